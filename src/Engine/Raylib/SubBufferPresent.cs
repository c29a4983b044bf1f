using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Shows part of the frame drawn so far on the window without swapping buffers, through the X window's GL
/// (GLX_MESA_copy_sub_buffer, which Mesa's drivers offer, software ones included). The back buffer keeps the whole
/// frame, so the next frame need only redraw what changed: a pulsing glow then costs its own few pixels instead
/// of the window's. Null where the extension is missing (other GL drivers, Windows): frames are then swapped whole.
/// </summary>
internal sealed unsafe partial class SubBufferPresent
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    /// <summary>The end of the line the host writes when frames can only be swapped whole.</summary>
    public const string DrawnWholeLine = "every frame is drawn whole";
    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copySubBuffer;

    private SubBufferPresent(nint display, nint drawable, nint copy)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The window's sub-buffer copy, found on the current GL context, or null with why not.</summary>
    public static (SubBufferPresent? Present, string? Problem) Find()
    {
        if (!OperatingSystem.IsLinux()) return (null, "not an X window");
        nint gl = 0;
        foreach (var name in (ReadOnlySpan<string>)["libGLX.so.0", "libGL.so.1"])
            if (NativeLibrary.TryLoad(name, out gl)) break;
        if (gl == 0) return (null, "no GLX library");
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
            return (null, "the GLX library lacks its usual functions");
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged[Cdecl]<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return (null, "the window's GL context is not GLX");
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)query)(display, DefaultScreen(display))) ?? "";
        if (!extensions.Split(' ').Contains(Extension)) return (null, $"the GL driver has no {Extension}");
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProc)(name);
        return copy == 0 ? (null, $"the GL driver has no {Extension}") : (new SubBufferPresent(display, drawable, copy), null);
    }

    /// <summary>
    /// Shows the frame's pixels in <paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/> x
    /// <paramref name="height"/> (from the window's top left) of a window <paramref name="windowHeight"/> pixels high.
    /// </summary>
    public void Show(int x, int y, int width, int height, int windowHeight) =>
        copySubBuffer(display, drawable, x, windowHeight - y - height, width, height);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static partial int DefaultScreen(nint display);
}
