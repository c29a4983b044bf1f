using System.Numerics;

namespace HurufCeria.Engine.Tweens;

/// <summary>What a tween changes on its object.</summary>
public enum TweenKind
{
    /// <summary>Local position from <see cref="Tween.From"/> to <see cref="Tween.To"/>.</summary>
    Move,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local rotation about z (x of the vectors, degrees).</summary>
    Rotate,
    /// <summary>Opacity (x of the vectors).</summary>
    Fade,
    /// <summary>Scale shaken around its resting value by <see cref="Tween.To"/> and back.</summary>
    Punch,
    /// <summary>World position from <see cref="Tween.From"/> to <see cref="Tween.To"/>.</summary>
    MoveWorld,
}

/// <summary>How a looping tween repeats.</summary>
public enum LoopMode
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Loops go forwards and backwards in turn.</summary>
    Yoyo,
    /// <summary>Each loop goes on from where the last ended (a spin).</summary>
    Incremental,
}

/// <summary>
/// A tween set up on an object ahead of time. Its value is computed from the time since it began, so a
/// test can ask where an object is at any moment.
/// </summary>
public sealed class Tween
{
    /// <summary>The id the screens address it by ("appear", "transition in", ...).</summary>
    public required string Id { get; init; }
    /// <summary>What it changes.</summary>
    public required TweenKind Kind { get; init; }
    /// <summary>Start value.</summary>
    public Vector3 From { get; init; }
    /// <summary>End value (for a punch: the largest push).</summary>
    public Vector3 To { get; init; }
    /// <summary>Seconds for one loop.</summary>
    public float Duration { get; init; } = 0.3f;
    /// <summary>Seconds before it begins moving.</summary>
    public float Delay { get; init; }
    /// <summary>Easing of each loop.</summary>
    public Ease Ease { get; init; } = Eases.QuadOut;
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; init; } = 1;
    /// <summary>How loops repeat.</summary>
    public LoopMode LoopMode { get; init; } = LoopMode.Restart;
    /// <summary>Called once when the last loop ends.</summary>
    public Action? OnComplete { get; init; }
    /// <summary>
    /// When set, the values are offsets from where the object stands as the tween begins, so a spin picked up
    /// after another goes on from the angle the first one left.
    /// </summary>
    public bool Relative { get; init; }

    /// <summary>Total seconds after the delay; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>The value <paramref name="elapsed"/> seconds after the tween began (delay included).</summary>
    public Vector3 ValueAt(float elapsed)
    {
        float t = elapsed - Delay;
        if (t <= 0) return Kind == TweenKind.Punch ? Vector3.Zero : From;
        if (Duration <= 0) return Kind == TweenKind.Punch ? Vector3.Zero : To;
        float loopsDone = Loops >= 0 ? MathF.Min(t / Duration, Loops) : t / Duration;
        int loop = (int)MathF.Floor(loopsDone);
        float frac = loopsDone - loop;
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            frac = 1;
        }
        if (Kind == TweenKind.Punch)
            return To * (MathF.Sin(frac * MathF.PI * 3) * (1 - frac));
        bool backwards = LoopMode == LoopMode.Yoyo && loop % 2 == 1;
        float p = Ease(backwards ? 1 - frac : frac);
        var value = Vector3.Lerp(From, To, p);
        if (LoopMode == LoopMode.Incremental) value += (To - From) * loop;
        return value;
    }
}
