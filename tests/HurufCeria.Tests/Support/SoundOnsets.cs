namespace HurufCeria.Tests.Support;

/// <summary>Where the loud stretches of a recording begin.</summary>
internal static class SoundOnsets
{
    // Envelope windows of 5 ms; loud means at least a tenth of the recording's peak.
    private const int Window = SinkRecorder.Rate / 200;

    /// <summary>Start times in seconds of the stretches louder than a tenth of the peak that follow at least <paramref name="quietGap"/> seconds below it.</summary>
    public static List<double> Of(short[] samples, double quietGap)
    {
        var envelope = new int[samples.Length / Window];
        for (int w = 0; w < envelope.Length; w++)
            for (int i = w * Window; i < (w + 1) * Window; i++) envelope[w] = Math.Max(envelope[w], Math.Abs((int)samples[i]));
        int threshold = Math.Max(1, envelope.DefaultIfEmpty(0).Max() / 10);
        int gapWindows = (int)(quietGap * SinkRecorder.Rate / Window);
        var onsets = new List<double>();
        int quiet = int.MaxValue;
        for (int w = 0; w < envelope.Length; w++)
        {
            if (envelope[w] >= threshold)
            {
                if (quiet > gapWindows) onsets.Add(w * (double)Window / SinkRecorder.Rate);
                quiet = 0;
            }
            else if (quiet != int.MaxValue) quiet++;
        }
        return onsets;
    }
}
