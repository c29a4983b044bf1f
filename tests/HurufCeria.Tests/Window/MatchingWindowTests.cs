using System.Globalization;
using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.MiniGames.Matching;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// A whole matching game played in the real window with real clicks, watching the screen to know when the cards are
/// dealt. The right card of each question comes from a headless run with the same seed: the game's random draws do
/// not depend on timing or on wrong taps.
/// </summary>
public sealed class MatchingWindowTests
{
    internal const int Seed = 4;
    private const int WrongTaps = 2;
    private const double Patience = 30;

    // A spot on the last answer card's white window, clear of its picture: white while the cards are dealt.
    internal static readonly Vector2 LastCardWindow = new(490 - 150, -250 + 185);
    // Centres of the first and last star of the game-over panel.
    private static readonly Vector2 FirstStar = new(-290, 90);
    private static readonly Vector2 LastStar = new(290, 90);

    [WindowFact(Needs.Clicks | Needs.Screenshots)]
    public void A_whole_game_clicked_with_right_and_wrong_cards_reaches_the_game_over_and_stores_the_stars_shown()
    {
        var rightCards = PredictRightCards();
        using var temp = new TempFolder();
        using var game = RunningGame.Start(["--scene", SceneNames.Matching, "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", temp.Path]);
        void Until(Func<bool> condition, string what) => game.WaitUntil(condition, what, Patience);
        for (int q = 0; q < rightCards.Length; q++)
        {
            Until(() => IsCardWhite(game, LastCardWindow), $"question {q + 1}: the cards were never dealt");
            Thread.Sleep(500);
            if (q < WrongTaps)
            {
                Click(game, CardCentre((rightCards[q] + 1) % 3));
                Until(() => game.Count(MiniGameMatching.WrongLogLine) == q + 1, $"question {q + 1}: the wrong tap was not counted");
            }
            Click(game, CardCentre(rightCards[q]));
            if (q == rightCards.Length - 1) break;
            // Past the right card's golden glow, which would pass for the cards having gone.
            Thread.Sleep(TimeSpan.FromSeconds(AnswerFeedback.GlowSeconds + 0.1));
            Until(() => !IsCardWhite(game, LastCardWindow), $"question {q + 1}: the right tap did not move on");
        }

        Until(() => game.Has("total wrong = 2 , totalStar = 2 , total correct = 10 , total question solve 10"), "no result line");
        Until(() => SavedPreferences.Int(temp.Path, PreferenceKeys.TotalStarCollected) == 2, "the two stars were not stored");
        Until(() => IsStarGold(game, FirstStar), "the first star was not shown");
        Assert.False(IsStarGold(game, LastStar), "a third star was shown for a game with two wrong taps");
    }

    // The position of the right card in each question of a perfect game with the same seed, over the game's own
    // content or the copy at contentRoot.
    internal static int[] PredictRightCards(string? contentRoot = null)
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = Seed, ContentRoot = contentRoot }).Load(SceneNames.Matching);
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

    internal static Vector2 CardCentre(int index) => new((index - 1) * (MatchingCards.AnswerSize.X + 90), -250);

    // Positions here are in canvas pixels of the 1920 x 1080 reference.
    internal static void Click(RunningGame game, Vector2 canvas) => game.Click(canvas / Canvas.PixelsPerUnit, hold: 0.08);

    internal static bool IsCardWhite(RunningGame game, Vector2 canvas)
    {
        var c = game.ColourAt(canvas / Canvas.PixelsPerUnit);
        return c.R > 235 && c.G > 235 && c.B > 225;
    }

    private static bool IsStarGold(RunningGame game, Vector2 canvas)
    {
        var c = game.ColourAt(canvas / Canvas.PixelsPerUnit);
        return c.R > 200 && c.G > 150 && c.B < 120;
    }
}
