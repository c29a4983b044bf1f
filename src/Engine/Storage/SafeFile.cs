using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace HurufCeria.Engine.Storage;

/// <summary>A file that is larger than its kind may be; it is refused before a byte of it is read.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);

/// <summary>A path that leads to a FIFO, a device, a socket or a folder, which the game never opens as a file.</summary>
public sealed class NotRegularFileException(string message) : IOException(message);

/// <summary>
/// Opening the files the game reads: only regular files (a FIFO would block the open for ever and a device never
/// ends), and never more than a limit per kind of file, checked before reading, so no file can outgrow memory.
/// </summary>
public static class SafeFile
{
    /// <summary>The longest preference file or content data file read.</summary>
    public const long MaxJsonBytes = 4 << 20;

    /// <summary>The largest font file read.</summary>
    public const long MaxFontBytes = 32 << 20;

    // statx's layout is the same on every Linux architecture, unlike stat's.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;
    private const int TypeMask = 0xF000, RegularType = 0x8000;
    private const int NoSuchFile = 2, NotAFolder = 20, NameTooLong = 36;

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a regular file (through any links) of at most
    /// <paramref name="maxBytes"/>; <paramref name="kind"/> names the kind of file in the refusal, e.g. "preference file".
    /// Throws <see cref="FileNotFoundException"/> when it is missing, <see cref="NotRegularFileException"/>,
    /// <see cref="FileTooLargeException"/>, or another <see cref="IOException"/> naming the file.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes, string kind)
    {
        var size = RegularFileSize(path);
        if (size > maxBytes)
            throw new FileTooLargeException($"{path}: {Size(size)}, more than the {Size(maxBytes)} a {kind} may be");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>The whole of a file opened as <see cref="OpenRead"/> opens it; a file that grows past the limit while read is refused too.</summary>
    public static byte[] ReadAll(string path, long maxBytes, string kind)
    {
        using var stream = OpenRead(path, maxBytes, kind);
        var buffer = new MemoryStream((int)Math.Min(stream.Length, maxBytes) + 1);
        var chunk = new byte[81920];
        for (int n; (n = stream.Read(chunk)) > 0;)
        {
            if (buffer.Length + n > maxBytes)
                throw new FileTooLargeException($"{path}: grew past the {Size(maxBytes)} a {kind} may be while it was read");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>"12.3 MB" or "512 bytes", for a refusal.</summary>
    public static string Size(long bytes) => bytes < 1 << 20
        ? bytes.ToString(CultureInfo.InvariantCulture) + " bytes"
        : (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB";

    private static long RegularFileSize(string path)
    {
        if (path.Contains('\0')) throw new IOException($"{path.Replace('\0', '?')}: the name holds a NUL character");
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new NotRegularFileException($"{path}: a folder, not a file");
            if (!info.Exists) throw new FileNotFoundException($"{path}: file not found", path);
            return info.Length;
        }
        var buffer = new byte[StatxBytes];
        var name = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        int result;
        try
        {
            result = Statx(AtFdCwd, name, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library older than statx (glibc 2.28) or another than glibc: the size is still checked, the type not.
            return new FileInfo(path) is { Exists: true } info ? info.Length : throw new FileNotFoundException($"{path}: file not found", path);
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) throw new FileNotFoundException($"{path}: file not found", path);
            throw new IOException($"{path}: cannot look at the file ({(errno == NameTooLong ? "name too long" : Marshal.GetPInvokeErrorMessage(errno))})");
        }
        int type = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset)) & TypeMask;
        if (type != RegularType) throw new NotRegularFileException($"{path}: {TypeName(type)}, not a regular file; it is not opened");
        return (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(SizeOffset));
    }

    private static string TypeName(int type) => type switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}
