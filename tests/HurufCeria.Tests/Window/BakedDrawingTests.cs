using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// While part of a screen moves, the parts that hold still are drawn from pictures baked of them. Those pictures must
/// be exactly what drawing every item again would show: the same place, the same blending of edges and shadows.
/// </summary>
public sealed class BakedDrawingTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // The letter lesson's sparkles move all the time, so it redraws every frame with the rest of it still; in the word
    // lesson the letters pulse one after another while it speaks them, so the pictures around each are baked again
    // or kept from before.
    [WindowTheory]
    [InlineData("LetterLesson3", "4")]
    [InlineData("WordLesson", "7")]
    public void A_screen_drawn_partly_from_baked_pictures_looks_the_same_as_one_drawn_item_by_item(string scene, string at)
    {
        using var temp = new TempFolder();
        var baked = Screenshot(temp, "baked.png", ["--scene", scene, "--at", at]);
        var itemByItem = Screenshot(temp, "item-by-item.png", ["--scene", scene, "--at", at, "--no-bake"]);
        // Only what moves may differ (its phase at the screenshot's frame); a baked picture a pixel off,
        // or blended darker or lighter, would differ over every card, button and word of the screen.
        AssertAlike(baked, itemByItem, 0.01);
    }

    // While the word lesson's letters swell one after another, each tile (a shadowed panel) and its outlined letter
    // are drawn from a picture of themselves. A motion's frames are stepped a fixed time apart, so the two runs draw
    // the very same frame: only the edges of what moves, resampled from its picture, may differ.
    [WindowTheory]
    [InlineData("0.25")]
    [InlineData("0.6")]
    public void A_moving_tile_drawn_from_a_picture_of_itself_looks_as_it_does_drawn_layer_by_layer(string at)
    {
        using var temp = new TempFolder();
        string[] motion = ["--bench", "--motion", "letters", "--at", at];
        var baked = Screenshot(temp, "baked.png", motion);
        var itemByItem = Screenshot(temp, "item-by-item.png", [.. motion, "--no-bake"]);
        AssertAlike(baked, itemByItem, 0.005);
    }

    private static void AssertAlike(PngImage baked, PngImage itemByItem, double most)
    {
        Assert.Equal((itemByItem.Width, itemByItem.Height), (baked.Width, baked.Height));
        int differing = 0;
        for (int p = 0; p < baked.Pixels.Length; p += baked.Channels)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(baked.Pixels[p + c] - itemByItem.Pixels[p + c]) > 8)
                {
                    differing++;
                    break;
                }
        double share = differing / (double)(baked.Width * baked.Height);
        Assert.True(share < most, $"{share:P2} of the pixels differ");
    }

    private static PngImage Screenshot(TempFolder temp, string name, string[] args)
    {
        var png = temp.File(name);
        var (code, output, errors, timedOut) = GameProcess.Run(
            [.. args, "--seed", "1", "--screenshot", png, "--size", "1280x720", "--data-dir", temp.File("data")],
            Timeout,
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.False(timedOut, $"no screenshot within {Timeout.TotalSeconds} s\n{output}\n{errors}");
        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        return PngImage.Read(png);
    }
}
