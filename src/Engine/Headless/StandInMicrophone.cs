using HurufCeria.Engine.Audio;

namespace HurufCeria.Engine.Headless;

/// <summary>
/// A microphone for headless runs: while present it hears a steady sine tone, and a capture holds as many samples as
/// game seconds passed since it started, so a press held for one second records one second.
/// </summary>
public sealed class StandInMicrophone : IMicrophone
{
    /// <summary>Samples a second of every capture.</summary>
    public const int Rate = 44100;

    private Func<double> clock = () => 0;

    /// <summary>False to play a machine with no input.</summary>
    public bool Present { get; set; } = true;

    /// <summary>The tone it hears, in hertz.</summary>
    public double Frequency { get; set; } = 440;

    /// <summary>The tone's peak, 0..1.</summary>
    public float Amplitude { get; set; } = 0.3f;

    /// <summary>Counts time with <paramref name="now"/> (the game's clock).</summary>
    public void UseClock(Func<double> now) => clock = now;

    /// <inheritdoc />
    public string? Problem() => Present ? null : "no microphone (the stand-in is switched off)";

    /// <inheritdoc />
    public ICapture? Start(double maxSeconds, out string? problem)
    {
        problem = Problem();
        return problem is null ? new Capture(this, clock(), maxSeconds) : null;
    }

    private sealed class Capture(StandInMicrophone mic, double started, double maxSeconds) : ICapture
    {
        private float[]? taken;

        public int SampleRate => Rate;

        public float Level => taken is null ? mic.Amplitude : 0;

        public double Seconds => taken?.Length / (double)Rate ?? Math.Min(mic.clock() - started, maxSeconds);

        public float[] Stop()
        {
            if (taken is not null) return taken;
            int n = (int)Math.Round(Seconds * Rate);
            return taken = Enumerable.Range(0, n).Select(i => mic.Amplitude * (float)Math.Sin(2 * Math.PI * mic.Frequency * i / Rate)).ToArray();
        }

        public void Dispose() => taken ??= [];
    }
}
