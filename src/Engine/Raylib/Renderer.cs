using System.Numerics;
using System.Runtime.InteropServices;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = HurufCeria.Engine.UI.Image;

namespace HurufCeria.Engine.Raylib;

/// <summary>Draws a <see cref="DrawList"/> with Raylib: each item in its object's local units, through its screen matrix.</summary>
internal sealed class Renderer : IDisposable
{
    /// <summary>Colour of the bars around the letterboxed view.</summary>
    public static readonly Color32 BarColor = new(250, 238, 222);

    /// <summary>Colour behind the scene inside the view, seen only where no background is drawn.</summary>
    public static readonly Color32 ViewColor = new(255, 248, 236);

    // Drawing happens in y-down local units, so the picture and text come out upright.
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);
    // A still group's picture may be this many times the area its items cover, or this small whatever they cover.
    private const float Sparse = 1.5f;
    private const float SmallGroup = 64 * 64;

    private readonly GpuAssets assets;
    private readonly SmoothShapes shapes;
    private readonly OutlinedText outlines;
    // Every baked picture shares one texture where it fits, so a frame drawn from them samples one texture.
    private readonly BakeAtlas atlas = new();
    private readonly StillRuns stillRuns;
    private readonly ItemPictures itemPictures;
    // For each item of the frame being drawn: its local-to-screen matrix, how it looks, whether it looks as before,
    // and the run of still items it starts (drawn as one picture), if any.
    private readonly List<Matrix3x2> screens = new();
    private readonly List<(Component, ItemLook)> looks = new();
    private readonly List<bool> held = new();
    private readonly List<StillRuns.Run?> runs = new();
    // For each item of the frame: the picture of itself it is drawn from while it moves, if any.
    private readonly List<ItemPictures.Picture?> singles = new();
    private readonly bool bake;
    private bool premultiplied;
    private readonly List<(string Path, float ScreenPixels)> pictures = new();
    // What the frame changes against the one drawn before, and the frame being prepared, for the areas it asks for.
    private readonly ChangedArea changedArea = new();
    private readonly Func<int, Rectangle> itemArea;
    private DrawList? preparing;
    private ScreenMapping preparingMap;
    // A change up to this share of the window is drawn alone when the host can show part of a frame.
    private const float SmallChangeShare = 0.25f;

    /// <summary>
    /// A renderer drawing with the shared <paramref name="assets"/>, <paramref name="shapes"/> and
    /// <paramref name="outlines"/>; with <paramref name="bake"/>, runs of items that hold still are drawn from one picture.
    /// </summary>
    public Renderer(GpuAssets assets, SmoothShapes shapes, OutlinedText outlines, bool bake)
    {
        this.assets = assets;
        this.shapes = shapes;
        this.outlines = outlines;
        this.bake = bake;
        stillRuns = new StillRuns(atlas);
        itemPictures = new ItemPictures(atlas);
        itemArea = i => Area(preparing!, preparingMap, i, i + 1);
    }

    /// <summary>
    /// Draws the frame; call between BeginDrawing and EndDrawing. With <paramref name="onlyChanged"/> (the window
    /// still holds the frame drawn before) and a <see cref="SmallChange"/>, only that rectangle is drawn, and returned;
    /// otherwise the whole frame, and null.
    /// </summary>
    public Rectangle? Draw(DrawList list, ScreenMapping map, bool onlyChanged = false)
    {
        var (vx, vy, vw, vh) = map.Viewport;
        // Every pixel costs on a software renderer: fill only what the screen's own background leaves bare, and
        // let the clear itself paint a plain background that covers the whole window.
        bool covered = list.Items.Count > 0 && CoversView(list.Items[0], map);
        bool bars = vx >= 1 || vy >= 1 || vw < GetScreenWidth() - 1 || vh < GetScreenHeight() - 1;
        int first = covered && !bars ? 1 : 0;
        var part = Prepare(list, map, first, onlyChanged);
        // The clear is held to the scissor too, so a part drawn alone clears only itself.
        if (part is { } p) BeginScissorMode((int)p.X, (int)p.Y, (int)p.Width, (int)p.Height);
        if (first == 1) ClearBackground(((Image)list.Items[0].Component).Color.ToRaylib());
        else ClearBackground(BarColor.ToRaylib());
        if (part is null) BeginScissorMode((int)vx, (int)vy, (int)vw, (int)vh);
        if (!covered) DrawRectangleRec(new Rectangle(vx, vy, vw, vh), ViewColor.ToRaylib());
        // Mirrored objects (negative scale) must not vanish to face culling.
        Rlgl.DisableBackfaceCulling();
        for (int i = first; i < list.Items.Count; i++)
        {
            var item = list.Items[i];
            if (item.Layer == DrawLayer.OnTop) continue;
            // A part drawn alone draws the few items it touches as themselves: their baked pictures are not needed.
            if (part is { } only && !changedArea.Touches(item.Component, only)) continue;
            Premultiplied(runs[i] is not null || singles[i] is not null);
            if (runs[i] is { } run)
            {
                run.Draw();
                i += run.Count - 1;
                continue;
            }
            if (singles[i] is { } single)
            {
                Rlgl.PushMatrix();
                RaylibConvert.MultiplyTransform(screens[i]);
                single.Draw(item.Opacity);
                Rlgl.PopMatrix();
                continue;
            }
            DrawOne(item, screens[i]);
        }
        Premultiplied(false);
        for (int i = 0; i < list.Shapes.Count; i++) DrawShape(list.Shapes[i], map);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndScissorMode();
        return part;
    }

    /// <summary>
    /// The rectangle of the window that the frame last drawn changed, when the same items were drawn in the same order
    /// and it is small enough that drawing it alone pays; null otherwise.
    /// </summary>
    public Rectangle? SmallChange { get; private set; }

    // One item through its local-to-screen matrix.
    private void DrawOne(DrawItem item, Matrix3x2 m)
    {
        Rlgl.PushMatrix();
        RaylibConvert.MultiplyTransform(m);
        float screenScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        switch (item.Component)
        {
            case SpriteRenderer s:
                DrawSprite(s.Sprite, s.Size, s.Color, item.Opacity, preserveAspect: false, screenScale);
                break;
            case Image im:
                DrawImage(im, item.Owner.Size, item.Opacity, screenScale);
                break;
            case Label l:
                DrawLabel(l, item.Owner.Size, item.Opacity, screenScale);
                break;
            case Slider sl:
                DrawSlider(sl, item.Owner.Size, item.Opacity, screenScale);
                break;
        }
        Rlgl.PopMatrix();
    }

    // Baked pictures hold premultiplied colour; everything else is drawn with plain alpha blending.
    private void Premultiplied(bool on)
    {
        if (on == premultiplied) return;
        premultiplied = on;
        if (on) BeginBlendMode(BlendMode.AlphaPremultiply);
        else EndBlendMode();
    }

    // Before anything of the frame is drawn (a render target switch mid-frame would cost more): the pictures a new
    // screen shows are decoded, and runs of items that held still are baked together. Returns the part of the
    // window to draw alone, when it may and the frame changed little; nothing is baked then.
    private Rectangle? Prepare(DrawList list, ScreenMapping map, int first, bool onlyChanged)
    {
        Prefetch(list, map);
        stillRuns.BeginFrame(GetScreenWidth(), GetScreenHeight());
        itemPictures.BeginFrame(GetScreenWidth(), GetScreenHeight());
        runs.Clear();
        singles.Clear();
        looks.Clear();
        screens.Clear();
        changedArea.BeginFrame();
        (preparing, preparingMap) = (list, map);
        int count = list.Items.Count;
        for (int i = 0; i < count; i++)
        {
            var item = list.Items[i];
            var m = FlipY * item.World * map.WorldToScreen;
            screens.Add(m);
            var look = ItemLook.Of(item, m);
            looks.Add((item.Component, look));
            bool isStill = changedArea.Note(item.Component, look, itemArea, i) && bake && i >= first && item.Layer != DrawLayer.OnTop;
            runs.Add(null);
            singles.Add(null);
            held.Add(isStill);
        }
        SmallChange = changedArea.Changed is { } changed && list.Shapes.Count == 0
            && changed.Width * changed.Height <= SmallChangeShare * GetScreenWidth() * GetScreenHeight() ? changed : null;
        preparing = null;
        if (onlyChanged && SmallChange is { } part)
        {
            held.Clear();
            return part;
        }
        int start = -1;
        for (int i = first; i <= count; i++)
        {
            if (i < count && held[i])
            {
                if (start < 0) start = i;
                continue;
            }
            if (start >= 0 && i - start >= 2) BakeInGroups(list, map, start, i);
            start = -1;
        }
        held.Clear();
        if (!bake) return null;
        for (int i = first; i < count; i++)
        {
            if (runs[i] is { } run)
            {
                i += run.Count - 1;
                continue;
            }
            var item = list.Items[i];
            if (item.Layer == DrawLayer.OnTop || !DrawnInLayers(item)) continue;
            var m = screens[i];
            singles[i] = itemPictures.Get(item.Component, looks[i].Item2, MathF.Sqrt(MathF.Abs(m.GetDeterminant())),
                scale => LocalBounds(item, scale), scale => DrawAtOrigin(item, scale));
        }
        return null;
    }

    // A panel with a shadow or outline, or an outlined text: several layers for one item.
    private static bool DrawnInLayers(DrawItem item) =>
        item.Component is Label { Outline.A: > 0 } || item.Component is Image { Sprite: null } im && (im.Shadow || im.Outline.A > 0);

    // The item in its local units at the current matrix, opaque, as if drawn screenScale pixels to its unit.
    private void DrawAtOrigin(DrawItem item, float screenScale)
    {
        if (item.Component is Image im) DrawImage(im, item.Owner.Size, 1f, screenScale);
        else if (item.Component is Label l) DrawLabel(l, item.Owner.Size, 1f, screenScale);
    }

    // A still run is baked as groups of neighbouring items, each into a picture of its own: items scattered over the
    // screen (a button in each corner) would otherwise make one picture the size of the window, mostly empty. Runs
    // baked before are used again wherever they still fit, so when something starts or stops moving only the group
    // around it is baked again, not every group after it.
    private void BakeInGroups(DrawList list, ScreenMapping map, int from, int to)
    {
        int start = from;
        Rectangle box = default;
        float covered = 0;
        for (int i = from; i < to; i++)
        {
            if (stillRuns.Kept(CollectionsMarshal.AsSpan(looks)[i..to]) is { } kept)
            {
                BakeGroup(list, map, start, i);
                runs[i] = kept;
                i += kept.Count - 1;
                start = i + 1;
                (box, covered) = (default, 0);
                continue;
            }
            var next = Footprint(list.Items[i], screens[i]);
            var joined = Union(box, next);
            float area = joined.Width * joined.Height;
            // What an item adds is what lies outside the group so far: an icon on its button covers nothing new.
            float adds = next.Width * next.Height - Overlap(box, next);
            if (i > start && area > Sparse * (covered + adds) && area > SmallGroup)
            {
                BakeGroup(list, map, start, i);
                start = i;
                (joined, adds) = (next, next.Width * next.Height);
                covered = 0;
            }
            box = joined;
            covered += adds;
        }
        BakeGroup(list, map, start, to);
    }

    // Items a..b-1 baked together, when that saves drawing: two or more, or one drawn in layers.
    private void BakeGroup(DrawList list, ScreenMapping map, int a, int b)
    {
        if (b - a >= 2 || b - a == 1 && Layered(list.Items[a]))
            runs[a] = stillRuns.Get(CollectionsMarshal.AsSpan(looks)[a..b], () => Area(list, map, a, b), () => DrawRange(list, a, b));
    }

    // Roughly what an item covers on screen, for grouping: its own rectangle (a text's, not its letters').
    private static Rectangle Footprint(DrawItem item, Matrix3x2 m)
    {
        var size = item.Component is SpriteRenderer s ? new Vector2(MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y)) : item.Owner.Size;
        var r = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
        if (item.Component is Image { Sprite: null, Shadow: true }) r = ShadowBounds(r, size);
        return ScreenBox(r, m);
    }

    // The screen rectangle around local rectangle r drawn through m.
    private static Rectangle ScreenBox(Rectangle r, Matrix3x2 m)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height)])
        {
            var p = Vector2.Transform(corner, m);
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    // Text and panels with an outline or a shadow are drawn in several layers; baked, even alone, they are one.
    private static bool Layered(DrawItem item) => item.Component is Label || item.Component is Image { Sprite: null } im && (im.Shadow || im.Outline.A > 0);

    private static float Overlap(Rectangle a, Rectangle b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    internal static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private void DrawRange(DrawList list, int from, int to)
    {
        for (int i = from; i < to; i++) DrawOne(list.Items[i], screens[i]);
    }

    // The whole pixels on screen that items from..to-1 may touch, within the view.
    private Rectangle Area(DrawList list, ScreenMapping map, int from, int to)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = from; i < to; i++)
        {
            var item = list.Items[i];
            var m = screens[i];
            if (LocalBounds(item, MathF.Sqrt(MathF.Abs(m.GetDeterminant()))) is not { } r) continue;
            var box = ScreenBox(r, m);
            (x0, y0, x1, y1) = (MathF.Min(x0, box.X), MathF.Min(y0, box.Y), MathF.Max(x1, box.X + box.Width), MathF.Max(y1, box.Y + box.Height));
        }
        var (vx, vy, vw, vh) = map.Viewport;
        // A pixel more on each side for smoothed and filtered edges.
        x0 = MathF.Floor(MathF.Max(x0 - 1, vx));
        y0 = MathF.Floor(MathF.Max(y0 - 1, vy));
        x1 = MathF.Ceiling(MathF.Min(x1 + 1, vx + vw));
        y1 = MathF.Ceiling(MathF.Min(y1 + 1, vy + vh));
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : default;
    }

    // What an item may cover, in its local units, or null when it draws nothing.
    private Rectangle? LocalBounds(DrawItem item, float screenScale)
    {
        var size = item.Owner.Size;
        switch (item.Component)
        {
            case SpriteRenderer s:
                return new Rectangle(-MathF.Abs(s.Size.X) / 2, -MathF.Abs(s.Size.Y) / 2, MathF.Abs(s.Size.X), MathF.Abs(s.Size.Y));
            case Image im:
                var rect = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
                return im.Sprite is null && im.Shadow ? ShadowBounds(rect, size) : rect;
            case Label { Text.Length: > 0, FontSize: > 0 } l:
                return Layout(l, size, screenScale).Bounds;
            case Slider sl:
                float r = Slider.HandleRadius(size) * 1.1f;
                return new Rectangle(-size.X / 2 - r, -MathF.Max(size.Y / 2, r), size.X + 2 * r, 2 * MathF.Max(size.Y / 2, r));
            default:
                return null;
        }
    }

    // A panel and the shadow below it.
    private static Rectangle ShadowBounds(Rectangle rect, Vector2 size)
    {
        float depth = ShadowDepth(size);
        return new Rectangle(rect.X - depth / 2, rect.Y, rect.Width + depth, rect.Height + 1.1f * depth);
    }

    // A new screen's pictures are decoded together rather than one by one as the frame reaches them.
    private void Prefetch(DrawList list, ScreenMapping map)
    {
        pictures.Clear();
        pictures.AddRange(Pictures(list, map));
        assets.Prefetch(pictures);
    }

    /// <summary>The pictures <paramref name="list"/> draws, each with its size across on screen.</summary>
    public static IEnumerable<(string Path, float ScreenPixels)> Pictures(DrawList list, ScreenMapping map)
    {
        foreach (var item in list.Items)
        {
            var (sprite, size) = item.Component switch
            {
                SpriteRenderer s => (s.Sprite, s.Size),
                Image im => (im.Sprite, item.Owner.Size),
                _ => (null, Vector2.Zero),
            };
            if (sprite is null) continue;
            float screenScale = MathF.Sqrt(MathF.Abs((item.World * map.WorldToScreen).GetDeterminant()));
            yield return (sprite.Path, MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * screenScale);
        }
    }

    // An opaque plain panel over the whole view, drawn first, leaves nothing of the view colour to see.
    private static bool CoversView(DrawItem first, ScreenMapping map)
    {
        if (first.Component is not Image { Sprite: null } im || im.Color.A < 255 || first.Opacity < 1 || im.CornerRadius > 0.5f) return false;
        var m = FlipY * first.World * map.WorldToScreen;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        var half = first.Owner.Size / 2;
        var a = Vector2.Transform(-half, m);
        var b = Vector2.Transform(half, m);
        var (vx, vy, vw, vh) = map.Viewport;
        return MathF.Min(a.X, b.X) <= vx && MathF.Min(a.Y, b.Y) <= vy && MathF.Max(a.X, b.X) >= vx + vw && MathF.Max(a.Y, b.Y) >= vy + vh;
    }

    private void DrawSprite(Sprite? sprite, Vector2 size, Color32 tint, float opacity, bool preserveAspect, float screenScale)
    {
        if (sprite is null) return;
        var (w, h) = (size.X, size.Y);
        if (assets.Texture(sprite.Path, MathF.Max(MathF.Abs(w), MathF.Abs(h)) * screenScale) is not { } tex) return;
        if (preserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            float fit = MathF.Min(w / tex.Width, h / tex.Height);
            (w, h) = (tex.Width * fit, tex.Height * fit);
        }
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(-w / 2, -h / 2, w, h),
            Vector2.Zero, 0, tint.ToRaylib(opacity));
    }

    private void DrawImage(Image im, Vector2 size, float opacity, float screenScale)
    {
        if (im.Sprite is not null)
        {
            DrawSprite(im.Sprite, size, im.Color, opacity, im.PreserveAspect, screenScale);
            return;
        }
        if (size.X <= 0 || size.Y <= 0) return;
        var rect = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
        float radius = MathF.Min(im.CornerRadius, MathF.Min(size.X, size.Y) / 2);
        // What an opaque panel hides need not be drawn under it.
        bool opaque = im.Color.A == 255 && opacity >= 1;
        if (im.Shadow)
        {
            // A few widening, faint layers below the panel read as a soft shadow.
            float depth = ShadowDepth(size);
            var shade = new Color32(40, 30, 60, 28).Faded(im.Color.A / 255f).ToRaylib(opacity);
            for (int i = 3; i >= 1; i--)
            {
                float grow = depth * i / 3f;
                var layer = new Rectangle(rect.X - grow / 2, rect.Y + depth * 0.6f - grow / 2, rect.Width + grow, rect.Height + grow);
                shapes.Panel(layer, radius + grow / 2, shade, screenScale, opaque ? rect.Y + rect.Height : float.NegativeInfinity);
            }
        }
        if (im.Outline.A > 0)
        {
            // The outline is the panel in its colour with the fill laid inside it.
            float thick = MathF.Max(2, MathF.Min(size.X, size.Y) * 0.035f);
            var inner = new Rectangle(rect.X + thick, rect.Y + thick, rect.Width - 2 * thick, rect.Height - 2 * thick);
            bool filled = inner.Width > 0 && inner.Height > 0;
            shapes.Panel(rect, radius, im.Outline.ToRaylib(opacity), screenScale, filled && opaque ? float.PositiveInfinity : float.NegativeInfinity);
            if (filled) shapes.Panel(inner, MathF.Max(0, radius - thick), im.Color.ToRaylib(opacity), screenScale);
            return;
        }
        shapes.Panel(rect, radius, im.Color.ToRaylib(opacity), screenScale);
    }

    // How far a panel's shadow reaches below it.
    private static float ShadowDepth(Vector2 size) => MathF.Max(6, MathF.Min(size.X, size.Y) * 0.04f);

    private void DrawLabel(Label l, Vector2 size, float opacity, float screenScale)
    {
        if (string.IsNullOrEmpty(l.Text) || l.FontSize <= 0) return;
        DrawLines(l, Layout(l, size, screenScale), opacity);
    }

    // Where a label's lines go, in its local units, at its size on screen.
    private TextLayout Layout(Label l, Vector2 size, float screenScale)
    {
        var lines = l.Text.Split('\n');
        float fontSize = l.FontSize;
        var font = assets.Font(l.Bold, fontSize * screenScale, l.Text);
        float widest = lines.Max(line => MeasureTextEx(font, line, fontSize, 0).X);
        if (l.ShrinkToFit && size.X > 0 && widest > size.X)
        {
            // Shrinking has a floor, or a long text would become an unreadable hairline: past it, cut the text.
            float shrink = size.X / widest;
            fontSize *= MathF.Max(shrink, l.MinShrink);
            font = assets.Font(l.Bold, fontSize * screenScale, shrink < l.MinShrink ? l.Text + "…" : l.Text);
            if (shrink < l.MinShrink)
                for (int i = 0; i < lines.Length; i++) lines[i] = CutToWidth(font, lines[i], fontSize, size.X);
        }
        float lineHeight = fontSize * 1.15f;
        float top = -lines.Length * lineHeight / 2;
        float outline = l.Outline.A > 0 ? MathF.Max(1.5f / MathF.Max(screenScale, 1e-3f), fontSize * 0.06f) : 0;
        var at = new Vector2[lines.Length];
        // Glyphs may reach past their advance and line box; the margin keeps them whole in a baked picture.
        float margin = outline + fontSize * 0.25f;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < lines.Length; i++)
        {
            float width = MeasureTextEx(font, lines[i], fontSize, 0).X;
            float x = l.Align switch
            {
                TextAlign.Left => -size.X / 2,
                TextAlign.Right => size.X / 2 - width,
                _ => -width / 2,
            };
            at[i] = new Vector2(x, top + i * lineHeight + (lineHeight - fontSize) / 2);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }
        var bounds = new Rectangle(left - margin, top - margin, right - left + 2 * margin, lines.Length * lineHeight + 2 * margin);
        return new TextLayout(font, fontSize, lines, at, outline, bounds);
    }

    private void DrawLines(Label l, TextLayout layout, float opacity)
    {
        if (layout.Outline > 0)
        {
            outlines.Draw(layout.Font, layout.Lines, layout.At, layout.FontSize, layout.Outline, l.Color, l.Outline, opacity);
            return;
        }
        var fill = l.Color.ToRaylib(opacity);
        for (int i = 0; i < layout.Lines.Length; i++) DrawTextEx(layout.Font, layout.Lines[i], layout.At[i], layout.FontSize, 0, fill);
    }

    private readonly record struct TextLayout(Font Font, float FontSize, string[] Lines, Vector2[] At, float Outline, Rectangle Bounds);

    /// <summary>Frees the baked pictures; call before the window closes, or between frames once nothing is being drawn.</summary>
    public void Dispose()
    {
        FreeBaked();
        atlas.Dispose();
    }

    /// <summary>Frees the pictures baked to draw moving screens faster while the screen rests (not the texture they share); they are baked again once it moves.</summary>
    public void Rest()
    {
        FreeBaked();
        NativeHeap.GiveBackFreed();
    }

    private void FreeBaked()
    {
        stillRuns.Dispose();
        itemPictures.Dispose();
    }

    // The longest start of the line that fits with "…" after it, found by halving.
    private static string CutToWidth(Font font, string line, float fontSize, float width)
    {
        if (MeasureTextEx(font, line, fontSize, 0).X <= width) return line;
        int lo = 0, hi = line.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (MeasureTextEx(font, Start(line, mid) + "…", fontSize, 0).X <= width) lo = mid;
            else hi = mid - 1;
        }
        return Start(line, lo) + "…";
    }

    // The first n chars, never splitting a surrogate pair.
    private static string Start(string s, int n) => n > 0 && n < s.Length && char.IsHighSurrogate(s[n - 1]) ? s[..(n - 1)] : s[..n];

    private void DrawSlider(Slider s, Vector2 size, float opacity, float screenScale)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        float trackH = size.Y * 0.4f;
        var track = new Rectangle(-size.X / 2, -trackH / 2, size.X, trackH);
        shapes.Panel(track, trackH / 2, s.TrackColor.ToRaylib(opacity), screenScale);
        float x = Slider.HandleX(size, s.Fraction);
        if (x > track.X) shapes.Panel(new Rectangle(track.X, track.Y, x - track.X, trackH), trackH / 2, s.FillColor.ToRaylib(opacity), screenScale);
        float r = Slider.HandleRadius(size);
        shapes.Circle(new Vector2(x, r * 0.12f), r * 1.04f, new Color32(40, 30, 60, 50).ToRaylib(opacity));
        shapes.Circle(new Vector2(x, 0), r, s.FillColor.ToRaylib(opacity));
        shapes.Circle(new Vector2(x, 0), r * 0.7f, Color32.White.ToRaylib(opacity));
    }

    private void DrawShape(DrawShape shape, ScreenMapping map)
    {
        var m = FlipY * Transform2D.Local(new Vector3(shape.Position, 0), shape.Rotation, new Vector3(shape.Size, 1)) * map.WorldToScreen;
        Rlgl.PushMatrix();
        RaylibConvert.MultiplyTransform(m);
        if (shape.Sprite is not null) DrawSprite(shape.Sprite, Vector2.One, shape.Color, 1f, preserveAspect: false, MathF.Sqrt(MathF.Abs(m.GetDeterminant())));
        else if (shape.Kind == ShapeKind.Circle) shapes.Circle(Vector2.Zero, 0.5f, shape.Color.ToRaylib());
        else DrawRectangleRec(new Rectangle(-0.5f, -0.5f, 1, 1), shape.Color.ToRaylib());
        Rlgl.PopMatrix();
    }
}
