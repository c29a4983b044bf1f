using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;
using Raylib_cs;
using Image = HurufCeria.Engine.UI.Image;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Runs of items that look exactly as they did in the frame before, drawn together once into a picture and then shown
/// as that one picture for as long as the run holds still. A screen where a few things keep moving (sparkles, a
/// pulsing button) is then a picture or two over the clear, however much it shows, and only what moves is drawn piece
/// by piece. A run is baked once it has held still for a few frames, so a screen in motion never bakes a run every
/// frame. (A screen where nothing moves at all is not drawn again in the first place.)
/// </summary>
internal sealed class StillRuns(BakeAtlas atlas) : IDisposable
{
    // Runs are as large as what they cover on screen; together they may hold this many windows' worth of pixels.
    private const int WindowsKept = 1;
    // A run not shown in this many drawn frames has most likely changed for good.
    private const int KeepFrames = 30;
    // Frames a run must hold still before it is baked, so a screen settling piece by piece is not baked at every step.
    private const int StillFrames = 3;

    // Runs not baked yet, with the number of frames each has held still.
    private List<((Component, ItemLook)[] Items, int Frames)> candidatesBefore = new();
    private List<((Component, ItemLook)[] Items, int Frames)> candidates = new();
    private readonly List<Run> runs = new();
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
        budget = WindowsKept * 4L * width * height;
        (candidatesBefore, candidates) = (candidates, candidatesBefore);
        candidates.Clear();
        for (int i = runs.Count - 1; i >= 0; i--)
            if (frame - runs[i].LastUsed > KeepFrames) Free(runs[i]);
    }

    /// <summary>A run baked before that holds the first items of <paramref name="items"/>, marked as shown; null when none does.</summary>
    public Run? Kept(ReadOnlySpan<(Component, ItemLook)> items)
    {
        foreach (var run in runs)
            if (run.Starts(items))
            {
                run.LastUsed = frame;
                return run;
            }
        return null;
    }

    /// <summary>
    /// A picture of the still <paramref name="items"/> (none of them in a run kept: see <see cref="Kept"/>), baked now by
    /// <paramref name="draw"/> (drawing them in screen pixels into <paramref name="area"/>) when the same items were still
    /// in the frames before too; null otherwise, and the caller draws them one by one. Call before the frame's own drawing.
    /// </summary>
    public Run? Get(ReadOnlySpan<(Component, ItemLook)> items, Func<Rectangle> area, Action draw)
    {
        int held = 1;
        foreach (var c in candidatesBefore)
            if (c.Items.AsSpan().SequenceEqual(items)) held = c.Frames + 1;
        var copy = items.ToArray();
        if (held < StillFrames)
        {
            candidates.Add((copy, held));
            return null;
        }
        var at = area();
        int w = (int)at.Width, h = (int)at.Height;
        long size = 4L * w * h;
        if (w <= 0 || h <= 0) return null;
        var reused = DropSuperseded(items, w, h);
        if (reused is null && !MakeRoom(size)) return null;
        if ((reused ?? atlas.Take(w, h, windowWidth, windowHeight)) is not { } cell) return null;
        BakeAtlas.Begin(cell);
        Rlgl.PushMatrix();
        Rlgl.Translatef(cell.Area.X - at.X, cell.Area.Y - at.Y, 0);
        draw();
        Rlgl.PopMatrix();
        BakeAtlas.End(cell);
        NativeHeap.GiveBackFreed();
        var made = new Run(copy, cell, at) { LastUsed = frame };
        runs.Add(made);
        bytes += size;
        return made;
    }

    // A run holding any of these items, not shown this frame, has been superseded by the run about to be baked (the
    // item now looks otherwise) and is freed at once rather than after KeepFrames, so a screen settling piece by
    // piece never holds a stack of stale pictures. One of the same size is handed back to be baked into again.
    private BakeAtlas.Cell? DropSuperseded(ReadOnlySpan<(Component, ItemLook)> items, int w, int h)
    {
        var components = new HashSet<Component>();
        foreach (var (c, _) in items) components.Add(c);
        BakeAtlas.Cell? reused = null;
        foreach (var run in runs.ToArray())
        {
            if (run.LastUsed == frame || !run.SharesAny(components)) continue;
            if (reused is null && (int)run.Cell.Area.Width == w && (int)run.Cell.Area.Height == h)
            {
                reused = run.Cell;
                bytes -= run.Cell.Bytes;
                runs.Remove(run);
            }
            else Free(run);
        }
        return reused;
    }

    // Room is made by freeing the runs shown longest ago, never one shown this frame or the one before: a run that
    // does not fit beside those is drawn piece by piece instead of taking turns with them.
    private bool MakeRoom(long size)
    {
        while (bytes + size > budget)
        {
            var oldest = runs.Where(r => r.LastUsed < frame - 1).MinBy(r => r.LastUsed);
            if (oldest is null) return false;
            Free(oldest);
        }
        return true;
    }

    private void Free(Run run)
    {
        atlas.Free(run.Cell);
        bytes -= run.Cell.Bytes;
        runs.Remove(run);
    }

    /// <summary>Frees every run's picture; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var run in runs) atlas.Free(run.Cell);
        runs.Clear();
        bytes = 0;
    }

    /// <summary>A baked run: what it holds, its picture and where on screen the picture goes.</summary>
    public sealed class Run((Component, ItemLook)[] items, BakeAtlas.Cell cell, Rectangle area)
    {
        public BakeAtlas.Cell Cell { get; } = cell;

        /// <summary>The number of items the run stands for.</summary>
        public int Count => items.Length;

        public long LastUsed { get; set; }

        /// <summary>True when <paramref name="these"/> begin with exactly the run's items, in order.</summary>
        public bool Starts(ReadOnlySpan<(Component, ItemLook)> these) => these.StartsWith(items);

        /// <summary>True when the run holds any of <paramref name="components"/>.</summary>
        public bool SharesAny(HashSet<Component> components)
        {
            foreach (var (c, _) in items)
                if (components.Contains(c)) return true;
            return false;
        }

        /// <summary>Draws the picture where its items were; the caller has premultiplied blending on.</summary>
        public void Draw() => BakeAtlas.Draw(Cell, area, Color.White);
    }
}

