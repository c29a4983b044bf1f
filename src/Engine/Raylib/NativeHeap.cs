using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The C allocator's heap, which holds the pictures, glyphs and the software renderer's own data. By default it gives
/// every thread that allocates at the same moment an arena of its own (the renderer runs a thread per core), and it
/// keeps what loading freed for later. Linux (glibc) only; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;
    // Buffers this large (decoded pictures, textures, baked runs) get pages of their own, which go back to the system
    // the moment they are freed; a fixed threshold also stops the allocator raising it after the first such free.
    private const int OwnPagesFrom = 256 * 1024;

    /// <summary>One arena for all threads, and large buffers in pages of their own; call before the window's threads start.</summary>
    public static void ShareOneArena() => Call(() => mallopt(ArenaMax, 1) & mallopt(MmapThreshold, OwnPagesFrom));

    /// <summary>Gives the system back what the heap holds free, after loading or baking has freed its buffers.</summary>
    public static void GiveBackFreed() => Call(() => malloc_trim(0));

    /// <summary>Bytes the heap has handed out and not had back, and bytes it holds free; null where that cannot be asked.</summary>
    public static (long InUse, long Free)? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = mallinfo2();
            // Small blocks and large ones (in pages of their own) handed out; free blocks kept in the heap.
            return ((long)(info.uordblks + info.hblkhd), (long)info.fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it manages its heap its own way.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo mallinfo2();

    // glibc's struct mallinfo2, field for field.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
