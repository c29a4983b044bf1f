using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using HurufCeria.Engine.Audio;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Support;

/// <summary>
/// The EBU R128 loudness of a stretch of a recording, measured by ffmpeg's ebur128 filter: the same measure the
/// content tools level the clips with, so a clip played back unchanged reads the loudness it was made at.
/// </summary>
internal static partial class Loudness
{
    /// <summary>The integrated loudness (gated) and the loudest momentary (400 ms) loudness, both in LUFS.</summary>
    public readonly record struct Reading(double Integrated, double MaxMomentary);

    // Silence either side: the first and last 400 ms blocks then cover the stretch's ends, and the gate drops the silence.
    private const double PadSeconds = 0.4;

    /// <summary>The loudness of 16-bit mono <paramref name="samples"/> at <paramref name="rate"/>.</summary>
    public static Reading Of(ReadOnlySpan<short> samples, int rate)
    {
        int pad = (int)(PadSeconds * rate);
        var floats = new float[samples.Length + 2 * pad];
        for (int i = 0; i < samples.Length; i++) floats[pad + i] = samples[i] / (float)short.MaxValue;
        using var temp = new TempFolder();
        var wav = temp.File("stretch.wav");
        WavFile.Write(wav, floats, rate);

        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-nostdin", "-nostats", "-hide_banner", "-i", wav, "-af", "ebur128", "-f", "null", "-" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start ffmpeg");
        _ = p.StandardOutput.ReadToEndAsync();
        var log = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"ffmpeg could not measure the loudness: {log}");

        // The summary's "I:" comes last; the per-block lines before it carry "M:".
        var integrated = IntegratedLine().Matches(log);
        if (integrated.Count == 0) throw new InvalidOperationException($"no integrated loudness in ffmpeg's output: {log}");
        var momentary = MomentaryLine().Matches(log).Select(m => Number(m.Groups[1].Value)).DefaultIfEmpty(double.NegativeInfinity).Max();
        return new Reading(Number(integrated[^1].Groups[1].Value), momentary);
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^\s+I:\s+(-?[\d.]+) LUFS", RegexOptions.Multiline)]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"\bM:\s*(-?[\d.]+)")]
    private static partial Regex MomentaryLine();
}
