namespace HurufCeria.Engine.Tweens;

/// <summary>An easing curve on 0..1: takes the time fraction, returns the progress fraction.</summary>
public delegate float Ease(float t);

/// <summary>Easing curves; Out and InOut forms are derived from the In forms.</summary>
public static class Eases
{
    /// <summary>Straight line.</summary>
    public static readonly Ease Linear = t => t;
    /// <summary>Quadratic start.</summary>
    public static readonly Ease QuadIn = t => t * t;
    /// <summary>Quadratic finish.</summary>
    public static readonly Ease QuadOut = Out(QuadIn);
    /// <summary>Quadratic both ends.</summary>
    public static readonly Ease QuadInOut = InOut(QuadIn);
    /// <summary>Cubic start.</summary>
    public static readonly Ease CubicIn = t => t * t * t;
    /// <summary>Cubic finish.</summary>
    public static readonly Ease CubicOut = Out(CubicIn);
    /// <summary>Sine both ends.</summary>
    public static readonly Ease SineInOut = t => (1 - MathF.Cos(t * MathF.PI)) / 2;
    /// <summary>Pulls back before going.</summary>
    public static readonly Ease BackIn = t => t * t * (2.70158f * t - 1.70158f);
    /// <summary>Overshoots a little, then settles: the game's friendly pop.</summary>
    public static readonly Ease BackOut = Out(BackIn);
    /// <summary>Bounces at the end.</summary>
    public static readonly Ease BounceOut = t =>
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5 / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    };
    /// <summary>Springs past the end and wobbles back.</summary>
    public static readonly Ease ElasticOut = t =>
        t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;

    /// <summary>The mirror of an In curve.</summary>
    public static Ease Out(Ease ease) => t => 1 - ease(1 - t);

    /// <summary>An In curve for the first half and its mirror for the second.</summary>
    public static Ease InOut(Ease ease) => t => t < 0.5f ? ease(t * 2) / 2 : 1 - ease((1 - t) * 2) / 2;
}
