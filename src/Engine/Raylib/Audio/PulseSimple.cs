/*
 * Binds the native PulseAudio calls behind PulseMicrophone: a stream from New is read block by
 * block, then released once with Free after reading has ended.
 */
using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib.Audio;

/// <summary>The few calls of libpulse-simple a recording needs.</summary>
internal static class PulseSimple
{
    public const string Library = "libpulse-simple.so.0";
    public const int Record = 2;
    public const int Float32Le = 5;

    /// <summary>
    /// Passed by reference to native code, so field order and widths must match the C struct.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Sizes are in bytes, and uint.MaxValue leaves a value to the server.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttr
    {
        public uint MaxLength, TLength, PreBuf, MinReq, FragSize;
    }

    /// <summary>
    /// Returns zero on failure, with the reason in error.
    /// </summary>
    [DllImport(Library, EntryPoint = "pa_simple_new")]
    public static extern IntPtr New(string? server, string name, int direction, string? device, string streamName,
        ref SampleSpec format, IntPtr channelMap, ref BufferAttr attr, out int error);

    /// <summary>
    /// Blocks until the requested bytes arrive, so 512 mono floats need 2048; negative means
    /// failure.
    /// </summary>
    [DllImport(Library, EntryPoint = "pa_simple_read")]
    public static extern int Read(IntPtr stream, [Out] float[] data, UIntPtr bytes, out int error);

    [DllImport(Library, EntryPoint = "pa_simple_free")]
    public static extern void Free(IntPtr stream);

    /// <summary>
    /// Returned as a pointer because the library owns the text; a string return would make the
    /// marshaller free it.
    /// </summary>
    [DllImport("libpulse.so.0", EntryPoint = "pa_strerror")]
    private static extern IntPtr StrError(int error);

    /// <summary>PulseAudio's words for an error code.</summary>
    public static string Describe(int error)
    {
        try
        {
            return Marshal.PtrToStringUTF8(StrError(error)) ?? $"error {error}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"error {error}";
        }
    }
}
