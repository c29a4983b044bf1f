/*
 * Runs PlayAudio and PlayAudioDestroy in small headless scenes and reads the results from the
 * host's list of plays, which goes on growing across scene loads. Most tests launch scene A, call
 * the player found there and compare clips, volumes and stop times. Those about the stored
 * selection then load AtStart, because a player takes up the stored id when its own scene begins.
 * Empty has no player and shows what a scene change leaves behind.
 */
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Audio;

public class PlayAudioTests
{
    private static readonly AudioClip Bagus = new("bagus", 0.7);
    private static readonly AudioClip Hebat = new("hebat", 0.8);
    private static readonly AudioClip CubaLagi = new("cuba_lagi", 1.1);
    private static readonly AudioClip[] List = [new("zero", 0.5), new("one", 0.5), new("two", 0.5)];
    private static readonly AudioClip Long = new("long", 10);

    /// <summary>
    /// Gives a scene both kinds of player under fixed names, which the tests look up. The jingle
    /// and button clips are left unset, and the missing-clip test relies on that.
    /// </summary>
    private static void Players(Game g, bool playAtStart = false)
    {
        g.CreateObject("player").Add(new PlayAudio
        {
            audioCompliment = [Bagus, Hebat],
            audioCubaLagi = CubaLagi,
            audioClipList = List,
            playAudioAtStart = playAtStart,
        });
        g.CreateObject("destroy").Add(new PlayAudioDestroy());
    }

    private static HeadlessHost Host(PreferenceStore? prefs = null) => new HeadlessHost(TestScenes.Of(
        ("A", g => Players(g)),
        ("AtStart", g => Players(g, playAtStart: true)),
        ("Empty", TestScenes.Empty)), new HeadlessOptions { Prefs = prefs }).Launch();

    private static PlayAudio Player(HeadlessHost h) => h.Find("player").Require<PlayAudio>();

    /// <summary>
    /// Destroyed objects are filtered out, so the count tells how many temporary sounds are still
    /// alive.
    /// </summary>
    private static int TempAudioCount(HeadlessHost h) => h.Game.AllObjects().Count(o => o.Name == PlayAudio.TempAudioName && !o.IsDestroyed);

    [Fact]
    public void Praise_and_try_again_overlap_and_each_ends_only_at_its_own_length()
    {
        var host = Host();
        var player = Player(host);
        // Two calls within one frame and a third after a step: all three must sound together, so
        // neither a call in the same frame nor a later one may cut off an earlier clip.
        player.PlayAudioClipCompliment();
        player.PlayAudioClipCompliment();
        host.Step();
        player.PlayAudioClipCubaLagi();

        Assert.Equal(3, host.Audio.Plays.Count);
        Assert.Equal(3, TempAudioCount(host));
        Assert.All(host.Audio.Plays, p => Assert.Contains(p.Clip, new[] { Bagus, Hebat, CubaLagi }));
        Assert.Equal(CubaLagi, host.Audio.Plays[2].Clip);
        Assert.All(host.Audio.Plays, p => Assert.Equal(1f, p.InitialVolume));

        // Two seconds outlast the longest of the three clips, 1.1 s, so each temporary object has
        // had time to go.
        host.Advance(2);
        Assert.Equal(0, TempAudioCount(host));
        foreach (var p in host.Audio.Plays)
        {
            // Each temporary object goes at the first frame at or after its clip's end, never before.
            Assert.NotNull(p.StoppedAt);
            // The end can only be noticed on a frame, hence one step of tolerance above the
            // length; 1e-6 absorbs rounding. A 0.7 s clip must stop between 0.7 s and 0.7 s plus
            // one step after it began.
            Assert.InRange(p.StoppedAt!.Value - p.Time, p.Clip.Length - 1e-6, p.Clip.Length + host.Options.Step + 1e-6);
        }
    }

    [Fact]
    public void Praise_choice_covers_the_whole_list()
    {
        var host = Host();
        var player = Player(host);
        // The choice is random, so the test needs many draws: with two equally likely clips, 40
        // draws miss one of them about once in 5 * 10^11 runs.
        for (int i = 0; i < 40; i++) player.PlayAudioClipCompliment();
        Assert.Equal(new[] { "bagus", "hebat" }, host.Audio.Plays.Select(p => p.Clip.Name).Distinct().Order());
    }

