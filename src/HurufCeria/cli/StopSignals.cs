using System.Runtime.InteropServices;

namespace HurufCeria.Cli;

/// <summary>
/// A closing terminal (SIGHUP) or a user's SIGUSR1 ends the game as SIGTERM does, saving first: without this they end
/// it at once and the last half second of changes is lost.
/// </summary>
public static class StopSignals
{
    private const int SigUsr1 = 10;
    private const int SigTerm = 15;

    /// <summary>Hands SIGHUP and SIGUSR1 on as SIGTERM until the returned registration is disposed.</summary>
    public static IDisposable HandOnAsTerm() => new Registrations(OperatingSystem.IsLinux()
        ? [PosixSignalRegistration.Create(PosixSignal.SIGHUP, HandOn), PosixSignalRegistration.Create((PosixSignal)SigUsr1, HandOn)]
        : []);

    private sealed class Registrations(PosixSignalRegistration[] each) : IDisposable
    {
        public void Dispose()
        {
            foreach (var one in each) one.Dispose();
        }
    }

    private static void HandOn(PosixSignalContext context)
    {
        context.Cancel = true;
        Kill(Environment.ProcessId, SigTerm);
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
