using System.Diagnostics;
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// The built game running in a real window on the run's own Xvfb: what it prints (both streams, line by line), waits
/// for a line or a condition with a time limit, real clicks and screenshots. Every window test drives the game
/// through this; disposing it ends the game by its pid if it is still running.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    /// <summary>The window size the tests ask for; where to click is worked out for it.</summary>
    public const int Width = 1280, Height = 720;

    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(60);

    private readonly List<string> lines = new();
    private readonly TempFolder shots = new();
    private readonly Lazy<string> window;

    private RunningGame(Process process)
    {
        Process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        window = new(() => XdoTool.WaitForWindow(process.Id, WindowTimeout));
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/> in a <see cref="Width"/> x <see cref="Height"/> window (unless the
    /// arguments give a size); <paramref name="dll"/> runs another copy of the built game.
    /// </summary>
    public static RunningGame Start(IEnumerable<string> args, string? dll = null)
    {
        // The run's own Xvfb, started before the game so the game opens its window there.
        _ = XServer.Display;
        var all = args.ToList();
        if (!all.Contains("--size")) all.AddRange(["--size", $"{Width}x{Height}"]);
        return new RunningGame(GameProcess.Start(all, new Dictionary<string, string> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" }, dll: dll));
    }

    /// <summary>The game's process.</summary>
    public Process Process { get; }

    /// <summary>The game's window id, waiting for the window to show on first use.</summary>
    public string Window => window.Value;

    /// <summary>How many lines the game has printed so far.</summary>
    public int LineCount
    {
        get
        {
            lock (lines) return lines.Count;
        }
    }

    /// <summary>Everything the game printed so far, for failure messages.</summary>
    public string Said()
    {
        lock (lines) return string.Join("\n", lines);
    }

    /// <summary>How many lines so far are exactly <paramref name="line"/>.</summary>
    public int Count(string line)
    {
        lock (lines) return lines.Count(l => l == line);
    }

    /// <summary>True when a line from the <paramref name="from"/>th on is exactly <paramref name="line"/>.</summary>
    public bool Has(string line, int from = 0)
    {
        lock (lines) return lines.Skip(from).Contains(line);
    }

    /// <summary>True when a line so far contains <paramref name="text"/>.</summary>
    public bool HasText(string text)
    {
        lock (lines) return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Waits for a line, from the <paramref name="from"/>th on, that is exactly <paramref name="line"/>; fails after <paramref name="seconds"/>.</summary>
    public void WaitForLine(string line, double seconds = 30, int from = 0) =>
        WaitUntil(() => Has(line, from), $"no line '{line}'", seconds);

    /// <summary>Waits until <paramref name="done"/> holds; fails, saying <paramref name="what"/>, after <paramref name="seconds"/> or when the game ends first.</summary>
    public void WaitUntil(Func<bool> done, string what, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.False(Process.HasExited, $"{what}: the game ended early:\n{Said()}");
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"{what} within {seconds} s:\n{Said()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the game to end by itself; fails after <paramref name="seconds"/>. Returns its exit code.</summary>
    public int WaitForExit(double seconds, string what = "the game did not end")
    {
        Assert.True(Process.WaitForExit(TimeSpan.FromSeconds(seconds)), $"{what} within {seconds} s:\n{Said()}");
        // Also waits for the last lines of its output to arrive.
        Process.WaitForExit();
        return Process.ExitCode;
    }

    /// <summary>The window pixel of a world point, for a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public static (int X, int Y) Pixel(Vector2 world, int width = Width, int height = Height)
    {
        var p = new ScreenMapping(width, height).WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>Clicks the world point <paramref name="world"/>; <paramref name="hold"/> as in <see cref="XdoTool.Click"/>.</summary>
    public void Click(Vector2 world, double hold = 0)
    {
        var (x, y) = Pixel(world);
        XdoTool.Click(Window, x, y, hold);
    }

    /// <summary>Presses the left button on the world point <paramref name="world"/> and leaves it down.</summary>
    public void Press(Vector2 world)
    {
        var (x, y) = Pixel(world);
        XdoTool.Press(Window, x, y);
    }

    /// <summary>Releases the left button.</summary>
    public static void Release() => XdoTool.Release();

    /// <summary>What the window shows now, kept as <paramref name="name"/> in the game's own temporary folder.</summary>
    public PngImage Shot(string name = "shot.png") => WindowShot.Take(Window, shots.File(name));

    /// <summary>The colour the window shows now at the world point <paramref name="world"/>.</summary>
    public Color32 ColourAt(Vector2 world)
    {
        var (x, y) = Pixel(world);
        return Shot().At(x, y);
    }

    /// <summary>Ends the game by its pid if it still runs.</summary>
    public void Dispose()
    {
        try
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }
        finally
        {
            Process.Dispose();
            shots.Dispose();
        }
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
    }
}
