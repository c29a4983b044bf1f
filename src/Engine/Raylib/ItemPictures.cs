using HurufCeria.Engine.Core;
using Raylib_cs;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Pictures of single items drawn in layers (a panel with its shadow or outline, an outlined text), for while they
/// move, turn, scale or fade but otherwise look the same: one picture drawn through the item's matrix instead of its
/// layered panels or its outline and fill each frame. An item whose look changes from one frame to the next is drawn as usual.
/// </summary>
internal sealed class ItemPictures(BakeAtlas atlas) : IDisposable
{
    // A picture not shown in this many drawn frames belongs to an item that has stopped or gone.
    private const int KeepFrames = 30;
    // Drawn larger than its picture, an item is baked again this much larger still, so a swell bakes once or twice,
    // not every frame; drawn at less than this share of its picture's scale, it is baked again at its own.
    private const float Headroom = 1.5f;
    private const float SmallestShare = 1 / 1.6f;
    // A pixel of room around the item for its smoothed edges, and the most one picture may hold.
    private const int Pad = 1;
    private const int Largest = 1024;
    // Together they hold at most this share of one window's pixels.
    private const float WindowShare = 0.25f;

    private Dictionary<Component, ItemLook> keysBefore = new();
    private Dictionary<Component, ItemLook> keys = new();
    private readonly Dictionary<Component, Picture> pictures = new();
    // Pictures not shown for too long, gathered before any is freed, in a list kept from frame to frame.
    private readonly List<Component> stale = new();
    private long frame;
    private long bytes;
    private long budget;
    private int windowWidth;
    private int windowHeight;

    /// <summary>Starts a drawn frame in a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void BeginFrame(int width, int height)
    {
        frame++;
        (windowWidth, windowHeight) = (width, height);
        budget = (long)(WindowShare * 4L * width * height);
        (keysBefore, keys) = (keys, keysBefore);
        keys.Clear();
        foreach (var (c, p) in pictures)
            if (frame - p.LastUsed > KeepFrames) stale.Add(c);
        foreach (var c in stale) Free(c, pictures[c]);
        stale.Clear();
    }

    /// <summary>
    /// The picture of <paramref name="component"/> looking <paramref name="look"/> (wherever it is and however faded),
    /// drawn <paramref name="screenScale"/> screen pixels to its unit; baked now when needed by <paramref name="draw"/>
    /// (drawing the item at its origin, opaque, at the scale given, within the local rectangle <paramref name="bounds"/>
    /// gives for that scale). Null when the item looked otherwise the frame before, or the picture would not fit:
    /// the caller then draws the item itself. Call before the frame's own drawing.
    /// </summary>
    public Picture? Get(Component component, in ItemLook look, float screenScale, Func<float, Rectangle?> bounds, Action<float> draw)
    {
        var key = look with { Screen = default, Opacity = 1 };
        keys[component] = key;
        pictures.TryGetValue(component, out var had);
        if (had is not null && had.Key != key)
        {
            Free(component, had);
            had = null;
        }
        if (had is not null && screenScale <= had.Scale * 1.001f && screenScale >= had.Scale * SmallestShare)
        {
            had.LastUsed = frame;
            return had;
        }
        if (!keysBefore.TryGetValue(component, out var before) || before != key) return null;
        float scale = had is not null && screenScale > had.Scale ? screenScale * Headroom : screenScale;
        if (had is not null) Free(component, had);
        if (scale <= 0 || bounds(scale) is not { Width: > 0, Height: > 0 } r) return null;
        int w = (int)MathF.Ceiling(r.Width * scale) + 2 * Pad, h = (int)MathF.Ceiling(r.Height * scale) + 2 * Pad;
        long size = 4L * w * h;
        if (w > Largest || h > Largest || bytes + size > budget || atlas.Take(w, h, windowWidth, windowHeight) is not { } cell) return null;
        BakeAtlas.Begin(cell);
        Rlgl.PushMatrix();
        Rlgl.Translatef(cell.Area.X + Pad - r.X * scale, cell.Area.Y + Pad - r.Y * scale, 0);
        Rlgl.Scalef(scale, scale, 1);
        draw(scale);
        Rlgl.PopMatrix();
        BakeAtlas.End(cell);
        var local = new Rectangle(r.X - Pad / scale, r.Y - Pad / scale, w / scale, h / scale);
        var made = new Picture(key, scale, cell, local) { LastUsed = frame };
        pictures[component] = made;
        bytes += size;
        return made;
    }

    private void Free(Component component, Picture picture)
    {
        atlas.Free(picture.Cell);
        bytes -= picture.Cell.Bytes;
        pictures.Remove(component);
    }

    /// <summary>Frees every picture; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var p in pictures.Values) atlas.Free(p.Cell);
        pictures.Clear();
        bytes = 0;
    }

    /// <summary>An item's picture: the look it holds, its pixels per local unit, and the local rectangle it covers.</summary>
    public sealed class Picture(ItemLook key, float scale, BakeAtlas.Cell cell, Rectangle local)
    {
        public ItemLook Key { get; } = key;

        public float Scale { get; } = scale;

        public BakeAtlas.Cell Cell { get; } = cell;

        public long LastUsed { get; set; }

        /// <summary>Draws the picture over the item's rectangle in its local units, faded by <paramref name="opacity"/>; the caller has the item's matrix and premultiplied blending on.</summary>
        public void Draw(float opacity)
        {
            byte a = (byte)Math.Clamp(MathF.Round(opacity * 255), 0, 255);
            BakeAtlas.Draw(Cell, local, new Color(a, a, a, a));
        }
    }
}
