using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.Services;
using HurufCeria.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Textures and fonts, each loaded once on first use and shared by every screen that shows it; what a screen left
/// behind showed and the screen after it does not is freed (see <see cref="ForgetUnshown"/>). A picture
/// drawn well below its file's size is kept at half size or less, and made again larger if it is later drawn larger;
/// smaller copies (mipmaps) are made on the CPU, and only for pictures drawn smaller than their textures. The pictures
/// a new screen shows are decoded together on several threads (the first screen's before the window is up). Text
/// gets atlases of just the letters shown so far (printable ASCII from the start), not the whole character set.
/// </summary>
internal sealed class GpuAssets : IDisposable
{
    // Three atlas sizes, each used for text up to about its own size on screen, so letters are never upscaled
    // much and no atlas is far bigger than the text drawn from it. Most text fits the small one.
    private const int SmallAtlasSize = 64;
    private const int MediumAtlasSize = 128;
    private const float LargeTextPixels = 150;
    private const int LargeAtlasSize = 320;
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = FontCharacters.Codepoints.ToArray();
    private static readonly HashSet<int> Drawable = [.. Codepoints];
    // Printable ASCII: what nearly every Malay text is written in; the rarer letters are added when a text needs them.
    private static readonly int[] EarlyLetters = Enumerable.Range(32, 95).ToArray();

    // Drawn below this share of its own size, a picture needs its smaller copies to stay smooth.
    private const float ShrunkBelow = 0.67f;
    // No reduced copy is smaller than this, so a picture growing in from nothing is not made again at every size
    // (one drawn larger later is made again, at most once per doubling).
    private const float SmallestKept = 128;
    // Drawn this much larger than its reduced copy, a picture is made again larger; a pop-in's overshoot (a tenth
    // over its size, for a moment) is not.
    private const float GrowPast = 1.12f;
    // Shown the first time at less than this across (growing in from nothing), a picture is decoded on another
    // thread and drawn from the first frame it is ready; a picture shown larger is decoded at once, as it must show.
    private const float GrowingInBelow = 16;

    private readonly Dictionary<string, Picture?> textures = new();
    private readonly Dictionary<(bool Bold, int Size), (Font Font, HashSet<int> Letters)> fonts = new();
    // The screen each picture and atlas was last drawn on (or loaded for), counted from the first.
    private readonly Dictionary<object, int> shownOn = new();
    private int screen;
    private readonly HashSet<string> warnedFonts = new();
    private readonly string regularFont;
    private readonly string boldFont;
    private readonly DebugLog log;
    private readonly Task<Rasterized[]>? early;
    private readonly BackgroundDecodes<Decoded> growingIn = new(d =>
    {
        if (d.Image is { } image) UnloadImage(image);
    });

    /// <summary>Assets with the reading fonts from these files, taking them from <paramref name="early"/> when it was started.</summary>
    public GpuAssets(string regularFont, string boldFont, DebugLog log, Task<Rasterized[]>? early = null)
    {
        this.regularFont = regularFont;
        this.boldFont = boldFont;
        this.log = log;
        this.early = early;
    }

    /// <summary>The texture of a PNG drawn <paramref name="screenPixels"/> across on screen, or null (said once) when it cannot be loaded.</summary>
    public Texture2D? Texture(string path, float screenPixels)
    {
        shownOn[path] = screen;
        if (textures.TryGetValue(path, out var known))
        {
            if (known is not { } had) return null;
            bool tooSmall = had.Reduced && screenPixels > GrowPast * Math.Max(had.Texture.Width, had.Texture.Height);
            bool needsMipmaps = !had.Mipmapped && Shrunk(had.Texture.Width, had.Texture.Height, screenPixels);
            if (!tooSmall && !needsMipmaps) return had.Texture;
            // Drawn larger than the copy made for it, or much smaller than it: it is made again from the file.
            Rlgl.DrawRenderBatchActive();
            UnloadTexture(had.Texture);
            float upTo = Math.Max(screenPixels, had.DrawnUpTo);
            return Upload(Decode(path, upTo, Math.Min(screenPixels, had.DrawnUpTo)))?.Texture;
        }
        if (screenPixels >= GrowingInBelow && !growingIn.Has(path)) return Upload(Decode(path, screenPixels, screenPixels))?.Texture;
        return growingIn.TryTake(path, () => Decode(path, screenPixels, screenPixels), out var decoded) ? Upload(decoded)?.Texture : null;
    }

