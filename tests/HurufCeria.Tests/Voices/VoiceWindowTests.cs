using System.Diagnostics;
using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Audio;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Support;
using HurufCeria.Tests.Window;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>A window test that clicks and records sound: skipped when a tool is missing, except under CI, where it fails.</summary>
public sealed class VoiceWindowFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when a tool is missing.</summary>
    public VoiceWindowFactAttribute() =>
        Skip = TestTools.SkipReason(XServer.Unavailable ?? TestPulseAudio.Unavailable ?? TestTools.Missing("xdotool", "xdotool"));
}

/// <summary>
/// A recording made in the real window from the run's sine source, heard back at once, kept, and then spoken by the
/// word lesson: both checked on the run's null sink.
/// </summary>
public sealed class VoiceWindowTests
{
    private static (int X, int Y) Pixel(Vector2 canvas) => ((int)MathF.Round(640 + canvas.X * 2 / 3f), (int)MathF.Round(360 - canvas.Y * 2 / 3f));

    private static Vector2 Where(HeadlessHost host, string name) => new Vector2(host.Find(name).Position.X, host.Find(name).Position.Y) * Canvas.PixelsPerUnit;

    [VoiceWindowFact]
    public void A_take_recorded_in_the_window_is_heard_back_kept_and_spoken_by_the_lesson()
    {
        using var temp = new TempFolder();
        var layout = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = temp.File("layout") }).Load(SceneNames.Voices);
        var record = Where(layout, VoicesScreen.RecordButtonName);
        var button = layout.Find(VoicesScreen.RecordButtonName).Position;
        layout.PointerDown(new Vector2(button.X, button.Y));
        layout.Advance(1);
        layout.PointerUp();
        var keep = Where(layout, VoicesScreen.KeepButtonName);

        _ = TestPulseAudio.Environment;
        _ = XServer.Display;
        var data = temp.File("data");
        // No music, so the sink carries the voice alone.
        var store = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        store.SetFloat(PreferenceKeys.MusicVolume, 0);
        store.SetFloat(PreferenceKeys.SfxVolume, 1);
        store.SetInt(PreferenceKeys.FirstTime, 1);
        store.Flush();

        var lines = new List<string>();
        using (var game = Start(SceneNames.Voices, data, lines))
        {
            Thread.Sleep(2500);
            var window = WindowTools.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "^Huruf Ceria$").Split('\n')[0];
            var (x, y) = Pixel(record);
            WindowTools.Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.2", "mousedown", "1", "sleep", "1");
            using var heard = SinkRecorder.Start();
            WindowTools.Run("xdotool", "mouseup", "1");
            WaitFor(game, lines, "voice: recorded");
            Thread.Sleep(1500);
            var playback = heard.Stop();
            Assert.True(ToneShare(playback) > 0.5, $"the take was not heard back: {ToneShare(playback):0.00} of the sound at {TestPulseAudio.SineHz} Hz");
            (x, y) = Pixel(keep);
            WindowTools.Run("xdotool", "mousemove", "--window", window, x.ToString(), y.ToString(), "sleep", "0.2", "click", "1");
            WaitFor(game, lines, "voice: kept");
            game.Kill();
        }
        var kept = Path.Combine(data, "voices", "audio", "cards", "ayam_word.wav");
        Assert.True(File.Exists(kept), string.Join("\n", lines));

        using var lesson = SinkRecorder.Start();
        using (var game = Start(SceneNames.WordLesson, data, lines))
        {
            Thread.Sleep(5000);
            game.Kill();
        }
        var spoken = lesson.Stop();
        Assert.True(ToneShare(spoken) > 0.5, $"the lesson did not speak the recording: {ToneShare(spoken):0.00} of the sound at {TestPulseAudio.SineHz} Hz, peak {spoken.Max(v => Math.Abs((int)v))} in {spoken.Length} samples:\n{string.Join("\n", lines)}");
    }

    private static Process Start(string scene, string data, List<string> lines)
    {
        var game = GameProcess.Start(["--scene", scene, "--data-dir", data, "--size", "1280x720"],
            new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static void WaitFor(Process game, List<string> lines, string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            lock (lines)
                if (lines.Any(l => l.Contains(text))) return;
            Assert.False(game.HasExited, "the game ended early:\n" + string.Join("\n", lines));
            Thread.Sleep(50);
        }
        lock (lines) Assert.Fail($"no line '{text}' within 30 s:\n{string.Join("\n", lines)}");
    }

    // The largest share, over the sound's half seconds, of a half second's energy at the sine's frequency (Goertzel):
    // the lessons' other sounds (effects, the picture's pop) have no steady tone there.
    private static double ToneShare(short[] s)
    {
        int window = RealOutput.Rate / 2;
        double best = 0, w = 2 * Math.PI * TestPulseAudio.SineHz / RealOutput.Rate, c = 2 * Math.Cos(w);
        for (int at = 0; at + window <= s.Length; at += window / 4)
        {
            if (RealOutput.Rms(s, at, at + window) < 100) continue;
            double p1 = 0, p2 = 0, total = 0;
            for (int i = at; i < at + window; i++)
            {
                double v = s[i] / 32768.0;
                (p1, p2) = (v + c * p1 - p2, p1);
                total += v * v;
            }
            best = Math.Max(best, 2 * (p1 * p1 + p2 * p2 - c * p1 * p2) / window / total);
        }
        return best;
    }
}
