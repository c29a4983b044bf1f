namespace HurufCeria.Engine.Audio;

/// <summary>One sound being played.</summary>
public interface IPlayback
{
    /// <summary>Volume 0..1, applied at once.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate, which moves the pitch with it: 1 plays as recorded, 2 twice as fast and an octave up.</summary>
    float Pitch { get; set; }

    /// <summary>True until the sound has ended or was stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>Stops the sound.</summary>
    void Stop();
}

/// <summary>The sound device: every play is independent, and many may sound at once.</summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="clip"/> at <paramref name="volume"/>, looping when asked.</summary>
    IPlayback Play(AudioClip clip, float volume, bool loop);

    /// <summary>Keeps streamed sounds fed; called once a frame.</summary>
    void Update();

    /// <summary>True while anything is sounding.</summary>
    bool AnyPlaying { get; }
}
