using System.Diagnostics;
using System.Globalization;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Audio;

/// <summary>
/// The real sound of Home and the word lesson, recorded from the null sink, from a copy of the game whose music is a
/// steady 60 Hz hum at the music's own peak level. The voices have nothing that low, so the hum's level, read window
/// by window, is the music's gain while words are spoken over it.
/// </summary>
public sealed class MusicDuckingRecordingTests(ITestOutputHelper output)
{
    private const int Rate = SinkRecorder.Rate;
    private const int Window = Rate / 10;
    private const double Hum = 60;
    private const double GameSeconds = 9;

    [WindowFact(Needs.Clicks | Needs.Sound | Needs.Sox)]
    public void The_music_dips_about_10_dB_under_speech_comes_back_between_passes_and_nothing_reaches_full_scale()
    {
        using var temp = new TempFolder();
        var recording = Record(temp);
        var (gains, rest) = Measure(recording);
        output.WriteLine("hum per 0.1 s: " + string.Join(" ", gains.Select(g => ((int)g).ToString(CultureInfo.InvariantCulture))));
        output.WriteLine("the rest per 0.1 s: " + string.Join(" ", rest.Select(r => ((int)r).ToString(CultureInfo.InvariantCulture))));

        // Speech is what stands out once the hum is taken away, for three windows or more (a click is shorter); the hum
        // changing level inside a window leaves far less.
        const double Spoken = 1000;
        bool[] speech = rest.Select(r => r > Spoken).ToArray();
        int firstSpeech = Enumerable.Range(0, speech.Length - 2).First(i => speech[i] && speech[i + 1] && speech[i + 2]);
        // Home's greeting is the first speech, 0.7 s after Home opens.
        Assert.True(firstSpeech > 5, "no music alone before Home spoke");
        double level = Median(gains.Take(firstSpeech - 1));

        // Inside a run of speech, once the 80 ms dip has settled.
        var under = Enumerable.Range(2, speech.Length - 2).Where(i => speech[i] && speech[i - 1] && speech[i - 2]).Select(i => gains[i]).ToList();
        Assert.True(under.Count >= 10, $"only {under.Count} windows of settled speech");
        double dip = 20 * Math.Log10(Median(under) / level);
        output.WriteLine($"hum alone: {level:0}; under speech: {dip:0.0} dB over {under.Count} windows");
        Assert.InRange(dip, -11.5, -8.5);

        // Between the passes the music comes back: 0.7 s after speech ends (hold and fade done) it is at its level.
        var back = Enumerable.Range(7, speech.Length - 7).Where(i => i > firstSpeech && speech.Skip(i - 7).Take(8).All(s => !s))
            .Select(i => gains[i]).ToList();
        Assert.True(back.Count >= 3, "no pause between passes long enough to hear the music come back");
        Assert.InRange(Median(back) / level, 0.9, 1.1);

        Assert.Equal(0, recording.Count(s => s is >= short.MaxValue or <= short.MinValue + 1));
    }

    private short[] Record(TempFolder temp)
    {
        var game = CopyWithHum(temp.File("game"));
        var data = temp.File("data");
        var prefs = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        prefs.SetInt(PreferenceKeys.FirstTime, 1);
        prefs.SetFloat(PreferenceKeys.MusicVolume, 1f);
        prefs.SetFloat(PreferenceKeys.SfxVolume, 1f);
        prefs.Flush();
        var home = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        var kata = home.Find("Button " + SceneNames.WordLesson).Position;

        _ = XServer.Display;
        using var recorder = SinkRecorder.Start();
        using (var run = RunningGame.Start(["--scene", SceneNames.Home, "--data-dir", data,
            "--screenshot", temp.File("end.png"), "--at", GameSeconds.ToString(CultureInfo.InvariantCulture)], dll: game))
        {
            _ = run.Window;
            // Home's music alone for a while, then into the word lesson.
            Thread.Sleep(2500);
            run.Click(new(kata.X, kata.Y));
            run.WaitForExit(60, "the game did not end after its screenshot");
        }
        Thread.Sleep(300);
        return recorder.Stop();
    }

    // A copy of the built game whose music is 4 s of a 60 Hz hum (a whole number of cycles, so it loops seamlessly),
    // peaking where the music does (-6 dBFS); returns the copy's HurufCeria.dll.
    private static string CopyWithHum(string folder)
    {
        var built = Path.GetDirectoryName(GameProcess.GameDll)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var music = Path.Combine(folder, "content", ScreenAudio.MusicClip);
        var info = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-V1", "-n", "-r", Rate.ToString(CultureInfo.InvariantCulture), "-c", "1", "-C", "4", music + ".ogg",
                     "synth", "4", "sine", Hum.ToString(CultureInfo.InvariantCulture), "gain", "-n", "-6" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "sox could not make the hum: " + errors.Result);
        File.Move(music + ".ogg", music, overwrite: true);
        return Path.Combine(folder, Path.GetFileName(GameProcess.GameDll));
    }

    // The hum's amplitude and the RMS of everything else, window by window from when the hum begins.
    private static (List<double> Hum, List<double> Others) Measure(short[] rec)
    {
        var hum = new List<double>();
        var rest = new List<double>();
        bool begun = false;
        for (int from = 0; from + Window <= rec.Length; from += Window)
        {
            // The 60 Hz component: six whole cycles per window, so it is found exactly.
            double re = 0, im = 0;
            for (int i = 0; i < Window; i++)
            {
                double phase = 2 * Math.PI * Hum * i / Rate;
                re += rec[from + i] * Math.Cos(phase);
                im += rec[from + i] * Math.Sin(phase);
            }
            double amplitude = 2 * Math.Sqrt(re * re + im * im) / Window;
            double phi = Math.Atan2(im, re), left = 0;
            for (int i = 0; i < Window; i++)
            {
                double r = rec[from + i] - amplitude * Math.Cos(2 * Math.PI * Hum * i / Rate - phi);
                left += r * r;
            }
            begun |= amplitude > 1000;
            if (!begun) continue;
            hum.Add(amplitude);
            rest.Add(Math.Sqrt(left / Window));
        }
        // The game has closed: the recording's silent tail is no measure of the music.
        while (hum.Count > 0 && hum[^1] < 100)
        {
            hum.RemoveAt(hum.Count - 1);
            rest.RemoveAt(rest.Count - 1);
        }
        return (hum, rest);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
