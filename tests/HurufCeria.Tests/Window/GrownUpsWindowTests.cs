using System.Numerics;
using System.Text.Json;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.GrownUps;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// The grown-ups' corner played in a real window with real clicks: the gate from Home turns a wrong answer away and
/// lets a right one through, a link on the grown-ups' screen reaches a stand-in browser, and the progress erase
/// leaves a fresh preference file. Where to click comes from the same screens run headless with the same seed.
/// </summary>
public sealed class GrownUpsWindowTests
{
    /// <summary>
    /// Given to the headless host and to the game's --seed alike; different values could put the
    /// gate's right and wrong answers in different places.
    /// </summary>
    private const int Seed = 11;
    private static readonly Color32 Cream = Palette.Card;

    // Positions are in canvas pixels (1920 x 1080), as the offsets below are.
    private static Vector2 Where(HeadlessHost host, string name) => new Vector2(host.Find(name).Position.X, host.Find(name).Position.Y) * Canvas.PixelsPerUnit;

    /// <summary>
    /// Fills a store with the state of a returning player. Both runs start from it, and the test
    /// relies on its values: the review counter of 2 is why Home is expected to print "counter =
    /// 3".
    /// </summary>
    private static void Stored(PreferenceStore store)
    {
        store.SetInt(PreferenceKeys.TotalStarCollected, 12);
        store.SetFloat(PreferenceKeys.MusicVolume, 0.3f);
        store.SetInt(PreferenceKeys.FirstTime, 1);
        store.SetInt(PreferenceKeys.ReviewCounter, 2);
    }

    // The clicks of the play-through, found by playing it headless with the window's seed and store.
    private sealed record Plan(Vector2 Parents, Vector2 Wrong, Vector2 WrongClose, Vector2[] Rights, Vector2 Link, Vector2 Erase, Vector2 Confirm, Vector2 Quit);

    private static Plan Replay()
    {
        var store = PreferenceStore.InMemory();
        Stored(store);
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = Seed, Prefs = store }).Load(SceneNames.Home);
        host.Advance(1.5);
        var parents = Where(host, HomeGrownUps.ButtonName);
        var quit = Where(host, "Button Quit");
        host.Tap(HomeGrownUps.ButtonName);
        var wrong = Where(host, ParentGate.WrongButtonName(1));
        host.Tap(ParentGate.WrongButtonName(1));
        var wrongClose = Where(host, ParentGate.WrongCloseButtonName);
        host.Tap(ParentGate.WrongCloseButtonName);
        host.Tap(HomeGrownUps.ButtonName);
        // The gate waits after the wrong answer, then asks its row of questions, the right answer in a new place each time.
        host.Advance(GateTries.FirstWaitSeconds);
        var rights = new List<Vector2>();
        for (int q = 0; q < GateTries.QuestionsToPass; q++)
        {
            rights.Add(Where(host, ParentGate.RightButtonName));
            host.Tap(ParentGate.RightButtonName);
        }
        host.Advance(1.5);
        Assert.Equal(SceneNames.Parents, host.Scene);
        var link = Where(host, ParentsScreen.LinkButtonName(1));
        var erase = Where(host, ParentsScreen.EraseButtonName);
        host.Tap(ParentsScreen.EraseButtonName);
        return new Plan(parents, wrong, wrongClose, rights.ToArray(), link, erase, Where(host, ParentsScreen.ConfirmButtonName), quit);
    }

    [WindowFact(Needs.Clicks | Needs.Screenshots)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_gate_the_links_and_the_erase_work_with_real_clicks_in_a_real_window()
    {
        var plan = Replay();
        using var temp = new TempFolder();
        var data = temp.File("data");
        var store = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        Stored(store);
        store.Flush();
        var browser = new StandInBrowser(temp);

        using (var game = RunningGame.Start(
            ["--scene", SceneNames.Home, "--seed", Seed.ToString(), "--data-dir", data, "--browser", browser.Program]))
        {
            game.WaitForLine("counter = 3", seconds: 60);
            void Click(Vector2 canvas) => game.Click(canvas / Canvas.PixelsPerUnit, hold: 0.15);
            bool Near(Color32 c, Color32 want) => Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) < 24;
            bool Shows(Vector2 canvas, Color32 want) => Near(game.ColourAt(canvas / Canvas.PixelsPerUnit), want);
            bool IsCream(Vector2 canvas) => Shows(canvas, Cream);
            void Eventually(Func<bool> seen, string what) => game.WaitUntil(seen, what, seconds: 20);
            // A spot inside the gate's card but outside the smaller wrong-answer card, and one inside the latter.
            var gateOnly = new Vector2(-560, 0);
            bool HomeShown() => Shows(plan.Parents + new Vector2(0, 55), Palette.Grape);

            Eventually(HomeShown, "Home did not show its grown-ups' button");
            var wrongCard = plan.WrongClose + new Vector2(0, 200);

            Click(plan.Parents);
            Eventually(() => IsCream(gateOnly), "the gate did not open");
            Click(plan.Wrong);
            Eventually(() => !IsCream(gateOnly) && IsCream(wrongCard), "a wrong answer did not swap the gate for the wrong-answer card");
            Click(plan.WrongClose);
            Eventually(() => !IsCream(wrongCard), "the wrong-answer card did not close");
            Click(plan.Parents);
            Eventually(() => IsCream(gateOnly), "the gate did not open again");
            Thread.Sleep(TimeSpan.FromSeconds(GateTries.FirstWaitSeconds + 0.5));
            foreach (var right in plan.Rights) Click(right);
            Eventually(() => Shows(plan.Link + new Vector2(340, 0), Palette.Grape), "a right answer did not lead to the grown-ups' screen");
            Assert.False(browser.Started, "a link opened before one was asked for");

            Click(plan.Link);
            Assert.Equal(["1", "https://software.sil.org/andika/"], browser.Received());

            int before = game.LineCount;
            Click(plan.Erase);
            // Between the grown-ups' two cards, so only the confirmation's card is cream there.
            Eventually(() => IsCream(new Vector2(10, 0)), "the erase button asked nothing");
            Click(plan.Confirm);
            game.WaitForLine("counter = 1", seconds: 60, from: before);
            Eventually(HomeShown, "the erase did not lead home");
            Click(plan.Quit);
            Assert.Equal(0, game.WaitForExit(20, "the quit button did not end the game"));
        }

        // Only what Home wrote after the wipe is left; the next launch is a first launch with no stars.
        Assert.Equal([PreferenceKeys.ReviewCounter], SavedKeys(data));
        var (code, output, _, _) = GameProcess.Run(
            ["--scene", SceneNames.Home, "--screenshot", temp.File("next.png"), "--at", "0.5", "--data-dir", data], TimeSpan.FromSeconds(90));
        Assert.Equal(0, code);
        Assert.Contains("first time", output.Split('\n'));
        Assert.DoesNotContain(PreferenceKeys.TotalStarCollected, SavedKeys(data));
        Assert.Contains(PreferenceKeys.FirstTime, SavedKeys(data));
    }

    /// <summary>
    /// Lists the names under "values" in the preference file, read afresh on each call, so a call
    /// after the second launch sees what that launch saved.
    /// </summary>
    private static List<string> SavedKeys(string data)
    {
        using var saved = JsonDocument.Parse(File.ReadAllText(PreferenceLocation.FilePathIn(data)));
        return saved.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name).ToList();
    }
}
