using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Shell;

namespace HurufCeria.Toys;

/// <summary>
/// A soft looping whirr that follows how fast its object turns: louder and higher as it spins faster, near
/// silent when it barely moves. The speed is measured from the turn between frames, so it follows any spin.
/// </summary>
public class SpinnerWhirr : Behaviour
{
    /// <summary>The looping whirr.</summary>
    public AudioSource? source;

    /// <summary>Degrees a second at which the whirr is at its loudest and highest.</summary>
    public float fullSpeed = 1200f;

    /// <summary>Volume at full speed, before the stored sound-effect level is applied.</summary>
    public float loudest = 0.5f;

    /// <summary>Playback rate when still.</summary>
    public float lowestPitch = 0.5f;

    /// <summary>Playback rate at full speed.</summary>
    public float highestPitch = 1.5f;

    private TurnRate rate;
    private float sfxVolume;

    /// <inheritdoc />
    protected override void OnStart()
    {
        rate.Measure(Owner.LocalRotation, 0);
        sfxVolume = Game.Prefs.GetFloat(PreferenceKeys.SfxVolume);
        if (source is null) return;
        source.Loop = true;
        Follow();
        source.Play();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        rate.Measure(Owner.LocalRotation, Game.Time.Delta);
        Follow();
    }

    private void Follow()
    {
        if (source is null) return;
        float level = Math.Clamp(MathF.Abs(rate.Value) / fullSpeed, 0f, 1f);
        // Loudness grows fastest at low speeds, where the ear tells small changes apart best.
        source.Volume = loudest * MathF.Sqrt(level) * sfxVolume;
        source.Pitch = lowestPitch + (highestPitch - lowestPitch) * level;
    }
}
