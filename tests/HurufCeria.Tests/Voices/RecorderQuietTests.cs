using HurufCeria.Audio;
using HurufCeria.Content;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>The recorder keeps the take clean: no music or effects under it, and no take too short to be a word.</summary>
public sealed class RecorderQuietTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    // The recording screen reached from Home, so the music is playing as it does for a grown-up.
    private (HeadlessHost Host, Engine.Headless.PlayRecord Music) Open()
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = data.File("voices") }).Load(SceneNames.Home);
        host.Load(SceneNames.Voices);
        host.Advance(2);
        var music = host.Audio.Plays.Single(p => p.Clip.Name == Path.GetFileNameWithoutExtension(ContentPaths.Music));
        return (host, music);
    }

    private static string Hint(HeadlessHost host) => host.Find(VoicesScreen.HintName).Require<Label>().Text;

    [Fact]
    public void A_tap_that_does_not_hold_makes_no_take_and_says_why()
    {
        var (host, _) = Open();
        host.Tap(VoicesScreen.RecordButtonName);
        Assert.False(host.Game.AllObjects().Single(o => o.Name == VoicesScreen.KeepButtonName).ActiveSelf);
        Assert.Equal(VoiceRecorder.TooShortLine, Hint(host));
        Assert.DoesNotContain(host.Audio.Plays, p => p.Clip.Path?.EndsWith(".take.wav") == true);
        Assert.Empty(Directory.GetFiles(data.Path, "*.take.wav", SearchOption.AllDirectories));
        Assert.Contains(host.Log, l => l.StartsWith("voice: only ") && l.EndsWith("; not offered"));
    }

    [Fact]
    public void Music_and_effects_go_quiet_while_recording_and_while_the_take_plays_then_the_music_comes_back()
    {
        var (host, music) = Open();
        float level = music.Volume;
        Assert.True(level > 0.5f);

        host.PointerDown(host.Find(VoicesScreen.RecordButtonName).Position.AsVector2());
        host.Advance(0.3);
        Assert.Equal(0, music.Volume, 3);
        PlayAudio.instance!.PlayAudioClipButton();
        var click = host.Audio.Plays[^1];
        host.Step();
        Assert.False(click.IsPlaying);
        host.Advance(0.7);
        host.PointerUp();

        var take = Assert.Single(host.Audio.Plays, p => p.Clip.Path?.EndsWith(".take.wav") == true);
        host.Advance(take.Clip.Length / 2);
        Assert.True(take.IsPlaying);
        Assert.Equal(0, music.Volume, 3);

        // The take is speech, so the music comes back as after any spoken clip.
        host.Advance(take.Clip.Length / 2 + MusicDucking.HoldSeconds + MusicDucking.FadeUpSeconds + 0.1);
        Assert.Equal(level, music.Volume, 2);
    }
}
