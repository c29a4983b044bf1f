using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Screens;

/// <summary>
/// Home's one spoken line, once per launch, as the curtain has lifted: a child who cannot read the title hears the
/// game greet them. Coming back home later in the same launch stays quiet.
/// </summary>
public sealed class HomeGreeting : Behaviour
{
    /// <summary>Seconds after Home opens that the line is said: the curtain is up by then.</summary>
    public const double After = TransitionPanel.UncoverSeconds + 0.15;

    /// <summary>The line.</summary>
    public AudioClip? clip;

    private static bool greeted;

    static HomeGreeting() => Singletons.Register(() => greeted = false);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (greeted) return;
        greeted = true;
        StartSequence(Greet());
    }

    private IEnumerator<Wait> Greet()
    {
        yield return Wait.Seconds(After);
        PlayAudio.instance?.PlayAudioClip(clip);
    }
}
