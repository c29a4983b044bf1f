using HurufCeria.Engine.Storage;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Audio;

/// <summary>Helpers for the tests that run the built game on the run's null sink and record what it really plays.</summary>
internal static class RealOutput
{
    public const int Rate = SinkRecorder.Rate;
    public const string Sink = TestPulseAudio.Sink;

    public static string? FindUp(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        return null;
    }

    /// <summary>RMS of 16-bit samples [from, to) in full-scale units (0..32768).</summary>
    public static double Rms(short[] s, int from, int to)
    {
        from = Math.Clamp(from, 0, s.Length);
        to = Math.Clamp(to, from, s.Length);
        if (to == from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }
}

public sealed class RealOutputTests : IDisposable
{
    // Silence on a null sink is digital zero; music at a fifth of full level is still hundreds.
    private const double Silent = 20;
    private const double Heard = 100;
    private const double GameSeconds = 8.5;
    private const double MeasureSeconds = 2.0;
    // Home's greeting, said at the same level whatever the music's, and the music's dip under it are over by then.
    private const double AfterGreeting = 2.0;

    private readonly ITestOutputHelper output;
    private readonly string work = Path.Combine(Path.GetTempPath(), "hc-audio-" + Guid.NewGuid().ToString("N"));

    public RealOutputTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(work);
    }

    [WindowFact(Needs.Sound)]
    public void Music_is_heard_after_the_silent_title_screen_ends_with_the_game_and_follows_the_stored_level()
    {
        var display = XServer.Display;
        var full = Record(display, musicVolume: 1.0f, "full");
        var fifth = Record(display, musicVolume: 0.2f, "fifth");

        foreach (var (name, rec) in new[] { ("full", full), ("fifth", fifth) })
        {
            // Nothing sounds on the title screen, which holds for at least its hold time before home opens.
            Assert.True(rec.Onset >= SplashScreen.HoldSeconds * RealOutput.Rate,
                $"{name}: sound began {rec.Onset / (double)RealOutput.Rate:0.00} s into the recording, before the title screen could have ended");
            Assert.True(RealOutput.Rms(rec.Samples, 0, rec.Onset) < Silent, $"{name}: sound before the music");
            // The last moments, after the game has closed, are silent again: nothing outlives the game.
            int tail = rec.Samples.Length - RealOutput.Rate / 4;
            Assert.True(RealOutput.Rms(rec.Samples, tail, rec.Samples.Length) < Silent, $"{name}: sound after the game ended");
        }
        // The music sounds all through the measured stretch at full level.
        for (double t = 0; t < MeasureSeconds; t += 0.5)
        {
            double block = RealOutput.Rms(full.Samples, full.At(t), full.At(t + 0.5));
            Assert.True(block > Heard * 5, $"music missing {t:0.0}-{t + 0.5:0.0} s after it began (RMS {block:0})");
        }
        double ratio = fifth.Level / full.Level;
        output.WriteLine($"RMS before music: {RealOutput.Rms(full.Samples, 0, full.Onset):0.0}; music at 1.0: {full.Level:0.0}; at 0.2: {fifth.Level:0.0}; ratio {ratio:0.000}");
        // Gain is linear, so 0.2 is expected; the margin covers the onset found to one window (50 ms) on music
        // that changes from moment to moment, while a volume ignored (1.0), squared (0.04) or rooted (0.45) fails.
        Assert.InRange(ratio, 0.14, 0.28);
    }

    private sealed record Recording(short[] Samples, int Onset, double Level)
    {
        public int At(double secondsAfterOnset) => Onset + (int)(secondsAfterOnset * RealOutput.Rate);
    }

    private Recording Record(string display, float musicVolume, string name)
    {
        var data = Path.Combine(work, name);
        var prefs = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        prefs.SetInt(PreferenceKeys.FirstTime, 1);
        prefs.SetFloat(PreferenceKeys.MusicVolume, musicVolume);
        prefs.SetFloat(PreferenceKeys.SfxVolume, 1f);
        prefs.SetInt(PreferenceKeys.MusicStatus, 1);
        prefs.SetInt(PreferenceKeys.SfxStatus, 1);
        prefs.Flush();

        short[] samples;
        using (var recorder = SinkRecorder.Start())
        {
            var (code, log, errors, timedOut) = GameProcess.Run(
                ["--screenshot", Path.Combine(work, name + ".png"), "--at", GameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data],
                TimeSpan.FromSeconds(GameSeconds + 30),
                new Dictionary<string, string> { ["DISPLAY"] = display });
            Assert.False(timedOut, "the game did not end after its screenshot");
            Assert.True(code == 0, $"{name}: exit code {code}: {errors}");
            output.WriteLine($"{name}: {log.Trim()}");
            Assert.DoesNotContain("no sound device", log);
            Thread.Sleep(500);
            samples = recorder.Stop();
        }
        int window = RealOutput.Rate / 20;
        int onset = -1;
        for (int i = 0; i + window <= samples.Length; i += window)
            if (RealOutput.Rms(samples, i, i + window) > Heard)
            {
                onset = i;
                break;
            }
        Assert.True(onset >= 0, $"{name}: no sound was recorded");
        // The music's own level, once Home's greeting has been said over it.
        int from = onset + (int)(AfterGreeting * RealOutput.Rate);
        double level = RealOutput.Rms(samples, from, from + (int)(MeasureSeconds * RealOutput.Rate));
        output.WriteLine($"{name}: {samples.Length / (double)RealOutput.Rate:0.00} s recorded, music from {onset / (double)RealOutput.Rate:0.00} s, RMS {level:0.0}");
        return new Recording(samples, onset, level);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
