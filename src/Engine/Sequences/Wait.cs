namespace HurufCeria.Engine.Sequences;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(double seconds, Func<bool>? until)
    {
        SecondsToWait = seconds;
        Condition = until;
    }

    /// <summary>Seconds to wait; 0 means the next frame.</summary>
    public double SecondsToWait { get; }

    /// <summary>When set, the wait ends at the first frame the condition holds.</summary>
    public Func<bool>? Condition { get; }

    /// <summary>Waits <paramref name="seconds"/>: ends at the first frame at or after that time.</summary>
    public static Wait Seconds(double seconds) => new(Math.Max(0, seconds), null);

    /// <summary>Waits one frame.</summary>
    public static Wait NextFrame => new(0, null);

    /// <summary>Waits until <paramref name="condition"/> holds, checked once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(0, condition);
}
