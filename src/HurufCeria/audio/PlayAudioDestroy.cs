using System.Numerics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Shell;

namespace HurufCeria.Audio;

/// <summary>A small player a screen object carries for a clip of its own, at the stored sound-effect level.</summary>
public class PlayAudioDestroy : Behaviour
{
    /// <summary>Plays <paramref name="clip"/>; a missing clip plays nothing.</summary>
    public void PlayAudioClip(AudioClip? clip)
    {
        if (clip is not null && !IsDestroyed) PlaySound(clip, Owner.Position, false);
    }

    /// <summary>Creates a "TempAudio" object at <paramref name="location"/> and plays <paramref name="sfx"/> on it at the "Sfx Volume" read now.</summary>
    public virtual AudioSource PlaySound(AudioClip sfx, Vector3 location, bool loop) =>
        TempAudio.Play(this, sfx, location, loop, Game.Prefs.GetFloat(PreferenceKeys.SfxVolume));
}
