/*
 * Covers the grown-ups' screen from three sides: its star total and credit links, the erase flow,
 * and the reading of links.json. Preferences are handed to the host through its options, so a test
 * can fill the store beforehand, inspect it afterwards and give it to a second host as the next
 * launch. LinkLoader is also called directly, which lets its result be compared with what the
 * screen shows or the log says.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.GrownUps;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Screens;

public class ParentsScreenTests
{
    /// <summary>
    /// Searches the named object and its descendants and takes the first match, so a repeated child
    /// name gives the earliest one; it throws if there is none.
    /// </summary>
    private static string Text(HeadlessHost host, string name, string child) =>
        host.Find(name).SelfAndDescendants().First(o => o.Name == child).Require<Label>().Text;

    [Fact]
    public void The_grown_ups_screen_shows_the_star_total_and_opens_each_credit_link_whose_home_is_in_the_credits()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PreferenceKeys.TotalStarCollected, 17);
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Prefs = store }).Load(SceneNames.Parents);
        host.Advance(1);
        Assert.Equal("17", Text(host, StarLabel.Name, "Text"));

        var credits = File.ReadAllText(host.Game.Assets.PathOf("CREDITS"));
        var links = LinkLoader.Load(host.Game);
        Assert.Equal(3, links.Credits.Count);
        // Ties links.json to the CREDITS file: changing a link's address in one and not the other
        // fails here.
        Assert.All(links.Credits, l => Assert.Contains("Home: " + l.Url, credits));
        for (int i = 0; i < links.Credits.Count; i++)
        {
            // Buttons are numbered from 1 and the list from 0.
            Assert.Equal(links.Credits[i].Caption, Text(host, ParentsScreen.LinkButtonName(i + 1), "Caption"));
            host.Tap(ParentsScreen.LinkButtonName(i + 1));
        }
        Assert.Equal(links.Credits.Select(l => l.Url), host.OpenedUrls);
        // The shipped feedback entry has no address yet, so it is not shown.
        Assert.Null(host.TryFind(ParentsScreen.LinkButtonName(links.Credits.Count + 1)));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning:"));
    }

    [Fact]
    public void Erasing_asks_again_then_wipes_everything_so_the_next_launch_is_a_first_launch_with_no_stars()
    {
        using var temp = new TempFolder();
        var store = PreferenceStore.Open(temp.File("preferences.json"), _ => { });
        // These values differ from what a first launch shows, so a key that survived the erase
        // would be noticed.
        store.SetInt(PreferenceKeys.TotalStarCollected, 12);
        store.SetFloat(PreferenceKeys.MusicVolume, 0.3f);
        store.SetInt(PreferenceKeys.FirstTime, 1);
        store.SetInt(PreferenceKeys.ReviewCounter, 4);
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Prefs = store }).Load(SceneNames.Home);
        host.Load(SceneNames.Parents);
        host.Advance(1);

        host.Tap(ParentsScreen.EraseButtonName);
        host.Tap(ParentsScreen.CancelButtonName);
        Assert.Null(host.TryFind(ParentsScreen.ConfirmPanelName));
        host.Advance(1);
        // Cancelling must leave the store untouched even after the time a wipe would have had to
        // run.
        Assert.Equal(12, store.GetInt(PreferenceKeys.TotalStarCollected));

        host.Tap(ParentsScreen.EraseButtonName);
        host.Tap(ParentsScreen.ConfirmButtonName);
        host.Advance(TransitionPanel.CoverSeconds + 0.1);
        Assert.Equal(SceneNames.ClearProgress, host.Scene);
        // HasKey is asked rather than the value, because a getter's default would look the same as
        // an erased key.
        foreach (var key in new[] { PreferenceKeys.TotalStarCollected, PreferenceKeys.MusicVolume, PreferenceKeys.FirstTime, PreferenceKeys.ReviewCounter })
            Assert.False(store.HasKey(key), key);

        // Home was already opened once above, so lines logged before this point are skipped; the
        // counter starting again at 1 instead of going on from 4 shows it was wiped.
        int before = host.Log.Count;
        host.Advance(ClearProgressScreen.HoldSeconds + 1.5);
        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.Contains("counter = 1", host.Log.Skip(before));
        Assert.Equal("0", Text(host, StarLabel.Name, "Text"));

        // A new host on the same store acts as the next launch, and the volume is back at its
        // default of 1 instead of 0.3.
        var next = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Prefs = store }).Load(SceneNames.Home);
        Assert.Contains("first time", next.Log);
        Assert.Equal(1f, store.GetFloat(PreferenceKeys.MusicVolume));
        Assert.Equal(0, store.GetInt(PreferenceKeys.TotalStarCollected));
    }

    [Fact]
    public void A_broken_link_entry_is_named_in_one_warning_and_the_good_ones_stay()
    {
        using var temp = new TempFolder();
        // Mixes good entries with a forbidden scheme, a missing caption, a null and an empty
        // address, to show that one bad entry does not cost the others.
        File.WriteAllText(temp.File("links.json"), """
            {
              "review": "javascript:alert(1)",
              "credits": [ { "caption": "Fon", "url": "https://example.org/font" }, { "url": "https://example.org/x" } ],
              "links": [ { "caption": "Ulasan", "url": "" }, { "caption": "Laman", "url": "file:///etc/passwd" }, null,
                         { "caption": "Emel", "url": "mailto:kami@example.org" } ]
            }
            """);
        var host = new HeadlessHost(TestScenesEmpty(), new HeadlessOptions { ContentRoot = temp.Path });
        var links = LinkLoader.Load(host.Game);
        Assert.Equal("", links.Review);
        Assert.Equal([new Link("Fon", "https://example.org/font")], links.Credits);
        Assert.Equal([new Link("Emel", "mailto:kami@example.org")], links.Others);
        var file = temp.File("links.json");
        // The whole log is compared, so this also shows that links[0], with its empty address, is
        // left out without a warning. Positions in the messages count from 0 in the file's own
        // list, including entries that were dropped.
        Assert.Equal(
            [
                $"warning: {file}: review: not an http, https or mailto link; the review prompt leads to the grown-ups' screen",
                $"warning: {file}: credits[1]: caption: missing; link left out",
                $"warning: {file}: links[1]: url: not an http, https or mailto link; link left out",
                $"warning: {file}: links[2]: not a link; left out",
            ],
            host.Log);

        // JSON cut off midway cannot be read entry by entry, so the loader returns the shared
        // Links.None and logs a warning instead of throwing.
        File.WriteAllText(file, "{ \"credits\": [ ");
        Assert.Same(Links.None, LinkLoader.Load(host.Game));
        Assert.StartsWith($"warning: {file}: not a valid link file", host.Log[^1]);
    }

    /// <summary>
    /// One empty scene is enough here, as the link test uses the host just for its Game, content
    /// root and log.
    /// </summary>
    private static SceneList TestScenesEmpty() => Support.TestScenes.Of(("Empty", Support.TestScenes.Empty));
}
