using System.Diagnostics;
using Xunit;

namespace HurufCeria.Tests.Window;

/// <summary>The X display window tests draw on: the one in DISPLAY, else a private Xvfb started once for the run.</summary>
internal static class XServer
{
    private const string Watchdog =
        "\"$1\" \"$2\" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 & x=$!; "
        + "while kill -0 \"$3\" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null; wait $x";

    private static readonly Lazy<string?> display = new(Open);

    /// <summary>Why window tests cannot run here, or null when an X server can be had.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null ? null
            : "no X server: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)";

    /// <summary>The display name (":NN"), starting Xvfb when needed; null when none could be opened.</summary>
    public static string? Display => display.Value;

    private static string? Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        if (FindXvfb() is not { } xvfb) return null;
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // A small shell watches this test process and stops its Xvfb when the tests end, however they end.
            var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-c", Watchdog, "sh", xvfb, $":{n}", Environment.ProcessId.ToString() }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (server.HasExited) continue;
            return $":{n}";
        }
        return null;
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
}

/// <summary>A theory that needs a window; skipped, saying why, only when no X server can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason when there is no X server.</summary>
    public WindowTheoryAttribute()
    {
        if (XServer.Unavailable is { } why) Skip = why;
    }
}
