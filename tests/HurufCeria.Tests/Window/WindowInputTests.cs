using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;
using Xunit;
using HurufCeria.Phonics;

namespace HurufCeria.Tests.Window;

/// <summary>
/// The window host under real X input: quick clicks with no hold (a touchpad's tap-to-click) each count, and a
/// resized still window is redrawn at once. Where to click comes from the same screen built headless.
/// </summary>
public sealed class WindowInputTests
{
    // World position of an object on a screen, from the screen built headless.
    private static Vector2 Where(string scene, string name)
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(scene);
        host.Advance(1.5);
        var at = host.Find(name).Position;
        return new Vector2(at.X, at.Y);
    }

    private static (int X, int Y) Pixel(Vector2 world, int width, int height)
    {
        var p = new ScreenMapping(width, height).WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private sealed class RunningGame : IDisposable
    {
        private readonly List<string> lines = new();
        private readonly TempFolder temp = new();

        public RunningGame(string scene)
        {
            // The run's own Xvfb, started before the game so the game opens its window there.
            _ = XServer.Display;
            Process = GameProcess.Start(["--scene", scene, "--size", "1280x720", "--data-dir", temp.File("data")],
                new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
            Process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
            WaitUntil(() => Count("IEStartGameplay") >= 1, "the lesson did not start");
            Window = WindowTools.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Huruf Ceria$").Split('\n')[0];
        }

        public Process Process { get; }
        public string Window { get; }

        public int Count(string line)
        {
            lock (lines) return lines.Count(l => l == line);
        }

        public string Said()
        {
            lock (lines) return string.Join("\n", lines);
        }

        public string Shot(string name)
        {
            var png = temp.File(name);
            WindowTools.Run("import", "-window", Window, "PNG24:" + png);
            return png;
        }

        public void WaitUntil(Func<bool> done, string what, double seconds = 30)
        {
            var clock = Stopwatch.StartNew();
            while (!done())
            {
                Assert.False(Process.HasExited, $"the game ended early:\n{Said()}");
                Assert.True(clock.Elapsed.TotalSeconds < seconds, $"{what}:\n{Said()}");
                Thread.Sleep(50);
            }
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
            temp.Dispose();
        }
    }

    [WindowClicksFact]
    public void Ten_quick_clicks_with_no_hold_are_ten_taps()
    {
        var next = Where(SceneNames.WordLesson, LessonScreen.NextButton);
        using var game = new RunningGame(SceneNames.WordLesson);
        var (x, y) = Pixel(next, 1280, 720);
        // Press and release sent back to back, as a touchpad's tap-to-click does: both arrive within one input poll.
        for (int i = 0; i < 10; i++)
            WindowTools.Run("xdotool", "mousemove", "--window", game.Window, x.ToString(CultureInfo.InvariantCulture),
                y.ToString(CultureInfo.InvariantCulture), "click", "1", "sleep", "0.2");
        // Each tap on the next arrow starts a card: the first card and ten more.
        game.WaitUntil(() => game.Count("IEStartGameplay") >= 11, "fewer than 10 of 10 quick clicks were taps", seconds: 10);
        Thread.Sleep(500);
        Assert.Equal(11, game.Count("IEStartGameplay"));
    }

    [WindowClicksFact]
    public void A_resized_still_window_is_redrawn_at_once_in_its_new_size()
    {
        var next = Where(SceneNames.PictureLesson, LessonScreen.NextButton);
        using var game = new RunningGame(SceneNames.PictureLesson);
        // The picture lesson is still once its picture has popped in, and until the next arrow begins to glow.
        Thread.Sleep(1500);
        WindowTools.Run("xdotool", "windowsize", game.Window, "960", "540");
        Thread.Sleep(600);
        var image = PngImage.Read(game.Shot("resized.png"));
        Assert.Equal((960, 540), (image.Width, image.Height));
        // The orange ring of the next arrow stands where the new size puts it, not where the old frame, cropped, would show it.
        var (x, y) = Pixel(next - new Vector2(0, 90 / Canvas.PixelsPerUnit), 960, 540);
        int i = (y * image.Width + x) * image.Channels;
        var seen = new Color32(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], 255);
        var orange = Palette.Orange;
        Assert.True(Math.Abs(seen.R - orange.R) + Math.Abs(seen.G - orange.G) + Math.Abs(seen.B - orange.B) < 40,
            $"at ({x}, {y}) the window shows {seen}, not the next arrow's orange, 0.6 s after the resize");
    }
}
