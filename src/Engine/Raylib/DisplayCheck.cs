using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Asks the X server for a display with OpenGL before the window library does: its own attempt dies with a
/// segmentation fault instead of an error when there is no display or no GLX.
/// </summary>
internal static partial class DisplayCheck
{
    private const string NoDisplay = "no display: set DISPLAY, or use --headless";

    /// <summary>Why no window can be opened here, or null when the display looks usable (non-Linux: not checked).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return NoDisplay;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return $"no display: cannot open the X display '{name}'; set DISPLAY, or use --headless";
            try
            {
                return glXQueryExtension(display, out _, out _) ? null
                    : $"no display: the X display '{name}' has no OpenGL (GLX); use another display, or --headless";
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"no display: the X11 or OpenGL library is missing ({e.Message}); run ./run.sh to install them, or use --headless";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