    /// <summary>True while a picture is being decoded to be drawn once it is ready: the frame should be drawn again.</summary>
    public bool Decoding => growingIn.Any;

    /// <summary>Decodes at once, on several threads, the pictures in <paramref name="wanted"/> not loaded yet.</summary>
    public void Prefetch(List<(string Path, float ScreenPixels)> wanted)
    {
        wanted.RemoveAll(w => textures.ContainsKey(w.Path) || growingIn.Has(w.Path));
        if (wanted.Count >= 2) Adopt(DecodeAll(wanted));
    }

    /// <summary>Decodes the pictures in <paramref name="wanted"/> on several threads; needs no window.</summary>
    public static Decoded[] DecodeAll(IEnumerable<(string Path, float ScreenPixels)> wanted)
    {
        // A picture shown at several sizes is made for the largest.
        var first = wanted.GroupBy(w => w.Path).Select(g => (Path: g.Key, ScreenPixels: g.Max(w => w.ScreenPixels))).ToArray();
        var decoded = new Decoded[first.Length];
        Parallel.For(0, first.Length, i => decoded[i] = Decode(first[i].Path, first[i].ScreenPixels, first[i].ScreenPixels));
        return decoded;
    }

    /// <summary>Uploads pictures decoded elsewhere, unless loaded since (window thread only).</summary>
    public void Adopt(Decoded[] decoded)
    {
        foreach (var d in decoded)
        {
            if (textures.ContainsKey(d.Path))
            {
                if (d.Image is { } image) UnloadImage(image);
                continue;
            }
            Upload(d);
        }
        NativeHeap.GiveBackFreed();
    }

    // CPU only, so any thread may decode. A picture drawn well below its file's size is kept at half size (or less):
    // the texture costs a quarter of the memory and samples far fewer texels, with nothing lost on screen. It is kept
    // large enough for the largest size it is drawn at, and gets its smaller copies when drawn well below it.
    private static unsafe Decoded Decode(string path, float largest, float smallest)
    {
        var image = LoadImage(path);
        if (image.Data == null) return new Decoded(path, null, false, largest);
        int w = image.Width, h = image.Height;
        float keep = Math.Max(largest, SmallestKept);
        while (Math.Max(w, h) / 2 >= keep && Math.Min(w, h) >= 2)
        {
            w /= 2;
            h /= 2;
        }
        bool reduced = w < image.Width;
        if (reduced) ImageResize(&image, w, h);
        if (Shrunk(image.Width, image.Height, smallest)) ImageMipmaps(&image);
        return new Decoded(path, image, reduced, largest);
    }

    private Picture? Upload(Decoded decoded)
    {
        Picture? picture = null;
        if (decoded.Image is { } image)
        {
            var tex = LoadTextureFromImage(image);
            UnloadImage(image);
            if (tex.Id != 0)
            {
                SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                picture = new Picture(tex, tex.Mipmaps > 1, decoded.Reduced, decoded.DrawnUpTo);
            }
        }
        if (picture is null) log.Warn($"cannot load picture {decoded.Path}; drawing nothing in its place");
        textures[decoded.Path] = picture;
        shownOn[decoded.Path] = screen;
        return picture;
    }

    /// <summary>A picture decoded (null when it could not be) at the size it is drawn up to, not uploaded yet.</summary>
    internal readonly record struct Decoded(string Path, Image? Image, bool Reduced, float DrawnUpTo);

    private static bool Shrunk(int width, int height, float screenPixels) => screenPixels < ShrunkBelow * Math.Max(width, height);

