/*
 * Plays the erase flow on the grown-ups' screen with a real recording on disk. The VoiceFolder and
 * the host share one temporary folder, so the file written beforehand is the one the game could
 * reach while erasing.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.GrownUps;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Screens;

/// <summary>The erase question tells the grown-up what it keeps, and it does keep it.</summary>
public sealed class EraseKeepsVoicesTests
{
    [Fact]
    public void The_erase_question_says_the_recordings_stay_and_erasing_leaves_them_in_place()
    {
        using var data = new TempFolder();
        var voices = new VoiceFolder(data.File("voices"), _ => { });
        var recording = voices.PathOf("audio/cards/ayam_word.ogg");
        Directory.CreateDirectory(Path.GetDirectoryName(recording)!);
        File.WriteAllBytes(recording, [1, 2, 3]);
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = data.File("voices") }).Load(SceneNames.Parents);
        host.Advance(1);

        host.Tap(ParentsScreen.EraseButtonName);
        // Objects without a Label give null, which OfType drops, leaving just the panel's texts.
        var lines = host.Find(ParentsScreen.ConfirmPanelName).SelfAndDescendants().Select(o => o.Get<Label>()?.Text).OfType<string>();
        Assert.Contains(ParentsScreen.KeepsText, lines);

        host.Tap(ParentsScreen.ConfirmButtonName);
        host.Advance(TransitionPanel.CoverSeconds + ClearProgressScreen.HoldSeconds + 1.5);
        // Being back on Home shows that the erase ran to its end, so the file check below is not
        // made too early.
        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.True(File.Exists(recording));
    }
}