/// <summary>
/// Everything about a drawn item that shows: where it is on screen, its opacity and size, and its component's look.
/// Equal looks draw the same pixels.
/// </summary>
internal readonly record struct ItemLook(
    Matrix3x2 Screen, float Opacity, Vector2 Size, object? Picture, string? Text, Color32 Color, Color32 Outline, float A, float B, int Flags)
{
    /// <summary>How <paramref name="item"/> looks drawn through <paramref name="screen"/>; anything unknown never looks the same twice.</summary>
    public static ItemLook Of(DrawItem item, Matrix3x2 screen)
    {
        var size = item.Owner.Size;
        return item.Component switch
        {
            SpriteRenderer s => new ItemLook(screen, item.Opacity, size, s.Sprite, null, s.Color, default, s.Size.X, s.Size.Y, 0),
            Image im => new ItemLook(screen, item.Opacity, size, im.Sprite, null, im.Color, im.Outline, im.CornerRadius, 0,
                (im.PreserveAspect ? 1 : 0) | (im.Shadow ? 2 : 0)),
            Label l => new ItemLook(screen, item.Opacity, size, null, l.Text, l.Color, l.Outline, l.FontSize, l.MinShrink,
                (l.Bold ? 1 : 0) | (l.ShrinkToFit ? 2 : 0) | ((int)l.Align << 2)),
            Slider sl => new ItemLook(screen, item.Opacity, size, null, null, sl.TrackColor, sl.FillColor, sl.Fraction, 0, 0),
            _ => new ItemLook(screen, item.Opacity, size, new object(), null, default, default, 0, 0, 0),
        };
    }
}
