using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Asks the X server for a display with OpenGL before the window library does: its own attempt dies with a
/// segmentation fault instead of an error when there is no display or no GLX. The connection the check opens is held
/// until disposed, once the window is up: an X server with no other client (a bare kiosk session, a virtual display)
/// resets itself when its last client leaves, and the window's own connection would wait some 50 ms for that.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private const string NoDisplay = "no display: set DISPLAY, or use --headless";

    private IntPtr display;

    private DisplayCheck(IntPtr display, string? problem)
    {
        this.display = display;
        Problem = problem;
    }

    /// <summary>Why no window can be opened here, or null when the display looks usable (non-Linux: not checked).</summary>
    public string? Problem { get; }

    /// <summary>Checks the display named by DISPLAY.</summary>
    public static DisplayCheck Run()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero, null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new DisplayCheck(IntPtr.Zero, NoDisplay);
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return new DisplayCheck(IntPtr.Zero, $"no display: cannot open the X display '{name}'; set DISPLAY, or use --headless");
            return new DisplayCheck(display, glXQueryExtension(display, out _, out _) ? null
                : $"no display: the X display '{name}' has no OpenGL (GLX); use another display, or --headless");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayCheck(IntPtr.Zero, $"no display: the X11 or OpenGL library is missing ({e.Message}); run ./run.sh to install them, or use --headless");
        }
    }

    /// <summary>Closes the check's connection to the X server.</summary>
    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
