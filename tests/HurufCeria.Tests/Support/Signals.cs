using System.Runtime.InteropServices;

namespace HurufCeria.Tests.Support;

/// <summary>Sends a POSIX signal to a process through libc, so the tests need no `kill` program (a minimal system has none).</summary>
internal static class Signals
{
    // Linux's numbers on x86-64 and arm64.
    private static readonly Dictionary<string, int> Numbers = new()
    {
        ["HUP"] = 1, ["KILL"] = 9, ["USR1"] = 10, ["TERM"] = 15, ["CONT"] = 18, ["STOP"] = 19,
    };

    /// <summary>Sends the signal named <paramref name="name"/> ("STOP", "TERM" ...) to <paramref name="pid"/>; fails the test when it cannot.</summary>
    public static void Send(string name, int pid)
    {
        if (kill(pid, Numbers[name]) != 0)
            throw new InvalidOperationException($"cannot send SIG{name} to {pid}: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
