/*
 * Checks what the back key does on the home and grown-ups screens while a panel is open and once
 * it is closed. Each test opens a panel by tapping or by activating it, presses back, and expects
 * the panel gone with the scene unchanged; the next press then quits or goes home.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.GrownUps;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Shell;

/// <summary>The back key closes an open panel before it means anything else; with none open it keeps its meaning.</summary>
public sealed class BackKeyPanelTests
{
    private static HeadlessHost Home()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        host.Advance(1.5);
        return host;
    }

    /// <summary>
    /// A name that matches nothing also counts as closed, so the tests assert that a panel is open
    /// before they press back.
    /// </summary>
    private static bool Open(HeadlessHost host, string panel) =>
        host.Game.AllObjects().Any(o => o.Name == panel && o.ActiveInHierarchy);

    /// <summary>
    /// Each panel comes with the buttons to tap, in order, to open it. An empty list means that no
    /// tap is used and the test activates the panel itself.
    /// </summary>
    public static TheoryData<string, string[]> HomePanels => new()
    {
        { ParentGate.PanelName, [HomeGrownUps.ButtonName] },
        { ParentGate.WrongPanelName, [HomeGrownUps.ButtonName, ParentGate.WrongButtonName(1)] },
        { ReviewPanel.Name, [] },
    };

    [Theory]
    [MemberData(nameof(HomePanels))]
    public void On_home_the_back_key_closes_the_open_panel_and_only_a_second_press_quits(string panel, string[] taps)
    {
        var host = Home();
        foreach (var tap in taps) host.Tap(tap);
        if (taps.Length == 0) host.Game.AllObjects().Single(o => o.Name == panel).SetActive(true);
        Assert.True(Open(host, panel));

        host.PressBack();
        Assert.False(Open(host, panel));
        // One press must clear the backdrop along with the panel.
        Assert.False(Open(host, ParentGate.BackdropName));
        Assert.False(host.HasQuit);
        Assert.Equal(SceneNames.Home, host.Scene);

        host.PressBack();
        Assert.True(host.HasQuit);
    }

    [Fact]
    public void On_the_grown_ups_screen_the_back_key_closes_the_erase_question_erasing_nothing_then_goes_home()
    {
        var host = Home();
        host.Load(SceneNames.Parents);
        host.Advance(1);
        host.Tap(ParentsScreen.EraseButtonName);
        Assert.True(Open(host, ParentsScreen.ConfirmPanelName));

        host.PressBack();
        host.Step();
        Assert.False(Open(host, ParentsScreen.ConfirmPanelName));
        Assert.Equal(SceneNames.Parents, host.Scene);

        host.PressBack();
        host.Step();
        Assert.Equal(SceneNames.Home, host.Scene);
    }
}
