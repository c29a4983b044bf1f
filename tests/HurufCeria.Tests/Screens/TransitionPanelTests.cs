using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

// The curtain lets a child's taps through while it lifts, and keeps them out while it covers the screen to leave.
public class TransitionPanelTests
{
    private static string CardNumber(HeadlessHost host) => host.Find("Card Counter").GetChild(0).Require<Label>().Text;

    [Fact]
    public void A_tap_while_the_curtain_lifts_reaches_the_screen_and_one_while_it_drops_does_not()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.WordLesson);
        host.Advance(0.1);
        Assert.True(host.Find("Curtain").ActiveInHierarchy);
        host.Tap(LessonScreen.NextButton);
        Assert.Equal("2 / 27", CardNumber(host));

        host.Advance(1);
        host.Tap("Button Home");
        host.Advance(0.1);
        host.Tap(LessonScreen.NextButton);
        Assert.Equal("2 / 27", CardNumber(host));
        host.Advance(TransitionPanel.CoverSeconds);
        Assert.Equal(SceneNames.Home, host.Scene);
    }
}
