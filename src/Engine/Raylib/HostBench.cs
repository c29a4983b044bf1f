using System.Diagnostics;
using HurufCeria.Engine.Raylib.Audio;
using HurufCeria.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The --bench run: time from process start to the first presented frame, frame times and CPU over uncapped frames,
/// what the frame draws (counted, then item by item as "bench: layout" lines), CPU used while the screen sits still
/// (with its sounds, then with every sound stopped), and peak memory. Prints one line per figure to the debug log,
/// then "bench: done"; tools/bench draws the same layout in a bare window and compares the figures. With a motion, the
/// frames timed are those of that motion, stepped 1/60 s apart, each frame's layout printed after its "bench: frame"
/// line, so the bare window can draw the same items moving the same way. With a walk, every screen of the list is shown
/// in turn by the game's own loop, again and again, and the memory held is printed after each round.
/// </summary>
internal sealed class HostBench(RaylibHost host)
{
    private const int MeasuredFrames = 600;
    // A screen comes in with an animation of its own; the frames set beside a bare window's are those after it.
    private const double ComingInSeconds = 3;
    private const double IdleSeconds = 5;
    // Long enough for a screen to come in and for what the screen before it showed to be freed.
    private const double WalkSecondsPerScreen = RaylibHost.ForgetAfterSeconds + 2;
    private const double MiB = 1024.0 * 1024;

    /// <summary>Runs the measurements on the host's first scene, or times <paramref name="motion"/> on it, and returns the exit code.</summary>
    public int Run(BenchMotion? motion)
    {
        var process = Process.GetCurrentProcess();
        if (motion is not null) return RunMotion(motion, process);
        if (host.Settings.WalkMinutes is { } minutes) return Walk(minutes, process);
        var log = host.Log;
        host.RunFrame(host.Pacer.BeginFrame(host.Clock));
        host.DrawIfChanged(force: true, screenshotPath: null, out _);
        var startup = SinceLaunch(process);

        var comingIn = new List<double>();
        for (double until = host.Clock + ComingInSeconds; host.Game.IsAnimating && host.Clock < until;)
            comingIn.Add(UncappedFrame());
        var times = new double[MeasuredFrames];
        process.Refresh();
        var frameCpu0 = process.TotalProcessorTime;
        for (int i = 0; i < MeasuredFrames; i++) times[i] = UncappedFrame();
        process.Refresh();
        double cpuPerFrame = (process.TotalProcessorTime - frameCpu0).TotalMilliseconds / MeasuredFrames;
        Array.Sort(times);
        var layout = ScreenLayout.Of(host.Picture, new ScreenMapping(GetScreenWidth(), GetScreenHeight()));
        int Count(LayoutKind kind) => layout.Count(item => item.Kind == kind);

        log.Write($"bench: scene {host.Game.ActiveSceneName}");
        log.Write($"bench: first frame presented {startup.TotalMilliseconds:0.0} ms after process start");
        log.Write($"bench: frame time over {MeasuredFrames} uncapped frames: mean {times.Average() * 1000:0.00} ms, "
            + $"p99 {times[(int)(MeasuredFrames * 0.99) - 1] * 1000:0.00} ms");
        log.Write($"bench: CPU per frame {cpuPerFrame:0.00} ms (all threads)");
        if (comingIn.Count > 0)
            log.Write($"bench: {comingIn.Count} frames before, while the screen came in: mean {comingIn.Average() * 1000:0.00} ms");
        log.Write($"bench: draws {Count(LayoutKind.Picture)} pictures, {Count(LayoutKind.Panel)} panels, {Count(LayoutKind.Text)} texts");
        foreach (var item in layout) log.Write("bench: layout " + ScreenLayout.Line(item));
        log.Write("bench: idle " + Idle(process));
        if (host.Sound is RaylibAudioDevice sound)
        {
            sound.StopEverything();
            // The device pauses a moment after the last sound; the figure is what a quiet screen costs after that.
            host.Loop(stopAt: host.Clock + RaylibAudioDevice.PauseAfterSeconds + 0.5);
            log.Write("bench: idle with every sound stopped " + Idle(process));
        }
        process.Refresh();
        log.Write($"bench: working set after resting {process.WorkingSet64 / MiB:0} MiB");
        log.Write($"bench: peak working set {process.PeakWorkingSet64 / MiB:0} MiB");
        log.Write("bench: keeps " + Kept(process));
        log.Write($"bench: {GC.CollectionCount(0)} collections ({GC.CollectionCount(2)} full)");
        log.Write("bench: done");
        return 0;
    }

    // What the screen holds: its pictures, text atlases and decoded sounds, the managed heap, and the whole working set.
    private string Kept(Process process)
    {
        var (pictures, pictureBytes, atlases, atlasBytes) = host.Assets.Kept();
        var (clips, soundBytes) = host.Sound is IScreenSounds sounds ? sounds.Kept : (0, 0L);
        var managed = GC.GetGCMemoryInfo();
        process.Refresh();
        string native = NativeHeap.Usage() is var (inUse, free) ? $"native heap {inUse / MiB:0.0} MiB ({free / MiB:0.0} MiB free), " : "";
        return $"pictures {pictureBytes / MiB:0.0} MiB ({pictures}), text atlases {atlasBytes / MiB:0.0} MiB ({atlases}), " +
               $"sounds {soundBytes / MiB:0.0} MiB ({clips}), managed heap {managed.HeapSizeBytes / MiB:0.0} MiB " +
               $"({managed.TotalCommittedBytes / MiB:0.0} MiB committed), {native}working set {process.WorkingSet64 / MiB:0} MiB";
    }

