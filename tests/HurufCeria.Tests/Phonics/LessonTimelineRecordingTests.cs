using System.Diagnostics;
using System.Text.Json;
using HurufCeria.Content;
using HurufCeria.Engine.Audio;
using HurufCeria.Tests.Audio;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Phonics;

/// <summary>
/// The word lesson's real sound output: the built game plays the first card into a PulseAudio null sink under an
/// X server, and the onsets of the recorded speech are checked against the lesson's timeline.
/// </summary>
public sealed class LessonTimelineRecordingTests(ITestOutputHelper output)
{
    private const int Rate = 44100;
    // Envelope windows of 5 ms; a segment ends after 40 ms below a tenth of the recording's peak.
    private const int Window = Rate / 200;
    private const double QuietGap = 0.04;

    // Each onset is measured from an earlier onset of the same recording (a letter from its pass's word, the next
    // word and the six-letter clip from the last letter before them), so the recorder's start offset and the
    // device's constant output latency cancel. What is left: each wait ends on the first frame at or after its
    // time (up to one 60 Hz frame, 17 ms, per wait, and no check spans more than three waits), the mixer's
    // period (about 10 ms) and the 5 ms envelope window: at most about 65 ms.
    private const double Tolerance = 0.080;

    private static readonly string Script =
        RealOutput.FindUp(Path.Combine("tests", "lesson-timeline", "record.sh")) ?? "tests/lesson-timeline/record.sh";

    [WindowFact(Needs.Sound)]
    public void The_first_card_sounds_where_its_timeline_puts_it()
    {
        var card = FirstCard();
        double word = card.Word.Length;
        double[] letters = card.Letters.Select(l => l.Length).ToArray();
        // From the word's onset: each letter; from the last letter's onset: the next pass's word, the six-letter clip.
        var letterAt = Enumerable.Range(0, letters.Length).Select(i => word + 0.1 + letters.Take(i).Sum()).ToArray();
        double nextWordAfterLast = letters[^1] + 1 + 0.5;
        double sixAfterLast = letters[^1] + 1;

        // A busy machine can starve the recorder for a moment; one fresh recording tells that apart from a real fault.
        List<string> misses = new();
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            misses = CheckRecording(word, letters, letterAt, nextWordAfterLast, sixAfterLast);
            if (misses.Count == 0) break;
            output.WriteLine($"attempt {attempt} missed: " + string.Join("; ", misses));
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    private List<string> CheckRecording(double word, double[] letters, double[] letterAt, double nextWordAfterLast, double sixAfterLast)
    {
        var onsets = Onsets(Record(seconds: 1 + 2 * (0.5 + word + 0.1 + letters.Sum() + 1) + 1.2));
        output.WriteLine($"word {word:0.000} s, letters {string.Join(", ", letters.Select(l => l.ToString("0.000")))} s");
        output.WriteLine("onsets: " + string.Join(", ", onsets.Select(o => o.ToString("0.000"))));
        var misses = new List<string>();
        if (onsets.Count < 2 * (letters.Length + 1) + 1)
        {
            misses.Add($"only {onsets.Count} spoken segments were recorded");
            return misses;
        }
        double passWord = onsets[0];
        for (int pass = 1; pass <= 2; pass++)
        {
            double last = passWord;
            for (int i = 0; i < letters.Length; i++)
                last = Match(onsets, passWord + letterAt[i], $"pass {pass} letter {i + 1} (from the word)", misses);
            passWord = pass == 1
                ? Match(onsets, last + nextWordAfterLast, "pass 2 word (from the last letter)", misses)
                : Match(onsets, last + sixAfterLast, "six-letter clip (from the last letter)", misses);
        }
        return misses;
    }

    private double Match(List<double> onsets, double expected, string what, List<string> misses)
    {
        double nearest = onsets.MinBy(o => Math.Abs(o - expected));
        var line = $"{what}: expected {expected:0.000} s, heard {nearest:0.000} s ({(nearest - expected) * 1000:+0;-0} ms)";
        output.WriteLine(line);
        if (Math.Abs(nearest - expected) > Tolerance) misses.Add(line + $", beyond ±{Tolerance * 1000:0} ms");
        return nearest;
    }

    private static (AudioClip Word, AudioClip[] Letters) FirstCard()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var file = JsonSerializer.Deserialize(File.ReadAllText(Path.Combine(content, CardLoader.DefaultFile)), CardJson.Default.CardFile)!;
        var first = file.Cards![0]!;
        return (AudioClip.FromFile(Path.Combine(content, first.WordClip!)),
            first.LetterClips!.Take(3).Select(l => AudioClip.FromFile(Path.Combine(content, l!))).ToArray());
    }

    private static short[] Record(double seconds)
    {
        var raw = Path.Combine(Path.GetTempPath(), $"hc-lesson-{Guid.NewGuid():N}.raw");
        try
        {
            var run = new ProcessStartInfo("bash")
            {
                ArgumentList = { Script, Path.Combine(AppContext.BaseDirectory, "HurufCeria.dll"), raw,
                    seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            run.Environment["DISPLAY"] = XServer.Display;
            foreach (var (key, value) in TestPulseAudio.Environment) run.Environment[key] = value;
            using var p = Process.Start(run)!;
            var errors = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the recording did not finish in two minutes");
            }
            Assert.True(p.ExitCode == 0, $"recording failed (exit {p.ExitCode}): {errors.Result}");
            var bytes = File.ReadAllBytes(raw);
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }
        finally
        {
            File.Delete(raw);
        }
    }

    // Start times in seconds of the loud stretches of a recording.
    private static List<double> Onsets(short[] samples)
    {
        var envelope = new int[samples.Length / Window];
        for (int w = 0; w < envelope.Length; w++)
            for (int i = w * Window; i < (w + 1) * Window; i++) envelope[w] = Math.Max(envelope[w], Math.Abs((int)samples[i]));
        int threshold = Math.Max(1, envelope.DefaultIfEmpty(0).Max() / 10);
        int gapWindows = (int)(QuietGap * Rate / Window);
        var onsets = new List<double>();
        int quiet = int.MaxValue;
        for (int w = 0; w < envelope.Length; w++)
        {
            if (envelope[w] >= threshold)
            {
                if (quiet > gapWindows) onsets.Add(w * (double)Window / Rate);
                quiet = 0;
            }
            else if (quiet != int.MaxValue) quiet++;
        }
        return onsets;
    }
}
