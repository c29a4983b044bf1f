/*
 * Checks when the letter and picture lessons play clips, spawn effects and change cards. Each test
 * writes cards with known clip lengths, opens a screen, advances simulated time and compares the
 * recorded plays with times summed by hand from host.Now at opening. A letter card runs picture 1
 * s, letters, effect, then a 1.5 s wait before autoplay moves on; these screens open with autoplay
 * on. CountEffects has to run before the first effect is due, because Effects counts the lasting
 * copies it sets up.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Phonics;

/// <summary>The three letter-lesson screens run headless over small card sets with exact clip lengths.</summary>
public sealed class LetterLessonTests : IDisposable
{
    /// <summary>
    /// Absorbs only rounding in the sums; a slip of one 60 Hz frame, about 0.017 s, fails.
    /// </summary>
    private const double Tolerance = 1e-6;
    private readonly LessonContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Letter3_runs_through_every_card_once_and_stops_on_the_last_after_its_effect()
    {
        // The unequal letters of the first card show that each clip waits for the one before: they
        // start at 1, 1.25 and 1.75 s. They end at 2.5 s, so the second card starts at 4 s.
        content.Card("bola", 0.5, [0.25, 0.5, 0.75]).Card("cawan", 0.5, [0.25, 0.25, 0.25]).Card("dadu", 0.5, [0.5, 0.5, 0.5]);
        var host = content.Open(SceneNames.LetterLesson3).CountEffects();
        double start = host.Now;
        host.Advance(60);

        // Picture 1 s, the letters one by one, the effect, 1.5 s, the next card.
        double card1 = start + 1 + 1.5 + 1.5;
        Assert.Equal([start + 1, start + 1.25, start + 1.75], Plays(host, "bola_l0", "bola_l1", "bola_l2"), Close);
        Assert.Equal([card1 + 1, card1 + 1.25, card1 + 1.5], Plays(host, "cawan_l0", "cawan_l1", "cawan_l2"), Close);
        Assert.Equal(3, host.Log.Count(l => l == FonikGameplayLetterManager.PassLogLine));
        Assert.Equal(3, host.Effects());
        Assert.Equal("3 / 3", host.LetterLesson().textCurrentFonikIndex.Text);
        Assert.DoesNotContain(host.Audio.Plays, p => p.Clip.Name.EndsWith("_word") || p.Clip.Name.EndsWith("_six"));
        Assert.All(host.LetterLesson().goAlphabets, a => Assert.True(a.ActiveSelf));
    }

    [Fact]
    public void Letter6_never_shows_its_letter_objects_and_animates_the_letters_under_the_picture()
    {
        content.Cards(2);
        var host = content.Open(SceneNames.LetterLesson6).CountEffects();
        var lesson = host.LetterLesson();
        double start = host.Now;
        var sixShownAt = new List<double>();
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            // Stepping frame by frame catches a letter object shown even briefly, which a check
            // after the run would miss.
            host.Step();
            Assert.All(lesson.goAlphabets, a => Assert.False(a.ActiveSelf));
        }
        // Picture 1 s, six restarts of 0.3 s, the effect, 1.5 s, the next card; it stops on the last.
        Assert.Equal([start + 1, start + 1 + 1.8 + 1.5 + 1], Plays(host, "card0_six", "card1_six"), Close);
        Assert.Equal(2, host.Effects());
        Assert.Equal("2 / 2", lesson.textCurrentFonikIndex.Text);
        Assert.DoesNotContain(host.Audio.Plays, p => p.Clip.Name.Contains("_l"));
    }

    [Fact]
    public void A_picture_screen_stays_on_the_first_card_with_nothing_but_the_picture_said_as_it_arrives()
    {
        content.Cards(3);
        var host = content.Open(SceneNames.PictureLesson).CountEffects();
        double start = host.Now;
        host.Advance(20);
        var lesson = host.LetterLesson();
        Assert.Equal("1 / 3", lesson.textCurrentFonikIndex.Text);
        // The pass is logged even here, where no letters are spoken, and only once because the
        // screen stays on its card.
        Assert.Single(host.Log, l => l == FonikGameplayLetterManager.PassLogLine);
        Assert.Equal(["card0_picture"], host.Audio.Plays.Select(p => p.Clip.Name));
        Assert.Equal([start + PictureSpeaker.AfterArrival], host.PlaysOf("card0_picture"), Close);
        Assert.Equal(0, host.Effects());
        Assert.All(lesson.goAlphabets, a => Assert.False(a.ActiveSelf));
        Assert.False(lesson.goPictureAlphabet.ActiveSelf);
        Assert.True(lesson.goPicture.ActiveSelf);
    }

    [Fact]
    public void The_picture_screen_says_each_card_it_moves_to_and_a_quick_second_tap_cancels_the_word_of_the_card_left()
    {
        content.Cards(3);
        var host = content.Open(SceneNames.PictureLesson);
        host.Advance(2);
        var lesson = host.LetterLesson();
        lesson.PlayNextFonik();
        // This gap has to stay shorter than PictureSpeaker.AfterArrival, or card1's word would
        // sound before the second move could cancel it.
        host.Advance(0.3);
        lesson.PlayNextFonik();
        double again = host.Now;
        host.Advance(2);
        Assert.Empty(host.PlaysOf("card1_picture"));
        Assert.Equal([again + PictureSpeaker.AfterArrival], host.PlaysOf("card2_picture"), Close);
    }

    [Theory]
    [InlineData(SceneNames.LetterLesson3)]
    [InlineData(SceneNames.PictureLesson)]
    public void The_letters_button_shows_the_letters_under_the_picture_with_the_six_letter_clip_and_no_effect(string scene)
    {
        content.Cards(2);
        var host = content.Open(scene).CountEffects();
        var lesson = host.LetterLesson();
        // Without this, LetterLesson3 would leave the card 3.25 s in, during the checks below.
        lesson.autoPlay = false;
        host.Advance(3);
        // LetterLesson3 has already spawned its own effect at 1.75 s and the picture screen has
        // none, so the button is judged by the change in the count. The 5 s that follow outlast
        // the 1.8 s letter animation.
        int effects = host.Effects();

        host.Tap(LessonScreen.LettersButton);
        Assert.Equal(["card0_six"], host.ClipsSince(host.Now));
        Assert.True(lesson.goPictureAlphabet.ActiveSelf);
        host.Advance(5);
        Assert.Equal(effects, host.Effects());
        Assert.Equal("1 / 2", lesson.textCurrentFonikIndex.Text);
    }

    [Fact]
    public void The_passes_count_steps_its_label_but_every_card_gets_one_pass_and_the_screen_shows_no_button_for_it()
    {
        content.Cards(2);
        var host = content.Open(SceneNames.LetterLesson3);
        host.Advance(1);
        Assert.Null(host.TryFind(LessonScreen.PassesButton));
        var lesson = host.LetterLesson();
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Called directly, since the screen has no button for it. The label starts at 2x and
            // goes back to 2x after 5x.
            lesson.UpdateTotalRepeat();
            seen.Add(lesson.textTotalRepeatFonik.Text);
        }
        Assert.Equal(["3x", "4x", "5x", "2x"], seen);
        // Both cards are over about 5 s after opening, so 30 s leaves room for unwanted extra
        // passes to show up in the log.
        host.Advance(30);
        Assert.Equal(2, host.Log.Count(l => l == FonikGameplayLetterManager.PassLogLine));
        Assert.Single(host.PlaysOf("card1_l0"));
    }

    [Fact]
    public void Switching_autoplay_off_during_the_wait_after_the_effect_keeps_the_card()
    {
        content.Cards(2);
        var host = content.Open(SceneNames.LetterLesson3).CountEffects();
        // The effect comes at 1.75 s and the wait runs until 3.25 s, so this stops 0.5 s into the
        // wait.
        host.Advance(1 + 0.75 + 0.5);
        Assert.Equal(1, host.Effects());
        host.Tap(LessonScreen.AutoPlayButton);
        host.Advance(10);
        Assert.Equal("1 / 2", host.LetterLesson().textCurrentFonikIndex.Text);
        Assert.Empty(host.PlaysOf("card1_l0"));
    }

    [Theory]
    [InlineData(SceneNames.LetterLesson3, 1.4)]   // letters
    [InlineData(SceneNames.LetterLesson3, 2.2)]   // the 1.5 s autoplay wait
    [InlineData(SceneNames.LetterLesson6, 1.5)]   // letters under the picture
    [InlineData(SceneNames.LetterLesson6, 3.5)]   // the 1.5 s autoplay wait
    public void Next_cancels_the_card_in_progress_and_wraps_from_the_last(string scene, double at)
    {
        content.Cards(2);
        var host = content.Open(scene).CountEffects();
        var lesson = host.LetterLesson();
        // Starts from the last of two cards, so that Next has to wrap to the first. Restart is
        // what makes the new index take effect.
        lesson.currentFonikIndex = 1;
        lesson.Restart();
        host.Advance(at);
        int effects = host.Effects();
        lesson.PlayNextFonik();
        double changed = host.Now;
        Assert.Equal("1 / 2", lesson.textCurrentFonikIndex.Text);
        // The new card is silent for its first 1 s, so a clip heard within 0.9 s can only be left
        // over from the old card. Changed at 1.4 s, LetterLesson3 would otherwise still play its
        // third letter at 1.5 s and its effect at 1.75 s.
        host.Advance(0.9);
        Assert.Empty(host.ClipsSince(changed));
        Assert.Equal(effects, host.Effects());
        Assert.Equal("1 / 2", lesson.textCurrentFonikIndex.Text);
    }

    /// <summary>
    /// Closeness within a tolerance has no matching hash, so a constant one keeps values that
    /// compare equal from hashing differently.
    /// </summary>
    private static readonly IEqualityComparer<double> Close = EqualityComparer<double>.Create((a, b) => Math.Abs(a - b) < Tolerance, _ => 0);

    /// <summary>
    /// Joins the times in the order the clips are named, not in time order. A clip played twice
    /// adds two entries, so an extra play fails the comparison by length.
    /// </summary>
    private static double[] Plays(HeadlessHost host, params string[] clips) => clips.SelectMany(host.PlaysOf).ToArray();
}
