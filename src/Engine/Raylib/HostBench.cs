using System.Diagnostics;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The --bench run: time from process start to the first presented frame, frame times over uncapped frames,
/// CPU used while the screen sits idle, and peak memory. Prints one line per figure to the debug log.
/// </summary>
internal sealed class HostBench(RaylibHost host)
{
    private const int MeasuredFrames = 600;
    private const double IdleSeconds = 10;

    /// <summary>Runs the measurements on the host's first scene and returns the exit code.</summary>
    public int Run()
    {
        var process = Process.GetCurrentProcess();
        var log = host.Log;
        host.RunFrame(host.Pacer.BeginFrame(host.Clock));
        host.DrawIfChanged(force: true, screenshotPath: null, out _);
        var startup = DateTime.Now - process.StartTime;

        var times = new double[MeasuredFrames];
        for (int i = 0; i < MeasuredFrames; i++)
        {
            double t0 = host.Clock;
            host.RunFrame(host.Pacer.BeginFrame(t0));
            host.DrawIfChanged(force: true, screenshotPath: null, out _);
            times[i] = host.Clock - t0;
        }
        Array.Sort(times);

        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var loop0 = ThreadCpu.Seconds();
        var before = host.Frames;
        double wall0 = host.Clock;
        host.Loop(stopAt: wall0 + IdleSeconds);
        double wall = host.Clock - wall0;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpu0).TotalSeconds;
        var loopCpu = ThreadCpu.Seconds() - loop0;
        var after = host.Frames;

        log.Write($"bench: scene {host.Game.ActiveSceneName}");
        log.Write($"bench: first frame presented {startup.TotalMilliseconds:0} ms after process start");
        log.Write($"bench: frame time over {MeasuredFrames} uncapped frames: mean {times.Average() * 1000:0.00} ms, "
            + $"p99 {times[(int)(MeasuredFrames * 0.99) - 1] * 1000:0.00} ms");
        log.Write($"bench: idle {cpu / wall * 100:0.00}% of a core over {wall:0.0} s "
            + $"({after.Run - before.Run} frames run, {after.Drawn - before.Drawn} drawn"
            + (loopCpu is double l ? $"; game loop thread {l / wall * 100:0.00}%, other threads {(cpu - l) / wall * 100:0.00}%)" : ")"));
        log.Write($"bench: peak working set {process.PeakWorkingSet64 / (1024.0 * 1024):0} MiB");
        return 0;
    }
}
