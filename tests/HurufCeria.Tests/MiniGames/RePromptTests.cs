/*
 * Checks when three quiz screens repeat their question to a child who has gone quiet. Most tests
 * open the matching game at its first question, note the moment it is ready for taps, let time
 * pass with or without a disturbance, and compare the later plays of the question's clip with the
 * expected times. The last test covers the find-me and the sound-and-picture screens, where the
 * quiet is counted from the end of the spoken question.
 */
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.MiniGames;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Screens;
using HurufCeria.Tests.MiniGames.Matching;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.MiniGames;

/// <summary>A quiz says its question again when the child goes quiet, never over another voice, and a tap starts the count again.</summary>
public sealed class RePromptTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly MatchingContent content = new();

    public void Dispose() => content.Dispose();

    // The matching game at its first question, ready for taps, with the time it became ready.
    private (HeadlessHost Host, string Clip, double Ready) Matching()
    {
        content.Entries(4);
        var host = content.Open();
        host.UntilTapsCount();
        var game = host.Matching();
        return (host, game.matchings[game.questionIndex].audioAlphabet.Name, host.Now);
    }

    /// <summary>
    /// Only plays later than the given moment count; the small margin keeps out one that falls
    /// exactly on it.
    /// </summary>
    private static double[] SaidAfter(HeadlessHost host, string clip, double from) => host.PlaysOf(clip).Where(t => t > from + 1e-9).ToArray();

    /// <summary>
    /// A repeat may come up to one frame late, because time moves in whole frames, but never early;
    /// the number of plays must match as well.
    /// </summary>
    private static void AssertTimes(double[] expected, double[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 1e-6, expected[i] + Frame + 1e-6);
    }

    [Fact]
    public void With_no_tap_the_question_is_said_again_6_s_after_it_is_ready_then_10_s_after_that_and_its_card_swells()
    {
        var (host, clip, ready) = Matching();
        // One frame past the 6 s, so the repeat has just begun and the swelling of the card can
        // still be seen.
        host.Advance(6 + Frame);
        var card = host.Matching().parentQuestion.Children.Single();
        Assert.True(card.Require<TweenAnimator>().IsPlaying(TweenIds.SayAgain));
        host.AdvanceTo(ready + 20);
        // The second wait starts when the repeated clip ends: 6 + 0.25 + 10 puts the second repeat
        // 16.25 s after the question is ready.
        AssertTimes([ready + 6, ready + 6 + MatchingContent.EntryClip + 10], SaidAfter(host, clip, ready));
    }

    [Fact]
    public void It_says_it_three_times_at_most_in_one_quiet_stretch()
    {
        var (host, clip, ready) = Matching();
        host.Advance(90);
        // QuietGaps holds one wait per repeat, so its length is also the limit; 90 s of silence
        // may not bring one more.
        Assert.Equal(QuizRePrompt.QuietGaps.Length, SaidAfter(host, clip, ready).Length);
    }

    [Fact]
    public void A_tap_anywhere_starts_the_count_again()
    {
        var (host, clip, ready) = Matching();
        host.Advance(4);
        host.PointerDown(new System.Numerics.Vector2(-8, 4.5f));
        host.PointerUp();
        // The tap is taken to land one frame after the 4 s. The repeat moves to about 10 s after
        // ready, and one at the old 6 s would appear as an extra play and fail.
        double tap = ready + 4 + Frame;
        host.AdvanceTo(ready + 12);
        AssertTimes([tap + 6], SaidAfter(host, clip, ready));
    }

    [Fact]
    public void It_never_talks_over_a_voice_and_waits_6_s_of_quiet_after_it()
    {
        var (host, clip, ready) = Matching();
        host.Advance(5);
        // A 4 s clip that borrows the name of a praise clip, started 1 s before the repeat is due,
        // so the voice is still speaking at that moment.
        var longPraise = new AudioClip(Path.GetFileNameWithoutExtension(ScreenAudio.PraiseClips[0]), 4);
        PlayAudio.instance!.PlayAudioClip(longPraise);
        double praise = host.Now;
        host.AdvanceTo(ready + 16);
        // The quiet starts only when the praise ends: begun at 5 s and 4 s long, it moves the
        // repeat to 15 s after ready.
        AssertTimes([praise + 4 + 6], SaidAfter(host, clip, ready));
    }

    [Fact]
    public void Find_me_and_sound_and_picture_say_their_question_again_and_swell_where_it_comes_from()
    {
        var findMe = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = 5 }).Load(SceneNames.FindMe);
        while (!MiniGameCariSaya.instance!.flagClickable) findMe.Step();
        findMe.Step();
        // Single also proves that the question has been said only once so far.
        var first = findMe.Audio.Plays.Single(p => p.Clip.Name.StartsWith("cari_"));
        findMe.AdvanceTo(first.Time + first.Clip.Length + 6 + Frame);
        var asked = findMe.Audio.Plays.Where(p => p.Clip.Name.StartsWith("cari_")).ToArray();
        Assert.Equal(2, asked.Length);
        Assert.Equal(first.Clip, asked[1].Clip);
        // Objects with the answer tag but no FlashCardCariSaya component are the copies that show
        // what is asked; those must swell, not the cards to tap.
        Assert.All(findMe.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag).Where(o => o.Get<FlashCardCariSaya>() is null),
            copy => Assert.True(copy.Require<TweenAnimator>().IsPlaying(TweenIds.SayAgain)));

        // Sentences spoken from the sentence folder, as the game's own are.
        var questions = SoundPictureRig.Questions(4);
        // Only the path changes, name and length stay, and it must be done before the rig opens
        // the screen with these questions.
        foreach (var q in questions) q.clipAudio = new AudioClip(q.clipAudio!.Name, q.clipAudio.Length, $"content/audio/sentences/{q.clipAudio.Name}.ogg");
        var sound = SoundPictureRig.Open(questions);
        sound.WaitForCards();
        var said = sound.Audio.Plays.Single(p => p.Clip.Name.StartsWith('q'));
        sound.AdvanceTo(said.Time + said.Clip.Length + 6 + Frame);
        Assert.Equal(2, sound.Plays(said.Clip.Name));
        Assert.True(sound.Find(SoundAndPictureScreen.SoundButton).Require<TweenAnimator>().IsPlaying(TweenIds.SayAgain));
    }
}
