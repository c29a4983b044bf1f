/*
 * Plays the whole path of a recording in the running game, with sound taken from the output. A
 * headless host first tells where the buttons are; one run of the game then records and keeps a
 * take, and a second run on the same data directory speaks it in the lesson. ToneShare decides in
 * both runs whether the sine was heard.
 */
using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Audio;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>
/// A recording made in the real window from the run's sine source, heard back at once, kept, and then spoken by the
/// word lesson: both checked on the run's null sink.
/// </summary>
public sealed class VoiceWindowTests
{
    private static Vector2 Where(HeadlessHost host, string name) => new(host.Find(name).Position.X, host.Find(name).Position.Y);

    [WindowFact(Needs.Clicks | Needs.Sound)]
    public void A_take_recorded_in_the_window_is_heard_back_kept_and_spoken_by_the_lesson()
    {
        using var temp = new TempFolder();
        // This host only supplies button positions. It has a voices folder of its own, so its
        // practice take cannot be mistaken for the one the real run keeps.
        var layout = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { VoiceRoot = temp.File("layout") }).Load(SceneNames.Voices);
        var record = Where(layout, VoicesScreen.RecordButtonName);
        var button = layout.Find(VoicesScreen.RecordButtonName).Position;
        // The keep button is looked up only after a take has been made, so one second is recorded
        // here first.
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
        // The settings must be on disk before the game starts and reads them.
        store.Flush();

        string said;
        using (var game = RunningGame.Start(["--scene", SceneNames.Voices, "--data-dir", data]))
        {
            Thread.Sleep(2500);
            game.Press(record);
            Thread.Sleep(1000);
            // Listening starts while the button is still held, because the take plays as soon as
            // it is released.
            using var heard = SinkRecorder.Start();
            RunningGame.Release();
            game.WaitUntil(() => game.HasText("voice: recorded"), "no line 'voice: recorded'");
            Thread.Sleep(1500);
            var playback = heard.Stop();
            Assert.True(ToneShare(playback) > 0.5, $"the take was not heard back: {ToneShare(playback):0.00} of the sound at {TestPulseAudio.SineHz} Hz");
            game.Click(keep);
            game.WaitUntil(() => game.HasText("voice: kept"), "no line 'voice: kept'");
            said = game.Said();
        }
        var kept = Path.Combine(data, "voices", "audio", "cards", "ayam_word.wav");
        Assert.True(File.Exists(kept), said);

        // Started before the game, so the lesson's first word is not missed.
        using var lesson = SinkRecorder.Start();
        using (var game = RunningGame.Start(["--scene", SceneNames.WordLesson, "--data-dir", data]))
        {
            Thread.Sleep(5000);
            said = game.Said();
        }
        var spoken = lesson.Stop();
        Assert.True(ToneShare(spoken) > 0.5, $"the lesson did not speak the recording: {ToneShare(spoken):0.00} of the sound at {TestPulseAudio.SineHz} Hz, peak {spoken.Max(v => Math.Abs((int)v))} in {spoken.Length} samples:\n{said}");
    }

    // The largest share, over the sound's half seconds, of a half second's energy at the sine's frequency (Goertzel):
    // the lessons' other sounds (effects, the picture's pop) have no steady tone there.
    private static double ToneShare(short[] s)
    {
        // Windows overlap, starting every eighth of a second, so a short tone fills at least part
        // of one. Sound shorter than half a second gives 0. Here w is the tone's angle per sample
        // and c the factor of the recurrence.
        int window = RealOutput.Rate / 2;
        double best = 0, w = 2 * Math.PI * TestPulseAudio.SineHz / RealOutput.Rate, c = 2 * Math.Cos(w);
        for (int at = 0; at + window <= s.Length; at += window / 4)
        {
            // Near-silent windows are left out; their total could be zero, and a trace of tone in
            // them would count as a large share.
            if (RealOutput.Rms(s, at, at + window) < 100) continue;
            double p1 = 0, p2 = 0, total = 0;
            for (int i = at; i < at + window; i++)
            {
                double v = s[i] / 32768.0;
                (p1, p2) = (v + c * p1 - p2, p1);
                total += v * v;
            }
            // The bracket is the squared strength of the tone. For a pure sine of amplitude A over
            // N samples it is (AN/2)², and total is A²N/2, so the share comes to 1.
            best = Math.Max(best, 2 * (p1 * p1 + p2 * p2 - c * p1 * p2) / window / total);
        }
        return best;
    }
}
