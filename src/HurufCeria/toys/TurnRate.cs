namespace HurufCeria.Toys;

/// <summary>
/// How fast something turns, in degrees a second (negative clockwise), measured from its angle frame by frame
/// and settled over a short time so one uneven frame does not show.
/// </summary>
public struct TurnRate
{
    private float lastAngle;
    private bool started;

    /// <summary>Seconds the measure takes to settle.</summary>
    public const float Smoothing = 0.12f;

    /// <summary>The settled rate.</summary>
    public float Value { get; private set; }

    /// <summary>Takes the angle of this frame, <paramref name="dt"/> seconds after the last.</summary>
    public void Measure(float angle, float dt)
    {
        if (started && dt > 0)
        {
            float measured = (angle - lastAngle) / dt;
            Value += (measured - Value) * Math.Min(1f, dt / Smoothing);
        }
        lastAngle = angle;
        started = true;
    }
}