    // Each screen of the list for a few seconds of the game's own loop, round after round; after each round, what is
    // held. A screen that leaves something behind shows as growth from round to round.
    private int Walk(double minutes, Process process)
    {
        var log = host.Log;
        int screens = host.Game.Scenes.Scenes.Count;
        double until = host.Clock + minutes * 60;
        for (int round = 1; round == 1 || host.Clock < until; round++)
        {
            for (int i = 0; i < screens; i++)
            {
                host.Game.LoadScene(i);
                host.Loop(stopAt: host.Clock + WalkSecondsPerScreen);
                if (host.Game.Device.QuitRequested)
                {
                    log.Write($"error: the walk ended: {host.Game.ActiveSceneName} quit the game");
                    return 1;
                }
            }
            log.Write($"bench: walk round {round} of {screens} screens at {host.Clock / 60:0.0} min: keeps {Kept(process)}");
        }
        process.Refresh();
        log.Write($"bench: peak working set {process.PeakWorkingSet64 / MiB:0} MiB");
        log.Write("bench: done");
        return 0;
    }

    // Every frame, from the first, is run and drawn at once a fixed step after the one before, so the motion is the
    // same from run to run (with or without baking, say) whatever the machine's speed. The screen comes in first; the
    // motion's layouts are taken between its frames, outside the time measured, and its frame at the screenshot's
    // time, when one is asked for, is saved.
    private int RunMotion(BenchMotion motion, Process process)
    {
        var log = host.Log;
        FixedFrame(null);
        var startup = SinceLaunch(process);
        for (int i = 0; host.Game.IsAnimating && i * BenchMotion.Step < ComingInSeconds; i++) FixedFrame(null);
        motion.Start(host.Game);
        var shot = host.Settings.ScreenshotPath;
        int shotFrame = shot is null ? -1 : (int)Math.Round(host.Settings.ScreenshotAt / BenchMotion.Step);
        int count = (int)Math.Round(motion.Seconds / BenchMotion.Step);
        var times = new double[count];
        var layouts = new List<List<LayoutItem>>(count);
        var map = new ScreenMapping(GetScreenWidth(), GetScreenHeight());
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        double cpuOutside = 0;
        for (int i = 0; i < count; i++)
        {
            double t0 = host.Clock;
            FixedFrame(i + 1 == shotFrame ? shot : null);
            double t1 = host.Clock;
            times[i] = t1 - t0;
            layouts.Add(ScreenLayout.Of(host.Picture, map));
            // Taking a layout runs on this thread alone, so its wall time stands for the CPU it took.
            cpuOutside += host.Clock - t1;
        }
        process.Refresh();
        double cpuPerFrame = ((process.TotalProcessorTime - cpu0).TotalMilliseconds - cpuOutside * 1000) / count;
        var sorted = times.Order().ToArray();
        log.Write($"bench: scene {host.Game.ActiveSceneName}, motion {motion.Name}");
        log.Write($"bench: first frame presented {startup.TotalMilliseconds:0.0} ms after process start");
        log.Write($"bench: motion over {count} frames: mean {times.Average() * 1000:0.00} ms, p99 {Percentile99(sorted) * 1000:0.00} ms");
        log.Write($"bench: CPU per frame {cpuPerFrame:0.00} ms (all threads)");
        for (int i = 0; i < count; i++)
        {
            log.Write($"bench: frame {i + 1}");
            foreach (var item in layouts[i]) log.Write("bench: layout " + ScreenLayout.Line(item));
        }
        process.Refresh();
        log.Write($"bench: peak working set {process.PeakWorkingSet64 / MiB:0} MiB");
        log.Write("bench: keeps " + Kept(process));
        log.Write("bench: done");
        return 0;
    }

    /// <summary>The launcher's monotonic clock, in nanoseconds, just before it started this program (tools/bench sets it).</summary>
    internal const string LaunchedVariable = "HC_BENCH_LAUNCHED_NS";

    // Time since the launcher started the program, on the clock it read then; without it, since the process's
    // recorded start, which the system keeps only to the hundredth of a second.
    private static TimeSpan SinceLaunch(Process process) =>
        long.TryParse(Environment.GetEnvironmentVariable(LaunchedVariable), out long launched) && Stopwatch.Frequency == 1_000_000_000
            ? TimeSpan.FromMilliseconds((Stopwatch.GetTimestamp() - launched) / 1e6)
            : DateTime.Now - process.StartTime;

    private void FixedFrame(string? screenshot)
    {
        host.RunFrame(host.Game.Time.Advance(BenchMotion.Step));
        host.DrawIfChanged(force: true, screenshotPath: screenshot, out _);
    }

    private static double Percentile99(double[] sorted) => sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];

    // One frame run and drawn at once, not waiting for its time; returns the seconds it took.
    private double UncappedFrame()
    {
        double t0 = host.Clock;
        host.RunFrame(host.Pacer.BeginFrame(t0));
        host.DrawIfChanged(force: true, screenshotPath: null, out _);
        return host.Clock - t0;
    }

    private string Idle(Process process)
    {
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
        return $"{cpu / wall * 100:0.00}% of a core over {wall:0.0} s "
            + $"({after.Run - before.Run} frames run, {after.Drawn - before.Drawn} drawn"
            + (loopCpu is double l ? $"; game loop thread {l / wall * 100:0.00}%, other threads {(cpu - l) / wall * 100:0.00}%)" : ")");
    }
}
