namespace HurufCeria.Engine.Audio;

/// <summary>A playable sound with a known length in seconds.</summary>
public sealed class AudioClip
{
    /// <summary>A clip read from <paramref name="path"/>, or a silent stand-in of a given length when path is null.</summary>
    public AudioClip(string name, double length, string? path = null)
    {
        Name = name;
        Length = length;
        Path = path;
    }

    /// <summary>The clip's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public double Length { get; }

    /// <summary>The file it plays from; null for a stand-in.</summary>
    public string? Path { get; }

    /// <summary>Reads the clip's length from an OGG Vorbis or WAV file; throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static AudioClip FromFile(string path) =>
        new(System.IO.Path.GetFileNameWithoutExtension(path), ClipLength.Read(path), path);

    /// <inheritdoc />
    public override string ToString() => Name;
}
