using System.Numerics;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Shell;

namespace HurufCeria.Audio;

/// <summary>The shared player of a screen: one-shot clips at full volume that overlap freely.</summary>
public class PlayAudio : Behaviour
{
    /// <summary>Name of the temporary object each play creates.</summary>
    public const string TempAudioName = "TempAudio";

    /// <summary>The jingle of <see cref="PlayAudioClipJingle"/>.</summary>
    public AudioClip? audioJinggle;

    /// <summary>The praise clips; one is chosen at random.</summary>
    public AudioClip?[] audioCompliment = Array.Empty<AudioClip?>();

    /// <summary>The try-again clip.</summary>
    public AudioClip? audioCubaLagi;

    /// <summary>The button click; may be absent.</summary>
    public AudioClip? clipButton;

    /// <summary>Clips addressed by index.</summary>
    public AudioClip?[] audioClipList = Array.Empty<AudioClip?>();

    /// <summary>The selected entry of <see cref="audioClipList"/>; negative selects nothing.</summary>
    public int clipId;

    /// <summary>Plays the selected entry as soon as the player starts.</summary>
    public bool playAudioAtStart;

    /// <summary>The most recently created player.</summary>
    public static PlayAudio? instance;

    /// <summary>The most recently created player.</summary>
    public static PlayAudio? Instance => instance;

    static PlayAudio() => Singletons.Register(() => instance = null);

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnStart()
    {
        clipId = Game.Prefs.GetInt(PreferenceKeys.AudioClipId);
        if (playAudioAtStart) PlayAudioClipId();
    }

    /// <summary>Plays <paramref name="clip"/>; a missing clip plays nothing.</summary>
    public void PlayAudioClip(AudioClip? clip) => Play(clip);

    /// <summary>Plays one praise clip chosen at random.</summary>
    public void PlayAudioClipCompliment()
    {
        if (audioCompliment.Length == 0) return;
        Play(audioCompliment[Game.Random.Range(0, audioCompliment.Length)]);
    }

    /// <summary>Plays the try-again clip.</summary>
    public void PlayAudioClipCubaLagi() => Play(audioCubaLagi);

    /// <summary>Plays the jingle.</summary>
    public void PlayAudioClipJingle() => Play(audioJinggle);

    /// <summary>Plays the button click, when there is one.</summary>
    public void PlayAudioClipButton() => Play(clipButton);

    /// <summary>Stores <paramref name="id"/> as the selection, here and across screens; plays nothing.</summary>
    public void SetAudioClipId(int id)
    {
        Game.Prefs.SetInt(PreferenceKeys.AudioClipId, id);
        clipId = id;
    }

    /// <summary>Plays the selected entry of the list, unless the selection is negative.</summary>
    public void PlayAudioClipId()
    {
        if (clipId >= 0) PlayEntry(clipId);
    }

    /// <summary>Plays entry <paramref name="id"/>, unless the stored selection is negative.</summary>
    public void PlayAudioClipId(int id)
    {
        if (clipId >= 0) PlayEntry(id);
    }

    /// <summary>Creates a "TempAudio" object at <paramref name="location"/> and plays <paramref name="sfx"/> on it at full volume.</summary>
    public virtual AudioSource PlaySound(AudioClip sfx, Vector3 location, bool loop) => TempAudio.Play(this, sfx, location, loop, 1f);

    // An index outside the list plays nothing, like a missing clip.
    private void PlayEntry(int index)
    {
        if (index >= 0 && index < audioClipList.Length) Play(audioClipList[index]);
    }

    // A player left over from an earlier screen is destroyed and plays nothing.
    private void Play(AudioClip? clip)
    {
        if (clip is not null && !IsDestroyed) PlaySound(clip, Owner.Position, false);
    }
}
