using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Headless;

/// <summary>One recorded play: which clip, how loud, looping or not, and when it started and ended.</summary>
public sealed class PlayRecord : IPlayback
{
    private readonly Func<double> now;

    internal PlayRecord(AudioClip clip, float volume, bool loop, double time, long frame, Func<double> now)
    {
        Clip = clip;
        Volume = volume;
        InitialVolume = volume;
        Loop = loop;
        Time = time;
        Frame = frame;
        this.now = now;
    }

    /// <summary>The clip played.</summary>
    public AudioClip Clip { get; }
    /// <summary>Volume at the start.</summary>
    public float InitialVolume { get; }
    /// <inheritdoc />
    public float Volume { get; set; }
    /// <inheritdoc />
    public float Pitch { get; set; } = 1f;
    /// <summary>Whether it loops.</summary>
    public bool Loop { get; }
    /// <summary>Game time of the start.</summary>
    public double Time { get; }
    /// <summary>Frame of the start.</summary>
    public long Frame { get; }
    /// <summary>Game time it was stopped, or null.</summary>
    public double? StoppedAt { get; private set; }

    /// <inheritdoc />
    public bool IsPlaying => StoppedAt is null && (Loop || now() < Time + Clip.Length);

    /// <inheritdoc />
    public void Stop() => StoppedAt ??= now();

    /// <inheritdoc />
    public override string ToString() => $"{Clip.Name} at {Time:0.###}s vol {InitialVolume:0.##}{(Loop ? " loop" : "")}";
}

/// <summary>A silent sound device that records every play for tests and soak runs.</summary>
public sealed class RecordingAudio : IAudioDevice
{
    private readonly List<PlayRecord> plays = new();
    private Func<GameTime> clock = () => GameTime.Zero;

    /// <summary>Every play so far, in order.</summary>
    public IReadOnlyList<PlayRecord> Plays => plays;

    internal void UseClock(Func<GameTime> gameClock) => clock = gameClock;

    /// <inheritdoc />
    public IPlayback Play(AudioClip clip, float volume, bool loop)
    {
        var t = clock();
        var p = new PlayRecord(clip, volume, loop, t.Now, t.Frame, () => clock().Now);
        plays.Add(p);
        return p;
    }

    /// <inheritdoc />
    public void Update() { }

    /// <inheritdoc />
    public bool AnyPlaying => plays.Any(p => p.IsPlaying);
}
