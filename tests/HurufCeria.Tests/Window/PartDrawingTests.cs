using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Raylib;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// When only a small part of the screen changes (the next arrow's glow breathing on a resting lesson), only that part
/// is drawn and copied onto the window. What the window shows afterwards must be what drawing the whole frame shows.
/// </summary>
public sealed class PartDrawingTests
{
    [WindowFact]
    public void A_window_updated_part_by_part_shows_what_the_whole_frame_drawn_at_once_shows()
    {
        // The picture lesson rests a second in; its glow begins three seconds later, breathes for some six seconds
        // and then holds still.
        const double Holding = 13;
        using var game = RunningGame.Start(["--scene", "PictureLesson", "--seed", "1"]);
        _ = game.Window;
        Thread.Sleep(TimeSpan.FromSeconds(Holding));
        var window = game.Shot("parts.png");
        Assert.False(game.HasText(SubBufferPresent.DrawnWholeLine), "the window cannot show part of a frame here, so nothing was drawn in parts:\n" + game.Said());

        using var temp = new TempFolder();
        var png = temp.File("whole.png");
        var (code, output, errors, timedOut) = GameProcess.Run(
            ["--scene", "PictureLesson", "--seed", "1", "--screenshot", png, "--at", $"{Holding}", "--size", "1280x720", "--data-dir", temp.File("data")],
            TimeSpan.FromSeconds(90),
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.False(timedOut, $"no screenshot\n{output}\n{errors}");
        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var whole = PngImage.Read(png);

        Assert.Equal((whole.Width, whole.Height), (window.Width, window.Height));
        // Still items drawn from baked pictures differ at their edges from the same items drawn as themselves, as
        // anywhere; around the glow, drawn in parts all along, the two must be the same (a part left undrawn, or
        // drawn a pixel off, leaves a ring of the glow's old edge).
        var (x0, y0, x1, y1) = AroundTheGlow();
        Assert.True(Differing(whole, window, x0, y0, x1, y1) < 20, "the window differs from the whole frame around the glow");
        Assert.True(Differing(whole, window, 0, 0, whole.Width, whole.Height) < 0.01 * whole.Width * whole.Height);
    }

    // The pixels around the glow at its full swell, with a margin.
    private static (int, int, int, int) AroundTheGlow()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.PictureLesson);
        var glow = host.Game.AllObjects().Single(o => o.Name == "Next Hint" && o.Get<Image>() is not null);
        var half = glow.Size * Transform2D.ScaleOf(glow.Parent!.WorldMatrix) * NextArrowHint.SwellScale / 2;
        var at = new Vector2(glow.Position.X, glow.Position.Y);
        var (ax, ay) = RunningGame.Pixel(at - half);
        var (bx, by) = RunningGame.Pixel(at + half);
        const int Margin = 12;
        return (Math.Min(ax, bx) - Margin, Math.Min(ay, by) - Margin, Math.Max(ax, bx) + Margin, Math.Max(ay, by) + Margin);
    }

    private static int Differing(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        int differing = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(a.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(a.Width, x1); x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8) differing++;
            }
        return differing;
    }
}
