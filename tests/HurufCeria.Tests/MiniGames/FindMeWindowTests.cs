using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using HurufCeria.Engine.Headless;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.MiniGames;

/// <summary>
/// A whole find-me game played in the real window with real clicks. Where the cards will fall cannot be told from a
/// headless run (the sparkles draw from the same random source, frame by frame), so each question is read off the
/// screen: the question strip's first copy is compared with its other slots, to count the copies, and with every card
/// of the field; the cards most like it, as many as there are copies, are clicked.
/// </summary>
public sealed class FindMeWindowTests(ITestOutputHelper output)
{
    private const int Seed = 5;
    // Half the side of the square compared around each copy and card, in window pixels.
    private const int Half = 40;
    // Normalised cross-correlation above which two squares show the same picture, whatever the copy's tint: the strip's
    // copies are drawn alike and score near 1; a card under the copy's picture scores lower, as the tint changes its colours.
    private const double SameCopy = 0.8;
    private const double SameCard = 0.75;
    // When set, the mid-search and game-over screenshots are kept in that folder (as docs/findme-*.png are made).
    private const string ShotsVariable = "HC_FINDME_SHOTS";
    private const string QuestionShot = "findme-question.png", GameOverShot = "findme-gameover.png";
    // What the game prints for a find and once the last question is solved.
    private const string FindLine = FlashCardCariSaya.RightLogLine;
    private const string WinnerLine = MiniGameCariSaya.WinnerLogLine;

    [WindowFact(Needs.Clicks | Needs.Screenshots)]
    public void A_whole_game_found_by_sight_and_real_clicks_ends_and_stores_the_stars_it_won()
    {
        var (slots, cards) = Layout();
        var keep = Environment.GetEnvironmentVariable(ShotsVariable);
        using var temp = new TempFolder();
        var data = temp.File("data");
        using var game = RunningGame.Start(["--scene", SceneNames.FindMe, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
        _ = game.Window;
        // The window opens and the first question is placed, its sparkles gone.
        Thread.Sleep(5000);
        int finds = 0;
        for (int q = 1; q <= 10; q++)
        {
            var right = RightCards(game, slots, cards, q);
            for (int i = 0; i < right.Count; i++)
            {
                XdoTool.Click(game.Window, right[i].X, right[i].Y);
                // Mid-search picture: the second find of a question with three or more, while it flies to its slot.
                if (keep is not null && q >= 2 && i == 1 && right.Count >= 3 && !File.Exists(Path.Combine(keep, QuestionShot)))
                {
                    Thread.Sleep(200);
                    WindowShot.Take(game.Window, Path.Combine(keep, QuestionShot));
                }
                Thread.Sleep(300);
            }
            finds += right.Count;
            game.WaitUntil(() => game.Count(FindLine) == finds, $"question {q}: not every click on a right card was a find");
            // The last card lands, the next question begins, its cards are placed and their sparkles fade.
            Thread.Sleep(4500);
        }

        game.WaitForLine(WinnerLine, seconds: 20);
        game.WaitUntil(() => ResultStars(game) is not null, "no result line");
        if (keep is not null)
        {
            Thread.Sleep(3000);
            WindowShot.Take(game.Window, Path.Combine(keep, GameOverShot));
        }
        int won = ResultStars(game)!.Value;
        game.WaitUntil(() => StoredStars(data) == won, $"{won} stars won but not stored");
    }

    // The question strip's slots and the field's card positions (all but position 0, which is out of sight), in window pixels.
    private static ((int X, int Y)[] Slots, (int X, int Y)[] Cards) Layout()
    {
        new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = Seed }).Load(SceneNames.FindMe);
        var game = MiniGameCariSaya.instance!;
        static (int X, int Y) At(Engine.Core.SceneObject o) => RunningGame.Pixel(new Vector2(o.Position.X, o.Position.Y));
        return (game.spawnQuestionsPos.Select(At).ToArray(), game.spawnsPos[1..].Select(At).ToArray());
    }

    // The cards showing the question's picture: as many as the strip shows copies (sparkles may still cover some at first).
    private List<(int X, int Y)> RightCards(RunningGame game, (int X, int Y)[] slots, (int X, int Y)[] cards, int q)
    {
        string seen = "";
        for (int attempt = 0; attempt < 6; attempt++)
        {
            var shot = game.Shot();
            var ghost = Square(shot, slots[0]);
            int asked = 1 + slots[1..].Count(s => Ncc(ghost, Square(shot, s)) > SameCopy);
            var ranked = cards.Select(c => (Card: c, Score: Ncc(ghost, Square(shot, c)))).OrderByDescending(c => c.Score).ToList();
            seen = $"{asked} copies; cards scored {string.Join(", ", ranked.Select(c => c.Score.ToString("0.00", CultureInfo.InvariantCulture)))}";
            if (ranked[asked - 1].Score > SameCard)
            {
                output.WriteLine($"question {q}: {seen}");
                return ranked.Take(asked).Select(c => c.Card).ToList();
            }
            Thread.Sleep(500);
        }
        if (Environment.GetEnvironmentVariable(ShotsVariable) is { } keep) WindowShot.Take(game.Window, Path.Combine(keep, $"findme-failed-{q}.png"));
        Assert.Fail($"question {q}: {seen}, too few like the copy:\n{game.Said()}");
        return [];
    }

    // The RGB values of the square of side 2 * Half around a point, channel by channel.
    private static double[][] Square(PngImage image, (int X, int Y) centre)
    {
        var channels = new double[3][];
        for (int c = 0; c < 3; c++) channels[c] = new double[4 * Half * Half];
        int n = 0;
        for (int y = centre.Y - Half; y < centre.Y + Half; y++)
            for (int x = centre.X - Half; x < centre.X + Half; x++, n++)
            {
                var colour = image.At(Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1));
                channels[0][n] = colour.R;
                channels[1][n] = colour.G;
                channels[2][n] = colour.B;
            }
        return channels;
    }

    // The normalised cross-correlation of two squares over all three channels, each channel's part taken by its size:
    // the copy's tint can turn a channel's light and dark round (a pale picture on a darker card). A channel with little
    // contrast weighs little, and flat squares correlate with nothing.
    private static double Ncc(double[][] a, double[][] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int c = 0; c < 3; c++)
        {
            double ma = a[c].Average(), mb = b[c].Average(), channel = 0;
            for (int i = 0; i < a[c].Length; i++)
            {
                double da = a[c][i] - ma, db = b[c][i] - mb;
                channel += da * db;
                aa += da * da;
                bb += db * db;
            }
            ab += Math.Abs(channel);
        }
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    private static int? ResultStars(RunningGame game)
    {
        var m = Regex.Match(game.Said(), @"^total wrong = .*totalStar = (\d+)", RegexOptions.Multiline);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static int StoredStars(string data) => SavedPreferences.Int(data, PreferenceKeys.TotalStarCollected);
}
