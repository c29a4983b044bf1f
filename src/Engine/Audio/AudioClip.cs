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

    /// <summary>
    /// The clip played instead when this one's file cannot be decoded after all: a grown-up's recording falls back to
    /// the game's own clip rather than to silence. Null when there is nothing to fall back to.
    /// </summary>
    public AudioClip? Fallback { get; internal set; }

    /// <summary>The longest content clip played: the device decodes a whole clip into memory before it plays.</summary>
    public const double MaxSeconds = 180;

    /// <summary>The longest grown-up's recording played; the recorder itself stops well before it.</summary>
    public const double MaxRecordingSeconds = 30;

    /// <summary>
    /// Reads the clip's length from an OGG Vorbis or WAV file; throws <see cref="InvalidDataException"/> naming the
    /// file, also when it lasts longer than <paramref name="maxSeconds"/>.
    /// </summary>
    public static AudioClip FromFile(string path, double maxSeconds = MaxSeconds)
    {
        var length = ClipLength.Read(path);
        if (length > maxSeconds)
            throw new InvalidDataException(FormattableString.Invariant($"{path}: lasts {length:0.#} s, longer than the {maxSeconds:0} s a clip may last"));
        return new(System.IO.Path.GetFileNameWithoutExtension(path), length, path);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
