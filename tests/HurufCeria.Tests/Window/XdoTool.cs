using System.Diagnostics;
using System.Globalization;

namespace HurufCeria.Tests.Window;

/// <summary>Real pointer clicks and window changes on the run's own Xvfb, through xdotool: every test's only way to it.</summary>
internal static class XdoTool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Why clicks cannot be made here, or null when xdotool is installed.</summary>
    public static string? Unavailable => TestTools.Missing("xdotool", "xdotool");

    /// <summary>The id of the visible window of process <paramref name="pid"/>, waiting for it up to <paramref name="timeout"/>.</summary>
    public static string WaitForWindow(int pid, TimeSpan timeout)
    {
        var output = Run(["search", "--sync", "--onlyvisible", "--pid", Number(pid)], timeout);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last().Trim();
    }

    /// <summary>
    /// Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in window pixels and clicks the left button:
    /// press and release back to back (as a touchpad's tap does) when <paramref name="hold"/> is zero, else the pointer
    /// settles a moment and the button is held that many seconds.
    /// </summary>
    public static void Click(string window, int x, int y, double hold = 0)
    {
        string[] move = ["mousemove", "--window", window, Number(x), Number(y)];
        Run(hold == 0 ? [.. move, "click", "1"] : [.. move, "sleep", "0.1", "mousedown", "1", "sleep", Seconds(hold), "mouseup", "1"], CommandTimeout);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>), lets it settle and presses the left button, leaving it down.</summary>
    public static void Press(string window, int x, int y) =>
        Run(["mousemove", "--window", window, Number(x), Number(y), "sleep", "0.2", "mousedown", "1"], CommandTimeout);

    /// <summary>Releases the left button.</summary>
    public static void Release() => Run(["mouseup", "1"], CommandTimeout);

    /// <summary>Resizes the window to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static void Resize(string window, int width, int height) => Run(["windowsize", window, Number(width), Number(height)], CommandTimeout);

    private static string Run(string[] args, TimeSpan timeout)
    {
        if (Unavailable is { } why) throw new InvalidOperationException(why);
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = XServer.Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            p.WaitForExit();
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: no answer within {timeout.TotalSeconds} s");
        }
        if (p.ExitCode != 0 || (output.Result.Length == 0 && args[0] == "search"))
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {output.Result}{errors.Result}");
        return output.Result;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
