using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>CPU time of the calling thread, so the benchmark can tell the game loop's share from the sound threads'.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeValue
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeValue time);

    /// <summary>Seconds of CPU the calling thread has used, or null where the system cannot say.</summary>
    public static double? Seconds()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds + t.Nanoseconds / 1e9 : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }
}
