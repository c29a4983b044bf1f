using System.Diagnostics;
using System.Globalization;
using HurufCeria.Tests.Support;

namespace HurufCeria.Tests.Window;

/// <summary>Real pointer clicks into the game's window on the run's own Xvfb, through xdotool.</summary>
internal static class XdoTool
{
    /// <summary>Why clicks cannot be made here, or null when xdotool is installed.</summary>
    public static string? Unavailable => TestTools.Missing("xdotool", "xdotool");

    /// <summary>The id of the first visible window whose name matches the pattern <paramref name="name"/>, waiting for it up to <paramref name="timeout"/>.</summary>
    public static string WaitForWindow(string name, TimeSpan timeout)
    {
        var (code, output) = Run(["search", "--sync", "--onlyvisible", "--name", name], timeout);
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (code != 0 || id is null) throw new InvalidOperationException($"no window named '{name}' within {timeout.TotalSeconds} s: {output}");
        return id.Trim();
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in window pixels and clicks the left button.</summary>
    public static void Click(string window, int x, int y)
    {
        var (code, output) = Run(["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
            "click", "1"], TimeSpan.FromSeconds(10));
        if (code != 0) throw new InvalidOperationException($"xdotool could not click at {x}, {y}: {output}");
    }

    private static (int Code, string Output) Run(string[] args, TimeSpan timeout)
    {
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
            return (-1, "timed out");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }
}

/// <summary>A test that clicks into a real window (and, with <c>sound</c>, records it): skipped, saying why, when a tool is missing, except under CI, where it fails.</summary>
public sealed class RealClicksFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when Xvfb, xdotool or (with <paramref name="sound"/>) PulseAudio is missing.</summary>
    public RealClicksFactAttribute(bool sound = false) =>
        Skip = TestTools.SkipReason(XServer.Unavailable ?? XdoTool.Unavailable ?? (sound ? TestPulseAudio.Unavailable : null));
}
