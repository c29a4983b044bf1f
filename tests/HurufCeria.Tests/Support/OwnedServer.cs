using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace HurufCeria.Tests.Support;

/// <summary>
/// A server the tests start for themselves (Xvfb, PulseAudio). It is ended by its pid when the test process exits,
/// and a small watchdog ends it too when the test process dies without exiting cleanly, so no run leaves one behind.
/// </summary>
internal sealed class OwnedServer
{
    private const int SigTerm = 15;

    // Polls the test process; once it is gone, asks the server to stop.
    private const string Watchdog = "while kill -0 \"$1\" 2>/dev/null; do sleep 1; done; kill \"$2\" 2>/dev/null";

    private readonly Process process;
    private readonly Process watchdog;
    private readonly StringBuilder log = new();

    private OwnedServer(Process process, Process watchdog)
    {
        this.process = process;
        this.watchdog = watchdog;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
    }

    /// <summary>The server's process id.</summary>
    public int Id => process.Id;

    /// <summary>True once the server has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>What the server has printed so far, for error messages.</summary>
    public string Log
    {
        get
        {
            lock (log) return log.ToString().Trim();
        }
    }

    /// <summary>Starts <paramref name="file"/>; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    public static OwnedServer Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {file}");

        var guard = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-c", Watchdog, "sh", Pid(Environment.ProcessId), Pid(process.Id) }) guard.ArgumentList.Add(a);
        var watchdog = Process.Start(guard) ?? throw new InvalidOperationException("could not start the server's watchdog");

        var server = new OwnedServer(process, watchdog);
        process.OutputDataReceived += (_, e) => server.Append(e.Data);
        process.ErrorDataReceived += (_, e) => server.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    /// <summary>Waits until <paramref name="ready"/> holds; false when the server ended or the time ran out first.</summary>
    public bool WaitUntil(Func<bool> ready, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited) return false;
            if (ready()) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Ends the server by its pid: a polite SIGTERM first (Xvfb then removes its lock file), a kill after 5 s.</summary>
    public void Stop()
    {
        End(watchdog);
        End(process);
    }

    private static void End(Process p)
    {
        try
        {
            if (p.HasExited) return;
            _ = kill(p.Id, SigTerm);
            if (!p.WaitForExit(5000)) p.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (log)
        {
            // The first lines say why a server would not start; the rest is not needed.
            if (log.Length < 8192) log.AppendLine(line);
        }
    }

    private static string Pid(int id) => id.ToString(CultureInfo.InvariantCulture);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
