using System.Diagnostics;
using HurufCeria.Engine.Audio;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>The device used when no sound device can be opened: nothing sounds, but every play lasts its clip's length.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentPlayback> playing = new();

    /// <inheritdoc />
    public IPlayback Play(AudioClip clip, float volume, bool loop)
    {
        var p = new SilentPlayback(clip.Length, loop) { Volume = volume };
        playing.Add(p);
        return p;
    }

    /// <inheritdoc />
    public void Update() => playing.RemoveAll(p => !p.IsPlaying);

    /// <inheritdoc />
    public bool AnyPlaying => playing.Any(p => p.IsPlaying);
}

/// <summary>A play that makes no sound and ends after its length, unless it loops.</summary>
internal sealed class SilentPlayback : IPlayback
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double length;
    private readonly bool loop;
    private bool stopped;

    /// <summary>A silent play of <paramref name="length"/> seconds, endless when <paramref name="loop"/> is set.</summary>
    public SilentPlayback(double length, bool loop)
    {
        this.length = length;
        this.loop = loop;
    }

    /// <inheritdoc />
    public float Volume { get; set; }

    /// <inheritdoc />
    public float Pitch { get; set; } = 1f;

    /// <inheritdoc />
    public bool IsPlaying => !stopped && (loop || clock.Elapsed.TotalSeconds < length);

    /// <inheritdoc />
    public void Stop() => stopped = true;
}
