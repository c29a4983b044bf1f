/*
 * Checks what is heard at game over in the three quiz games, and how far the music drops under a
 * reward sound. Each game test plays to the end, waits for the panel, and hands the time it showed
 * to AssertCheered, which works out from the recorded plays when the cheer was due. Because plays
 * keep their start times, they can be checked after host time has moved on. The last test needs no
 * game: it plays a reward clip on the home screen and compares music volumes.
 */
using HurufCeria.Audio;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Screens;
using HurufCeria.Tests.MiniGames.Matching;

namespace HurufCeria.Tests.MiniGames;

/// <summary>Every game over says its "Syabas!", every one applauds, and the music gives way to the rewards.</summary>
public sealed class GameOverCheerTests
{
    private const double Frame = 1.0 / 60;
    private static readonly string Cheer = Path.GetFileNameWithoutExtension(GameOverPanel.CheerClip);
    private static readonly string Applause = Path.GetFileNameWithoutExtension(ContentPaths.Applause);

    private static SceneObject Panel(HeadlessHost host) => host.Game.AllObjects().Single(o => o.Name == GameOverPanel.Name);

    // Runs until the panel shows; returns when.
    private static double UntilPanel(HeadlessHost host)
    {
        var panel = Panel(host);
        // Gives up after 1800 frames, 30 simulated seconds, so a panel that never opens fails the
        // test instead of hanging it.
        for (int f = 0; f < 60 * 30 && !panel.ActiveSelf; f++) host.Step();
        Assert.True(panel.ActiveSelf, "the game-over panel never showed");
        return host.Now;
    }

    // The cheer comes after the panel's pop-in and after any voice still speaking then, and only once.
    private static void AssertCheered(HeadlessHost host, double shown)
    {
        // Finds the latest end among the clips, applause aside, that began before the cheer's
        // earliest moment. A clip begun at 9 s and lasting 3 s holds the cheer back to 12 s if
        // that moment comes sooner. With no such clip the 0 lets the panel's time decide.
        double voiceEnds = host.Audio.Plays.Where(p => p.Time < shown + GameOverCheer.After && p.Clip.Name != Applause)
            .Select(p => p.Time + p.Clip.Length).DefaultIfEmpty(0).Max();
        host.Advance(6);
        var cheer = Assert.Single(host.Audio.Plays, p => p.Clip.Name == Cheer && p.Time >= shown);
        Assert.InRange(cheer.Time, Math.Max(shown + GameOverCheer.After, voiceEnds) - 1e-6, Math.Max(shown + GameOverCheer.After, voiceEnds) + 2 * Frame);
    }

    [Fact]
    public void The_matching_game_over_says_its_cheer_after_the_last_question_is_said_again()
    {
        using var content = new MatchingContent();
        content.Entries(4);
        var host = content.Open();
        host.PlayWholeGame();
        AssertCheered(host, UntilPanel(host));
    }

    [Fact]
    public void The_sound_and_picture_game_over_says_its_cheer_and_applauds_a_second_after_its_last_star()
    {
        var host = SoundPictureRig.Open(SoundPictureRig.Questions(3), totalQuestion: 2);
        for (int q = 0; q < 2; q++)
        {
            host.WaitForCards();
            host.Tap(host.RightCard());
        }
        double shown = UntilPanel(host);
        var lastStar = host.Game().star[2];
        // Must run before AssertCheered, which advances 6 s and could pass the moment the star
        // appears.
        double starAt = host.WhenFirst(() => lastStar.ActiveSelf);
        AssertCheered(host, shown);
        var applause = Assert.Single(host.Audio.Plays, p => p.Clip.Name == Applause);
        Assert.InRange(applause.Time - starAt, GameOverCheer.ApplauseAfterLastStar - 1e-6, GameOverCheer.ApplauseAfterLastStar + 2 * Frame);
    }

    [Fact]
    public void The_find_me_game_over_says_its_cheer_beside_its_own_applause()
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = 2 }).Load(SceneNames.FindMe);
        var game = MiniGameCariSaya.instance!;
        // Set before any card is found, so that solving the first question ends the game.
        game.totalQuestion = 1;
        while (!game.flagClickable) host.Step();
        foreach (var card in host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag)
                     .Where(o => o.Get<FlashCardCariSaya>() is { } c && c.id == game.flashCardIndex).ToList())
            host.Tap(card);
        AssertCheered(host, UntilPanel(host));
        Assert.Single(host.Audio.Plays, p => p.Clip.Name == Applause);
    }

    [Theory]
    [InlineData(ContentPaths.Applause)]
    [InlineData(ContentPaths.Star)]
    [InlineData(ContentPaths.PraisePandai)]
    public void The_music_dips_10_dB_under_the_applause_the_star_and_the_praise(string reward)
    {
        // Past Home's greeting and the music's return after it.
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        host.Advance(3);
        var music = host.Audio.Plays.Single(p => p.Clip.Name == Path.GetFileNameWithoutExtension(ContentPaths.Music));
        // The undipped volume, read before the reward starts, is the base for the ratio below.
        float level = music.Volume;
        PlayAudio.instance!.PlayAudioClip(ScreenAudio.Clip(host.Game, reward));
        host.Advance(MusicDucking.FadeDownSeconds + 0.05);
        // Amplitude ratio in decibels: -10 dB is a factor of about 0.316, so a level of 0.5 would
        // fall to about 0.158.
        Assert.Equal(-10, 20 * Math.Log10(music.Volume / level), 1);
    }
}
