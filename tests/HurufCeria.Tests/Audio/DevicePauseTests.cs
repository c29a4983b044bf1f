using System.Diagnostics;
using System.Runtime.InteropServices;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Engine.Services;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Audio;

/// <summary>The real sound device pauses when nothing sounds and wakes for the next play without losing its start.</summary>
public sealed class DevicePauseTests
{
    private const double ToneSeconds = 0.6;
    private const short ToneLevel = 12000;
    // 10 ms windows; a sine at ToneLevel has an RMS near 8500, silence on a null sink is zero.
    private const int Window = RealOutput.Rate / 100;
    private const double Loud = 1000;

    [SoundFact]
    public void A_clip_played_after_the_device_paused_sounds_for_its_whole_length()
    {
        // The device opens in this process: the sound library reads the C environment, which .NET's own does not reach.
        foreach (var (key, value) in TestPulseAudio.Environment) Assert.Equal(0, SetNativeEnvironment(key, value, 1));
        using var temp = new TempFolder();
        var tone = temp.File("tone.wav");
        WriteTone(tone);
        var device = (RaylibAudioDevice)RaylibAudioDevice.Open(new DebugLog());
        try
        {
            Assert.True(WaitFor(() => device.Paused, TimeSpan.FromSeconds(5)), "the device did not pause with nothing playing");
            using var recorder = SinkRecorder.Start();
            device.Play(new AudioClip("tone", ToneSeconds, tone), 1f, loop: false);
            Assert.False(device.Paused, "the device stayed paused for a play");
            Thread.Sleep(TimeSpan.FromSeconds(ToneSeconds + 0.5));
            var samples = recorder.Stop();

            var loud = Enumerable.Range(0, samples.Length / Window).Where(w => RealOutput.Rms(samples, w * Window, (w + 1) * Window) > Loud).ToArray();
            Assert.True(loud.Length > 0, "the clip was not heard");
            double heard = (loud[^1] - loud[0] + 1) * Window / (double)RealOutput.Rate;
            Assert.InRange(heard, ToneSeconds - 0.04, ToneSeconds + 0.04);
        }
        finally
        {
            device.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    // A 16-bit mono WAV of a steady 440 Hz tone, loud from its first sample to its last.
    private static void WriteTone(string path)
    {
        int count = (int)(ToneSeconds * RealOutput.Rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        w.Write(36 + count * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(RealOutput.Rate);
        w.Write(RealOutput.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (int i = 0; i < count; i++) w.Write((short)(ToneLevel * Math.Sin(2 * Math.PI * 440 * i / RealOutput.Rate)));
    }
}
