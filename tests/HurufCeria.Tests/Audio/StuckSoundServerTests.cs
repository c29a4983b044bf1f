/*
 * Freezes a private sound server with signals and checks that the game and the microphone go on
 * without it. Two tests run the built game as a process and take its screenshot and exit as proof
 * that frames still advance, with the server stopped before the start or during the music. The
 * third calls the microphone directly and limits how long it may block. Each test starts its own
 * server and wakes it in a finally block before stopping it.
 */
using System.Diagnostics;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;

namespace HurufCeria.Tests.Audio;

/// <summary>A sound server that stops answering never stops the game's frames.</summary>
public sealed class StuckSoundServerTests
{
    /// <summary>
    /// Game time in seconds, reached only if frames keep running, while Stuck is the real time
    /// allowed for the whole run, start-up included. The 8 s between them leave room for a slow
    /// start.
    /// </summary>
    private const double ScreenshotAt = 4;
    private static readonly TimeSpan Stuck = TimeSpan.FromSeconds(12);

    [SoundFact]
    public void A_server_stopped_before_the_start_leaves_the_game_running_silent_and_saying_so_once()
    {
        var (client, server) = TestPulseAudio.StartOwn();
        using var temp = new TempFolder();
        try
        {
            // A stopped process keeps its sockets open but answers nothing, so clients wait for a
            // reply instead of getting an error, as they would from a server that had ended.
            Signals.Send("STOP", server.Id);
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
            // Exactly one line may carry the message: none would hide the cause of the silence,
            // and more would mean that it is repeated as the game runs.
            Assert.Single(output.Split('\n'), l => l.Contains("the sound server has not answered", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails. The server is continued first because a suspended
            // process cannot act on an ordinary request to end.
            Signals.Send("CONT", server.Id);
            server.Stop();
        }
    }

    [SoundFact]
    public void A_server_stopped_while_the_music_plays_never_stops_the_frames_nor_the_end()
    {
        var (client, server) = TestPulseAudio.StartOwn();
        using var temp = new TempFolder();
        try
        {
            var environment = new Dictionary<string, string>(client) { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
            using var game = GameProcess.Start(
                ["--scene", "Home", "--screenshot", temp.File("home.png"), "--at", "6", "--data-dir", temp.File("data")], environment);
            // Both streams are read all along, since a full pipe would block the game's writes and
            // look like a hang caused by the server.
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            // Three seconds let the game start and the music begin, yet end before the screenshot
            // at game time 6, so the picture must be taken with the server stopped.
            Thread.Sleep(3000);
            Signals.Send("STOP", server.Id);

            // The screenshot is taken, and the game ends after it, with the server still stopped.
            bool ended = game.WaitForExit(Stuck);
            // Killed before the assertion, so that a failing test leaves no frozen game running.
            if (!ended) game.Kill();
            Assert.True(ended, "the game stopped with the sound server");
            Assert.True(File.Exists(temp.File("home.png")));
        }
        finally
        {
            Signals.Send("CONT", server.Id);
            server.Stop();
        }
    }

    [SoundFact]
    public async Task The_microphone_never_holds_the_game_thread_on_a_stopped_server()
    {
        var (client, server) = TestPulseAudio.StartOwn();
        try
        {
            // The microphone runs inside the test process, so it gets the server's address as an
            // argument instead of through a child's environment.
            var microphone = new PulseMicrophone("stuck test", client["PULSE_SERVER"]);
            var capture = microphone.Start(maxSeconds: 5, out var none);
            Assert.True(capture is not null, none);
            // Lets the capture run for a moment, so that the server is stopped under an open
            // recording.
            Thread.Sleep(200);
            Signals.Send("STOP", server.Id);

            var clock = Stopwatch.StartNew();
            // A hang fails by the time-out instead of stopping the run.
            var (problem, again) = await Task.Run(() =>
            {
                // Stopping the capture, asking for the problem and starting anew each meet the
                // stopped server; run in a task, they can block without holding the test itself.
                capture.Stop();
                var problem = microphone.Problem();
                var started = microphone.Start(maxSeconds: 5, out var again);
                // A start that succeeds gives a text that cannot equal the expected problem, so it
                // fails the last comparison.
                return (problem, started is null ? again : "a capture started");
            }).WaitAsync(TimeSpan.FromSeconds(20));

            // Two opens of at most their wait each, and a stop of a fraction of a second.
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, 2 * PulseMicrophone.OpenWait.TotalSeconds + 1);
            Assert.Equal("no microphone (the sound server has not answered in 1 s)", problem);
            // A failed start must give the same reason as Problem, so both ways of asking tell the
            // player the same thing.
            Assert.Equal(problem, again);
        }
        finally
        {
            Signals.Send("CONT", server.Id);
            server.Stop();
        }
    }
}
