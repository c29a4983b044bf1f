using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Shell;

namespace HurufCeria.Screens;

/// <summary>
/// The sound pieces a screen carries: its own audio player and effect spawner, and (on the screens that hold
/// the levels) a sound controller over the one music source, which lives on its own object kept across scene
/// loads. Because the music is not on a controller's object, a controller that replaces another never stops it.
/// </summary>
public static class ScreenAudio
{
    /// <summary>Name of the screen's audio player object.</summary>
    public const string PlayerName = "Audio Player";
    /// <summary>Name of the screen's effect spawner object.</summary>
    public const string SpawnerName = "Particle Effects";
    /// <summary>Name of a screen's sound controller object.</summary>
    public const string ControllerName = "Sound Controller";
    /// <summary>Name of the kept object that plays the music.</summary>
    public const string MusicName = "Music";

    /// <summary>Content path of the button click.</summary>
    public const string ClickClip = Content.ContentPaths.Click;

    /// <summary>Content path of the background music.</summary>
    public const string MusicClip = Content.ContentPaths.Music;
    /// <summary>Content paths of the spoken praise clips.</summary>
    public static readonly string[] PraiseClips = [Content.ContentPaths.PraiseBagus, Content.ContentPaths.PraiseHebat, Content.ContentPaths.PraisePandai];
    /// <summary>Content path of the spoken try-again clip.</summary>
    public const string TryAgainClip = Content.ContentPaths.TryAgain;
    /// <summary>Content path of the applause.</summary>
    public const string ApplauseClip = Content.ContentPaths.Applause;
    /// <summary>Content path of the fireworks' sound.</summary>
    public const string FireworkClip = Content.ContentPaths.Fireworks;
    /// <summary>Content path of the confetti's sound.</summary>
    public const string ConfettiClip = Content.ContentPaths.Confetti;

    /// <summary>Adds the screen's audio player (praise, try again, jingle, click) and effect spawner (the five effects).</summary>
    public static void Add(ScreenFrame frame)
    {
        var game = frame.Game;
        game.CreateObject(PlayerName).Add(new PlayAudio
        {
            audioJinggle = Clip(game, Content.ContentPaths.Jingle),
            audioCompliment = PraiseClips.Select(p => Clip(game, p)).ToArray(),
            audioCubaLagi = Clip(game, TryAgainClip),
            clipButton = Clip(game, ClickClip),
            audioClipList = [Clip(game, Content.ContentPaths.Jingle), Clip(game, ApplauseClip)],
        });
        var effects = EffectTemplates.All(game);
        game.CreateObject(SpawnerName).Add(new PlayParticleEffect
        {
            ParticleEffectPrefabs = effects.Select(e => (Template?)e.Template).ToArray(),
            ParticleEffectLifetimes = effects.Select(e => e.Lifetime).ToArray(),
            ParticleEffectClip = effects.Select(e => Clip(game, e.ClipPath)).ToArray(),
        });
    }

    /// <summary>
    /// Adds a sound controller kept across loads over the music, starting the music if it is not already playing.
    /// With <paramref name="replaceRunning"/> it takes over from the controller in force (the settings screen, whose
    /// sliders must act on the music); otherwise it gives way to it, so coming home again never doubles anything.
    /// </summary>
    public static SoundController AddSoundController(ScreenFrame frame, bool replaceRunning = false, Slider? music = null, Slider? sfx = null) =>
        frame.Game.CreateObject(ControllerName).Add(new SoundController
        {
            flagDestroyOtherWhenExist = replaceRunning,
            flagDontDestroy = true,
            sliderMusic = music,
            sliderSfx = sfx,
            audioSourceMusic = Music(frame.Game),
        });

    /// <summary>
    /// The music source: the one already kept across loads, or a new one playing the music in a loop at the stored
    /// level, which dips under every spoken clip.
    /// </summary>
    public static AudioSource? Music(Game game)
    {
        if (game.Find(MusicName)?.Get<AudioSource>() is { } playing) return playing;
        var clip = Clip(game, MusicClip);
        if (clip is null) return null;
        var obj = game.CreateObject(MusicName);
        game.KeepAcrossLoads(obj);
        var source = obj.Add(new AudioSource { Clip = clip, Loop = true, Volume = game.Prefs.GetFloat(PreferenceKeys.MusicVolume) });
        source.Play();
        obj.Add(new MusicDucking { audioSourceMusic = source });
        return source;
    }

    /// <summary>Binds the button click of the screen's player to every button under <paramref name="root"/>.</summary>
    public static void BindButtonClicks(SceneObject root)
    {
        // Resolved at the click: the screen's player is created only after the screen is built.
        foreach (var button in root.SelfAndDescendants().Select(o => o.Get<Button>()).OfType<Button>())
            button.Bind(() => PlayAudio.instance?.PlayAudioClipButton());
    }

    /// <summary>The clip at a content path; a missing or broken one is logged and plays nothing, so one bad file never stops a screen.</summary>
    public static AudioClip? Clip(Game game, string path)
    {
        var clip = Content.ContentFile.Clip(game, path, out var problem);
        if (problem is not null) game.Log.Warn(problem);
        return clip;
    }
}
