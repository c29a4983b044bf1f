using HurufCeria.Engine.Audio;

namespace HurufCeria.Tests.Syllables;

/// <summary>
/// A synthetic take of a word: a tenth of a second of quiet, then stretches of tone and quiet taking turns (tone
/// first), then another tenth of quiet, with noise of a given level over all of it.
/// </summary>
internal static class SpokenTake
{
    public const int Rate = 22050;
    public const double Lead = 0.1;

    /// <summary>Writes the take to <paramref name="path"/> as the recorder writes one.</summary>
    public static string Write(string path, double[] stretches, float noise = 0)
    {
        var random = new Random(1);
        var samples = new List<float>();
        void Add(double seconds, bool tone)
        {
            for (int i = 0; i < (int)Math.Round(seconds * Rate); i++)
                samples.Add((tone ? 0.5f * MathF.Sin(2 * MathF.PI * 180 * i / Rate) : 0) + noise * (2 * random.NextSingle() - 1));
        }
        Add(Lead, tone: false);
        for (int i = 0; i < stretches.Length; i++) Add(stretches[i], tone: i % 2 == 0);
        Add(Lead, tone: false);
        WavFile.Write(path, samples.ToArray(), Rate);
        return path;
    }
}
