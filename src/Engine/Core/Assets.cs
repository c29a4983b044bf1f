using HurufCeria.Engine.Audio;

namespace HurufCeria.Engine.Core;

/// <summary>
/// Loads pictures and clips from the content folder once and shares them between screens. A content path must
/// stay inside the content folder; a file that cannot be used is refused with the reason, and the same reason is
/// given again on every later ask without touching the disk.
/// </summary>
public sealed class Assets
{
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, AudioClip> clips = new();
    private readonly Dictionary<string, InvalidDataException> refused = new();
    private readonly string rootWithSeparator;

    /// <summary>Assets under <paramref name="contentRoot"/>, clips replaced by the recordings in <paramref name="voices"/> when given.</summary>
    public Assets(string contentRoot, VoiceFolder? voices = null)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Voices = voices;
        // The root folder "/" keeps its separator when trimmed; any other folder gets one added.
        rootWithSeparator = Path.EndsInDirectorySeparator(ContentRoot) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
    }

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>The grown-up's recordings that replace content clips; null when there is no data folder.</summary>
    public VoiceFolder? Voices { get; }

    /// <summary>The files of every picture and content clip loaded so far, for a check that reads each one whole.</summary>
    public IEnumerable<string> LoadedFiles =>
        sprites.Values.Select(s => s.Path).Concat(clips.Values.Select(c => c.Path).OfType<string>()).Distinct();

    /// <summary>The full path of a content file; throws <see cref="InvalidDataException"/> when the path leads outside the content folder.</summary>
    public string PathOf(string relativePath)
    {
        // Card files come from teachers and downloads: "/etc/passwd" or "../../x" must not reach the disk.
        if (relativePath.Any(char.IsControl))
            throw new InvalidDataException($"{new string(relativePath.Select(c => char.IsControl(c) ? '?' : c).ToArray())}: a content path cannot hold a control character");
        var full = Path.GetFullPath(Path.Combine(ContentRoot, relativePath));
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new InvalidDataException($"{relativePath}: outside the content folder {ContentRoot}");
        return full;
    }

    /// <summary>The picture at a content path; throws <see cref="InvalidDataException"/> naming the file when it is missing or broken.</summary>
    public Sprite Sprite(string relativePath) => Load(sprites, relativePath, Core.Sprite.FromFile);

    /// <summary>
    /// The clip at a content path, or the grown-up's recording of it when there is a usable one; throws
    /// <see cref="InvalidDataException"/> naming the file when the content's clip is missing or broken.
    /// </summary>
    public AudioClip Clip(string relativePath)
    {
        PathOf(relativePath);
        if (Voices?.Recorded(relativePath) is not { } recorded) return Load(clips, relativePath, path => AudioClip.FromFile(path));
        if (recorded.Fallback is null)
        {
            try
            {
                recorded.Fallback = Load(clips, relativePath, path => AudioClip.FromFile(path));
            }
            catch (InvalidDataException)
            {
                // The recording plays on its own; the game's broken clip is reported where it is loaded without one.
            }
        }
        return recorded;
    }

    /// <summary>The picture at a content path, or null; the reason is passed to <paramref name="warn"/> the first time only.</summary>
    public Sprite? TrySprite(string relativePath, Action<string> warn)
    {
        bool before = refused.ContainsKey(relativePath);
        try
        {
            return Sprite(relativePath);
        }
        catch (InvalidDataException e)
        {
            if (!before) warn(e.Message);
            return null;
        }
    }

    private T Load<T>(Dictionary<string, T> loaded, string relativePath, Func<string, T> read)
    {
        if (loaded.TryGetValue(relativePath, out var ok)) return ok;
        if (refused.TryGetValue(relativePath, out var known)) throw known;
        try
        {
            return loaded[relativePath] = read(Existing(relativePath));
        }
        catch (InvalidDataException e)
        {
            refused[relativePath] = e;
            throw;
        }
    }

    private string Existing(string relativePath)
    {
        var full = PathOf(relativePath);
        if (!File.Exists(full)) throw new InvalidDataException($"{full}: file not found");
        return full;
    }
}
