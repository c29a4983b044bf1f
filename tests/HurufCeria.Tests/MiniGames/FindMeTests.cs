/*
 * Checks the find-me rules on the small screen that FindMeFixture builds: how cards are dealt,
 * which taps count, when a question completes and how stars are paid. Most tests wait until the
 * question opens, read its copies and unfound cards, tap, and then advance simulated time. Exact
 * moments are pinned by stopping one frame before the expected event, checking that nothing has
 * happened, and stepping once. Seeds fix the random draw, so a change in how the game draws can
 * alter what a test meets.
 */
using HurufCeria.Engine.World2D;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Shell;
using static HurufCeria.Tests.MiniGames.FindMeFixture;

namespace HurufCeria.Tests.MiniGames;

public sealed class FindMeTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void Every_question_places_its_own_picture_first_one_card_every_tenth_and_fills_every_spawn_position_but_0()
    {
        var f = new FindMeFixture(seed: 7, totalQuestion: 40);
        var counts = new HashSet<int>();
        for (int q = 0; q < 40; q++)
        {
            f.WaitUntilClickable();
            // Placed keeps growing over the whole game, so this question's cards are the last 11:
            // the fixture's 12 spawn positions less position 0.
            var placed = f.Placed.Skip(f.Placed.Count - 11).ToList();
            int n = f.Copies.Count, asked = f.Game.flashCardIndex;
            counts.Add(n);
            Assert.InRange(n, 1, 8);
            Assert.All(f.Copies, c => Assert.Equal($"Question {asked}", c.Name));

            // The question's picture n times, first; then cards of other pictures, never the question's.
            var ids = placed.Select(p => p.Card.Require<FlashCardCariSaya>().id).ToList();
            Assert.Equal(Enumerable.Repeat(asked, n), ids.Take(n));
            Assert.DoesNotContain(asked, ids.Skip(n));
            Assert.All(placed, p => Assert.Equal($"Card {p.Card.Require<FlashCardCariSaya>().id}", p.Card.Name));
            // Cards are due 0.1 s apart but can only appear on a frame, so a gap may run up to one
            // frame over, to about 0.117 s. The 1e-9 absorbs rounding.
            for (int k = 1; k < placed.Count; k++)
                Assert.InRange(placed[k].At - placed[k - 1].At, 0.1 - 1e-9, 0.1 + Frame);

            // Spawn position 0 stays empty; every other holds exactly one card, with its sorting order.
            var taken = placed.Select(p => Array.FindIndex(f.Game.spawnsPos, s => s.Position == p.Card.Position)).OrderBy(i => i);
            // The sorted indexes must be exactly 1 to 11, which rules out position 0, two cards in
            // one place, and a card off the grid, for which FindIndex gives -1.
            Assert.Equal(Enumerable.Range(1, 11), taken);
            Assert.All(placed, p => Assert.Equal(Array.FindIndex(f.Game.spawnsPos, s => s.Position == p.Card.Position),
                p.Card.Require<SpriteRenderer>().SortingOrder));

            f.FindAll();
            // The last card needs 0.5 s to land, and the question stays open until then. Without
            // this wait the next WaitUntilClickable could return on the question just solved.
            f.Host.Advance(0.6);
        }
        // Both ends of the 1 to 8 range must turn up within the 40 questions, which depends on the
        // seed.
        Assert.Contains(1, counts);
        Assert.Contains(8, counts);
        Assert.Equal(40, f.Game.totalCorrectAnswer);
    }

    [Fact]
    public void Each_question_sparkles_once_while_every_card_pops_as_it_is_placed()
    {
        // A sparkle with every card stacked a dozen effect sounds into a burst louder than the spoken instruction.
        var f = new FindMeFixture(seed: 5);
        for (int q = 1; q <= 3; q++)
        {
            f.WaitUntilClickable();
            // Plays are recorded from the start of the game, so the expected totals grow with q:
            // after the third question 3 sparkles and 33 spawn sounds.
            Assert.Equal(q, f.PlaysOf(SparkleEffect).Count);
            Assert.Equal(11 * q, f.PlaysOf(Spawn).Count);
            f.FindAll();
            f.Host.Advance(0.6);
        }
    }

    [Fact]
    public void A_count_of_1_completes_on_one_find_and_the_next_question_begins_a_second_after_the_tap()
    {
        var f = FindMeFixture.FirstQuestionWith(count => count == 1);
        Assert.Single(f.Copies);
        var card = Assert.Single(f.Unfound);
        var slot = f.Game.spawnQuestionsPos[0].Position;

        f.Host.Tap(card);
        // The tap is judged one frame before Tap returns, as the start time of the praise confirms
        // below. The later deadlines are measured from this moment.
        double tap = f.Host.Now - Frame;
        Assert.Equal(1, f.Count(FlashCardCariSaya.RightLogLine));
        Assert.Equal(tap, Assert.Single(f.PlaysOf(PlayerPraise)).Time, 6);
        Assert.False(card.Require<BoxCollider2D>().Enabled);
        // The flight to the slot lasts 0.5 s: one frame short of that the card is not there and no
        // compliment has played, and a single step brings both.
        f.Host.AdvanceTo(tap + 0.5 - Frame);
        Assert.NotEqual(slot, card.Position);
        Assert.Empty(f.PlaysOf(Compliments));
        f.Host.Step();
        Assert.Equal(slot, card.Position);
        var praise = Assert.Single(f.PlaysOf(Compliments));
        // The fixture supplies four compliments, but only the first three may be drawn.
        Assert.Contains(praise.Clip, Compliments[..3]);
        Assert.False(f.Game.flagClickable);
        Assert.Equal(1, f.Game.totalCorrectAnswer);

        f.Host.AdvanceTo(tap + 1.0 - Frame);
        Assert.Equal(1, f.Game.totalCurrentQuestion);
        f.Host.Step();
        Assert.Equal(2, f.Game.totalCurrentQuestion);
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void Taps_count_only_while_the_question_is_open_and_a_found_card_takes_no_second_tap()
    {
        var f = new FindMeFixture(seed: 3);
        // While the first question is being placed: nothing, not even a sound.
        f.Host.Advance(0.15);
        // Dealing goes on while the cards are tapped, so spawn sounds are left out; the number of
        // other sounds must not change.
        int sounds = f.Host.Audio.Plays.Count(p => p.Clip != Spawn);
        foreach (var card in f.Cards) f.Host.Tap(card);
        Assert.DoesNotContain(f.Host.Log, l => l is FlashCardCariSaya.RightLogLine or FlashCardCariSaya.WrongLogLine);
        Assert.Equal(sounds, f.Host.Audio.Plays.Count(p => p.Clip != Spawn));
        Assert.Equal(0, f.Game.totalWrongAnswer);

        f.WaitUntilClickable();
        var wrong = f.Wrong;
        var at = wrong.Position;
        for (int i = 0; i < 3; i++) f.Host.Tap(wrong);
        Assert.Equal(3, f.Count(FlashCardCariSaya.WrongLogLine));
        Assert.Equal(3, f.PlaysOf(TryAgain).Count);
        Assert.Equal(3, f.Game.totalWrongAnswer);
        Assert.Equal(at, wrong.Position);

        var right = f.Unfound[0];
        f.Host.Tap(right);
        f.Host.Advance(0.6);
        // The card has landed in its slot with its collider off, so this tap counts neither as a
        // find nor as a wrong answer.
        f.Host.Tap(right);
        Assert.Equal(1, f.Count(FlashCardCariSaya.RightLogLine));
        Assert.Equal(3, f.Game.totalWrongAnswer);

        // Between a completed question and the next one's opening, taps do nothing either.
        f.FindAll();
        int lines = f.Host.Log.Count;
        f.Host.Advance(0.5);
        f.Host.Tap(f.Wrong);
        f.Host.Advance(0.5);
        f.Host.Tap(f.Cards.Last());
        Assert.Equal(lines, f.Host.Log.Count);
        Assert.Equal(3, f.Game.totalWrongAnswer);
    }

    [Fact]
    public void Two_finds_with_both_moves_in_flight_complete_the_question_once()
    {
        var f = FindMeFixture.FirstQuestionWith(count => count >= 2);
        var cards = f.Unfound;
        // The earlier finds are made and landed first, so that just the last two cards are in
        // flight together.
        foreach (var c in cards.SkipLast(2)) f.Host.Tap(c);
        f.Host.Advance(0.6);
        // The last two: the second tap lands two frames after the first, while the first card is still flying.
        f.Host.Tap(cards[^2]);
        f.Host.Tap(cards[^1]);
        // Slots are given out in the order of the finds, at the tap and not at the landing. With 3
        // copies the last two cards head for slots 1 and 2; counting landed cards would send both
        // to slot 1.
        Assert.Equal(new[] { f.Game.spawnQuestionsPos[cards.Count - 2].Position, f.Game.spawnQuestionsPos[cards.Count - 1].Position },
            new[] { cards[^2], cards[^1] }.Select(c => c.Require<Engine.Tweens.TweenAnimator>().Get("move to")!.To));
        // Long enough for both landings and the start of the next question. Completing twice would
        // show as a second compliment or a higher count.
        f.Host.Advance(2);
        Assert.Single(f.PlaysOf(Compliments));
        Assert.Equal(1, f.Game.totalCorrectAnswer);
        Assert.Equal(2, f.Game.totalCurrentQuestion);
    }

    /// <summary>
    /// Three and four wrong taps lie on either side of the step from two stars to one.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    public void A_game_ends_with_the_stars_of_its_wrong_taps_shown_one_a_second_then_paid_once_with_the_applause(int wrongTaps, int stars)
    {
        var f = new FindMeFixture(seed: 5, totalQuestion: 2, starsBefore: 4);
        f.FindAll();
        f.Host.Advance(0.6);
        f.WaitUntilClickable();
        for (int i = 0; i < wrongTaps; i++) f.Host.Tap(f.Wrong);
        var last = f.Unfound;
        // The last card is kept back until the others have landed, so its tap alone sets the time
        // of everything that follows.
        foreach (var c in last.SkipLast(1)) f.Host.Tap(c);
        f.Host.Advance(0.6);
        f.Host.Tap(last[^1]);
        double tap = f.Host.Now - Frame;

        // Counted from the last tap, the result is logged by 0.5 s, the panel shows at 1.5 s, star
        // i at 2.5 + i, and the payment comes at 2.5 + stars. With two stars that is 2.5 and 3.5
        // s, then payment at 4.5 s.
        f.Host.AdvanceTo(tap + 0.5);
        Assert.Equal(1, f.Count(MiniGameCariSaya.WinnerLogLine));
        Assert.Equal($"total wrong = {wrongTaps} , totalStar = {stars} , total correct = 2 , total question solve 2", f.Host.Log[^1]);
        f.Host.AdvanceTo(tap + 1.5 - Frame);
        Assert.False(f.Game.panelGameOver!.ActiveSelf);
        f.Host.Step();
        Assert.True(f.Game.panelGameOver.ActiveSelf);
        for (int i = 0; i < stars; i++)
        {
            f.Host.AdvanceTo(tap + 2.5 + i - Frame);
            Assert.False(f.Game.star[i].ActiveSelf);
            f.Host.Step();
            Assert.True(f.Game.star[i].ActiveSelf);
        }
        Assert.Equal(stars, f.PlaysOf(StarEffect).Count);

        f.Host.AdvanceTo(tap + 2.5 + stars - Frame);
        Assert.Equal(4, f.Host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        Assert.Empty(f.PlaysOf(Clapping));
        f.Host.Step();
        Assert.Equal(4 + stars, f.Host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        Assert.Equal(f.Host.Now, Assert.Single(f.PlaysOf(Clapping)).Time, 6);
        // Ten more seconds must bring no second payment, no extra star and no new question.
        f.Host.Advance(10);
        Assert.Equal(4 + stars, f.Host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        Assert.Equal(stars, f.Game.star.Count(s => s.ActiveSelf));
        Assert.Equal(2, f.Game.totalCurrentQuestion);
        Assert.False(f.Game.flagClickable);
    }

    [Fact]
    public void The_next_question_button_begins_a_question_that_counts_its_finds_from_0()
    {
        var f = FindMeFixture.FirstQuestionWith(count => count >= 2);
        f.Host.Tap(f.Unfound[0]);
        // Called directly with one card found and at least one still missing, so the question is
        // left unsolved and must not be counted as correct.
        f.Game.CorrectAnswer();
        f.Host.Advance(0.5);
        Assert.Equal(2, f.Game.totalCurrentQuestion);
        Assert.Equal(0, f.Game.totalCorrectAnswer);

        f.WaitUntilClickable();
        var cards = f.Unfound;
        foreach (var c in cards.SkipLast(1)) f.Host.Tap(c);
        f.Host.Advance(1);
        // A find carried over from the skipped question would complete this one a card early: with
        // 3 copies, one old find and two new ones would make 3.
        Assert.Equal(0, f.Game.totalCorrectAnswer);
        f.Host.Tap(cards[^1]);
        f.Host.Advance(1);
        Assert.Equal(1, f.Game.totalCorrectAnswer);
        Assert.Equal(3, f.Game.totalCurrentQuestion);
    }

    [Theory]
    [InlineData(1, 12, "1 answer card kind")]
    [InlineData(5, 4, "4 spawn positions")]
    public void Screen_data_below_the_limits_places_what_fits_with_one_warning_and_the_game_goes_on(int kinds, int spawns, string warning)
    {
        // A single question kind keeps the asked picture within the card kinds, even in the case
        // that has just one.
        var f = new FindMeFixture(seed: 2, totalQuestion: 3, kinds: kinds, spawns: spawns, questionKinds: 1);
        for (int q = 0; q < 3; q++)
        {
            f.WaitUntilClickable();
            // Position 0 is not used, so 4 spawn positions hold at most 3 cards, and the asked
            // picture's copies must be among them.
            Assert.InRange(f.Cards.Count, f.Copies.Count, spawns - 1);
            f.FindAll();
            f.Host.Advance(1);
        }
        Assert.Equal(3, f.Game.totalCorrectAnswer);
        Assert.Contains(MiniGameCariSaya.WinnerLogLine, f.Host.Log);
        Assert.Single(f.Host.Log, l => l.Contains(warning));
    }
}
