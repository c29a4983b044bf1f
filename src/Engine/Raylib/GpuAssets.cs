using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Textures and fonts, each loaded once on first use and shared by every screen until the window closes. Smaller
/// copies of a picture (mipmaps) are made on the CPU, and only for pictures drawn smaller than their files; large
/// text gets an atlas of just the letters it has shown so far, not the whole character set.
/// </summary>
internal sealed class GpuAssets : IDisposable
{
    // Screen sizes above this use the large font atlas so big letters stay sharp rather than upscaled.
    private const float LargeTextPixels = 150;
    private const int SmallAtlasSize = 128;
    private const int LargeAtlasSize = 320;
    private const int GlyphPadding = 4;
    private const string RegularFile = "Andika-Regular.ttf";
    private const string BoldFile = "Andika-Bold.ttf";

    private static readonly int[] Codepoints = FontCharacters.Codepoints.ToArray();

    // Drawn below this share of its own size, a picture needs its smaller copies to stay smooth.
    private const float ShrunkBelow = 0.67f;

    private readonly Dictionary<string, Picture?> textures = new();
    private readonly Dictionary<bool, Font> smallFonts = new();
    private readonly Dictionary<bool, (Font Font, HashSet<int> Letters)> largeFonts = new();
    private readonly HashSet<string> warnedFonts = new();
    private readonly string fontFolder;
    private readonly DebugLog log;
    private readonly Task<Rasterized[]>? early;

    /// <summary>Assets under <paramref name="contentRoot"/>, taking the fonts from <paramref name="early"/> when it was started.</summary>
    public GpuAssets(string contentRoot, DebugLog log, Task<Rasterized[]>? early = null)
    {
        fontFolder = Path.Combine(contentRoot, "fonts");
        this.log = log;
        this.early = early;
    }

    /// <summary>The texture of a PNG drawn <paramref name="screenPixels"/> across on screen, or null (said once) when it cannot be loaded.</summary>
    public Texture2D? Texture(string path, float screenPixels)
    {
        if (textures.TryGetValue(path, out var known))
        {
            if (known is not { } had) return null;
            if (had.Mipmapped || !Shrunk(had.Texture.Width, had.Texture.Height, screenPixels)) return had.Texture;
            // First drawn near its own size and now much smaller: it needs its smaller copies after all.
            Rlgl.DrawRenderBatchActive();
            UnloadTexture(had.Texture);
        }
        var picture = LoadPicture(path, screenPixels);
        if (picture is null) log.Warn($"cannot load picture {path}; drawing nothing in its place");
        textures[path] = picture;
        return picture?.Texture;
    }

    private static unsafe Picture? LoadPicture(string path, float screenPixels)
    {
        var image = LoadImage(path);
        if (image.Data == null) return null;
        bool mipmapped = Shrunk(image.Width, image.Height, screenPixels);
        if (mipmapped) ImageMipmaps(&image);
        var tex = LoadTextureFromImage(image);
        UnloadImage(image);
        if (tex.Id == 0) return null;
        SetTextureFilter(tex, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new Picture(tex, mipmapped);
    }

    private static bool Shrunk(int width, int height, float screenPixels) => screenPixels < ShrunkBelow * Math.Max(width, height);

    private readonly record struct Picture(Texture2D Texture, bool Mipmapped);

    /// <summary>
    /// The reading font for <paramref name="text"/> drawn <paramref name="screenPixels"/> tall on screen; the built-in
    /// font (said once) when it cannot be loaded.
    /// </summary>
    public Font Font(bool bold, float screenPixels, string text) =>
        screenPixels > LargeTextPixels ? LargeFont(bold, text) : SmallFont(bold);

    private Font SmallFont(bool bold)
    {
        if (smallFonts.TryGetValue(bold, out var f)) return f;
        var glyphs = early is not null ? early.Result[bold ? 1 : 0] : Rasterize(FontPath(bold), SmallAtlasSize, Codepoints);
        f = Upload(bold, glyphs);
        smallFonts[bold] = f;
        return f;
    }

    // A big title or letter shows a handful of characters: rasterising only those keeps the atlas small and quick.
    private Font LargeFont(bool bold, string text)
    {
        if (largeFonts.TryGetValue(bold, out var have) && text.EnumerateRunes().All(r => have.Letters.Contains(r.Value) || !Drawable.Contains(r.Value)))
            return have.Font;
        var letters = have.Letters ?? new HashSet<int> { '?' };
        foreach (var r in text.EnumerateRunes())
            if (Drawable.Contains(r.Value)) letters.Add(r.Value);
        var f = Upload(bold, Rasterize(FontPath(bold), LargeAtlasSize, letters.Order().ToArray()));
        if (have.Letters is not null)
        {
            // Text already batched this frame may still use the old atlas.
            Rlgl.DrawRenderBatchActive();
            Release(have.Font);
        }
        largeFonts[bold] = (f, letters);
        return f;
    }

    private Font Upload(bool bold, Rasterized glyphs)
    {
        var f = glyphs.Loaded is { } loaded ? loaded.Upload() : default;
        if (f.Texture.Id != 0) return f;
        if (warnedFonts.Add(FontPath(bold)))
            log.Warn($"cannot load font {FontPath(bold)} ({glyphs.Problem ?? "the atlas did not upload"}); using the built-in font");
        return GetFontDefault();
    }

    private static readonly HashSet<int> Drawable = [.. Codepoints];

    /// <summary>Uploads the fonts most screens need, so the first frame does not wait for them.</summary>
    public void Preload()
    {
        SmallFont(false);
        SmallFont(true);
    }

    /// <summary>Starts turning both reading fonts into glyph atlases on another thread; needs no window.</summary>
    public static Task<Rasterized[]> RasterizeInBackground(string contentRoot) => Task.Run(() =>
    {
        var folder = Path.Combine(contentRoot, "fonts");
        return new[] { Rasterize(Path.Combine(folder, RegularFile), SmallAtlasSize, Codepoints), Rasterize(Path.Combine(folder, BoldFile), SmallAtlasSize, Codepoints) };
    });

    private string FontPath(bool bold) => Path.Combine(fontFolder, bold ? BoldFile : RegularFile);

    /// <summary>A font turned into glyphs, or why it could not be.</summary>
    public readonly record struct Rasterized(Glyphs? Loaded, string? Problem);

    // The file is checked first: the native loader reads whatever offsets a broken file gives it.
    private static unsafe Rasterized Rasterize(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
        }
        if (FontFile.Problem(data) is { } problem) return new(null, problem);
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return new(null, "the font loader refused it");
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            // Text is mostly drawn smaller than the atlas: its smaller copies are made here, off the window thread.
            ImageMipmaps(&atlas);
            return new(new Glyphs(glyphs, recs, atlas, codepoints.Length, size), null);
        }
    }

    /// <summary>A font's glyphs and atlas picture, made off the window thread and uploaded on it.</summary>
    public sealed unsafe class Glyphs(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        /// <summary>Makes the atlas a texture (window thread only) and returns the font.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = LoadTextureFromImage(atlas),
            };
            UnloadImage(atlas);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
    }

    /// <summary>Frees every texture and font; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } picture) UnloadTexture(picture.Texture);
        foreach (var f in smallFonts.Values) Release(f);
        foreach (var (f, _) in largeFonts.Values) Release(f);
        textures.Clear();
        smallFonts.Clear();
        largeFonts.Clear();
    }

    private static void Release(Font f)
    {
        if (f.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(f);
    }
}
