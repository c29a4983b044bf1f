using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// One render target shared by the pictures baked of still runs and of moving items, each in a cell of its own, laid
/// out on shelves. A frame drawn from a dozen baked pictures then samples one texture: under the software renderer a
/// moving frame drawn from a dozen textures took a fifth longer than the same frame drawn from one. A picture that
/// does not fit gets a target of its own. The shared target is made on the first bake, as large as the window (the
/// most the pictures of still runs may take together in any case), and kept while the window is open, empty or not:
/// the software renderer held on to the memory of a target freed until it freed the next, so a screen whose baked
/// pictures all went and came back held two of them at once.
/// </summary>
internal sealed class BakeAtlas : IDisposable
{
    // Clear pixels around each cell, so a picture drawn scaled or turned blends in nothing of its neighbours.
    private const int Gutter = 1;

    private readonly List<Shelf> shelves = new();
    private RenderTexture2D? shared;
    private int cells;

    /// <summary>
    /// A cell of <paramref name="w"/> x <paramref name="h"/> pixels, in the shared target when it fits (made as large as
    /// the window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/> when there is none), else in a
    /// target of its own; null when no target can be made.
    /// </summary>
    public Cell? Take(int w, int h, int windowWidth, int windowHeight)
    {
        shared ??= BakeTarget.Create(windowWidth, windowHeight);
        if (shared is { } atlas && Place(atlas, w + 2 * Gutter, h + 2 * Gutter) is (Shelf shelf, int x))
        {
            cells++;
            return new Cell(atlas, new Rectangle(x + Gutter, shelf.Y + Gutter, w, h), shelf);
        }
        return BakeTarget.Create(w, h) is { } own ? new Cell(own, new Rectangle(0, 0, w, h), null) : null;
    }

    // The first gap on a shelf not much taller than the cell, else a new shelf below the last.
    private (Shelf, int)? Place(RenderTexture2D atlas, int w, int h)
    {
        int width = atlas.Texture.Width, bottom = 0;
        foreach (var s in shelves)
        {
            bottom = s.Y + s.Height;
            if (h > s.Height || s.Cells > 0 && 3 * h < 2 * s.Height) continue;
            if (s.Claim(w, width) is int x) return (s, x);
        }
        if (bottom + h > atlas.Texture.Height || w > width) return null;
        var shelf = new Shelf { Y = bottom, Height = h };
        shelves.Add(shelf);
        return (shelf, shelf.Claim(w, width)!.Value);
    }

    /// <summary>Starts drawing into <paramref name="cell"/>, cleared, in the target's pixels from its top left; call before the frame's own drawing.</summary>
    public static void Begin(Cell cell)
    {
        var a = cell.Area;
        BakeTarget.Begin(cell.Target, new Rectangle(a.X - Gutter, a.Y - Gutter, a.Width + 2 * Gutter, a.Height + 2 * Gutter), a);
    }

    /// <summary>Ends drawing into <paramref name="cell"/>.</summary>
    public static void End(Cell cell) => BakeTarget.End(cell.Target);

    /// <summary>Draws <paramref name="cell"/> over <paramref name="dest"/> tinted <paramref name="tint"/>; the caller has premultiplied blending on.</summary>
    public static void Draw(Cell cell, Rectangle dest, Color tint)
    {
        // Render targets are stored bottom row first.
        var a = cell.Area;
        var source = new Rectangle(a.X, cell.Target.Texture.Height - a.Y - a.Height, a.Width, -a.Height);
        DrawTexturePro(cell.Target.Texture, source, dest, System.Numerics.Vector2.Zero, 0, tint);
    }

    /// <summary>Frees <paramref name="cell"/>; its room on its shelf is used again.</summary>
    public void Free(Cell cell)
    {
        Rlgl.DrawRenderBatchActive();
        if (cell.Shelf is not { } shelf)
        {
            UnloadRenderTexture(cell.Target);
            return;
        }
        cells--;
        shelf.Release((int)cell.Area.X - Gutter, (int)cell.Area.Width + 2 * Gutter);
        while (shelves.Count > 0 && shelves[^1].Cells == 0) shelves.RemoveAt(shelves.Count - 1);
    }

    /// <summary>Frees the shared target; call before the window closes, once no cell of it is drawn any more.</summary>
    public void Dispose()
    {
        if (shared is { } atlas) UnloadRenderTexture(atlas);
        shared = null;
        shelves.Clear();
        cells = 0;
    }

    /// <summary>A row of cells of the shared target, each at the first gap wide enough for it.</summary>
    internal sealed class Shelf
    {
        // The row's free stretches, left to right, each ending before the next begins.
        private readonly List<(int X, int Width)> gaps = new();
        private int used;

        public int Y { get; init; }

        public int Height { get; init; }

        public int Cells { get; private set; }

        /// <summary>The left edge of room <paramref name="w"/> wide in a row <paramref name="rowWidth"/> wide, taken now; null when there is none.</summary>
        public int? Claim(int w, int rowWidth)
        {
            for (int i = 0; i < gaps.Count; i++)
            {
                var (x, width) = gaps[i];
                if (width < w) continue;
                if (width == w) gaps.RemoveAt(i);
                else gaps[i] = (x + w, width - w);
                Cells++;
                return x;
            }
            if (used + w > rowWidth) return null;
            Cells++;
            used += w;
            return used - w;
        }

        /// <summary>Gives back the room from <paramref name="x"/>, <paramref name="w"/> wide, joined to the gaps beside it.</summary>
        public void Release(int x, int w)
        {
            Cells--;
            int i = 0;
            while (i < gaps.Count && gaps[i].X < x) i++;
            if (i > 0 && gaps[i - 1].X + gaps[i - 1].Width == x)
            {
                i--;
                (x, w) = (gaps[i].X, gaps[i].Width + w);
                gaps.RemoveAt(i);
            }
            if (i < gaps.Count && x + w == gaps[i].X)
            {
                w += gaps[i].Width;
                gaps.RemoveAt(i);
            }
            // Room at the end of the row is no gap: the row simply ends sooner.
            if (x + w == used) used = x;
            else gaps.Insert(i, (x, w));
        }
    }

    /// <summary>A baked picture: its target, where in it the picture lies, and the shelf of the shared target that holds it (null for a target of its own).</summary>
    internal sealed record Cell(RenderTexture2D Target, Rectangle Area, Shelf? Shelf)
    {
        /// <summary>Bytes the picture takes up.</summary>
        public long Bytes => 4L * (long)Area.Width * (long)Area.Height;
    }
}
