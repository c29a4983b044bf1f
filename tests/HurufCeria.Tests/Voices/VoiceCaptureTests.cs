using HurufCeria.Cli;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Tests.Storage;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>Recording from the system's default input (the run's own sine source) down to the WAV that is kept.</summary>
public sealed class VoiceCaptureTests
{
    [SoundFact]
    public void One_second_from_the_sine_source_is_kept_at_its_length_frequency_and_the_voice_level()
    {
        // The server by name: the native library reads the process's real environment, which the test's does not change.
        var server = TestPulseAudio.Environment["PULSE_SERVER"];
        var capture = new PulseMicrophone(GameNames.Title, server).Start(maxSeconds: 1, out var problem);
        Assert.True(capture is not null, problem);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (capture.Seconds < 1 && DateTime.UtcNow < until) Thread.Sleep(5);
        var heard = capture.Stop();
        Assert.Equal(PulseMicrophone.Rate, heard.Length);

        var take = VoiceTake.Finish(heard, PulseMicrophone.Rate)!;
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "voices", "audio", "cards", "ayam_word.wav");
        WavFile.Write(path, take, PulseMicrophone.Rate);

        // A steady tone has no silence to cut: the file is as long as the capture.
        Assert.Equal(1.0, ClipLength.Read(path), 6);
        var (kept, rate) = WavFile.Read(path);
        Assert.Equal(PulseMicrophone.Rate, rate);
        Assert.InRange(Frequency(kept, rate), TestPulseAudio.SineHz - 5, TestPulseAudio.SineHz + 5);
        Assert.InRange(VoiceTake.RmsDb(kept), VoiceTake.TargetRmsDb - 0.5, VoiceTake.TargetRmsDb + 0.5);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_take_loses_its_silent_ends_and_a_silent_take_is_nothing()
    {
        const int rate = 44100;
        var heard = new float[2 * rate];
        for (int i = rate / 2; i < rate; i++) heard[i] = 0.05f * MathF.Sin(2 * MathF.PI * 300 * i / rate);
        for (int i = 0; i < heard.Length; i++) heard[i] += 0.0005f * ((i * 7919) % 13 - 6) / 6f;

        var take = VoiceTake.Finish(heard, rate)!;

        // Half a second of tone, with the short lead-in and tail the clean-up leaves.
        Assert.InRange(take.Length / (double)rate, 0.5, 0.5 + 0.03 + 0.08 + 0.001);
        Assert.InRange(VoiceTake.RmsDb(take), VoiceTake.TargetRmsDb - 1, VoiceTake.TargetRmsDb + 0.5);
        Assert.Null(VoiceTake.Finish(new float[rate], rate));
    }

    [Fact]
    public void The_six_letter_clip_repeats_the_letter_six_times_three_tenths_apart()
    {
        const int rate = 44100;
        var letter = Enumerable.Range(0, rate / 5).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 500 * i / rate)).ToArray();

        var six = VoiceTake.SixFrom(letter, rate);

        var starts = Enumerable.Range(0, 6).Select(r => r * (int)(VoiceTake.SixStep * rate)).ToArray();
        Assert.All(starts, s => Assert.True(Math.Abs(six[s + 100]) > 0.01, $"no sound just after {s}"));
        Assert.All(starts, s => Assert.Equal(0f, six[s + rate / 5 + 10]));
        Assert.Equal((5 * VoiceTake.SixStep + 0.2 + 0.1) * rate, six.Length, 1.0);
    }

    // Upward zero crossings a second.
    private static double Frequency(float[] s, int rate)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        return crossings / (s.Length / (double)rate);
    }
}
