using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Every press and release of the main mouse button, in order, straight from GLFW's button callback, each with
/// the cursor where it was. Raylib keeps only the button's state at each poll, so a tap whose press and release
/// arrive in one poll (a touchpad's tap-to-click, a synthetic click) leaves no trace there. The callback sits in
/// front of raylib's own, which still runs first. On Windows the same queue is filled by
/// <see cref="WindowsPointerEvents"/>; elsewhere the host reads raylib's state alone.
/// </summary>
internal static unsafe class GlfwPointerEvents
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";

    private static readonly Queue<PointerEdge> edges = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibCallback;

    /// <summary>True once the callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of raylib's for the open window; returns why it could not, or null.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (OperatingSystem.IsWindows())
        {
            var why = WindowsPointerEvents.Install(edges);
            Installed = why is null;
            return why;
        }
        var (found, problem) = RaylibInternals.Find(SetCallback, CurrentContext);
        if (found is null) return problem;
        var current = (delegate* unmanaged[Cdecl]<IntPtr>)(found[CurrentContext]);
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(found[SetCallback]);
        var window = current();
        if (window == 0) return "no GLFW window is current";
        raylibCallback = set(window, &OnMouseButton);
        Installed = true;
        return null;
    }

    /// <summary>Takes the oldest press or release not yet taken.</summary>
    public static bool TryTake(out PointerEdge edge) => edges.TryDequeue(out edge);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
        // GLFW: button 0 is the left button; action 1 is a press, 0 a release.
        if (button == 0 && action is 0 or 1) edges.Enqueue(new PointerEdge(action == 1, GetMousePosition()));
    }
}
