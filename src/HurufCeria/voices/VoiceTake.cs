namespace HurufCeria.Voices;

/// <summary>
/// Turns what the microphone heard into a clip that sits among the game's own: silence cut from both ends, and
/// the loudness brought to the bundled voice's (about -15 dBFS RMS, peaks never above -1 dBFS).
/// </summary>
public static class VoiceTake
{
    /// <summary>RMS level of the result, in dBFS: the bundled voice clips measure -14 to -16.</summary>
    public const double TargetRmsDb = -15;
    /// <summary>The highest peak of the result, in dBFS, as the bundled voice clips are made.</summary>
    public const double PeakCeilingDb = -1;
    /// <summary>Onsets of the six-letter clip's repeats, in seconds.</summary>
    public const double SixStep = 0.3;

    // Below this peak nothing was heard at all (about -50 dBFS).
    private const float Quiet = 0.003f;
    // Sound below this share of the take's peak counts as silence at its ends (about -26 dB).
    private const float EdgeShare = 0.05f;
    private const double LeadIn = 0.03, TailOut = 0.08, Fade = 0.005, SixFade = 0.03, SixTail = 0.1;

    /// <summary>Seconds from the first to the last sound loud enough to be the voice; 0 when nothing was heard.</summary>
    public static double VoicedSeconds(float[] heard, int rate)
    {
        float peak = Peak(heard);
        if (peak < Quiet) return 0;
        float edge = peak * EdgeShare;
        int first = Array.FindIndex(heard, s => Math.Abs(s) >= edge);
        int last = Array.FindLastIndex(heard, s => Math.Abs(s) >= edge);
        return (last - first + 1) / (double)rate;
    }

    /// <summary>The take ready to keep, or null when it holds nothing but silence.</summary>
    public static float[]? Finish(float[] heard, int rate)
    {
        float peak = Peak(heard);
        if (peak < Quiet) return null;
        float edge = peak * EdgeShare;
        int first = Array.FindIndex(heard, s => Math.Abs(s) >= edge);
        int last = Array.FindLastIndex(heard, s => Math.Abs(s) >= edge);
        int from = Math.Max(0, first - (int)(LeadIn * rate));
        int to = Math.Min(heard.Length, last + 1 + (int)(TailOut * rate));
        var take = heard[from..to];
        FadeEnds(take, (int)(Fade * rate), (int)(Fade * rate));
        return Level(take);
    }

    /// <summary>The six-letter clip made of one letter sound: six repeats <see cref="SixStep"/> apart, each cut to fit its step.</summary>
    public static float[] SixFrom(float[] letter, int rate)
    {
        int step = (int)(SixStep * rate);
        var one = letter.Take(step).ToArray();
        FadeEnds(one, 0, Math.Min(one.Length, (int)(SixFade * rate)));
        var six = new float[5 * step + one.Length + (int)(SixTail * rate)];
        for (int r = 0; r < 6; r++) one.CopyTo(six, r * step);
        return Level(six);
    }

    /// <summary>RMS level of <paramref name="samples"/> in dBFS.</summary>
    public static double RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, samples.Length), 1e-20));
    }

    private static float[] Level(float[] samples)
    {
        double gain = Math.Pow(10, (TargetRmsDb - RmsDb(samples)) / 20);
        double peak = Peak(samples);
        if (peak > 0) gain = Math.Min(gain, Math.Pow(10, PeakCeilingDb / 20) / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(samples[i] * gain);
        return samples;
    }

    private static void FadeEnds(float[] s, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < Math.Min(fadeIn, s.Length); i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < Math.Min(fadeOut, s.Length); i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
    }

    private static float Peak(float[] s) => s.Length == 0 ? 0 : s.Max(Math.Abs);
}
