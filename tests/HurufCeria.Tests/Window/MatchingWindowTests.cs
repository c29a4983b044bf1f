using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using HurufCeria.Engine.Headless;
using HurufCeria.MiniGames;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.MiniGames.Matching;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Support;
using Xunit;
using HurufCeria.MiniGames.MatchingGame;

namespace HurufCeria.Tests.Window;

/// <summary>
/// A whole matching game played in the real window with real clicks (xdotool), watching the screen (ImageMagick's
/// import) to know when the cards are dealt. The right card of each question comes from a headless run with the
/// same seed: the game's random draws do not depend on timing or on wrong taps.
/// </summary>
public sealed class MatchingWindowTests
{
    private const int Seed = 4;
    private const int WrongTaps = 2;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // A spot on the last answer card's white window, clear of its picture: white while the cards are dealt.
    private static readonly Vector2 LastCardWindow = new(490 - 150, -250 + 185);
    // Centres of the first and last star of the game-over panel.
    private static readonly Vector2 FirstStar = new(-290, 90);
    private static readonly Vector2 LastStar = new(290, 90);

    [PlayFact]
    public void A_whole_game_clicked_with_right_and_wrong_cards_reaches_the_game_over_and_stores_the_stars_shown()
    {
        Assert.True(PlayFactAttribute.Missing is null, PlayFactAttribute.Missing);
        var rightCards = PredictRightCards();
        _ = XServer.Display;
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--scene", SceneNames.Matching, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--size", "1280x720", "--data-dir", temp.Path], new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        var output = new Output(game);
        try
        {
            var window = new GameWindow(game.Id);
            for (int q = 0; q < rightCards.Length; q++)
            {
                Until(() => window.IsCardWhite(LastCardWindow), $"question {q + 1}: the cards were never dealt", output);
                Thread.Sleep(500);
                if (q < WrongTaps)
                {
                    window.Click(CardCentre((rightCards[q] + 1) % 3));
                    Until(() => output.Count(MiniGameMatching.WrongLogLine) == q + 1, $"question {q + 1}: the wrong tap was not counted", output);
                }
                window.Click(CardCentre(rightCards[q]));
                if (q == rightCards.Length - 1) break;
                // Past the right card's golden glow, which would pass for the cards having gone.
                Thread.Sleep(TimeSpan.FromSeconds(AnswerFeedback.GlowSeconds + 0.1));
                Until(() => !window.IsCardWhite(LastCardWindow), $"question {q + 1}: the right tap did not move on", output);
            }

            Until(() => output.Has("total wrong = 2 , totalStar = 2 , total correct = 10 , total question solve 10"), "no result line", output);
            Until(() => StoredStars(temp.File("preferences.json")) == 2, "the two stars were not stored", output);
            Until(() => window.IsStarGold(FirstStar), "the first star was not shown", output);
            Assert.False(window.IsStarGold(LastStar), "a third star was shown for a game with two wrong taps");
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    // The position of the right card in each question of a perfect game with the same seed.
    private static int[] PredictRightCards()
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = Seed }).Load(SceneNames.Matching);
        var cards = new List<int>();
        for (int q = 0; q < host.Matching().totalQuestion; q++)
        {
            host.UntilTapsCount();
            var right = host.RightCard();
            cards.Add(Array.IndexOf(host.Cards(), right));
            host.Tap(right);
        }
        return cards.ToArray();
    }

    private static Vector2 CardCentre(int index) => new((index - 1) * (MatchingCards.AnswerSize.X + 90), -250);

    private static int StoredStars(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.GetProperty("values").GetProperty(PreferenceKeys.TotalStarCollected).GetProperty("int").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    private static void Until(Func<bool> condition, string what, Output output)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"{what} within {Patience.TotalSeconds} s\ngame output:\n{output.Text}");
            Thread.Sleep(100);
        }
    }

    // What the game printed so far, line by line.
    private sealed class Output
    {
        private readonly List<string> lines = new();

        public Output(Process game)
        {
            game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
        }

        public string Text { get { lock (lines) return string.Join("\n", lines); } }

        public int Count(string line) { lock (lines) return lines.Count(l => l == line); }

        public bool Has(string line) { lock (lines) return lines.Contains(line); }
    }

    // The game's window: clicks and pixels at reference positions of its letterboxed canvas.
    private sealed class GameWindow
    {
        private readonly string id;
        private readonly float scale;
        private readonly Vector2 offset;

        public GameWindow(int pid)
        {
            id = Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();
            var geometry = Tool("xdotool", "getwindowgeometry", "--shell", id).Split('\n')
                .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));
            var size = new Vector2(geometry["WIDTH"], geometry["HEIGHT"]);
            scale = MathF.Min(size.X / 1920, size.Y / 1080);
            offset = (size - new Vector2(1920, 1080) * scale) / 2;
        }

        public void Click(Vector2 reference)
        {
            var (x, y) = Pixel(reference);
            Tool("xdotool", "mousemove", "--window", id, x, y, "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        }

        public bool IsCardWhite(Vector2 reference)
        {
            var (r, g, b) = Colour(reference);
            return r > 235 && g > 235 && b > 225;
        }

        public bool IsStarGold(Vector2 reference)
        {
            var (r, g, b) = Colour(reference);
            return r > 200 && g > 150 && b < 120;
        }

        private (int R, int G, int B) Colour(Vector2 reference)
        {
            var (x, y) = Pixel(reference);
            var text = Tool("import", "-window", id, "-crop", $"1x1+{x}+{y}", "-depth", "8", "txt:-");
            var hex = text[(text.LastIndexOf('#') + 1)..][..6];
            int At(int i) => int.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (At(0), At(2), At(4));
        }

        private (string X, string Y) Pixel(Vector2 reference) =>
            (((int)(offset.X + (reference.X + 960) * scale)).ToString(CultureInfo.InvariantCulture),
             ((int)(offset.Y + (540 - reference.Y) * scale)).ToString(CultureInfo.InvariantCulture));

        private static string Tool(string name, params string[] args)
        {
            var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, $"{name} {string.Join(' ', args)} failed with exit {p.ExitCode}");
            return text;
        }
    }
}

/// <summary>A test that plays the game in a window with xdotool and ImageMagick: skipped, saying why, when one is missing, except under CI.</summary>
public sealed class PlayFactAttribute : FactAttribute
{
    /// <summary>What is missing, or null.</summary>
    public static string? Missing =>
        XServer.Unavailable ?? TestTools.Missing("xdotool", "xdotool") ?? TestTools.Missing("imagemagick", "import");

    /// <summary>Sets the skip reason when a tool is missing.</summary>
    public PlayFactAttribute() => Skip = TestTools.SkipReason(Missing);
}
