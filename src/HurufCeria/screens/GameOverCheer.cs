using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Screens;

/// <summary>
/// Says the game-over panel's "Syabas!" as the panel comes up, once the voice before it has finished, so a child who
/// cannot read it hears it; on a game that plays no applause of its own it also applauds after the last star.
/// </summary>
public sealed class GameOverCheer : Behaviour
{
    /// <summary>Seconds after the panel shows that the cheer is said, when its pop-in has settled.</summary>
    public const double After = 0.3;
    /// <summary>Seconds after the last star that the applause begins, as the other games' applause does.</summary>
    public const double ApplauseAfterLastStar = 1;

    /// <summary>The spoken cheer.</summary>
    public AudioClip? clipCheer;

    /// <summary>Applause for a game that has none of its own; null on the others.</summary>
    public AudioClip? clipApplause;

    /// <summary>The stars of the panel; the applause waits for the last one the game shows.</summary>
    public SceneObject[] stars = [];

    /// <summary>How many stars the game shows; read once the panel is up.</summary>
    public Func<int> starsShown = () => 0;

    /// <inheritdoc />
    protected override void OnStart() => StartSequence(Cheer());

    private IEnumerator<Wait> Cheer()
    {
        yield return Wait.Seconds(After);
        if (MusicDucking.SpeechPlaying(Game)) yield return Wait.Seconds(MusicDucking.SpeechEndsAt(Game) - Game.Time.Now);
        PlayAudio.instance?.PlayAudioClip(clipCheer);
        if (clipApplause is null) yield break;
        int shown = Math.Clamp(starsShown(), 0, stars.Length);
        if (shown > 0) yield return Wait.Until(() => stars[shown - 1].ActiveSelf);
        yield return Wait.Seconds(ApplauseAfterLastStar);
        PlayAudio.instance?.PlayAudioClip(clipApplause);
    }
}
