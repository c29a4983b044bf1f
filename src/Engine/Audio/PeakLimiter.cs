namespace HurufCeria.Engine.Audio;

/// <summary>
/// Keeps the game's whole mix below a ceiling, so sounds that overlap never reach full scale and distort. The gain
/// falls at once to whatever the loudest sample of a frame needs (no sample is ever let through above the ceiling)
/// and recovers smoothly, so a single peak does not make the mix pump. Below the ceiling it changes nothing.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The ceiling: -1 dBFS, room for the small overshoot of the device's own conversion.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly float ceiling;
    private readonly float release;
    private float gain = 1f;

    /// <summary>A limiter for <paramref name="sampleRate"/> that recovers with a time constant of <paramref name="releaseSeconds"/>.</summary>
    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, float releaseSeconds = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        this.ceiling = ceiling;
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last frame, 1 when nothing was limited.</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved <paramref name="samples"/> of <paramref name="channels"/> channels in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (int at = 0; at + channels <= samples.Length; at += channels)
        {
            var frame = samples.Slice(at, channels);
            float peak = 0f;
            foreach (var s in frame) peak = MathF.Max(peak, MathF.Abs(s));
            gain += (1f - gain) * release;
            if (peak * gain > ceiling) gain = ceiling / peak;
            if (gain >= 1f) continue;
            for (int c = 0; c < channels; c++) frame[c] *= gain;
        }
    }
}
