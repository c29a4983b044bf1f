using System.Globalization;

namespace HurufCeria.Tests.Window;

/// <summary>
/// The test run's own Xvfb on a free display, started once on first use and ended by pid when the run ends. The
/// user's DISPLAY is never used: windows of a test run never open on someone's screen or another run's server.
/// </summary>
internal static class XServer
{
    // Above the displays people pick by hand; the lock file Xvfb takes decides between two runs starting at once.
    private const int FirstDisplay = 100;
    private const int LastDisplay = 299;

    private static readonly Lazy<string> display = new(Open);

    /// <summary>Why window tests cannot run here, or null when Xvfb is installed.</summary>
    public static string? Unavailable => TestTools.Missing("xvfb", "Xvfb");

    /// <summary>True once this run's Xvfb is up.</summary>
    public static bool Started => display.IsValueCreated;

    /// <summary>
    /// The display name (":NN"), starting Xvfb on first use; throws, saying why, when it cannot. Once started, DISPLAY
    /// of this process names it, so every program a test starts opens its windows there.
    /// </summary>
    public static string Display => display.Value;

    /// <summary>
    /// Starts another Xvfb of the run's own with <paramref name="options"/> added (a display that lacks something, say);
    /// disposing it ends it by pid. Throws, saying why, when it cannot start.
    /// </summary>
    public static OwnDisplay StartAnother(params string[] options) => Start(options);

    private static string Open()
    {
        // Kept for the whole run; the server ends when the test process does.
        var display = Start([]).Name;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        return display;
    }

    private static OwnDisplay Start(string[] options)
    {
        if (Unavailable is { } why) throw new InvalidOperationException(why);
        var xvfb = TestTools.Find("Xvfb")!;
        string lastLog = "";
        for (int n = FirstDisplay; n <= LastDisplay; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var server = OwnedServer.Start(xvfb, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset", .. options]);
            // Ready once the lock file names this server and its socket is there; an Xvfb that lost the display
            // to another run exits, and the next number is tried.
            if (server.WaitUntil(() => OwnsLock(n, server.Id) && File.Exists($"/tmp/.X11-unix/X{n}"), TimeSpan.FromSeconds(10)))
                return new OwnDisplay($":{n}", server);
            lastLog = server.Log;
            server.Stop();
        }
        throw new InvalidOperationException($"Xvfb could not start on any display from :{FirstDisplay} to :{LastDisplay}: {lastLog}");
    }

    private static bool OwnsLock(int display, int pid)
    {
        try
        {
            return File.ReadAllText($"/tmp/.X{display}-lock").Trim() == pid.ToString(CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return false;
        }
    }
}

/// <summary>An Xvfb of the run's own, ended by pid when disposed (or when the run ends).</summary>
internal sealed class OwnDisplay(string name, OwnedServer server) : IDisposable
{
    /// <summary>The display name, ":NN".</summary>
    public string Name { get; } = name;

    /// <summary>Ends the server.</summary>
    public void Dispose() => server.Stop();
}
