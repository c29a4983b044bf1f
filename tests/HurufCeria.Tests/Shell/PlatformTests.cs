/*
 * Checks what differs between the Android and iOS builds. One test runs the filter component in a
 * small scene and compares the final active flags; the other loads the home scene once per
 * platform and looks at its quit button, its log and its saved preferences.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Services;
using HurufCeria.Engine.Storage;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Shell;

public class PlatformTests
{
    [Fact]
    public void The_android_build_activates_then_deactivates_its_own_lists_and_leaves_the_ios_lists_alone()
    {
        var host = new HeadlessHost(TestScenes.Of(("Screen", game =>
        {
            SceneObject Made(string name, bool active)
            {
                var o = game.CreateObject(name);
                o.SetActive(active);
                return o;
            }
            // "Both" stands in the two Android lists, so it ends inactive only if the deactivating
            // list is applied last. The null entry must be passed over, and the iOS objects start
            // opposite to what their lists would set, so touching them would show.
            var both = Made("Both", false);
            var shown = Made("Shown", false);
            var hidden = Made("Hidden", true);
            var iosOnShown = Made("iOS On", false);
            var iosOffShown = Made("iOS Off", true);
            game.CreateObject("Filter").Add(new UISetActiveAndroidIphoneFilter
            {
                goIOSSetTrue = [iosOnShown],
                goIOSSetFalse = [iosOffShown],
                goAndroidSetTrue = [both, shown, null],
                goAndroidSetFalse = [hidden, both],
            });
        }
        ))).Launch();
        bool Active(string name) => host.Game.AllObjects().Single(o => o.Name == name).ActiveSelf;
        Assert.Equal(
            [("Both", false), ("Shown", true), ("Hidden", false), ("iOS On", false), ("iOS Off", true)],
            new[] { "Both", "Shown", "Hidden", "iOS On", "iOS Off" }.Select(n => (n, Active(n))));
    }

    [Theory]
    [InlineData(Platform.Android, true)]
    [InlineData(Platform.IOS, false)]
    public void Home_shows_its_quit_button_and_writes_the_android_line_only_in_the_android_build(Platform platform, bool android)
    {
        using var temp = new TempFolder();
        var store = PreferenceStore.Open(temp.File("preferences.json"), _ => { });
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Platform = platform, Prefs = store }).Load(SceneNames.Home);
        Assert.Equal(android, host.TryFind("Button Quit") is not null);
        Assert.Equal(android ? 1 : 0, host.Log.Count(l => l == IphoneCanvasScaler.AndroidLine));

        // The first flush fixes a baseline on disk. Saving the camera position, stepping and
        // flushing again must then leave the text identical, so SetLastPos may not add anything to
        // the preferences. Single also demands exactly one such component in the scene.
        store.Flush();
        var saved = File.ReadAllText(store.FilePath!);
        host.Game.AllObjects().SelectMany(o => o.Components.OfType<SaveCameraPos>()).Single().SetLastPos();
        host.Step();
        store.Flush();
        Assert.Equal(saved, File.ReadAllText(store.FilePath!));
    }
}
