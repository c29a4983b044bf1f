/*
 * Walks the splash, Home and the curtains between screens as a player would. Hosts either Launch,
 * which begins at the splash, or Load a named scene directly. Time is advanced past a curtain
 * before buttons are tapped, and a fresh host per case keeps one screen's state out of the next.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

public class HomeScreenTests
{
    private static HeadlessHost Game() => new HeadlessHost(GameScenes.Create()).Launch();

    [Fact]
    public void The_splash_goes_home_by_itself_and_a_tap_goes_at_once()
    {
        var host = Game();
        Assert.Equal(SceneNames.Splash, host.Scene);
        host.Advance(3.5);
        Assert.Equal(SceneNames.Home, host.Scene);

        var tapped = Game();
        // Well before the 3.5 s allowed above, so reaching Home one step after the tap is the
        // tap's doing.
        tapped.Advance(0.7);
        tapped.Tap("Tap To Start");
        tapped.Step();
        Assert.Equal(SceneNames.Home, tapped.Scene);
    }

    [Fact]
    public void Every_home_button_leads_to_its_screen_after_the_curtain_covers()
    {
        foreach (var entry in HomeMenu.Built(GameScenes.Create()))
        {
            var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
            host.Advance(1.5);
            // Button names are built from the scene they lead to, so renaming either side breaks
            // this lookup.
            host.Tap("Button " + entry.Scene);
            Assert.True(host.Find("Curtain").ActiveInHierarchy, entry.Scene);
            // The scene changes once the curtain has covered, not at the tap; the extra 0.1 s
            // leaves room for the frame that loads it.
            host.Advance(TransitionPanel.CoverSeconds + 0.1);
            Assert.Equal(entry.Scene, host.Scene);
        }
    }

    [Fact]
    public void Home_quits_from_its_quit_button_and_the_back_key()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        host.Advance(1.5);
        host.Tap("Button Quit");
        Assert.True(host.HasQuit);

        var back = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        // No time is advanced first: the back key works while the curtain is still lifting.
        back.PressBack();
        Assert.True(back.HasQuit);
    }

    [Fact]
    public void Every_screen_opens_by_lifting_its_curtain_and_no_button_is_too_small_for_a_child()
    {
        foreach (var scene in GameScenes.Create().Names)
        {
            var host = new HeadlessHost(GameScenes.Create()).Load(scene);
            Assert.True(host.Find("Curtain").ActiveInHierarchy, scene);
            host.Advance(1);
            Assert.Null(host.TryFind("Curtain"));

            foreach (var button in host.Game.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<Button>() is not null))
            {
                // Size is multiplied by the object's world scale, which includes its parents', and
                // then turned into reference pixels; the check below allows half a pixel of slack.
                var size = button.Size * Transform2D.ScaleOf(button.WorldMatrix) * Canvas.PixelsPerUnit;
                Assert.True(size.X >= Ui.MinTapSize - 0.5f && size.Y >= Ui.MinTapSize - 0.5f, $"{scene}: {button.Name} is {size}");
            }
        }
    }
}
