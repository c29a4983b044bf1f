namespace HurufCeria.Engine.Core;

/// <summary>The clock as a value: the host advances it and hands it to each frame.</summary>
/// <param name="Now">Seconds since the game started, at this frame.</param>
/// <param name="Delta">Seconds since the previous frame.</param>
/// <param name="Frame">Number of this frame, from 1.</param>
public readonly record struct GameTime(double Now, float Delta, long Frame)
{
    /// <summary>The clock before the first frame.</summary>
    public static readonly GameTime Zero = new(0, 0, 0);

    /// <summary>The next frame, <paramref name="delta"/> seconds later.</summary>
    public GameTime Advance(double delta) => new(Now + delta, (float)delta, Frame + 1);

    /// <summary>The next frame at an absolute time, so a fixed step never drifts.</summary>
    public GameTime AdvanceTo(double now) => new(now, (float)(now - Now), Frame + 1);
}
