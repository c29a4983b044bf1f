using System.Numerics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;
using HurufCeria.Shell;

namespace HurufCeria.Audio;

/// <summary>Plays its clip, at the stored sound-effect level, when the pointer presses or clicks its object's 2D collider.</summary>
public class PlayAudioPhysic2d : Behaviour, IPointerDownHandler, IPointerOverHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>Which pointer event plays the clip.</summary>
    public enum MouseType
    {
        /// <summary>The press.</summary>
        down = 0,
        /// <summary>Accepted; plays nothing.</summary>
        up = 1,
        /// <summary>Accepted; plays nothing.</summary>
        over = 2,
        /// <summary>Accepted; plays nothing.</summary>
        exit = 3,
        /// <summary>A press and release both on the collider.</summary>
        click = 4,
    }

    /// <summary>Which pointer event plays the clip.</summary>
    public MouseType mouseType;

    /// <summary>The clip to play.</summary>
    public AudioClip? clip;

    /// <summary>A press began on this object's collider.</summary>
    public bool flagMouseDown;

    /// <summary>The pointer is over this object's collider.</summary>
    public bool flagMouseOver;

    /// <summary>Plays <paramref name="clip"/>; a missing clip plays nothing.</summary>
    public void PlayAudioClip(AudioClip? clip)
    {
        if (clip is not null && !IsDestroyed) PlaySound(clip, Owner.Position, false);
    }

    /// <summary>Creates a "TempAudio" object at <paramref name="location"/> and plays <paramref name="sfx"/> on it at the "Sfx Volume" read now.</summary>
    public virtual AudioSource PlaySound(AudioClip sfx, Vector3 location, bool loop) =>
        TempAudio.Play(this, sfx, location, loop, Game.Prefs.GetFloat(PreferenceKeys.SfxVolume));

    /// <inheritdoc />
    public void OnPointerDown()
    {
        if (mouseType == MouseType.down) PlayAudioClip(clip);
        flagMouseDown = true;
    }

    /// <inheritdoc />
    public void OnPointerOver() => flagMouseOver = true;

    /// <inheritdoc />
    public void OnPointerExit() => flagMouseOver = false;

    /// <inheritdoc />
    public void OnPointerUp()
    {
        if (flagMouseDown && flagMouseOver)
        {
            if (mouseType == MouseType.click) PlayAudioClip(clip);
            return;
        }
        flagMouseDown = false;
        flagMouseOver = false;
    }
}
