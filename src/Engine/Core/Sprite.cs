using System.Buffers.Binary;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Core;

/// <summary>A picture: a PNG file and its pixel size. The window backend loads its texture once and shares it.</summary>
public sealed class Sprite
{
    /// <summary>The largest picture file read; the screens' pictures are a few hundred KB.</summary>
    public const long MaxBytes = 32 << 20;

    /// <summary>A sprite for <paramref name="path"/> of the given pixel size.</summary>
    public Sprite(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The PNG file.</summary>
    public string Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Reads a PNG's size from its header; throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static Sprite FromFile(string path)
    {
        var head = new byte[24];
        try
        {
            using var f = SafeFile.OpenRead(path, MaxBytes, "picture");
            f.ReadExactly(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e is FileTooLargeException or NotRegularFileException ? e.Message : $"{path}: cannot read the picture ({e.Message})", e);
        }
        if (head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            throw new InvalidDataException($"{path}: not a PNG picture");
        return new Sprite(path, BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <inheritdoc />
    public override string ToString() => System.IO.Path.GetFileNameWithoutExtension(Path);
}
