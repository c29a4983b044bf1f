using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;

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

    // The game on a lesson that has begun.
    private static RunningGame StartLesson(string scene)
    {
        var game = RunningGame.Start(["--scene", scene]);
        try
        {
            game.WaitUntil(() => game.Count("IEStartGameplay") >= 1, "the lesson did not start");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    [WindowFact(Needs.Clicks)]
    public void Ten_quick_clicks_with_no_hold_are_ten_taps()
    {
        var next = Where(SceneNames.WordLesson, LessonScreen.NextButton);
        using var game = StartLesson(SceneNames.WordLesson);
        // Press and release sent back to back, as a touchpad's tap-to-click does: both arrive within one input poll.
        for (int i = 0; i < 10; i++)
        {
            game.Click(next);
            Thread.Sleep(200);
        }
        // Each tap on the next arrow starts a card: the first card and ten more.
        game.WaitUntil(() => game.Count("IEStartGameplay") >= 11, "fewer than 10 of 10 quick clicks were taps", seconds: 10);
        Thread.Sleep(500);
        Assert.Equal(11, game.Count("IEStartGameplay"));
    }

    [WindowFact(Needs.Clicks | Needs.Screenshots)]
    public void A_resized_still_window_is_redrawn_at_once_in_its_new_size()
    {
        var next = Where(SceneNames.PictureLesson, LessonScreen.NextButton);
        using var game = StartLesson(SceneNames.PictureLesson);
        // The picture lesson is still once its picture has popped in, and until the next arrow begins to glow.
        Thread.Sleep(1500);
        XdoTool.Resize(game.Window, 960, 540);
        Thread.Sleep(600);
        var image = game.Shot("resized.png");
        Assert.Equal((960, 540), (image.Width, image.Height));
        // The orange ring of the next arrow stands where the new size puts it, not where the old frame, cropped, would show it.
        var (x, y) = RunningGame.Pixel(next - new Vector2(0, 90 / Canvas.PixelsPerUnit), 960, 540);
        var seen = image.At(x, y);
        var orange = Palette.Orange;
        Assert.True(Math.Abs(seen.R - orange.R) + Math.Abs(seen.G - orange.G) + Math.Abs(seen.B - orange.B) < 40,
            $"at ({x}, {y}) the window shows {seen}, not the next arrow's orange, 0.6 s after the resize");
    }
}
