using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Engine.Services;

namespace HurufCeria.Tests.Audio;

/// <summary>Plays asked for while the sound device opens after the first frame are held, then started on it.</summary>
public sealed class OpeningAudioDeviceTests
{
    [Fact]
    public void Held_plays_start_on_the_opened_device_as_last_set_unless_stopped_or_over()
    {
        using var device = new OpeningAudioDevice(new DebugLog(quiet: true));
        var music = device.Play(new AudioClip("music", 30), 0.5f, loop: true);
        var voice = device.Play(new AudioClip("voice", 30), 1f, loop: false);
        var stopped = device.Play(new AudioClip("stopped", 30), 1f, loop: false);
        var over = device.Play(new AudioClip("over", 0), 1f, loop: false);
        music.Volume = 0.25f;
        voice.Pitch = 1.5f;
        stopped.Stop();
        Assert.True(device.AnyPlaying);
        Assert.False(stopped.IsPlaying);
        Assert.False(over.IsPlaying);

        var opened = new RecordingAudio();
        device.Settle(opened);

        Assert.Equal(["music", "voice"], opened.Plays.Select(p => p.Clip.Name));
        Assert.Equal((0.25f, true), (opened.Plays[0].Volume, opened.Plays[0].Loop));
        Assert.Equal(1.5f, opened.Plays[1].Pitch);
        // A held play goes on standing for the one started: what is set on it reaches the device's.
        music.Volume = 0.75f;
        voice.Stop();
        Assert.Equal(0.75f, opened.Plays[0].Volume);
        Assert.False(opened.Plays[1].IsPlaying);
        var later = device.Play(new AudioClip("later", 1), 1f, loop: false);
        Assert.Same(opened.Plays[2], later);
        Assert.Same(opened, device.Opened);
    }
}
