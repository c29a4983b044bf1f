using HurufCeria.Engine.Raylib;

namespace HurufCeria.Tests.Rendering;

/// <summary>
/// A picture decoded on another thread is handed over once, when it is done; one no longer wanted is freed when its
/// decode ends, never handed over and never leaked.
/// </summary>
public sealed class BackgroundDecodesTests
{
    // Decodes that end when the test says so.
    private readonly Dictionary<string, TaskCompletionSource<string>> decoding = new();
    private readonly List<string> freed = new();
    private int started;

    private BackgroundDecodes<string> Decodes() => new(freed.Add, decode =>
    {
        started++;
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        decoding[decode()] = done;
        return done.Task;
    });

    [Fact]
    public void A_picture_is_handed_over_once_when_its_decode_is_done_and_decoded_only_once()
    {
        var decodes = Decodes();
        Assert.False(decodes.TryTake("ayam", () => "ayam", out _));
        Assert.False(decodes.TryTake("ayam", () => "ayam", out _));
        Assert.True(decodes.Any);
        Assert.Equal(1, started);

        decoding["ayam"].SetResult("ayam pixels");
        Assert.True(decodes.TryTake("ayam", () => "ayam", out var pixels));
        Assert.Equal("ayam pixels", pixels);
        Assert.False(decodes.Any);
        Assert.Empty(freed);
    }

    [Fact]
    public void A_picture_dropped_while_decoding_is_freed_when_the_decode_ends_and_the_others_are_kept()
    {
        var decodes = Decodes();
        decodes.TryTake("ayam", () => "ayam", out _);
        decodes.TryTake("bola", () => "bola", out _);
        decodes.Drop(path => path == "ayam");
        Assert.False(decodes.Has("ayam"));
        Assert.True(decodes.Has("bola"));
        Assert.Empty(freed);

        decoding["ayam"].SetResult("ayam pixels");
        SpinWait.SpinUntil(() => freed.Count > 0, TimeSpan.FromSeconds(5));
        Assert.Equal(["ayam pixels"], freed);

        decodes.Dispose();
        decoding["bola"].SetResult("bola pixels");
        SpinWait.SpinUntil(() => freed.Count > 1, TimeSpan.FromSeconds(5));
        Assert.Equal(["ayam pixels", "bola pixels"], freed);
    }
}
