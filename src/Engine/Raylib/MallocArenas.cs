using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The C allocator gives every thread that allocates at the same time an arena of its own, and the software renderer
/// runs a thread per core: each keeps what it once held. One shared arena costs the window nothing measurable and
/// keeps the process several MiB smaller. Linux (glibc) only; elsewhere nothing changes.
/// </summary>
internal static partial class MallocArenas
{
    private const int ArenaMax = -8;

    /// <summary>Limits the allocator to one arena; call before the window's threads start.</summary>
    public static void Share()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(ArenaMax, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own arenas.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