    // Reduced: smaller than its file. DrawnUpTo: the largest it was drawn when made, so a remake never shrinks it.
    private readonly record struct Picture(Texture2D Texture, bool Mipmapped, bool Reduced, float DrawnUpTo);

    /// <summary>
    /// The reading font for <paramref name="text"/> drawn <paramref name="screenPixels"/> tall on screen; the built-in
    /// font (said once) when it cannot be loaded.
    /// </summary>
    public Font Font(bool bold, float screenPixels, string text)
    {
        int size = screenPixels > LargeTextPixels ? LargeAtlasSize : screenPixels > SmallAtlasSize ? MediumAtlasSize : SmallAtlasSize;
        shownOn[(bold, size)] = screen;
        if (fonts.TryGetValue((bold, size), out var have) && text.EnumerateRunes().All(r => have.Letters.Contains(r.Value) || !Drawable.Contains(r.Value)))
            return have.Font;
        if (have.Letters is null && size == SmallAtlasSize && early is not null)
        {
            var first = (Upload(bold, early.Result[bold ? 1 : 0]), new HashSet<int>(EarlyLetters));
            fonts[(bold, size)] = first;
            return Font(bold, screenPixels, text);
        }
        // A letter not rasterised yet: the atlas is made again with it (a big title or letter shows only a handful).
        var letters = have.Letters ?? new HashSet<int>(size == SmallAtlasSize ? EarlyLetters : ['?']);
        foreach (var r in text.EnumerateRunes())
            if (Drawable.Contains(r.Value)) letters.Add(r.Value);
        var f = Upload(bold, Rasterize(FontPath(bold), size, letters.Order().ToArray()));
        if (have.Letters is not null)
        {
            // Text already batched this frame may still use the old atlas.
            Rlgl.DrawRenderBatchActive();
            Release(have.Font);
        }
        fonts[(bold, size)] = (f, letters);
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

    /// <summary>A new screen is about to be drawn; what is drawn from now on counts as shown on it.</summary>
    public void NextScreen() => screen++;

    /// <summary>
    /// Frees the pictures and the larger text atlases drawn on screens before the current one and not on it (the small
    /// atlases most text is drawn from stay); one the screen shows later is loaded again then. Call between frames.
    /// </summary>
    public void ForgetUnshown()
    {
        growingIn.Drop(path => shownOn.GetValueOrDefault(path) != screen);
        foreach (var (path, picture) in textures.ToArray())
        {
            if (shownOn.GetValueOrDefault(path) == screen) continue;
            // A picture that failed to load is tried (and warned about) again on the next screen that shows it.
            if (picture is { } p) UnloadTexture(p.Texture);
            textures.Remove(path);
            shownOn.Remove(path);
        }
        foreach (var (key, (font, _)) in fonts.ToArray())
        {
            if (key.Size == SmallAtlasSize || shownOn.GetValueOrDefault(key) == screen) continue;
            Release(font);
            fonts.Remove(key);
            shownOn.Remove(key);
        }
        NativeHeap.GiveBackFreed();
    }

    /// <summary>The pictures and text atlases held now: how many, and their bytes with their smaller copies.</summary>
    public (int Pictures, long PictureBytes, int Atlases, long AtlasBytes) Kept()
    {
        var pictures = textures.Values.OfType<Picture>().Select(p => p.Texture).ToArray();
        var atlases = fonts.Values.Select(f => f.Font.Texture).Where(t => t.Id != GetFontDefault().Texture.Id).ToArray();
        return (pictures.Length, pictures.Sum(Bytes), atlases.Length, atlases.Sum(Bytes));
    }

    private static long Bytes(Texture2D t)
    {
        long bytes = 0;
        for (int level = 0, w = t.Width, h = t.Height; level < t.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += GetPixelDataSize(w, h, t.Format);
        return bytes;
    }

    /// <summary>Uploads the fonts most screens need, so the first frame does not wait for them.</summary>
    public void Preload()
    {
        Font(false, 0, "");
        Font(true, 0, "");
    }

    /// <summary>Starts turning both reading fonts into glyph atlases on another thread; needs no window.</summary>
    public static Task<Rasterized[]> RasterizeInBackground(string regularFont, string boldFont) =>
        Task.Run(() => new[] { Rasterize(regularFont, SmallAtlasSize, EarlyLetters), Rasterize(boldFont, SmallAtlasSize, EarlyLetters) });

    private string FontPath(bool bold) => bold ? boldFont : regularFont;

    /// <summary>A font turned into glyphs, or why it could not be.</summary>
    public readonly record struct Rasterized(Glyphs? Loaded, string? Problem);

    // The file is checked first: the native loader reads whatever offsets a broken file gives it.
    private static unsafe Rasterized Rasterize(string path, int size, int[] codepoints)
    {
        FileBytes data;
        try
        {
            // Only a regular file of a font's size is read: a FIFO would hang the start, a huge file fill the memory.
            data = FileBytes.Read(path, SafeFile.MaxFontBytes, "font");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message);
        }
        using (data)
        {
            if (FontFile.Problem(data.Span) is { } problem) return new(null, problem);
            fixed (int* cps = codepoints)
            {
                GlyphInfo* glyphs = LoadFontData(data.Pointer, data.Length, size, cps, codepoints.Length, FontType.Default);
                if (glyphs == null) return new(null, "the font loader refused it");
                var atlas = PackAtlas(glyphs, codepoints.Length, size, out var recs);
                // Each glyph's own bitmap is in the atlas now; text is drawn from the atlas alone.
                for (int i = 0; i < codepoints.Length; i++)
                {
                    UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = default;
                }
                // Text is mostly drawn smaller than the atlas: its smaller copies are made here, off the window thread.
                ImageMipmaps(&atlas);
                return new(new Glyphs(glyphs, recs, atlas, codepoints.Length, size), null);
            }
        }
    }

    // Raylib's own atlas is sized by the glyphs' area, which for a handful of glyphs can leave no room for the last
    // row (those glyphs then draw as nothing). This packs the same rows of one glyph height into a picture as wide
    // as it must be and as tall as the rows it used.
    private static unsafe Image PackAtlas(GlyphInfo* glyphs, int count, int size, out Rectangle* recs)
    {
        int tallest = size;
        for (int i = 0; i < count; i++) tallest = Math.Max(tallest, glyphs[i].Image.Height);
        int row = tallest + 2 * GlyphPadding;
        int width = 64, height;
        while ((height = RowsHeight(glyphs, count, width, row)) > width) width *= 2;
        var pixels = (byte*)MemAlloc((uint)(width * height * 2));
        // Grey and alpha: white everywhere, the glyphs in the alpha.
        for (int p = 0; p < width * height; p++) pixels[2 * p] = 255;
        recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = GlyphPadding, y = GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + GlyphPadding > width)
            {
                x = GlyphPadding;
                y += row;
            }
            var source = (byte*)image.Data;
            int bytes = image.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            if (source != null && image.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedGrayAlpha)
                for (int gy = 0; gy < image.Height; gy++)
                    for (int gx = 0; gx < image.Width; gx++)
                        pixels[2 * ((y + gy) * width + x + gx) + 1] = source[(gy * image.Width + gx) * bytes + bytes - 1];
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * GlyphPadding;
        }
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    // The height the rows take at this width.
    private static unsafe int RowsHeight(GlyphInfo* glyphs, int count, int width, int row)
    {
        int x = GlyphPadding, rows = 1;
        for (int i = 0; i < count; i++)
        {
            if (x + glyphs[i].Image.Width + GlyphPadding > width)
            {
                x = GlyphPadding;
                rows++;
            }
            x += glyphs[i].Image.Width + 2 * GlyphPadding;
        }
        return rows * row + GlyphPadding;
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
        growingIn.Dispose();
        foreach (var t in textures.Values)
            if (t is { } picture) UnloadTexture(picture.Texture);
        foreach (var (f, _) in fonts.Values) Release(f);
        textures.Clear();
        fonts.Clear();
    }

    private static void Release(Font f)
    {
        if (f.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(f);
    }
}
