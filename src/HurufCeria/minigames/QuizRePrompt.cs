using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames;

/// <summary>
/// Says a quiz question again when the child has gone quiet: 6 s after the question is ready, the last tap or the
/// last voice, then after longer gaps, three times at most, and never over a voice still speaking. Each time the
/// question's speaker or card swells, so the child sees where the voice comes from. Any tap starts the count again.
/// </summary>
public sealed class QuizRePrompt : Behaviour
{
    /// <summary>Seconds of quiet before each saying again, in turn; their number is how often it happens at most.</summary>
    public static readonly double[] QuietGaps = [6, 10, 15];

    /// <summary>True while the game waits for an answer.</summary>
    public required Func<bool> waitingForAnswer;

    /// <summary>Says the question again.</summary>
    public required Action sayAgain;

    /// <summary>What swells as the question is said again.</summary>
    public Func<IEnumerable<SceneObject>> pulse = () => [];

    private double quietSince = double.NegativeInfinity;
    private bool wasWaiting;
    private double wakeAt = double.NaN;
    private SequenceHandle? wake;

    /// <summary>Times the question was said again since the last tap or question.</summary>
    public int PromptsGiven { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        double now = Game.Time.Now;
        bool waiting = waitingForAnswer();
        if (Game.Input.PointerPressed || (waiting && !wasWaiting))
        {
            quietSince = now;
            PromptsGiven = 0;
        }
        wasWaiting = waiting;
        if (!waiting || PromptsGiven >= QuietGaps.Length) return;
        double due = Math.Max(quietSince, MusicDucking.SpeechEndsAt(Game)) + QuietGaps[PromptsGiven];
        if (now + 1e-9 >= due)
        {
            PromptsGiven++;
            quietSince = now;
            sayAgain();
            foreach (var o in pulse()) Swell(o);
            if (PromptsGiven >= QuietGaps.Length) return;
            due = Math.Max(now, MusicDucking.SpeechEndsAt(Game)) + QuietGaps[PromptsGiven];
        }
        WakeAt(due);
    }

    // A screen at rest draws no frames; a timed wait makes sure one runs when the saying again is due.
    private void WakeAt(double due)
    {
        if (due == wakeAt && wake is { IsDone: false }) return;
        if (wake is { IsDone: false }) StopSequence(wake);
        wakeAt = due;
        wake = StartSequence(Until(due));
    }

    private IEnumerator<Wait> Until(double due)
    {
        yield return Wait.Seconds(due - Game.Time.Now);
    }

    private static void Swell(SceneObject o)
    {
        var tweens = Ui.Tweens(o);
        if (!tweens.Has(TweenIds.SayAgain))
            tweens.Add(new Tween { Id = TweenIds.SayAgain, Kind = TweenKind.Punch, To = new Vector3(0.18f, 0.18f, 0), Duration = 0.8f });
        tweens.Restart(TweenIds.SayAgain);
    }
}
