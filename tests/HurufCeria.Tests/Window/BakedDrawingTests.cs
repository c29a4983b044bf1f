using HurufCeria.Tests.Storage;
using Xunit;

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
        var baked = Screenshot(temp, scene, at, "baked.png");
        var itemByItem = Screenshot(temp, scene, at, "item-by-item.png", "--no-bake");
        Assert.Equal((itemByItem.Width, itemByItem.Height), (baked.Width, baked.Height));
        int differing = 0;
        for (int p = 0; p < baked.Pixels.Length; p += baked.Channels)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(baked.Pixels[p + c] - itemByItem.Pixels[p + c]) > 8)
                {
                    differing++;
                    break;
                }
        // Only what moves may differ (its phase at the screenshot's frame); a baked picture a pixel off,
        // or blended darker or lighter, would differ over every card, button and word of the screen.
        double share = differing / (double)(baked.Width * baked.Height);
        Assert.True(share < 0.01, $"{share:P2} of the pixels differ");
    }

    private static PngImage Screenshot(TempFolder temp, string scene, string at, string name, params string[] extra)
    {
        var png = temp.File(name);
        var (code, output, errors, timedOut) = GameProcess.Run(
            ["--scene", scene, "--seed", "1", "--screenshot", png, "--at", at, "--size", "1280x720", "--data-dir", temp.File("data"), .. extra],
            Timeout,
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.False(timedOut, $"no screenshot within {Timeout.TotalSeconds} s\n{output}\n{errors}");
        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        return PngImage.Read(png);
    }
}
