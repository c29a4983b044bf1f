using System.Runtime.InteropServices;

namespace HurufCeria.Cli;

/// <summary>
/// A closing terminal (SIGHUP), a user's SIGUSR1, or a SIGTERM that comes while the window is still opening ends the
/// game as a SIGTERM to the running window does, saving first: without this the first two, and the last, end it at
/// once and the last half second of changes is lost. Each is turned into SIGTERMs to the game itself, sent until the
/// window, once it runs, takes one and stops.
/// </summary>
public static class StopSignals
{
    private const int SigUsr1 = 10;
    private const int SigTerm = 15;
    private static readonly TimeSpan Resend = TimeSpan.FromMilliseconds(100);
    private static int handingOn;

    /// <summary>Hands SIGHUP, SIGUSR1 and SIGTERM on to the window until the returned registration is disposed.</summary>
    public static IDisposable HandOnAsTerm() => new Registrations(OperatingSystem.IsLinux()
        ?
        [
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, HandOn), PosixSignalRegistration.Create((PosixSignal)SigUsr1, HandOn),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, HandOn),
        ]
        : []);

    private static void HandOn(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Exchange(ref handingOn, 1) == 1) return;
        // The window's own SIGTERM handler, registered once it runs, sees one of these and ends the loop, which saves.
        new Thread(() =>
        {
            while (true)
            {
                Kill(Environment.ProcessId, SigTerm);
                Thread.Sleep(Resend);
            }
        })
        { IsBackground = true, Name = "stop signal" }.Start();
    }

    private sealed class Registrations(PosixSignalRegistration[] each) : IDisposable
    {
        public void Dispose()
        {
            foreach (var one in each) one.Dispose();
        }
    }

    [DllImport("libc.so.6", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
