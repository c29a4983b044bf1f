using System.Diagnostics;
using System.Runtime.InteropServices;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Engine.Services;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Audio;

/// <summary>The real sound device frees the clips a screen left behind, but not one still sounding or played again.</summary>
public sealed class ScreenSoundMemoryTests
{
    [SoundFact]
    public void Clips_of_screens_left_are_freed_unless_they_still_sound_or_the_new_screen_played_them()
    {
        foreach (var (key, value) in TestPulseAudio.Environment) Assert.Equal(0, SetNativeEnvironment(key, value, 1));
        using var temp = new TempFolder();
        AudioClip Clip(string name, double seconds)
        {
            var path = temp.File(name + ".wav");
            WavFile.Write(path, new float[(int)(seconds * 16000)], 16000);
            return AudioClip.FromFile(path);
        }
        var (left, replayed, ringing) = (Clip("left", 0.1), Clip("replayed", 0.1), Clip("ringing", 3));
        var device = (RaylibAudioDevice)RaylibAudioDevice.Open(new DebugLog());
        try
        {
            device.Play(left, 1f, loop: false);
            device.Play(replayed, 1f, loop: false);
            var waited = Stopwatch.StartNew();
            while (device.AnyPlaying && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
            device.Update();
            device.Play(ringing, 1f, loop: false);
            Assert.Equal(3, device.Kept.Clips);
            long all = device.Kept.Bytes;

            device.NextScreen();
            device.Play(replayed, 1f, loop: false);
            device.ForgetUnplayed();
            // The replayed clip stays for the new screen, the long one while it rings; the short one of the screen left goes.
            Assert.Equal(2, device.Kept.Clips);
            // 3.1 of the 3.2 seconds decoded.
            Assert.InRange(device.Kept.Bytes / (double)all, 0.95, 0.99);

            device.StopEverything();
            device.NextScreen();
            device.ForgetUnplayed();
            Assert.Equal((0, 0L), device.Kept);
        }
        finally
        {
            device.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment([MarshalAs(UnmanagedType.LPUTF8Str)] string name,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
