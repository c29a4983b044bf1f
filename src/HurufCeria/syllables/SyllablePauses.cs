using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.Syllables;

/// <summary>
/// Where the syllables of a grown-up's recording of a word are spoken. The content's times fit the content's clip
/// only, so a recording is timed by its own pauses: the longest quiet stretches between the first and last sound,
/// one fewer than the word has syllables, each a syllable boundary at its middle. A take without that many pauses
/// gives no times, and the whole word is lit instead.
/// </summary>
public static class SyllablePauses
{
    /// <summary>The shortest quiet stretch, in seconds, that counts as a pause between syllables.</summary>
    public const double MinPause = 0.06;

    /// <summary>A stretch is quiet while it stays under this share of the take's peak.</summary>
    public const float QuietShare = 0.1f;

    // Long enough to hold a whole period of a low voice, so no window of voice looks quiet between its peaks.
    private const double Window = 0.01;

    /// <summary>
    /// The syllables of <paramref name="word"/> with the times at which the clip that plays for it says them: the
    /// content's own, or those found in a grown-up's recording; null when a recording's pauses cannot be found.
    /// </summary>
    public static TimedSyllable[]? In(Game game, SyllableWord word)
    {
        if (game.Assets.Voices?.Holds(word.Clip) != true) return word.Syllables;
        try
        {
            var (samples, rate) = WavFile.Read(word.Clip.Path!);
            return Find(samples, rate, word.Syllables.Length) is { } spans
                ? word.Syllables.Select((s, i) => s with { Start = spans[i].Start, End = spans[i].End }).ToArray()
                : null;
        }
        catch (InvalidDataException)
        {
            // A recording the device plays but this reader cannot (not mono 16-bit) is still heard, with its whole word lit.
            return null;
        }
    }

    /// <summary>
    /// The start and end, in seconds, of each of <paramref name="count"/> syllables in <paramref name="samples"/>: the
    /// first from the first sound, the last to the last sound, each boundary in the middle of a pause; null when the
    /// take is silent or has fewer pauses than boundaries.
    /// </summary>
    public static (double Start, double End)[]? Find(float[] samples, int rate, int count)
    {
        if (count < 1 || rate <= 0 || samples.Length == 0) return null;
        int size = Math.Max(1, (int)(rate * Window));
        var loudness = new float[(samples.Length + size - 1) / size];
        for (int i = 0; i < samples.Length; i++) loudness[i / size] = Math.Max(loudness[i / size], Math.Abs(samples[i]));
        float peak = loudness.Max();
        if (peak <= 0) return null;
        float quiet = peak * QuietShare;
        int first = Array.FindIndex(loudness, l => l >= quiet), last = Array.FindLastIndex(loudness, l => l >= quiet);

        // A pause's edges fall inside windows, so it may show one window shorter than it is.
        int shortest = Math.Max(1, (int)Math.Ceiling(MinPause * rate / size) - 1);
        var pauses = new List<(int From, int To)>();
        for (int w = first; w <= last; w++)
        {
            if (loudness[w] >= quiet) continue;
            int from = w;
            while (loudness[w] < quiet) w++;
            if (w - from >= shortest) pauses.Add((from, w));
        }
        if (pauses.Count < count - 1) return null;
        var boundaries = pauses.OrderByDescending(p => p.To - p.From).Take(count - 1)
            .Select(p => (p.From + p.To) / 2.0 * size / rate).Order().ToList();
        boundaries.Insert(0, (double)first * size / rate);
        boundaries.Add(Math.Min((last + 1) * size, samples.Length) / (double)rate);
        return Enumerable.Range(0, count).Select(i => (boundaries[i], boundaries[i + 1])).ToArray();
    }
}
