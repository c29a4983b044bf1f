using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The Windows route to every press and release of the main mouse button: the window library keeps GLFW's functions
/// to itself there, so its window's procedure is subclassed instead, and each WM_LBUTTONDOWN and WM_LBUTTONUP is
/// queued before GLFW's own procedure handles the message. A touch tap reaches the window as the same two messages.
/// </summary>
internal static unsafe partial class WindowsPointerEvents
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201;
    private const uint WmLButtonUp = 0x0202;

    private static Queue<PointerEdge>? edges;
    private static nint glfwProcedure;

    /// <summary>Queues the open window's left-button presses and releases into <paramref name="into"/>; returns why it could not, or null.</summary>
    public static string? Install(Queue<PointerEdge> into)
    {
        if (!OperatingSystem.IsWindows()) return "the window procedure is subclassed on Windows only";
        var window = (nint)GetWindowHandle();
        if (window == 0) return "the window has no handle";
        edges = into;
        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> procedure = &OnMessage;
        glfwProcedure = SetWindowLongPtrW(window, GwlpWndProc, (nint)procedure);
        if (glfwProcedure != 0) return null;
        edges = null;
        return $"cannot subclass the window (error {Marshal.GetLastPInvokeError()})";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (message is WmLButtonDown or WmLButtonUp)
        {
            // The cursor in client-area pixels, as signed 16-bit halves: the same pixels GLFW reports.
            var at = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
            edges?.Enqueue(new PointerEdge(message == WmLButtonDown, at));
        }
        return CallWindowProcW(glfwProcedure, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