    [Theory]
    [InlineData(true, 0.2f, 0.2f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 1f, 1f)]
    public void Shared_player_is_always_full_volume_while_the_small_player_follows_the_stored_level(bool stored, float level, float expected)
    {
        var host = Host();
        // The row that stores nothing expects 0 from the small player: a missing level counts as
        // silence, not as full volume.
        if (stored) host.Prefs.SetFloat(PreferenceKeys.SfxVolume, level);
        Player(host).PlayAudioClip(Bagus);
        host.Find("destroy").Require<PlayAudioDestroy>().PlayAudioClip(Hebat);

        Assert.Equal(1f, host.Audio.Plays.Single(p => p.Clip == Bagus).InitialVolume);
        Assert.Equal(expected, host.Audio.Plays.Single(p => p.Clip == Hebat).InitialVolume);
    }

    [Fact]
    public void Missing_clips_and_empty_lists_play_nothing_and_make_no_temporary_object()
    {
        var host = Host();
        var player = Player(host);
        // An empty list has no entry to draw from, so this covers the random choice with nothing
        // to choose, next to the null clips below.
        player.audioCompliment = [];
        player.PlayAudioClip(null);
        player.PlayAudioClipCompliment();
        player.PlayAudioClipJingle();
        player.PlayAudioClipButton();
        host.Find("destroy").Require<PlayAudioDestroy>().PlayAudioClip(null);
        // A step gives anything put off to the next frame the chance to show up before the counts
        // are read.
        host.Step();
        Assert.Empty(host.Audio.Plays);
        Assert.Equal(0, TempAudioCount(host));
    }

    [Fact]
    public void Stored_selection_chooses_the_entry_played_at_start_on_the_next_screen()
    {
        var host = Host();
        host.Load("AtStart");
        // Nothing has been stored yet, so the selection is 0 and the first entry plays.
        Assert.Equal("zero", host.Audio.Plays.Single().Clip.Name);

        Player(host).SetAudioClipId(2);
        Assert.Equal(2, host.Prefs.GetInt(PreferenceKeys.AudioClipId));
        // Storing a selection plays nothing by itself: the one play is still that of the first
        // load.
        Assert.Single(host.Audio.Plays);
        host.Load("AtStart");
        Assert.Equal("two", host.Audio.Plays[^1].Clip.Name);
        // An explicit index plays that entry at once, although the stored selection is 2.
        Player(host).PlayAudioClipId(1);
        Assert.Equal("one", host.Audio.Plays[^1].Clip.Name);
    }

    [Fact]
    public void Negative_selection_silences_both_list_operations_even_with_an_explicit_index()
    {
        var host = Host();
        // Stored from scene A, whose player does not play at start, so the list of plays is still
        // empty when AtStart loads.
        Player(host).SetAudioClipId(-1);
        host.Load("AtStart");
        var player = Player(host);
        Assert.Equal(-1, player.clipId);
        player.PlayAudioClipId();
        // Index 1 is valid in the list, yet it stays silent because clipId is negative.
        player.PlayAudioClipId(1);
        Assert.Empty(host.Audio.Plays);
    }

    [Fact]
    public void A_long_clip_ends_with_its_scene_and_a_destroyed_player_plays_nothing()
    {
        var host = Host();
        var player = Player(host);
        player.PlayAudioClip(Long);
        host.Advance(1);
        host.Load("Empty");
        var play = host.Audio.Plays.Single();
        // The clip lasts 10 s and has played for 1 s, so only the scene change can have stopped
        // it, and at that very moment.
        Assert.Equal(host.Now, play.StoppedAt);
        Assert.False(play.IsPlaying);

        // A screen without its own player leaves instance on the destroyed one.
        Assert.Same(player, PlayAudio.instance);
        // The reference is not null but its object is destroyed; the call must neither throw nor
        // add a second play.
        PlayAudio.instance!.PlayAudioClip(Bagus);
        Assert.Single(host.Audio.Plays);
    }
}
