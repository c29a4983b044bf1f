/*
 * Plays the word-building mini-game in a headless host by real taps and checks its counts, stars,
 * sounds and tile states. Each test calls Open, which fills the fixture with words and opens the
 * scene, then finds the controller and reads its public state. Right and Wrong choose tiles from
 * that live state, and Build strings them into one finished word. Taps count only while isBusy is
 * false, so the helpers wait for it before tapping a correct tile.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.MiniGames;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Syllables;

namespace HurufCeria.Tests.Syllables;

public sealed class BuildWordGameTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly SyllableContentFixture content = new();

    public void Dispose() => content.Dispose();

    // Twelve two-syllable words, none sharing a syllable with another, and one family whose tiles are the others.
    private HeadlessHost Open()
    {
        // No word uses these three syllables, and twelve words leave enough for the ten different
        // ones a game asks.
        content.Family("b", ["ba", "bi", "bu"], 0.25);
        string[] first = ["ka", "ki", "ku", "la", "li", "lu", "ma", "mi", "mu", "na", "ni", "nu"];
        string[] second = ["pa", "pi", "pu", "ra", "ri", "ru", "sa", "si", "su", "ta", "ti", "tu"];
        for (int i = 0; i < first.Length; i++) content.Word("b", first[i] + second[i], [first[i], second[i]], 0.6);
        return content.Open(SceneNames.BuildWord);
    }

    private static MiniGameBinaKata Game(HeadlessHost host) => host.Find(BuildWordScreen.ControllerName).Require<MiniGameBinaKata>();

    private static void WaitForTaps(HeadlessHost host) => host.StepUntil(() => !Game(host).isBusy, 5, "the tiles take taps");

    /// <summary>
    /// The next syllable is the one at index placed.Count: 0 with no tile placed, 1 after the
    /// first. Call it only while the word is unfinished, or the index runs past the end.
    /// </summary>
    private static SceneObject Right(MiniGameBinaKata game) =>
        game.choices.First(c => !game.placed.Contains(c) && c.View().Label.Text == game.currentWord!.Syllables[game.placed.Count].Text);

    /// <summary>
    /// Compares with the whole word, so a tile that is merely too early is not taken for a wrong
    /// one.
    /// </summary>
    private static SceneObject Wrong(MiniGameBinaKata game) =>
        game.choices.First(c => game.currentWord!.Syllables.All(s => s.Text != c.View().Label.Text));

    // Builds the current word by taps, with `wrong` wrong taps first; returns when the word's tiles have all landed.
    private static void Build(HeadlessHost host, int wrong)
    {
        var game = Game(host);
        WaitForTaps(host);
        for (int i = 0; i < wrong; i++) host.Tap(Wrong(game));
        // Read before the correct taps, since the final wait compares against the old count.
        int syllables = game.currentWord!.Syllables.Length, built = game.totalCorrectAnswer;
        for (int i = 0; i < syllables - 1; i++)
        {
            host.Tap(Right(game));
            host.StepUntil(() => !game.isBusy, 2, "the tile lands");
        }
        // The last tile is awaited by the count, not isBusy, so callers can still read the
        // finished word from currentWord and placed.
        host.Tap(Right(game));
        host.StepUntil(() => game.totalCorrectAnswer == built + 1, 2, "the last tile lands");
    }

    /// <summary>
    /// Entry q is the number of wrong taps before word q, and words past the array's end get none.
    /// The totals 0, 1, 3 and 5 give 3, 2, 2 and 1 stars.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 3)]
    [InlineData(new[] { 1 }, 2)]
    [InlineData(new[] { 2, 0, 1 }, 2)]
    [InlineData(new[] { 2, 0, 0, 0, 3 }, 1)]
    public void A_whole_game_by_taps_asks_ten_different_words_and_pays_the_quiz_games_stars_once(int[] wrongPerWord, int stars)
    {
        var host = Open();
        var game = Game(host);
        int wrong = wrongPerWord.Sum();
        for (int q = 0; q < 10; q++)
        {
            Build(host, q < wrongPerWord.Length ? wrongPerWord[q] : 0);
            Assert.Equal(q + 1, game.totalCorrectAnswer);
            Assert.Equal($"{q + 1} / 10", QuizGame.CounterText(game.totalCurrentQuestion, game.totalQuestion));
            // No word follows the tenth, so waiting there would fail.
            if (q < 9) host.StepUntil(() => game.totalCurrentQuestion == q + 2, 5, "the next word comes");
        }

        Assert.Equal(10, game.asked.Distinct().Count());
        Assert.Equal(wrong, game.totalWrongAnswer);
        Assert.Equal(wrong, host.Audio.Plays.Count(p => p.Clip.Name == "cuba_lagi"));
        host.StepUntil(() => game.panelGameOver.ActiveSelf, 3, "the game-over panel shows");
        // The wait grows with the stars shown: 3.5 s for three. The saved total must still be 0
        // then, and is paid only later.
        host.Advance(0.5 + stars);
        Assert.Equal(stars, game.totalStar);
        Assert.Equal(stars, game.star.Count(s => s.ActiveSelf));
        Assert.Equal(0, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        // Cuts off whatever precedes "total wrong"; a second result line would also fail the
        // comparison.
        Assert.Equal([QuizGame.ResultLine(wrong, stars, 10, 10)], host.Log.Where(l => l.Contains("totalStar")).Select(l => l[(l.IndexOf("total wrong", StringComparison.Ordinal))..]));
        host.Advance(5);
        Assert.Equal(stars, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
    }

    [Fact]
    public void A_tap_while_a_tile_flies_does_nothing_and_a_wrong_tile_wobbles_with_try_again_shown_and_heard()
    {
        var host = Open();
        var game = Game(host);
        WaitForTaps(host);
        var word = game.currentWord!;
        var right = Right(game);
        var slot = game.slots[0];

        host.Tap(right);
        Assert.True(game.isBusy);
        // This is the correct next tile, so only the flight of the first can make the game ignore
        // it.
        var second = game.choices.First(c => c != right && c.View().Label.Text == word.Syllables[1].Text);
        host.Tap(second);
        host.Tap(Wrong(game));
        Assert.Single(game.placed);
        Assert.Equal(0, game.totalWrongAnswer);
        Assert.DoesNotContain(host.Audio.Plays, p => p.Clip.Name == "cuba_lagi");
        host.StepUntil(() => !game.isBusy, 1, "the first tile lands");
        Assert.Equal(slot.LocalPosition, right.LocalPosition);

        var wrong = Wrong(game);
        host.Tap(wrong);
        Assert.Equal(1, game.totalWrongAnswer);
        Assert.Single(game.placed);
        Assert.Equal(host.Now, host.Audio.Plays.Single(p => p.Clip.Name == "cuba_lagi").Time, 6);
        Assert.True(host.Find(BuildWordScreen.TryAgainName).ActiveSelf);
        host.Step(3);
        Assert.NotEqual(0, wrong.LocalRotation);
        host.Advance(MiniGameBinaKata.TryAgainSeconds);
        Assert.Null(host.TryFind(BuildWordScreen.TryAgainName));
        Assert.Equal(0, wrong.LocalRotation, 3);
    }

    [Fact]
    public void The_built_word_is_spoken_with_its_tiles_lit_in_their_slots_before_the_next_word()
    {
        var host = Open();
        var game = Game(host);
        Build(host, 0);
        var word = game.currentWord!;
        // Copied so the old tiles can still be checked once the next word has come.
        var placed = game.placed.ToArray();
        // The word's clip has already played once before this, so the second play is the one to
        // wait for.
        host.StepUntil(() => host.Audio.Plays.Count(p => p.Clip.Name == word.Word + "_word") == 2, 1, "the built word is spoken");
        Assert.True(placed[0].IsLit());
        Assert.False(placed[1].IsLit());
        // One frame past the second syllable's start, when the light must have moved to its tile.
        host.Advance(word.Syllables[1].Start + Frame);
        Assert.False(placed[0].IsLit());
        Assert.True(placed[1].IsLit());
        Assert.Equal(1, game.totalCurrentQuestion);
        host.StepUntil(() => game.totalCurrentQuestion == 2, 3, "the next word comes");
        Assert.NotEqual(word, game.currentWord);
        Assert.All(placed, t => Assert.True(t.IsDestroyed));
    }
}
