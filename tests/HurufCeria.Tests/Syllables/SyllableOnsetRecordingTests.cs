using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using HurufCeria.Content;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Storage;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Syllables;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Syllables;

/// <summary>
/// The syllable lesson's real sound, recorded from the null sink: a copy of the game whose lesson holds only the b
/// family, with "bola" and the three-syllable "kelapa" as its words, goes through its pages on autoplay. The
/// syllables of a word are crossfaded with no quiet between them, so each syllable's own clip is found in the
/// recorded word by normalised cross-correlation, and must begin where the content's times put it.
/// </summary>
public sealed class SyllableOnsetRecordingTests(ITestOutputHelper output)
{
    private const int Rate = SinkRecorder.Rate;
    private const string Family = "b";
    private static readonly string[] Words = ["bola", "kelapa"];
    // A syllable is looked for this far either side of where the content puts it.
    private const double Search = 0.150;
    // A syllable's clip begins half a crossfade (15 ms) before its written start, in the middle of the crossfade;
    // the rest is for the playback: a stretch of the word dropped, repeated or played at another rate.
    private const double Tolerance = 0.040;
    // A clip played intact scores near 1 against itself; the crossfades and the encoding take a little off.
    private const double Heard = 0.8;

    [WindowFact(Needs.Sound | Needs.Sox)]
    public void Each_syllable_of_a_spoken_word_begins_where_the_content_times_it()
    {
        using var temp = new TempFolder();
        var built = Path.GetDirectoryName(GameProcess.GameDll)!;
        var content = Path.Combine(built, "content");
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(content, ContentPaths.Syllables)))!;
        var words = Words.Select(w => root["words"]!.AsArray().Single(n => (string?)n!["word"] == w)!).ToArray();
        var (dll, seconds) = LessonOf(root, words, temp.File("game"));

        var recording = Record(dll, temp, seconds);
        var misses = new List<string>();
        foreach (var word in words)
        {
            var name = (string)word["word"]!;
            var (wordAt, wordScore) = BestMatch(recording, Decode(Path.Combine(content, (string)word["clip"]!), temp), 0, recording.Length);
            output.WriteLine($"{name}: the word found at {wordAt / (double)Rate:0.000} s (score {wordScore:0.00})");
            if (wordScore < Heard)
            {
                misses.Add($"{name}: the word was not heard (best score {wordScore:0.00})");
                continue;
            }
            var syllables = word["syllables"]!.AsArray();
            double first = (double)syllables[0]!["start"]!;
            int? firstAt = null;
            foreach (var syllable in syllables)
            {
                var text = (string)syllable!["text"]!;
                double expected = (double)syllable["start"]! - first;
                int around = (firstAt ?? wordAt) + (int)Math.Round(expected * Rate);
                var clip = Decode(Path.Combine(content, (string)syllable["clip"]!), temp);
                var (at, score) = BestMatch(recording, clip, around - (int)(Search * Rate), around + (int)(Search * Rate));
                firstAt ??= at;
                double found = (at - firstAt.Value) / (double)Rate;
                var line = $"{name} {text}: expected {expected * 1000:0} ms, found {found * 1000:0} ms ({(found - expected) * 1000:+0;-0} ms, score {score:0.00})";
                output.WriteLine(line);
                if (score < Heard) misses.Add(line + ": not heard there");
                else if (Math.Abs(found - expected) > Tolerance) misses.Add(line + $": beyond ±{Tolerance * 1000:0} ms");
            }
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    // A copy of the built game whose lesson is the b family's page, then the words' pages (kelapa moved into the
    // family, so autoplay reaches it before any round); returns its HurufCeria.dll and the game time by which the
    // last word has been spoken syllable by syllable.
    private static (string Dll, double Seconds) LessonOf(JsonNode root, JsonNode[] words, string folder)
    {
        TestFiles.CopyFolder(Path.GetDirectoryName(GameProcess.GameDll)!, folder);
        var content = Path.Combine(folder, "content");
        var family = root["families"]!.AsArray().Single(f => (string?)f!["name"] == Family)!;
        var lesson = new JsonObject
        {
            ["families"] = new JsonArray(family.DeepClone()),
            ["words"] = new JsonArray(words.Select(w =>
            {
                var copy = w.DeepClone();
                copy["family"] = Family;
                return copy;
            }).ToArray()),
        };
        File.WriteAllText(Path.Combine(content, ContentPaths.Syllables), lesson.ToJsonString());

        double Length(JsonNode clip) => AudioClip.FromFile(Path.Combine(content, (string)clip!)).Length;
        double familyPage = SyllableLesson.Settle + family["syllables"]!.AsArray().Sum(s => Length(s!["clip"]!) + SyllableLesson.BetweenSyllables)
                            + SyllableLesson.BeforeNext;
        double WordPage(JsonNode w) => SyllableLesson.Settle + 2 * Length(w["clip"]!) + SyllableLesson.BeforeSlide + SyllableLesson.SlideSeconds + 0.1
                                       + SyllableLesson.BeforeNext;
        double lastSaid = familyPage + words[..^1].Sum(WordPage) + SyllableLesson.Settle + Length(words[^1]["clip"]!);
        return (Path.Combine(folder, Path.GetFileName(GameProcess.GameDll)), lastSaid + 0.5);
    }

    private static short[] Record(string dll, TempFolder temp, double seconds)
    {
        var data = temp.File("data");
        var prefs = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        prefs.SetInt(PreferenceKeys.FirstTime, 1);
        // No music: it would lie under the voice and blur the correlation.
        prefs.SetInt(PreferenceKeys.MusicStatus, 0);
        prefs.SetInt(PreferenceKeys.SfxStatus, 1);
        prefs.SetFloat(PreferenceKeys.SfxVolume, 1f);
        prefs.Flush();

        _ = XServer.Display;
        using var recorder = SinkRecorder.Start();
        using (var game = RunningGame.Start(["--scene", SceneNames.SyllableLesson, "--data-dir", data,
            "--screenshot", temp.File("end.png"), "--at", seconds.ToString(CultureInfo.InvariantCulture)], dll))
            game.WaitForExit(60, "the game did not end after its screenshot");
        Thread.Sleep(300);
        return recorder.Stop();
    }

    // The clip at `path` as sox decodes it, mono at the recording's rate.
    private static float[] Decode(string path, TempFolder temp)
    {
        var raw = temp.File(Guid.NewGuid().ToString("N") + ".raw");
        var info = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-V1", path, "-t", "raw", "-e", "signed", "-b", "16", "-c", "1", "-r", Rate.ToString(CultureInfo.InvariantCulture), raw })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"sox could not decode {path}: {errors.Result}");
        var bytes = File.ReadAllBytes(raw);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples.Select(s => (float)s).ToArray();
    }

    // The sample in [from, to] where `template` best matches `signal` by normalised cross-correlation, and its score.
    private static (int At, double Score) BestMatch(short[] signal, float[] template, int from, int to)
    {
        int m = template.Length;
        from = Math.Max(0, from);
        to = Math.Min(to, signal.Length - m);
        Assert.True(to >= from, "the recording is too short to hold the clip");
        int span = to - from + m;
        int n = 1;
        while (n < span) n <<= 1;
        var x = new Complex[n];
        var t = new Complex[n];
        for (int i = 0; i < span; i++) x[i] = signal[from + i];
        for (int i = 0; i < m; i++) t[i] = template[i];
        Fft(x, inverse: false);
        Fft(t, inverse: false);
        for (int i = 0; i < n; i++) x[i] *= Complex.Conjugate(t[i]);
        Fft(x, inverse: true);

        var energy = new double[span + 1];
        for (int i = 0; i < span; i++) energy[i + 1] = energy[i] + (double)signal[from + i] * signal[from + i];
        double templateEnergy = template.Sum(s => (double)s * s);
        (int At, double Score) best = (from, 0);
        for (int k = 0; k <= to - from; k++)
        {
            double e = energy[k + m] - energy[k];
            // Near-silence scores nothing rather than dividing by nearly nothing.
            if (e < m) continue;
            double score = x[k].Real / n / Math.Sqrt(e * templateEnergy);
            if (score > best.Score) best = (from + k, score);
        }
        return best;
    }

    // In-place radix-2 FFT; the inverse leaves out the 1/n.
    private static void Fft(Complex[] a, bool inverse)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = (inverse ? 2 : -2) * Math.PI / len;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
