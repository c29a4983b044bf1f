using System.Diagnostics;

namespace HurufCeria.Tests.Support;

/// <summary>
/// The test run's own PulseAudio: a daemon with its own runtime, state and config folders and its own socket, whose
/// only sink is the null sink <see cref="Sink"/>. It starts on first use and is ended by pid when the run ends. The
/// user's server and its settings are never touched, and two runs at once never share a server or a sink.
/// </summary>
internal static class TestPulseAudio
{
    /// <summary>The null sink every client of the server plays into by default; record its ".monitor".</summary>
    public const string Sink = "hc_test";

    /// <summary>The default source of every client: a steady sine of <see cref="SineHz"/>, standing in for a microphone.</summary>
    public const string SineSource = "hc_sine";

    /// <summary>The frequency of <see cref="SineSource"/>.</summary>
    public const int SineHz = 440;

    private static readonly Lazy<IReadOnlyDictionary<string, string>> environment = new(Start);

    /// <summary>Why real-sound tests cannot run here, or null when PulseAudio and its tools are installed.</summary>
    public static string? Unavailable => TestTools.Missing("pulseaudio pulseaudio-utils", "pulseaudio", "pactl", "parec", "pacat");

    /// <summary>True once this run's server is up.</summary>
    public static bool Started => environment.IsValueCreated;

    /// <summary>
    /// The variables that send a client to this run's server (PULSE_SERVER, PULSE_COOKIE, PULSE_CLIENTCONFIG,
    /// PULSE_SINK, PULSE_SOURCE), starting the server on first use; throws, saying why, when it cannot. Once started, this
    /// process's environment holds them too, so every program a test starts plays into <see cref="Sink"/>.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Environment => environment.Value;

    private static IReadOnlyDictionary<string, string> Start()
    {
        var (client, _) = StartOwn();
        foreach (var (key, value) in client) System.Environment.SetEnvironmentVariable(key, value);
        return client;
    }

    /// <summary>
    /// A server of the caller's own, which it may stop, kill or end (with <see cref="OwnedServer.Stop"/>) without
    /// touching the run's shared one; its client variables are not put in this process's environment.
    /// </summary>
    public static (IReadOnlyDictionary<string, string> Client, OwnedServer Server) StartOwn()
    {
        if (Unavailable is { } why) throw new InvalidOperationException(why);
        // Made readable by this user alone, as a runtime folder must be.
        var dir = Directory.CreateTempSubdirectory("hc-pulse-").FullName;
        var runtime = Directory.CreateDirectory(Path.Combine(dir, "runtime")).FullName;
        var socket = Path.Combine(dir, "native");
        File.WriteAllText(Path.Combine(dir, "client.conf"), "autospawn = no\n");
        var client = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + socket,
            ["PULSE_COOKIE"] = Path.Combine(dir, "cookie"),
            ["PULSE_CLIENTCONFIG"] = Path.Combine(dir, "client.conf"),
            ["PULSE_SINK"] = Sink,
            ["PULSE_SOURCE"] = SineSource,
        };
        // The daemon reads daemon.conf and its cookie from HOME and the XDG folders: all of them point into the run's
        // own folder. No session bus: it would only be asked to autolaunch one.
        var daemon = new Dictionary<string, string?>
        {
            ["HOME"] = dir,
            ["XDG_CONFIG_HOME"] = Path.Combine(dir, "config"),
            ["XDG_RUNTIME_DIR"] = runtime,
            ["PULSE_RUNTIME_PATH"] = runtime,
            ["PULSE_STATE_PATH"] = Path.Combine(dir, "state"),
            ["DBUS_SESSION_BUS_ADDRESS"] = $"unix:path={dir}/no-bus",
            ["DISPLAY"] = null,
        };
        // -n: none of the default modules, so nothing is restored or saved, and no sink suspends when idle.
        var server = OwnedServer.Start(TestTools.Find("pulseaudio")!,
        [
            "-n", "--daemonize=no", "--use-pid-file=no", "--system=false", "--exit-idle-time=-1", "--disallow-exit",
            "--realtime=no", "--high-priority=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={Sink} rate=44100",
            "-L", $"module-sine-source source_name={SineSource} rate=44100 frequency={SineHz}",
        ], daemon);
        if (!server.WaitUntil(() => HasSink(client), TimeSpan.FromSeconds(15)))
        {
            var log = server.Log;
            server.Stop();
            throw new InvalidOperationException($"the tests' PulseAudio did not start: {log}");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveFolder(dir);
        return (client, server);
    }

    private static bool HasSink(IReadOnlyDictionary<string, string> client)
    {
        var info = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "list", "short", "sinks" }) info.ArgumentList.Add(a);
        foreach (var (key, value) in client) info.Environment[key] = value;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return false;
        }
        return p.ExitCode == 0 && output.Result.Split('\n').Any(l => l.Split('\t').ElementAtOrDefault(1) == Sink);
    }

    private static void RemoveFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // The daemon may still be closing its socket; the folder is under the temp directory.
        }
    }
}
