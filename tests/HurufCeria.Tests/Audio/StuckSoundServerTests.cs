using System.Diagnostics;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Support;
using HurufCeria.Tests.Window;
using Xunit;

namespace HurufCeria.Tests.Audio;

/// <summary>A sound server that stops answering never stops the game's frames.</summary>
public sealed class StuckSoundServerTests
{
    private const double ScreenshotAt = 4;
    private static readonly TimeSpan Stuck = TimeSpan.FromSeconds(12);

    [RealAudioFact]
    public void A_server_stopped_before_the_start_leaves_the_game_running_silent_and_saying_so_once()
    {
        var (client, server) = TestPulseAudio.StartOwn();
        using var temp = new TempFolder();
        try
        {
            Signal("-STOP", server.Id);
            var clock = Stopwatch.StartNew();
            var environment = new Dictionary<string, string>(client) { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };

            // The screenshot needs the frames to reach its game time; a frozen game reaches it only once the server wakes.
            var (code, output, errors, timedOut) = GameProcess.Run(
                ["--scene", "Home", "--screenshot", temp.File("home.png"), "--at", ScreenshotAt.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "--data-dir", temp.File("data")],
                Stuck, environment);

            Assert.False(timedOut, $"the game stopped with the sound server\n{output}\n{errors}");
            Assert.True(clock.Elapsed < Stuck, $"the game took {clock.Elapsed.TotalSeconds:0.0} s");
            Assert.Equal(0, code);
            Assert.True(File.Exists(temp.File("home.png")));
            Assert.Single(output.Split('\n'), l => l.Contains("the sound server has not answered", StringComparison.Ordinal));
        }
        finally
        {
            Signal("-CONT", server.Id);
            server.Stop();
        }
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start("kill", [signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }
}
