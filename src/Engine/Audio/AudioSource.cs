using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Audio;

/// <summary>A playback channel on an object: clip, volume 0..1, loop flag, play. Ends with its object.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The slowest playback rate a source takes.</summary>
    public const float MinPitch = 0.25f;
    /// <summary>The fastest playback rate a source takes.</summary>
    public const float MaxPitch = 4f;

    private IPlayback? playback;
    private float volume = 1f;
    private float gain = 1f;
    private float pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1; changing it changes the sound now playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (playback is not null) playback.Volume = volume * gain;
        }
    }

    /// <summary>A gain 0..1 applied under <see cref="Volume"/> (to dip a sound under another), leaving the volume as set.</summary>
    public float Gain
    {
        get => gain;
        set
        {
            gain = Math.Clamp(value, 0f, 1f);
            if (playback is not null) playback.Volume = volume * gain;
        }
    }

    /// <summary>Playback rate and pitch, 1 as recorded; changing it changes the sound now playing.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, MinPitch, MaxPitch);
            if (playback is not null) playback.Pitch = pitch;
        }
    }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; set; }

    /// <summary>True while this source's sound plays.</summary>
    public bool IsPlaying => playback?.IsPlaying ?? false;

    /// <summary>Starts the clip from its beginning, stopping this source's earlier sound.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        playback = Game.Audio.Play(Clip, volume * gain, Loop);
        if (pitch != 1f) playback.Pitch = pitch;
    }

    /// <summary>Stops this source's sound.</summary>
    public void Stop()
    {
        playback?.Stop();
        playback = null;
    }

    /// <inheritdoc />
    protected internal override void OnDeactivated() => Stop();

    /// <inheritdoc />
    protected internal override void OnRemoved() => Stop();
}
