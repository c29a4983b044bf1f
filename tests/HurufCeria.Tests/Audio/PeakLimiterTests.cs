using HurufCeria.Engine.Audio;

namespace HurufCeria.Tests.Audio;

public class PeakLimiterTests
{
    private const int Rate = 44100;

    // Interleaved stereo: a sine of the given peak on both channels.
    private static float[] Sine(float peak, double seconds, double hz = 440)
    {
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length / 2; i++) s[2 * i] = s[2 * i + 1] = peak * (float)Math.Sin(2 * Math.PI * hz * i / Rate);
        return s;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(1.0f)]   // two clips at full scale added up: twice full scale
    [InlineData(2.0f)]
    [InlineData(8.0f)]   // fifteen effects at once
    public void Overlapping_sounds_never_pass_the_ceiling(float peak)
    {
        var mix = Sine(peak, 0.5);
        new PeakLimiter(Rate).Process(mix, 2);
        Assert.True(Peak(mix) <= PeakLimiter.DefaultCeiling + 1e-6f, $"peak {Peak(mix)}");
        // Limited, not silenced: the loud part still comes out near the ceiling.
        Assert.True(Peak(mix.AsSpan(mix.Length / 2)) > 0.8f * PeakLimiter.DefaultCeiling);
    }

    [Fact]
    public void A_mix_below_the_ceiling_passes_unchanged_and_the_gain_recovers_after_a_peak()
    {
        var limiter = new PeakLimiter(Rate);
        var quiet = Sine(0.5f, 0.2);
        var copy = (float[])quiet.Clone();
        limiter.Process(quiet, 2);
        Assert.Equal(copy, quiet);

        limiter.Process(Sine(3f, 0.05), 2);
        Assert.True(limiter.Gain < 0.35f);
        limiter.Process(new float[Rate * 2], 2);   // a second of silence
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain}");
    }
}
