using System.Runtime.InteropServices;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// A file, or part of one, read into the C heap for a moment (a font to rasterise, a library's symbol table): a large
/// buffer has pages of its own that go back to the system when it is disposed, where a managed array of that size would
/// sit in the large object heap, and keep its pages, until a full collection.
/// </summary>
internal sealed unsafe class FileBytes : IDisposable
{
    private byte* data;

    private FileBytes(byte* data, int length)
    {
        this.data = data;
        Length = length;
    }

    /// <summary>The bytes read.</summary>
    public int Length { get; }

    /// <summary>The bytes, until disposed.</summary>
    public ReadOnlySpan<byte> Span => new(data, Length);

    /// <summary>Their address, for a native call, until disposed.</summary>
    public byte* Pointer => data;

    /// <summary>
    /// The file at <paramref name="path"/> as it was when opened, opened as <see cref="SafeFile.OpenRead"/> opens it (a
    /// <paramref name="kind"/> of at most <paramref name="maxBytes"/>).
    /// </summary>
    public static FileBytes Read(string path, long maxBytes, string kind)
    {
        using var stream = SafeFile.OpenRead(path, maxBytes, kind);
        int length = checked((int)stream.Length);
        var buffer = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
        try
        {
            int read = 0;
            for (int n; read < length && (n = stream.Read(new Span<byte>(buffer + read, length - read))) > 0;) read += n;
            return new FileBytes(buffer, read);
        }
        catch
        {
            NativeMemory.Free(buffer);
            throw;
        }
    }

    /// <summary><paramref name="count"/> bytes of <paramref name="file"/> from <paramref name="offset"/> (fewer where it ends sooner).</summary>
    public static FileBytes Read(FileStream file, long offset, int count)
    {
        var buffer = (byte*)NativeMemory.Alloc((nuint)Math.Max(count, 1));
        try
        {
            int read = 0;
            for (int n; read < count && (n = RandomAccess.Read(file.SafeFileHandle, new Span<byte>(buffer + read, count - read), offset + read)) > 0;) read += n;
            return new FileBytes(buffer, read);
        }
        catch
        {
            NativeMemory.Free(buffer);
            throw;
        }
    }

    /// <summary>Frees the bytes.</summary>
    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}
