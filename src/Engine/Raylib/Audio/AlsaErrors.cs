using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA's own error lines off standard error. When no sound device can be opened, the sound library tries
/// ALSA's devices one by one and ALSA prints a few dozen "ALSA lib ..." lines for it; the game says it once,
/// in its own log. The handler is set in the same libasound the sound library loads (the process has one).
/// </summary>
internal static class AlsaErrors
{
    // ALSA calls it with a printf-style format and arguments; the fixed arguments are all that is read.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int error, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    // Held for the life of the process: ALSA keeps the pointer.
    private static readonly ErrorHandler Ignore = (_, _, _, _, _) => { };
    private static bool silenced;

    /// <summary>Sets a handler that drops ALSA's error lines; does nothing where there is no libasound.</summary>
    public static void Silence()
    {
        if (silenced) return;
        silenced = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(set)(Marshal.GetFunctionPointerForDelegate(Ignore));
    }
}
