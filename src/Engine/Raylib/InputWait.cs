using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Sleeps until the window has input to read or the time is up, on the X connection the window library reads, so
/// a still screen need not wake sixty times a second to look for taps. Where the connection is not found (not X11,
/// symbols missing) it simply sleeps and the host keeps looking for input often.
/// </summary>
internal static unsafe partial class InputWait
{
    private const string GetDisplay = "glfwGetX11Display";
    private const short PollIn = 1;
    private static nint display;
    private static int connection = -1;

    /// <summary>True once input wakes the sleeper.</summary>
    public static bool Installed => connection >= 0;

    /// <summary>Finds the open window's X connection; returns why it cannot, or null.</summary>
    public static string? Install()
    {
        var (found, problem) = RaylibInternals.Find(GetDisplay);
        if (found is null) return problem;
        try
        {
            display = ((delegate* unmanaged[Cdecl]<nint>)found[GetDisplay])();
            if (display == 0) return "the window is not on an X display";
            connection = XConnectionNumber(display);
            return connection >= 0 ? null : "the X display has no connection to wait on";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>Sleeps up to <paramref name="milliseconds"/>, waking at once when input arrives (window thread only).</summary>
    public static void Sleep(int milliseconds)
    {
        if (!Installed)
        {
            Thread.Sleep(milliseconds);
            return;
        }
        // Events already read off the connection (while drawing) wait in the library's queue, not on the socket.
        if (XPending(display) > 0) return;
        var wanted = new PollFd { Fd = connection, Events = PollIn };
        _ = poll(&wanted, 1, milliseconds);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XConnectionNumber(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int poll(PollFd* fds, nuint count, int timeout);
}
