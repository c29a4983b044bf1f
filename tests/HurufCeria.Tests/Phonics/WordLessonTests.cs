/*
 * Checks the word lesson's timeline, pass count, autoplay and buttons against simulated time. A
 * pass is picture 0.5 s, the word clip plus 0.1 s, the letter clips, then a 1 s pause. After the
 * last pass the six-letter clip plays while the letters animate for 1.8 s, then the effect spawns,
 * and with autoplay on the next card follows 3 s later. The screen opens with two passes and
 * autoplay off, and AutoPlay toggles it. The tests add up these parts to know when to act and what
 * should have sounded.
 */
using HurufCeria.Audio;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Phonics;

/// <summary>The word lesson screen run headless over small card sets with exact clip lengths.</summary>
public sealed class WordLessonTests : IDisposable
{
    private const double Tolerance = 1e-6;
    /// <summary>
    /// Belongs to one test case, as xUnit creates the class anew for each; cards have to be added
    /// before Open.
    /// </summary>
    private readonly LessonContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(0.5, 0.25, 0.5, 0.75)]
    [InlineData(1.0, 0.5, 0.5, 0.5)]
    public void Each_pass_follows_the_timeline_and_lasts_picture_word_letters_and_pause(double word, double l0, double l1, double l2)
    {
        content.Card("bola", word, [l0, l1, l2]);
        var host = content.Open(SceneNames.WordLesson);
        double start = host.Now;
        // For the first case this is 0.5 + 0.6 + 1.5 + 1 = 3.6 s, which puts the second word at
        // 4.1 s and the six-letter clip at 7.2 s.
        double pass = 0.5 + (word + 0.1) + (l0 + l1 + l2) + 1;

        // The extra 0.1 s lets the six-letter clip start, which happens right as the second pass
        // ends.
        host.Advance(2 * pass + 0.1);

        for (int p = 0; p < 2; p++)
        {
            double at = start + p * pass;
            AssertPlayedAt(host, "bola_word", p, at + 0.5);
            AssertPlayedAt(host, "bola_l0", p, at + 0.5 + word + 0.1);
            AssertPlayedAt(host, "bola_l1", p, at + 0.5 + word + 0.1 + l0);
            AssertPlayedAt(host, "bola_l2", p, at + 0.5 + word + 0.1 + l0 + l1);
        }
        // Two passes (the screen opens on 2x), then the letters under the picture once.
        AssertPlayedAt(host, "bola_six", 0, start + 2 * pass);
        Assert.Equal(2, host.Log.Count(l => l == FonikGameplayManager.PassLogLine));
        var lesson = host.WordLesson();
        Assert.Equal("bola", lesson.goWords.GetChild(0).Require<Label>().Text);
        Assert.All(lesson.goAlphabets, a => Assert.Equal("Bb", a.GetChild(0).Require<Label>().Text));
        Assert.Equal("Bb", lesson.goPictureAlphabet.GetChild(1).Require<Label>().Text);
        Assert.NotNull(lesson.goPicture.GetChild(1).Require<Image>().Sprite);
    }

    [Fact]
    public void Three_passes_speak_word_and_letters_three_times_then_animate_the_letters_once()
    {
        content.Card("bola", 0.5, [0.25, 0.25, 0.25]);
        var host = content.Open(SceneNames.WordLesson).CountEffects();
        var lesson = host.WordLesson();
        // Raises the count from 2 to 3 before the first pass ends, so the running card takes it
        // up.
        lesson.UpdateTotalRepeat();
        double pass = 0.5 + 0.6 + 0.75 + 1;

        // Just after the first pass ends the next pass has hidden the word and the letters again.
        host.AdvanceTo(host.Now + pass + 0.05);
        Assert.False(lesson.goWords.ActiveSelf);
        Assert.All(lesson.goAlphabets, a => Assert.False(a.ActiveSelf));

        // Ends at 10.9 s. Three passes of 2.85 s and the 1.8 s animation are over at 10.35 s, so
        // the effect has spawned by then.
        host.Advance(2 * pass + 0.3 * 6 + 0.5);
        Assert.Equal(3, host.PlaysOf("bola_word").Length);
        Assert.Equal(3, host.PlaysOf("bola_l2").Length);
        Assert.Single(host.PlaysOf("bola_six"));
        Assert.Equal(1, host.Effects());
        Assert.Equal("3x", lesson.textTotalRepeatFonik.Text);
        Assert.True(lesson.goPictureAlphabet.ActiveSelf);
        // The card rests: nothing more is spoken.
        int plays = host.Audio.Plays.Count;
        // Autoplay is off, so a finished card stays as it is until someone acts.
        host.Advance(10);
        Assert.Equal(plays, host.Audio.Plays.Count);
    }

    [Fact]
    public void The_passes_button_cycles_two_to_five_and_back_to_two()
    {
        content.Cards(1);
        var host = content.Open(SceneNames.WordLesson);
        host.Advance(1);
        var label = host.WordLesson().textTotalRepeatFonik;
        Assert.Equal("2x", label.Text);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // The fifth tap shows that the cycle carries on after returning to 2x.
            host.Tap(LessonScreen.PassesButton);
            seen.Add(label.Text);
        }
        Assert.Equal(["3x", "4x", "5x", "2x", "3x"], seen);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(4, 5)]
    [InlineData(5, 2)]
    [InlineData(-3, 2)]
    public void A_count_outside_one_to_four_steps_to_two(int before, int after)
    {
        content.Cards(1);
        var lesson = content.Open(SceneNames.WordLesson).WordLesson();
        // Set directly because the button only produces 2 to 5. Counts of 1 to 4 go up by one and
        // anything else becomes 2, so a bad value recovers on the next step.
        lesson.totalRepeatFonik = before;
        lesson.UpdateTotalRepeat();
        Assert.Equal(after, lesson.totalRepeatFonik);
    }

    [Fact]
    public void A_count_of_zero_or_one_gives_one_pass()
    {
        content.Card("bola", 0.5, [0.25, 0.25, 0.25]);
        var host = content.Open(SceneNames.WordLesson);
        var lesson = host.WordLesson();
        // Changed after the card has started with a count of 2, yet only one pass follows, so the
        // lesson reads the count while running. The first pass is never skipped.
        lesson.totalRepeatFonik = 0;
        host.Advance(10);
        Assert.Single(host.PlaysOf("bola_word"));
        Assert.Single(host.PlaysOf("bola_six"));
    }

    [Fact]
    public void Autoplay_runs_through_the_cards_and_stops_on_the_last_after_its_effect()
    {
        content.Cards(2);
        var host = content.Open(SceneNames.WordLesson).CountEffects();
        var lesson = host.WordLesson();
        lesson.AutoPlay();
        double pass = 0.5 + 0.35 + 0.75 + 1;
        // With passes of 2.6 s this is 5.2 + 1.8 + 3 = 10 s, so card1 speaks its word at 10.5 s,
        // just inside the first advance of 10.6 s.
        double card = 2 * pass + 1.8 + 3;

        double start = host.Now;
        host.Advance(card + 0.6);
        Assert.Equal("2 / 2", lesson.textCurrentFonikIndex.Text);
        AssertPlayedAt(host, "card1_word", 0, start + card + 0.5);

        // Long enough for a wrap to card0 to show up; the counter, the two effects and the four
        // passes prove that autoplay ends on the last card.
        host.Advance(60);
        Assert.Equal("2 / 2", lesson.textCurrentFonikIndex.Text);
        Assert.Equal(2, host.Effects());
        Assert.Equal(4, host.Log.Count(l => l == FonikGameplayManager.PassLogLine));
        Assert.Equal("card1_six", host.Audio.Plays[^1].Clip.Name);
    }

    [Fact]
    public void One_card_is_one_of_one_next_starts_it_again_and_autoplay_never_moves_on()
    {
        content.Cards(1);
        var host = content.Open(SceneNames.WordLesson).CountEffects();
        var lesson = host.WordLesson();
        Assert.Equal("1 / 1", lesson.textCurrentFonikIndex.Text);
        lesson.AutoPlay();
        host.Advance(30);
        Assert.Equal(2, host.Log.Count(l => l == FonikGameplayManager.PassLogLine));
        Assert.Equal(1, host.Effects());

        // With a single card Next wraps onto the same one and starts it from pass 1. Its word at
        // 0.5 s is the third play, after the two of the first run.
        lesson.PlayNextFonik();
        Assert.Equal("1 / 1", lesson.textCurrentFonikIndex.Text);
        Assert.Equal(1, lesson.currentTotalRepeatFonik);
        host.Advance(0.6);
        Assert.Equal(3, host.PlaysOf("card0_word").Length);
    }

    [Fact]
    public void Switching_autoplay_off_during_the_wait_after_the_effect_keeps_the_card_and_on_while_resting_does_not_move()
    {
        content.Cards(2);
        var host = content.Open(SceneNames.WordLesson).CountEffects();
        var lesson = host.WordLesson();
        lesson.AutoPlay();
        double end = 2 * (0.5 + 0.35 + 0.75 + 1) + 1.8;
        // The effect comes at 7 s and the wait runs until 10 s, so this stops halfway through the
        // wait.
        host.Advance(end + 1.5);
        Assert.Equal(1, host.Effects());
        lesson.AutoPlay();
        host.Advance(10);
        Assert.Equal("1 / 2", lesson.textCurrentFonikIndex.Text);
        Assert.Empty(host.PlaysOf("card1_word"));

        // On again while resting: nothing moves until the next end of a card.
        lesson.AutoPlay();
        // The switch is looked at when a card ends, and this card has already ended, so turning it
        // on starts no new wait.
        host.Advance(10);
        Assert.Equal("1 / 2", lesson.textCurrentFonikIndex.Text);
    }

    [Theory]
    [InlineData("next", 0.2)]    // picture
    [InlineData("next", 0.8)]    // word
    [InlineData("next", 1.3)]    // letters
    [InlineData("next", 2.3)]    // pause
    [InlineData("next", 5.5)]    // letters under the picture
    [InlineData("next", 8.0)]    // the 3 s autoplay wait
    [InlineData("previous", 1.3)]
    [InlineData("restart", 1.3)]
    [InlineData("restart", 8.0)]
    public void A_card_change_or_restart_cancels_everything_of_the_card_in_progress(string action, double at)
    {
        content.Cards(3);
        var host = content.Open(SceneNames.WordLesson).CountEffects();
        var lesson = host.WordLesson();
        // The middle of three cards, so that next and previous each lead to a different card
        // without wrapping.
        lesson.currentFonikIndex = 1;
        lesson.Restart();
        lesson.AutoPlay();
        double start = host.Now;
        host.AdvanceTo(start + at);
        int effects = host.Effects();
        (action switch { "next" => (Action)lesson.PlayNextFonik, "previous" => lesson.PlayPreviousFonik, _ => lesson.Restart })();
        double changed = host.Now;
        string card = action switch { "next" => "card2", "previous" => "card0", _ => "card1" };

        // Less than the new card's first pass: only its picture, word and letters may sound.
        host.Advance(0.5 + 0.35 + 0.75 + 0.9);
        Assert.All(host.ClipsSince(changed), c => Assert.StartsWith(card + "_", c));
        Assert.Equal(effects, host.Effects());
        Assert.Equal(1, lesson.currentTotalRepeatFonik);
        Assert.Equal(card == "card2" ? "3 / 3" : card == "card0" ? "1 / 3" : "2 / 3", lesson.textCurrentFonikIndex.Text);
        Assert.False(lesson.goPictureAlphabet.ActiveSelf);
    }

    [Fact]
    public void The_picture_letters_and_sparkle_buttons_play_without_moving_on()
    {
        content.Cards(2);
        var host = content.Open(SceneNames.WordLesson).CountEffects();
        var lesson = host.WordLesson();
        lesson.AutoPlay();
        host.Advance(1);

        host.Tap(LessonScreen.HearButton);
        // Asking from host.Now on, straight after the tap, requires the clip to start with the tap
        // itself and leaves out the lesson's earlier word and letter.
        Assert.Equal(["card0_picture"], host.ClipsSince(host.Now));

        host.Tap(LessonScreen.LettersButton);
        Assert.Equal(["card0_six"], host.ClipsSince(host.Now));
        Assert.True(lesson.goPictureAlphabet.ActiveSelf);
        // Outlasts the 1.8 s animation, which spawns an effect only at the end of a card and not
        // when the button starts it.
        host.Advance(2);
        Assert.Equal(0, host.Effects());

        host.Tap(LessonScreen.SparkleButton);
        Assert.Equal(1, host.Effects());
        Assert.Equal(FonikLesson.EffectPoint, PlayParticleEffect.instance!.spawnPosition);
        Assert.Equal("1 / 2", lesson.textCurrentFonikIndex.Text);
    }

    private static void AssertPlayedAt(Engine.Headless.HeadlessHost host, string clip, int occurrence, double expected)
    {
        var plays = host.PlaysOf(clip);
        // The occurrence counts from zero. Checking the length first gives a readable failure
        // instead of an index error; plays beyond the one asked for are not rejected here.
        Assert.True(plays.Length > occurrence, $"{clip} played {plays.Length} times, expected a play #{occurrence + 1}");
        Assert.InRange(plays[occurrence], expected - Tolerance, expected + Tolerance);
    }
}
