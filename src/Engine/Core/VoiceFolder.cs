using HurufCeria.Engine.Audio;

namespace HurufCeria.Engine.Core;

/// <summary>
/// Recordings a grown-up made to replace content clips, kept in a folder the game chooses as WAVs at the clip's own
/// path (the clip "a/b.ogg" is replaced by "a/b.wav" in that folder). A recording that cannot be used is warned about
/// once and passed over, so the content's clip plays.
/// </summary>
public sealed class VoiceFolder
{
    private readonly Action<string> warn;
    private readonly Dictionary<string, (DateTime Written, long Size, AudioClip? Clip)> read = new();
    private readonly string rootWithSeparator;

    /// <summary>Recordings under <paramref name="root"/>; problems go to <paramref name="warn"/>.</summary>
    public VoiceFolder(string root, Action<string> warn)
    {
        Root = System.IO.Path.GetFullPath(root);
        rootWithSeparator = System.IO.Path.EndsInDirectorySeparator(Root) ? Root : Root + System.IO.Path.DirectorySeparatorChar;
        this.warn = warn;
    }

    /// <summary>The folder.</summary>
    public string Root { get; }

    /// <summary>Where the recording of the clip at <paramref name="clipPath"/> lives; throws <see cref="InvalidDataException"/> when that leads outside the folder.</summary>
    public string PathOf(string clipPath)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, System.IO.Path.ChangeExtension(clipPath, ".wav")));
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new InvalidDataException($"{clipPath}: outside the voice folder {Root}");
        return full;
    }

    /// <summary>True when <paramref name="clip"/> plays one of this folder's recordings rather than a content file.</summary>
    public bool Holds(AudioClip clip) => clip.Path?.StartsWith(rootWithSeparator, StringComparison.Ordinal) == true;

    /// <summary>True when a recording file for the clip exists (usable or not).</summary>
    public bool Has(string clipPath) => File.Exists(PathOf(clipPath));

    /// <summary>The recording that replaces the clip at <paramref name="clipPath"/>, or null when there is none or it cannot be used.</summary>
    public AudioClip? Recorded(string clipPath)
    {
        var path = PathOf(clipPath);
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            read.Remove(path);
            return null;
        }
        // Read again only when the file changed, so a broken one is warned about once and a new take is picked up.
        if (read.TryGetValue(path, out var known) && known.Written == file.LastWriteTimeUtc && known.Size == file.Length) return known.Clip;
        AudioClip? clip = null;
        try
        {
            // The sound device reads a ".wav" as a WAV whatever its bytes, so any other kind would play as silence.
            if (!IsWav(path)) throw new InvalidDataException($"{path}: not a WAV recording");
            clip = AudioClip.FromFile(path, AudioClip.MaxRecordingSeconds);
        }
        catch (InvalidDataException e)
        {
            warn($"{e.Message}; the recording is ignored and the game's own clip plays");
        }
        read[path] = (file.LastWriteTimeUtc, file.Length, clip);
        return clip;
    }

    private static bool IsWav(string path)
    {
        var head = new byte[12];
        try
        {
            using var f = Storage.SafeFile.OpenRead(path, long.MaxValue, "recording");
            return f.Read(head) == head.Length && head.AsSpan().StartsWith("RIFF"u8) && head.AsSpan(8).StartsWith("WAVE"u8);
        }
        catch (IOException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>Deletes the recording of the clip, so the content's clip plays again; false with the reason when it cannot.</summary>
    public bool Remove(string clipPath, out string? problem)
    {
        problem = null;
        try
        {
            File.Delete(PathOf(clipPath));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{PathOf(clipPath)}: cannot remove the recording ({e.Message})";
            return false;
        }
    }
}
