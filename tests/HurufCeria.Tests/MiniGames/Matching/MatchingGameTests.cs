/*
 * Plays whole matching games in simulated game time and checks what the player would see, hear and
 * be paid. A test first adds entries to its temporary content, which rewrites the question file,
 * and only then opens the screen. From there the MatchingProbe helpers wait until the controller's
 * isLoaded flag drops, tap cards and step frames. Results are read back from the host's log, its
 * clip plays, its preferences and the controller's fields. xUnit builds a new instance for each
 * case, so no case sees another's folder, and Dispose removes it.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.Rewards;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.MiniGames.Matching;

/// <summary>The matching screen played headless by taps over small question lists with exact clip lengths.</summary>
public sealed class MatchingGameTests : IDisposable
{
    /// <summary>
    /// Seconds of slack for rounding in summed times; it is far below one frame, so an event that
    /// slips by a frame still fails.
    /// </summary>
    private const double Tolerance = 1e-6;
    private const string ResultPrefix = "total wrong = ";
    /// <summary>
    /// Not readonly, because the timeline test swaps in a folder with another instruction length;
    /// Dispose then cleans up whichever one is held last.
    /// </summary>
    private MatchingContent content = new();

    public void Dispose() => content.Dispose();

    private static int Stored(HeadlessHost host) => host.Prefs.GetInt(PreferenceKeys.TotalStarCollected);

    [Fact]
    public void A_perfect_game_logs_its_result_pays_three_stars_once_before_the_first_star_and_fires_five_bursts()
    {
        content.Entries(10);
        var prefs = PreferenceStore.InMemory();
        // Starting from 4 tells adding from overwriting: three stars on top must give 7, not 3.
        prefs.SetInt(PreferenceKeys.TotalStarCollected, 4);
        var host = content.Open(prefs: prefs).CountEffectsByIndex();
        var game = host.Matching();
        // Nine questions go through the helper and the tenth is tapped by hand, so that the time
        // of the last tap can be read straight after it.
        for (int q = 0; q < 9; q++) host.Answer();
        host.UntilTapsCount();
        host.Tap(host.RightCard());
        double tap = host.Now;

        double? paid = null, firstStar = null;
        // Stepping one frame at a time catches the first frame in which each change shows; a
        // single long advance would only give the end state.
        while (host.Now < tap + 7)
        {
            host.Step();
            if (paid is null && Stored(host) == 7) paid = host.Now;
            if (firstStar is null && game.star[0].ActiveSelf) firstStar = host.Now;
        }

        Assert.Equal(["total wrong = 0 , totalStar = 3 , total correct = 10 , total question solve 10"],
            host.Log.Where(l => l.StartsWith(ResultPrefix)));
        Assert.True(game.panelGameOver.ActiveSelf);
        Assert.Equal("15", game.textCoinReceive.Text);
        Assert.Equal(tap + 2, paid!.Value, Tolerance);
        // Both times are read after the same Step, so they are exactly equal when the payment and
        // the first star fall in one frame, and no tolerance is needed.
        Assert.Equal(paid, firstStar);
        Assert.Equal(7, StarManager.instance!.totalStar);
        Assert.Equal(7, Stored(host));
        Assert.All(game.star, s => Assert.True(s.ActiveSelf));
        // Effect 0 comes once per star, while the five bursts may be spread in any way over
        // effects 1 to 4, so only their sum is checked.
        Assert.Equal(3, host.Effects(0));
        Assert.Equal(5, Enumerable.Range(1, 4).Sum(host.Effects));
        Assert.Equal(tap + 5, Assert.Single(host.PlaysOf("applause")), Tolerance);

        // After the last question the cards take no tap, not even straight to the controller.
        game.CheckAnswerBetulSalah(-1);
        // The entries have ids 1 to 10, so -1 can match no answer, and a call that still counted
        // would have logged a wrong answer.
        Assert.DoesNotContain(MiniGameMatching.WrongLogLine, host.Log);
        // Five more seconds give a second payment time to happen; the store must still read 7.
        host.Advance(5);
        Assert.Equal(7, Stored(host));
    }

    /// <summary>
    /// The coins are five per star in each case, and 3 and 4 wrong taps lie on either side of the
    /// step from two stars to one.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "15")]
    [InlineData(3, 2, "10")]
    [InlineData(4, 1, "5")]
    public void Wrong_taps_decide_the_stars_and_coins_and_only_a_perfect_game_bursts(int wrongTaps, int stars, string coins)
    {
        content.Entries(10);
        var host = content.Open().CountEffectsByIndex();
        var game = host.Matching();
        host.PlayWholeGame(wrongTaps);
        // Seven seconds reach past the payment at 2 s and the applause at 5 s after the last tap,
        // so the game over has played out before anything is counted.
        host.Advance(7);

        Assert.Equal(wrongTaps, host.Log.Count(l => l == MiniGameMatching.WrongLogLine));
        Assert.Equal(wrongTaps, game.totalWrongAnswer);
        Assert.Equal(stars, game.totalStar);
        Assert.Equal(coins, game.textCoinReceive.Text);
        Assert.Equal(stars, game.star.Count(s => s.ActiveSelf));
        Assert.Equal(stars, host.Effects(0));
        // Three stars are needed for the bursts: with 3 wrong taps, effect 0 still comes twice but
        // effects 1 to 4 stay at zero.
        Assert.Equal(stars == 3 ? 5 : 0, Enumerable.Range(1, 4).Sum(host.Effects));
        Assert.Equal(stars, Stored(host));
    }

    [Fact]
    public void Taps_do_nothing_while_a_question_is_built_or_a_right_answer_is_handled_but_the_question_card_always_speaks()
    {
        content.Entries(10);
        var host = content.Open();
        var game = host.Matching();
        // A full row has three cards, so stopping at two catches the question while it is still
        // being dealt.
        host.StepUntil(() => host.Cards().Length >= 2, 10, "two cards dealt");
        Assert.True(game.isLoaded);
        // The number of plays so far is the measure of "nothing happened": the ignored taps may
        // not start a single clip.
        int before = host.Audio.Plays.Count;
        foreach (var card in host.Cards()) host.Tap(card);
        Assert.Equal(before, host.Audio.Plays.Count);

        host.Tap(MatchingCards.QuestionName);
        var entry = game.matchings[game.questionIndex];
        Assert.Equal(host.Now, host.PlaysOf(entry.audioAlphabet.Name).Last(), Tolerance);

        host.UntilTapsCount();
        // The first tap is accepted and makes the game busy, so the wrong and the right tap
        // straight after it must both be ignored. That leaves 0 wrong and 1 correct, where
        // counting them would give 1 and 2.
        host.Tap(host.RightCard());
        host.Tap(host.WrongCard());
        host.Tap(host.RightCard());

        Assert.DoesNotContain(MiniGameMatching.WrongLogLine, host.Log);
        Assert.Equal(0, game.totalWrongAnswer);
        Assert.Equal(1, game.totalCorrectAnswer);
    }

    /// <summary>
    /// With a 0.5 s instruction and 0.25 s clips, the cards come 0.85, 1.05 and 1.25 s after the
    /// start and taps count from 1.45 s. With 1.0 and 0.5 they come at 1.6, 1.8 and 2.0 s, and taps
    /// count from 2.2 s. Two sets of lengths show that the times follow the clips and are not
    /// fixed.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.25)]
    [InlineData(1.0, 0.5)]
    public void A_question_deals_its_cards_on_the_timeline_and_the_next_begins_one_second_and_a_clip_after_the_right_tap(
        double instruction, double clip)
    {
        // The instruction length is set when the folder is built, so the default folder is thrown
        // away first and a new one takes its place.
        content.Dispose();
        content = new MatchingContent(instruction);
        for (int id = 1; id <= 10; id++) content.Entry(id, clip);
        var host = content.Open();
        var game = host.Matching();
        double t0 = host.Now;
        var dealt = new List<double>();
        double? free = null;
        // The limit turns a question that never gets ready into a failed test instead of an
        // endless loop.
        double until = host.Now + 30;
        while (free is null)
        {
            Assert.True(host.Now < until, "the question was not built within 30 s of game time");
            host.Step();
            // One time is noted per frame in which the row grows, so two cards dealt in the same
            // frame would leave the list short and fail the count below.
            if (host.Cards().Length > dealt.Count) dealt.Add(host.Now);
            if (!game.isLoaded) free = host.Now;
        }

        Assert.Equal([t0], host.PlaysOf("matching_instruction"));
        var entry = game.matchings[game.questionIndex];
        Assert.Equal(t0 + instruction, Assert.Single(host.PlaysOf(entry.audioAlphabet.Name)), Tolerance);
        double first = t0 + instruction + clip + 0.1;
        Assert.Equal(MatchingScreen.TotalSetOfAnswer, dealt.Count);
        for (int k = 0; k < dealt.Count; k++) Assert.Equal(first + 0.2 * k, dealt[k], Tolerance);
        Assert.Equal(first + 0.2 * MatchingScreen.TotalSetOfAnswer, free!.Value, Tolerance);
        Assert.Equal("1 / 10", game.textCurrentQuestion!.Text);

        host.Tap(host.RightCard());
        double tap = host.Now;
        // This stops 0.05 s into the next question: its instruction has begun and the counter has
        // moved on, but its first card is not due yet, so the row must be empty.
        host.Advance(1 + clip + 0.05);
        Assert.Equal(tap + 1, host.PlaysOf(entry.audioAlphabet.Name).Last(), Tolerance);
        Assert.Equal(tap + 1 + clip, host.PlaysOf("matching_instruction").Last(), Tolerance);
        Assert.Equal("2 / 10", game.textCurrentQuestion.Text);
        Assert.Empty(host.Cards());
    }

    [Fact]
    public void Every_question_shows_pairwise_different_answers_and_never_a_second_entry_of_the_right_answer()
    {
        // Two entries per answer: each question has a twin that must never come up as a wrong card.
        for (int id = 1; id <= 5; id++) content.Entry(id).Entry(id);
        var host = content.Open(seed: 7);
        var game = host.Matching();
        for (int q = 0; q < game.totalQuestion; q++)
        {
            host.UntilTapsCount();
            var ids = host.CardIds();
            Assert.Equal(MatchingScreen.TotalSetOfAnswer, ids.Length);
            Assert.Equal(ids.Length, ids.Distinct().Count());
            // Exactly one card may carry the right id; the twin entry has the same id, so dealing
            // it as a wrong card would make two.
            Assert.Single(ids, game.matchings[game.questionIndex].answerId);
            host.Tap(host.RightCard());
        }
        host.Advance(3);
        Assert.Single(host.Log, l => l.StartsWith(ResultPrefix));
    }

    [Fact]
    public void Leaving_the_screen_before_the_game_over_pays_no_star()
    {
        content.Entries(10);
        var host = content.Open();
        for (int q = 0; q < 10; q++) host.Answer();
        // The stars are paid 2 s after the last right tap, so 1.5 s lands between the logged
        // result and the payment.
        host.Advance(1.5);
        host.PressBack();
        host.Advance(5);

        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.Single(host.Log, l => l.StartsWith(ResultPrefix));
        Assert.Equal(0, Stored(host));
    }

    /// <summary>
    /// Each case gives the answer ids, the questions asked, the cards per question and the
    /// warnings. The second has ten entries but only two different answers, so it loses a card and
    /// not a question; the third is short in both ways and so warns twice.
    /// </summary>
    [Theory]
    // Fewer entries than questions: every entry is asked once.
    [InlineData(new[] { 1, 2, 3, 4 }, 4, 3, 1)]
    // Too few different answers for a full row: fewer cards.
    [InlineData(new[] { 1, 1, 2, 2, 1, 2, 1, 2, 1, 2 }, 10, 2, 1)]
    // Both at once, down to a single card: the right one.
    [InlineData(new[] { 5, 5, 5 }, 3, 1, 2)]
    public void A_list_too_short_or_too_alike_asks_what_it_can_warns_once_and_still_ends(int[] ids, int questions, int cards, int warnings)
    {
        foreach (var id in ids) content.Entry(id);
        var host = content.Open();
        var game = host.Matching();
        Assert.Equal(questions, game.totalQuestion);
        for (int q = 0; q < questions; q++)
        {
            host.UntilTapsCount();
            Assert.Equal(cards, host.Cards().Length);
            host.Tap(host.RightCard());
        }
        host.Advance(6);

        // Counted after the whole game, so a warning repeated for each question would show up
        // here.
        Assert.Equal(warnings, host.Log.Count(l => l.Contains("the matching game has")));
        Assert.Equal($"total wrong = 0 , totalStar = 3 , total correct = {questions} , total question solve {questions}",
            Assert.Single(host.Log, l => l.StartsWith(ResultPrefix)));
        Assert.Equal($"{questions} / {questions}", game.textCurrentQuestion!.Text);
    }

    [Fact]
    public void Shuffle_keeps_short_lists_swaps_two_about_half_the_time_and_spreads_three_evenly()
    {
        content.Entries(10);
        var game = content.Open(seed: 11).Matching();
        var empty = new List<int>();
        var one = new List<int> { 7 };
        game.Shuffle(empty);
        game.Shuffle(one);
        Assert.Empty(empty);
        Assert.Equal([7], one);

        int swapped = 0;
        // A fair shuffle swaps about 2000 times in 4000 with a standard deviation near 32, so the
        // limits lie about six deviations out. The fixed seed makes the outcome repeatable.
        for (int i = 0; i < 4000; i++)
        {
            var two = new[] { 0, 1 };
            game.Shuffle(two);
            if (two[0] == 1) swapped++;
        }
        Assert.InRange(swapped, 1800, 2200);

        var orders = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var three = new[] { 0, 1, 2 };
            game.Shuffle(three);
            var key = string.Join("", three);
            orders[key] = orders.GetValueOrDefault(key) + 1;
        }
        // Three items have 3 x 2 x 1 = 6 orders, each expected about 1000 times in 6000 with a
        // deviation near 29, so a band of 150 either way is wide for chance.
        Assert.Equal(6, orders.Count);
        Assert.All(orders.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void The_screen_shuffles_the_collection_itself_and_asks_its_entries_in_order()
    {
        for (int id = 1; id <= 12; id++) content.Entry(id);
        var host = content.Open(seed: 5);
        var game = host.Matching();
        var collection = host.Find(MiniGameMatchingCollections.ObjectName).Require<MiniGameMatchingCollections>();
        // It must be the same array and not an equal one: the shuffle happens in place, and the
        // controller and the collection share the result.
        Assert.Same(collection.matchings, game.matchings);
        Assert.NotEqual(Enumerable.Range(1, 12), game.matchings.Select(m => m.answerId));

        var asked = new List<string>();
        for (int q = 0; q < 10; q++)
        {
            host.UntilTapsCount();
            // The text is read from the question card itself, so it must wait until the card
            // stands on the board.
            asked.Add(host.Matching().parentQuestion.GetChild(0).GetChild(1).Require<Label>().Text);
            host.Tap(host.RightCard());
        }
        // Twelve entries are more than one game asks, so only the first ten of the shuffled order
        // are expected.
        Assert.Equal(game.matchings.Take(10).Select(m => m.question), asked);
    }
}
