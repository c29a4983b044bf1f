using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>Textures and fonts, each loaded once on first use and shared by every screen until the window closes.</summary>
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

    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly Dictionary<(bool Bold, int Size), Font> fonts = new();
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

    /// <summary>The texture of a PNG, or null (said once) when it cannot be loaded.</summary>
    public Texture2D? Texture(string path)
    {
        if (textures.TryGetValue(path, out var t)) return t;
        var tex = LoadTexture(path);
        if (tex.Id == 0)
        {
            log.Warn($"cannot load picture {path}; drawing nothing in its place");
            textures[path] = null;
            return null;
        }
        // Pictures are mostly drawn smaller than their files: mipmaps keep them smooth when shrunk.
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        textures[path] = tex;
        return tex;
    }

    /// <summary>The reading font for text drawn <paramref name="screenPixels"/> tall on screen; the built-in font (said once) when it cannot be loaded.</summary>
    public Font Font(bool bold, float screenPixels)
    {
        int size = screenPixels > LargeTextPixels ? LargeAtlasSize : SmallAtlasSize;
        if (fonts.TryGetValue((bold, size), out var f)) return f;
        var glyphs = size == SmallAtlasSize && early is not null ? early.Result[bold ? 1 : 0] : Rasterize(FontPath(bold), size);
        f = glyphs.Loaded is { } loaded ? loaded.Upload() : default;
        if (f.Texture.Id == 0)
        {
            if (warnedFonts.Add(FontPath(bold)))
                log.Warn($"cannot load font {FontPath(bold)} ({glyphs.Problem ?? "the atlas did not upload"}); using the built-in font");
            f = GetFontDefault();
        }
        else
        {
            GenTextureMipmaps(ref f.Texture);
            SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        fonts[(bold, size)] = f;
        return f;
    }

    /// <summary>Uploads the fonts most screens need, so the first frame does not wait for them.</summary>
    public void Preload()
    {
        Font(false, 0);
        Font(true, 0);
    }

    /// <summary>Starts turning both reading fonts into glyph atlases on another thread; needs no window.</summary>
    public static Task<Rasterized[]> RasterizeInBackground(string contentRoot) => Task.Run(() =>
    {
        var folder = Path.Combine(contentRoot, "fonts");
        return new[] { Rasterize(Path.Combine(folder, RegularFile), SmallAtlasSize), Rasterize(Path.Combine(folder, BoldFile), SmallAtlasSize) };
    });

    private string FontPath(bool bold) => Path.Combine(fontFolder, bold ? BoldFile : RegularFile);

    /// <summary>A font turned into glyphs, or why it could not be.</summary>
    public readonly record struct Rasterized(Glyphs? Loaded, string? Problem);

    // The file is checked first: the native loader reads whatever offsets a broken file gives it.
    private static unsafe Rasterized Rasterize(string path, int size)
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
        fixed (int* cps = Codepoints)
        {
            GlyphInfo* glyphs = LoadFontData(d, data.Length, size, cps, Codepoints.Length, FontType.Default);
            if (glyphs == null) return new(null, "the font loader refused it");
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            return new(new Glyphs(glyphs, recs, atlas, Codepoints.Length, size), null);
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
            return font;
        }
    }

    /// <summary>Frees every texture and font; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } tex) UnloadTexture(tex);
        var builtIn = GetFontDefault().Texture.Id;
        foreach (var f in fonts.Values)
            if (f.Texture.Id != builtIn) UnloadFont(f);
        textures.Clear();
        fonts.Clear();
    }
}
