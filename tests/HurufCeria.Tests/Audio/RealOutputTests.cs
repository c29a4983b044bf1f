using System.Diagnostics;
using HurufCeria.Engine.Storage;
using HurufCeria.Screens;
using HurufCeria.Shell;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Audio;

/// <summary>A test that needs PulseAudio with the "hc_test" null sink (tests/audio-output/null-sink.sh) and a display; skipped, with the reason, when PulseAudio cannot run.</summary>
public sealed class RealAudioFactAttribute : FactAttribute
{
    /// <summary>Prepares the sink once per run and skips when it cannot be had.</summary>
    public RealAudioFactAttribute()
    {
        if (RealOutput.Unavailable.Value is { } reason) Skip = "real sound output not available: " + reason;
    }
}

/// <summary>Runs the built game on a PulseAudio null sink and records what it really plays.</summary>
internal static class RealOutput
{
    public const int Rate = 44100;
    public const string Sink = "hc_test";

    /// <summary>Null when the sink is ready, else why it is not.</summary>
    public static readonly Lazy<string?> Unavailable = new(Prepare);

    private static string? Prepare()
    {
        var script = FindUp(Path.Combine("tests", "audio-output", "null-sink.sh"));
        if (script is null) return "tests/audio-output/null-sink.sh not found";
        var (code, output) = Run("bash", [script], TimeSpan.FromSeconds(30));
        return code == 0 ? null : output.Trim();
    }

    public static string? FindUp(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, relative))) return Path.Combine(dir.FullName, relative);
        return null;
    }

    public static (int Code, string Output) Run(string file, string[] args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                return (-1, $"{file} timed out");
            }
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, $"{file}: {e.Message}");
        }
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
    private const double GameSeconds = 6.5;
    private const double MeasureSeconds = 2.0;

    private readonly ITestOutputHelper output;
    private readonly string work = Path.Combine(Path.GetTempPath(), "hc-audio-" + Guid.NewGuid().ToString("N"));
    private Process? xvfb;

    public RealOutputTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(work);
    }

    [RealAudioFact]
    public void Music_is_heard_after_the_silent_title_screen_ends_with_the_game_and_follows_the_stored_level()
    {
        var display = Display();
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

        var rec = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--raw", "--format=s16le", $"--rate={RealOutput.Rate}", "--channels=1", "--latency-msec=20", "-d", RealOutput.Sink + ".monitor" })
            rec.ArgumentList.Add(a);
        using var parec = Process.Start(rec)!;
        var captured = new MemoryStream();
        var copy = parec.StandardOutput.BaseStream.CopyToAsync(captured);
        try
        {
            // Start the game only once the recorder is receiving, so the silence before the music is on record.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (Length(captured) < RealOutput.Rate / 5 && DateTime.UtcNow < until) Thread.Sleep(20);
            Assert.True(Length(captured) > 0, "parec recorded nothing from the sink's monitor");

            var game = RealOutput.FindUp("HurufCeria.dll") ?? throw new FileNotFoundException("the built game HurufCeria.dll");
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { game, "--screenshot", Path.Combine(work, name + ".png"), "--at", GameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data })
                info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = display;
            info.Environment["PULSE_SINK"] = RealOutput.Sink;
            using var run = Process.Start(info)!;
            var log = run.StandardOutput.ReadToEndAsync();
            _ = run.StandardError.ReadToEndAsync();
            if (!run.WaitForExit(TimeSpan.FromSeconds(GameSeconds + 30)))
            {
                run.Kill(entireProcessTree: true);
                Assert.Fail("the game did not end after its screenshot");
            }
            output.WriteLine($"{name}: {log.Result.Trim()}");
            Assert.DoesNotContain("no sound device", log.Result);
            Thread.Sleep(500);
        }
        finally
        {
            parec.Kill();
            parec.WaitForExit(5000);
        }
        copy.Wait(5000);

        var bytes = captured.ToArray();
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        int window = RealOutput.Rate / 20;
        int onset = -1;
        for (int i = 0; i + window <= samples.Length; i += window)
            if (RealOutput.Rms(samples, i, i + window) > Heard)
            {
                onset = i;
                break;
            }
        Assert.True(onset >= 0, $"{name}: no sound was recorded");
        // Skip the window the music began in, which holds part silence.
        double level = RealOutput.Rms(samples, onset + window, onset + window + (int)(MeasureSeconds * RealOutput.Rate));
        output.WriteLine($"{name}: {samples.Length / (double)RealOutput.Rate:0.00} s recorded, music from {onset / (double)RealOutput.Rate:0.00} s, RMS {level:0.0}");
        return new Recording(samples, onset, level);
    }

    private static long Length(MemoryStream s)
    {
        lock (s) return s.Length;
    }

    // The display the test script gives, or an Xvfb of our own on a free display.
    private string Display()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } given) return given;
        for (int n = 90; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            xvfb = Process.Start(info)!;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            return $":{n}";
        }
        throw new InvalidOperationException("no free display for Xvfb");
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false })
        {
            // A terminated Xvfb removes its lock file; a killed one leaves the display looking taken.
            RealOutput.Run("kill", ["-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)], TimeSpan.FromSeconds(5));
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        xvfb?.Dispose();
        try
        {
            Directory.Delete(work, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
