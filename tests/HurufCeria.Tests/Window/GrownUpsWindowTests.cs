using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Support;
using Xunit;
using HurufCeria.GrownUps;

namespace HurufCeria.Tests.Window;

/// <summary>A window test that clicks with xdotool: skipped when Xvfb or xdotool is missing, except under CI, where it fails.</summary>
public sealed class WindowClicksFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when a tool is missing.</summary>
    public WindowClicksFactAttribute() =>
        Skip = TestTools.SkipReason(XServer.Unavailable ?? TestTools.Missing("xdotool", "xdotool") ?? TestTools.Missing("imagemagick", "import"));
}

/// <summary>
/// The grown-ups' corner played in a real window with real clicks: the gate from Home turns a wrong answer away and
/// lets a right one through, a link on the grown-ups' screen reaches a stand-in browser, and the progress erase
/// leaves a fresh preference file. Where to click comes from the same screens run headless with the same seed.
/// </summary>
public sealed class GrownUpsWindowTests
{
    private const int Seed = 11;
    private static readonly Color32 Cream = Palette.Card;

    // Window pixels of a 1280 x 720 window over the 1920 x 1080 canvas.
    private static (int X, int Y) Pixel(Vector2 canvas) => ((int)MathF.Round(640 + canvas.X * 2 / 3f), (int)MathF.Round(360 - canvas.Y * 2 / 3f));

    private static Vector2 Where(HeadlessHost host, string name) => new Vector2(host.Find(name).Position.X, host.Find(name).Position.Y) * Canvas.PixelsPerUnit;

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

    [WindowClicksFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_gate_the_links_and_the_erase_work_with_real_clicks_in_a_real_window()
    {
        var plan = Replay();
        var display = XServer.Display;
        using var temp = new TempFolder();
        var data = temp.File("data");
        var store = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        Stored(store);
        store.Flush();
        var browser = new StandInBrowser(temp);

        var lines = new List<string>();
        using var game = GameProcess.Start(
            ["--scene", SceneNames.Home, "--seed", Seed.ToString(), "--data-dir", data, "--browser", browser.Program, "--size", "1280x720"],
            new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Said() { lock (lines) return string.Join("\n", lines); }
        void WaitFor(string line, int from = 0)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                lock (lines) if (lines.Skip(from).Contains(line)) return;
                Assert.False(game.HasExited, $"the game ended early:\n{Said()}");
                Thread.Sleep(50);
            }
            Assert.Fail($"no line '{line}' within 60 s:\n{Said()}");
        }
        try
        {
            WaitFor("counter = 3");
            var window = WindowTools.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Huruf Ceria$").Split('\n')[0];
            void Click(Vector2 at)
            {
                var (x, y) = Pixel(at);
                WindowTools.Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.1", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
            }
            Color32 At(Vector2 canvas)
            {
                var png = temp.File("shot.png");
                WindowTools.Run("import", "-display", display, "-window", window, "PNG24:" + png);
                var image = PngImage.Read(png);
                var (x, y) = Pixel(canvas);
                int i = (y * image.Width + x) * image.Channels;
                return new Color32(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2], 255);
            }
            bool Near(Color32 c, Color32 want) => Math.Abs(c.R - want.R) + Math.Abs(c.G - want.G) + Math.Abs(c.B - want.B) < 24;
            bool IsCream(Vector2 canvas) => Near(At(canvas), Cream);
            void Eventually(Func<bool> seen, string what)
            {
                var clock = Stopwatch.StartNew();
                while (!seen())
                {
                    Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{what}:\n{Said()}");
                    Thread.Sleep(100);
                }
            }
            // A spot inside the gate's card but outside the smaller wrong-answer card, and one inside the latter.
            var gateOnly = new Vector2(-560, 0);
            bool HomeShown() => Near(At(plan.Parents + new Vector2(0, 55)), Palette.Grape);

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
            Eventually(() => Near(At(plan.Link + new Vector2(340, 0)), Palette.Grape), "a right answer did not lead to the grown-ups' screen");
            Assert.False(browser.Started, "a link opened before one was asked for");

            Click(plan.Link);
            Assert.Equal(["1", "https://software.sil.org/andika/"], browser.Received());

            int before;
            lock (lines) before = lines.Count;
            Click(plan.Erase);
            // Between the grown-ups' two cards, so only the confirmation's card is cream there.
            Eventually(() => IsCream(new Vector2(10, 0)), "the erase button asked nothing");
            Click(plan.Confirm);
            WaitFor("counter = 1", before);
            Eventually(HomeShown, "the erase did not lead home");
            Click(plan.Quit);
            Assert.True(game.WaitForExit(20_000), $"the quit button did not end the game:\n{Said()}");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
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

    private static List<string> SavedKeys(string data)
    {
        using var saved = JsonDocument.Parse(File.ReadAllText(PreferenceLocation.FilePathIn(data)));
        return saved.RootElement.GetProperty("values").EnumerateObject().Select(p => p.Name).ToList();
    }
}
