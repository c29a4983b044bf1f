using System.Diagnostics.CodeAnalysis;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Shell;

namespace HurufCeria.Audio;

/// <summary>
/// Owns the music and sound-effect levels: writes the first-launch defaults, loads the levels onto its sliders
/// and sources, and stores a slider's value each time it moves. One controller is in force at a time.
/// </summary>
public class SoundController : Behaviour
{
    /// <summary>Music status, true when "Music Status" holds 1.</summary>
    public bool MusicOn = true;

    /// <summary>Music level: the first-launch default, then the level loaded at start.</summary>
    public float MusicVolume = 1f;

    /// <summary>Sound-effect status, true when "Sfx Status" holds 1.</summary>
    public bool SfxOn = true;

    /// <summary>Sound-effect level: the first-launch default, then the level loaded at start.</summary>
    public float SfxVolume = 1f;

    /// <summary>The sound-effect slider; may be absent.</summary>
    public Slider? sliderSfx;

    /// <summary>The music slider; may be absent.</summary>
    public Slider? sliderMusic;

    /// <summary>The source that plays the music; may be absent.</summary>
    public AudioSource? audioSourceMusic;

    /// <summary>A sound-effect source whose volume follows the sound-effect level; may be absent.</summary>
    public AudioSource? audioSourceSfx;

    /// <summary>When a controller is already in force, this one replaces it instead of giving way.</summary>
    public bool flagDestroyOtherWhenExist;

    /// <summary>This controller's object survives scene loads.</summary>
    public bool flagDontDestroy;

    /// <summary>The controller in force.</summary>
    public static SoundController? instance;

    /// <summary>The controller in force.</summary>
    public static SoundController? Instance => instance;

    static SoundController() => Singletons.Register(() => instance = null);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!Present(instance)) instance = this;
        else if (instance != this)
        {
            if (flagDestroyOtherWhenExist)
            {
                Destroy(instance.Owner);
                instance = this;
            }
            else Destroy(Owner);
        }
        if (flagDontDestroy) Game.KeepAcrossLoads(Owner);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        var prefs = Game.Prefs;
        if (!prefs.HasKey(PreferenceKeys.FirstTime))
        {
            Log("first time");
            prefs.SetInt(PreferenceKeys.FirstTime, 1);
            prefs.SetFloat(PreferenceKeys.MusicVolume, MusicVolume);
            prefs.SetFloat(PreferenceKeys.SfxVolume, SfxVolume);
            prefs.SetInt(PreferenceKeys.MusicStatus, 1);
            prefs.SetInt(PreferenceKeys.SfxStatus, 1);
        }
        MusicVolume = prefs.GetFloat(PreferenceKeys.MusicVolume);
        SfxVolume = prefs.GetFloat(PreferenceKeys.SfxVolume);
        MusicOn = prefs.GetInt(PreferenceKeys.MusicStatus) == 1;
        SfxOn = prefs.GetInt(PreferenceKeys.SfxStatus) == 1;
        if (Present(sliderMusic)) sliderMusic.Value = MusicVolume;
        if (Present(sliderSfx)) sliderSfx.Value = SfxVolume;
        if (Present(audioSourceMusic)) audioSourceMusic.Volume = MusicVolume;
        if (Present(audioSourceSfx)) audioSourceSfx.Volume = SfxVolume;
        SetMusicVolume();
        SetSfxVolume();
    }

    /// <summary>Applies the music slider's value to the music source and stores it under "Music Volume".</summary>
    public void SetMusicVolume()
    {
        if (!Present(sliderMusic)) return;
        if (Present(audioSourceMusic)) audioSourceMusic.Volume = sliderMusic.Value;
        Game.Prefs.SetFloat(PreferenceKeys.MusicVolume, sliderMusic.Value);
    }

    /// <summary>Applies the sound-effect slider's value to the sound-effect source and stores it under "Sfx Volume".</summary>
    public void SetSfxVolume()
    {
        if (!Present(sliderSfx)) return;
        if (Present(audioSourceSfx)) audioSourceSfx.Volume = sliderSfx.Value;
        Game.Prefs.SetFloat(PreferenceKeys.SfxVolume, sliderSfx.Value);
    }

    // A reference to an object that has been destroyed counts as absent.
    private static bool Present([NotNullWhen(true)] Component? c) => c is not null && !c.IsDestroyed;
}
