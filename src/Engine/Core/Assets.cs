using HurufCeria.Engine.Audio;

namespace HurufCeria.Engine.Core;

/// <summary>Loads pictures and clips from the content folder once and shares them between screens.</summary>
public sealed class Assets
{
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, AudioClip> clips = new();

    /// <summary>Assets under <paramref name="contentRoot"/>.</summary>
    public Assets(string contentRoot) => ContentRoot = contentRoot;

    /// <summary>The content folder.</summary>
    public string ContentRoot { get; }

    /// <summary>The full path of a content file.</summary>
    public string PathOf(string relativePath) => Path.Combine(ContentRoot, relativePath);

    /// <summary>The picture at a content path; throws <see cref="InvalidDataException"/> naming the file when it is missing or broken.</summary>
    public Sprite Sprite(string relativePath)
    {
        if (!sprites.TryGetValue(relativePath, out var s))
            sprites[relativePath] = s = Core.Sprite.FromFile(Existing(relativePath));
        return s;
    }

    /// <summary>The clip at a content path; throws <see cref="InvalidDataException"/> naming the file when it is missing or broken.</summary>
    public AudioClip Clip(string relativePath)
    {
        if (!clips.TryGetValue(relativePath, out var c))
            clips[relativePath] = c = AudioClip.FromFile(Existing(relativePath));
        return c;
    }

    private string Existing(string relativePath)
    {
        var full = PathOf(relativePath);
        if (!File.Exists(full)) throw new InvalidDataException($"{full}: file not found");
        return full;
    }
}
