using System.Diagnostics;

namespace HurufCeria.Tests.Window;

/// <summary>
/// Runs the built game as its own process and collects what it printed. The game only ever sees the run's own
/// servers: the run's Xvfb once a test has started it (never the user's DISPLAY), and the run's PulseAudio (or,
/// where PulseAudio is not installed, a server address that does not exist, so nothing plays on the user's speakers).
/// A test that clicks or watches a running window goes through <see cref="RunningGame"/>, built on this.
/// </summary>
internal static class GameProcess
{
    /// <summary>The game's own build output (src/HurufCeria/bin/...), else the copy beside the tests.</summary>
    public static string GameDll { get; } = FindGameDll();

    /// <summary>
    /// Runs the game with <paramref name="args"/>; kills it after <paramref name="timeout"/>. <paramref name="environment"/> comes last.
    /// <paramref name="nativeGame"/> runs that published native build instead of the built one, <paramref name="dll"/> another
    /// copy of the built one.
    /// </summary>
    public static (int ExitCode, string Output, string Errors, bool TimedOut) Run(IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? nativeGame = null, string? dll = null)
    {
        using var p = Start(args, environment, nativeGame, dll);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(timeout);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return (exited ? p.ExitCode : -1, output.Result, errors.Result, !exited);
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/>, its output redirected; the caller reads, waits for and disposes it.
    /// <paramref name="nativeGame"/> runs a native build instead; <paramref name="dll"/> runs another copy of the built
    /// game (one with its own content, say).
    /// </summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? nativeGame = null,
        string? dll = null)
    {
        var info = new ProcessStartInfo(nativeGame ?? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (nativeGame is null) info.ArgumentList.Add(dll ?? GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (XServer.Started) info.Environment["DISPLAY"] = XServer.Display;
        else info.Environment.Remove("DISPLAY");
        foreach (var (k, v) in SoundEnvironment()) info.Environment[k] = v;
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        return Process.Start(info)!;
    }

    private static IReadOnlyDictionary<string, string> SoundEnvironment() =>
        TestPulseAudio.Unavailable is null
            ? TestPulseAudio.Environment
            : new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/hc-no-sound" };

    private static string FindGameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // bin/<configuration>/<framework>/ of the test project.
        string configuration = here.Parent?.Name ?? "Debug";
        for (var d = here; d is not null; d = d.Parent)
        {
            var built = Path.Combine(d.FullName, "src", "HurufCeria", "bin", configuration, "net10.0", "HurufCeria.dll");
            if (File.Exists(built)) return built;
        }
        return Path.Combine(AppContext.BaseDirectory, "HurufCeria.dll");
    }
}
