/*
 * Plays the sound-and-picture screen on a headless host, through the helpers of SoundPictureRig.
 * Open builds the screen over records made in code, whose words, pictures and clips carry the
 * record number, so a card tells which record it came from. The usual round is WaitForCards, read
 * the cards, then Tap; a right tap leads to the next question and a wrong one leaves the same
 * question open. Results are read from the host's log, its list of played clips, the stored
 * preferences and the game's own fields. Times come from the host's clock, so they can be checked
 * to the frame.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Screens;
using HurufCeria.Shell;
using static HurufCeria.Tests.MiniGames.SoundPictureRig;

namespace HurufCeria.Tests.MiniGames;

/// <summary>The sound-and-picture game played headless by taps over small question lists.</summary>
public sealed class SoundPictureGameTests
{
    /// <summary>
    /// Absorbs floating-point error in summed frame times. It is far below one frame (1/60 s, about
    /// 0.0167 s), so an event that slips by a single frame still fails the test.
    /// </summary>
    private const double Tolerance = 1e-6;

    /// <summary>
    /// Record 0 is missing from the expected set, so eleven records are just enough for ten
    /// questions without a repeat.
    /// </summary>
    [Fact]
    public void Eleven_records_ten_questions_ask_records_1_to_10_once_each_with_their_own_cards_and_pay_three_stars_5_s_after_the_last_tap()
    {
        // Gathers the right card's index in the row over all 3 * 10 questions. One seed might
        // happen to miss a place; the three together have to hit all three.
        var rightPlaces = new HashSet<int>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var host = Open(Questions(11), seed: seed);
            var asked = new List<int>();
            double lastTap = 0;
            for (int q = 1; q <= 10; q++)
            {
                // The reads below need the new question's cards in their final order; before this
                // wait the row can still hold the cards just answered.
                host.WaitForCards();
                Assert.Equal($"{q} / 10", host.Find(CounterLabel.Name).GetChild(0).Require<Engine.UI.Label>().Text);
                var cards = host.Cards();
                Assert.Equal(3, cards.Length);
                var right = host.RightCard();
                // Drops the leading letter, so "w7" gives 7; every other text expected of this
                // question is built from that number.
                int record = int.Parse(right.Word()[1..]);
                asked.Add(record);
                rightPlaces.Add(right.SiblingIndex);
                Assert.Equal($"p{record}.png", right.PicturePath());
                Assert.Equal($"q{record}", right.Selection().clipAnswer?.Name);
                Assert.Equal(1, right.Selection().id);
                // Sorted by id because the places on screen are shuffled. Id 2 then pairs with
                // wrong answer 0 and id 3 with wrong answer 1, in both word and picture.
                var wrong = cards.Where(c => c != right).OrderBy(c => c.Selection().id).ToArray();
                Assert.Equal(new[] { 2, 3 }, wrong.Select(c => c.Selection().id));
                Assert.Equal(new[] { $"w{record}x0", $"w{record}x1" }, wrong.Select(c => c.Word()));
                Assert.Equal(new[] { $"p{record}x0.png", $"p{record}x1.png" }, wrong.Select(c => c.PicturePath()));
                host.Tap(right);
                lastTap = host.Now;
            }
            Assert.Equal(Enumerable.Range(1, 10), asked.Order());

            // The summary is already logged when the tenth tap returns, whereas the stars are
            // stored 5 s later.
            Assert.Equal(1, host.Count("total wrong = 0 , totalStar = 3 , total correct = 10 , total question solve 10"));
            double paid = host.WhenFirst(() => host.Prefs.GetInt(PreferenceKeys.TotalStarCollected) == 3);
            Assert.InRange(paid, lastTap + 5 - Tolerance, lastTap + 5 + Tolerance);
            // Running on well past the payment shows that the three stars are added once and not
            // again.
            host.Advance(10);
            Assert.Equal(3, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
            Assert.All(host.Game().star.Take(3), s => Assert.True(s.ActiveSelf));
        }
        // The move-to-a-random-place loop puts the right card anywhere in the row, not always first.
        Assert.Equal(3, rightPlaces.Count);
    }

    [Fact]
    public void A_question_follows_its_timeline_from_the_draw_to_the_last_card_coming_in()
    {
        var host = Open(Questions(11));
        var game = host.Game();
        // The first question begins in the screen's first frame; the next one 2.5 s after a right tap.
        CheckQuestionTimeline(host, host.Now, "1 / 10");
        host.WaitForCards();
        host.Tap(host.RightCard());
        double tap = host.Now;
        // The sound button scales in anew with each question, so its drop below half size marks
        // the frame in which the next one begins.
        host.WhenFirst(() => game.btnQuestionSuara.LocalScale.X < 0.5f);
        Assert.InRange(host.Now, tap + 2.5 - Tolerance, tap + 2.5 + Tolerance);
        CheckQuestionTimeline(host, host.Now, "2 / 10");
    }

    /// <summary>
    /// Must be called in the very frame a question begins, since the checks count from start and
    /// expect the button's scale-in to be playing. It runs the host on until the last card starts
    /// to come in, at start + 0.4 s for three cards.
    /// </summary>
    private static void CheckQuestionTimeline(HeadlessHost host, double start, string counter)
    {
        var game = host.Game();
        var counterLabel = host.Find(CounterLabel.Name).GetChild(0).Require<Engine.UI.Label>();
        Assert.Equal(counter, counterLabel.Text);
        Assert.True(game.btnQuestionSuara.Playing(TweenIds.ScaleIn));
        Assert.True(game.isLoaded);
        // Sentences are the clips whose names begin with q, unlike "click" or "praise_". Skipping
        // those already played leaves just this question's, and Single then fails if it is said
        // twice.
        int plays = host.Audio.Plays.Count(p => p.Clip.Name.StartsWith('q'));

        // 0.1 s: the new cards are made in the frame the sentence starts.
        var oldCards = host.Cards();
        // From the second question on, the old cards stay in the row until now, so the change is
        // found by looking for a card that was not there before.
        double made = host.WhenFirst(() => host.Cards().Except(oldCards).Any());
        Assert.InRange(made, start + 0.1 - Tolerance, start + 0.1 + Tolerance);
        var sentence = host.Audio.Plays.Where(p => p.Clip.Name.StartsWith('q')).Skip(plays).Single();
        Assert.Equal(made, sentence.Time, Tolerance);
        Assert.Equal(host.RightCard().Selection().clipAnswer, sentence.Clip);
        Assert.All(host.Cards(), c => Assert.Equal(0f, c.LocalScale.X));

        // 0.2 s: reordered, taps count, and the first card comes in; then one every 0.1 s.
        double open = host.WhenFirst(() => !game.isLoaded);
        Assert.InRange(open, start + 0.2 - Tolerance, start + 0.2 + Tolerance);
        // Read again because the row has just been reordered. The array follows the screen order,
        // so card 0 is due at 0.2 s, card 1 at 0.3 s and card 2 at 0.4 s.
        var cards = host.Cards();
        for (int k = 0; k < cards.Length; k++)
        {
            double comes = host.WhenFirst(() => cards[k].Playing(TweenIds.ScaleIn));
            Assert.InRange(comes, start + 0.2 + 0.1 * k - Tolerance, start + 0.2 + 0.1 * k + Tolerance);
        }
    }

    [Fact]
    public void Taps_while_a_question_is_built_or_after_a_right_tap_are_ignored_yet_click()
    {
        var host = Open(Questions(11));
        var game = host.Game();
        const string correct = MiniGameSuaraDanGambar.CorrectLogLine, wrong = MiniGameSuaraDanGambar.WrongLogLine;

        // In the first 0.2 s the new cards are still at nothing: a tap reaches them only through their button.
        host.Step(8);
        // Eight frames are 8/60 = 0.133 s: after the cards are made at 0.1 s, but before taps
        // count at 0.2 s.
        Assert.True(game.isLoaded);
        host.RightCard().Require<Engine.UI.Button>().Click();
        // The three numbers are right answers, wrong answers and clicks so far. The click belongs
        // to the button, so it sounds even when the game ignores the answer.
        Assert.Equal((0, 0, 1), (host.Count(correct), host.Count(wrong), host.Plays("click")));

        host.WaitForCards();
        var right = host.RightCard();
        host.Tap(right);
        double tap = host.Now;
        Assert.Equal(1, host.Count(correct));
        Assert.Equal(1, host.Audio.Plays.Count(p => p.Clip.Name.StartsWith("praise_")));
        Assert.Equal(2, host.Plays("click"));

        // Within 2.5 s of the right tap: the right card again and a wrong one count nothing, but click.
        host.Advance(1);
        host.Tap(right);
        // The wrong cards have scaled out since the right tap, so this one is pressed through its
        // button; the right card stays and can be tapped on screen.
        host.Cards().First(c => c != right).Require<Engine.UI.Button>().Click();
        // Stopping two frames short lets the next tap still fall within the answered question.
        host.AdvanceTo(tap + 2.5 - 2 * Frame);
        host.Tap(right);
        // Two clicks from before plus the three ignored taps make five, while the right count
        // stays at 1.
        Assert.Equal((1, 0, 5), (host.Count(correct), host.Count(wrong), host.Plays("click")));
        Assert.Equal(0, game.totalWrongAnswer);
        Assert.Equal(1, host.Audio.Plays.Count(p => p.Clip.Name.StartsWith("praise_")));

        // The next question has begun; its old cards are still there for 0.1 s and ignore a tap too.
        host.Tap(right);
        Assert.Equal((1, 0, 6), (host.Count(correct), host.Count(wrong), host.Plays("click")));
        // Proves that the last tap fell in the second question, not at the end of the first.
        Assert.Equal(2, game.totalCurrentQuestion);
    }

    [Fact]
    public void Every_wrong_tap_counts_and_tries_again_yet_the_game_gives_three_stars()
    {
        var host = Open(Questions(11));
        var game = host.Game();
        host.WaitForCards();
        var wrongCard = host.Cards().First(c => !c.Selection().isCorrectAnswer);
        host.Tap(wrongCard);
        host.Tap(wrongCard);
        Assert.Equal(2, host.Count(MiniGameSuaraDanGambar.WrongLogLine));
        Assert.Equal(2, host.Plays("cuba_lagi"));
        Assert.Equal(2, game.totalWrongAnswer);
        // A wrong tap does not lock the cards, which is why the same card could be tapped twice
        // and counted twice.
        Assert.False(game.isLoaded);
        // Nothing leaves on a wrong tap.
        Assert.All(host.Cards(), c => Assert.False(c.Playing(TweenIds.ScaleOut)));

        // Starts at 1 because the wrong taps above did not use up the first question; it is still
        // waiting for its right answer.
        for (int q = 1; q <= 10; q++)
        {
            host.WaitForCards();
            // Two more wrong taps, one on each wrong card, bring the total to the 4 in the summary
            // line.
            if (q == 5)
                foreach (var card in host.Cards().Where(c => !c.Selection().isCorrectAnswer)) host.Tap(card);
            var right = host.RightCard();
            host.Tap(right);
            // Only the wrong cards leave; the right one stays.
            Assert.All(host.Cards(), c => Assert.Equal(c != right, c.Playing(TweenIds.ScaleOut)));
        }
        Assert.Equal(1, host.Count("total wrong = 4 , totalStar = 3 , total correct = 10 , total question solve 10"));
        host.Advance(6);
        Assert.Equal(3, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        Assert.True(host.Find(GameOverPanel.Name).ActiveSelf);
        // Effect 1 at each star, heard by its own sound.
        Assert.Equal(3, host.Plays("star"));
    }

    [Fact]
    public void With_one_choice_the_only_card_is_the_right_one_and_nothing_leaves()
    {
        // No wrong answers at all in the records: with one card none is read.
        var host = Open(Questions(4, wrong: 0), choices: 1, totalQuestion: 3);
        for (int q = 1; q <= 3; q++)
        {
            host.WaitForCards();
            var card = Assert.Single(host.Cards());
            Assert.True(card.Selection().isCorrectAnswer);
            host.Tap(card);
            Assert.False(card.Playing(TweenIds.ScaleOut));
        }
        // One choice needs zero wrong answers, and four records cover three questions, so neither
        // shortage warning applies.
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning"));
        Assert.Equal(1, host.Count("total wrong = 0 , totalStar = 3 , total correct = 3 , total question solve 3"));
    }

    [Fact]
    public void With_no_more_records_than_questions_the_game_asks_what_it_has_and_warns_once()
    {
        // Ten questions are requested but record 0 is not asked, so four records give 4 - 1 = 3.
        // The counter and the summary must use that 3 too.
        var host = Open(Questions(4));
        Assert.Single(host.Log, l => l.StartsWith("warning") && l.Contains("3 questions to ask, not 10"));
        var asked = new List<string>();
        for (int q = 1; q <= 3; q++)
        {
            host.WaitForCards();
            Assert.Equal($"{q} / 3", host.Find(CounterLabel.Name).GetChild(0).Require<Engine.UI.Label>().Text);
            asked.Add(host.RightCard().Word());
            host.Tap(host.RightCard());
        }
        Assert.Equal(new[] { "w1", "w2", "w3" }, asked.Order());
        Assert.Equal(1, host.Count("total wrong = 0 , totalStar = 3 , total correct = 3 , total question solve 3"));
        host.Advance(6);
        Assert.Equal(3, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        Assert.Single(host.Log, l => l.StartsWith("warning"));
    }

    [Fact]
    public void A_record_with_too_few_wrong_answers_shows_fewer_cards_and_warns()
    {
        // Record 0 only fills the unasked place; records 1 and 2 are the two questions, with one
        // and no wrong answers.
        var questions = Questions(3);
        questions[1] = Question(1, wrong: 1);
        questions[2] = Question(2, wrong: 0);
        var host = Open(questions, totalQuestion: 2);
        // Keyed by the right word because the questions come in random order. The card count is
        // the right card plus the wrong answers at hand: 1 + 1 = 2 for w1 and 1 + 0 = 1 for w2.
        var shown = new Dictionary<string, int>();
        for (int q = 1; q <= 2; q++)
        {
            host.WaitForCards();
            shown[host.RightCard().Word()] = host.Cards().Length;
            host.Tap(host.RightCard());
        }
        Assert.Equal(2, shown["w1"]);
        Assert.Equal(1, shown["w2"]);
        var warnings = host.Log.Where(l => l.StartsWith("warning")).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("question 1 (\"w1\") has 1 wrong answers for 2 wrong cards; it shows 2 cards"));
        Assert.Contains(warnings, w => w.Contains("question 2 (\"w2\") has 0 wrong answers for 2 wrong cards; it shows 1 cards"));
    }

    [Fact]
    public void The_sound_button_says_the_sentence_again()
    {
        var host = Open(Questions(11));
        host.WaitForCards();
        var sentence = host.RightCard().Selection().clipAnswer!.Name;
        host.Tap(SoundAndPictureScreen.SoundButton);
        // One play from the question's start and one from the button.
        Assert.Equal(2, host.Plays(sentence));
        Assert.Equal(host.Now, host.Audio.Plays.Last(p => p.Clip.Name == sentence).Time, Tolerance);
    }
}
