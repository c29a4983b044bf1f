/*
 * Plays the practice screen without a window and checks the round it builds, what it says, and
 * what it stores. One test goes through a whole round with a single wrong tap; the other saves
 * practice boxes first and looks only at the order of the words. Loading the scene makes the
 * screen available as DailyPractice.Instance, and LearningRecords.For gives the records that
 * belong to the same game. Taps have to wait for WaitForQuestion.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Learning;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Learning;

/// <summary>The daily practice over the real cards, played headless.</summary>
public sealed class DailyPracticeTests
{
    /// <summary>
    /// Cards waiting to be destroyed can still hang under the parent, and counting them would mix
    /// the last question with the present one.
    /// </summary>
    private static PracticeCard[] Cards(DailyPractice p) =>
        p.parentAnswer.Children.Where(c => !c.IsDestroyPending).Select(c => c.Require<PracticeCard>()).ToArray();

    private static void WaitForQuestion(HeadlessHost host, DailyPractice p)
    {
        // Steps until the screen is no longer busy and no card is still growing into place, with a
        // cap of 600 steps so that a stuck question fails instead of looping on.
        for (int i = 0; i < 600 && (p.isBusy || Cards(p).Any(c => c.Owner.Require<TweenAnimator>().IsPlaying(TweenIds.ScaleIn))); i++) host.Step();
        Assert.False(p.isBusy, "the question never opened to taps");
    }

    [Fact]
    public void A_round_with_one_miss_asks_it_again_keeps_it_in_the_first_box_records_every_tap_and_pays_two_stars()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Practice);
        var p = DailyPractice.Instance!;
        var record = LearningRecords.For(host.Game);
        Assert.Equal(LeitnerSchedule.RoundLength, p.round.Count);
        var first = p.round[0];
        var asked = new List<string>();
        var kinds = new HashSet<bool>();
        // The round is read afresh on each pass because a miss changes it while it is being
        // played.
        for (int q = 0; q < p.round.Count; q++)
        {
            WaitForQuestion(host, p);
            var word = p.Current!.strWords;
            asked.Add(word);
            // The question says the word or the letter's sound, and the sound button says it again.
            var said = p.askLetter ? p.Current.audioClipAlphabet[0] : p.Current.audioClipWords;
            kinds.Add(p.askLetter);
            // Counts the plays of this clip so far, so the sound button can be shown to add
            // exactly one.
            int before = host.Audio.Plays.Count(x => x.Clip.Name == said!.Name);
            Assert.True(before > 0, $"question {q + 1} never said {said!.Name}");
            host.Tap(PracticeScreen.SoundButton);
            Assert.Equal(before + 1, host.Audio.Plays.Count(x => x.Clip.Name == said.Name));
            Assert.Equal(3, Cards(p).Select(c => c.word).Distinct().Count());
            Assert.Contains(word, Cards(p).Select(c => c.word));
            Assert.Equal($"{q + 1} / 10", p.textCounter!.Text);
            // Only the first question is missed. Its right card is tapped afterwards as well, so
            // that question leaves two answers in the record.
            if (q == 0)
            {
                host.Tap(Cards(p).First(c => c.word != word).Owner);
                host.Advance(0.5);
            }
            host.Tap(Cards(p).Single(c => c.word == word).Owner);
        }
        // Both kinds of question, by word and by letter sound, must turn up within the round.
        Assert.Equal(2, kinds.Count);
        // Missed first, the word was asked again three questions later (and the last planned question gave way).
        Assert.Equal(first, asked[4]);
        var box = record.PracticeBoxes()[first];
        // The right answers that came after the miss do not lift the word: it stays in box 1 and
        // is due tomorrow.
        Assert.Equal((1, LeitnerSchedule.Text(LeitnerSchedule.Day(record.Today).AddDays(1))), (box.Box, box.Due));
        var answers = record.Answers();
        // Ten questions with one right tap each, plus the one wrong tap, make 11.
        Assert.Equal(11, answers.Count);
        Assert.All(answers, a => Assert.Equal(GameKinds.Practice, a.Game));
        Assert.Equal(1, answers.Count(a => !a.Right));

        // Time has to run on after the last answer before the stars and the closing panel are
        // checked.
        host.Advance(10);
        Assert.Equal(2, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
        Assert.True(p.panelGameOver.ActiveSelf);
    }

    [Fact]
    public void The_next_day_the_missed_word_is_due_before_any_new_one()
    {
        // The scene is not loaded yet, because the boxes must be saved before the practice picks
        // its round.
        var host = new HeadlessHost(GameScenes.Create());
        var record = LearningRecords.For(host.Game);
        var today = LeitnerSchedule.Day(record.Today);
        // Yesterday: "bola" missed, "ayam" right; today three new ones were not asked yet.
        record.SavePracticeBox(new PracticeBox("bola", 1, LeitnerSchedule.Text(today), LeitnerSchedule.Text(today.AddDays(-1))));
        record.SavePracticeBox(new PracticeBox("ayam", 1, LeitnerSchedule.Text(today.AddDays(1)), LeitnerSchedule.Text(today.AddDays(-1))));
        host.Load(SceneNames.Practice);
        var round = DailyPractice.Instance!.round;
        Assert.Equal("bola", round[0]);
        // New words fill the places after the due one, and "ayam", due only tomorrow, comes behind
        // them at index 4.
        Assert.Equal(["cawan", "dadu", "epal"], round.Skip(1).Take(3));
        Assert.Equal("ayam", round[4]);
    }
}
