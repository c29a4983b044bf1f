using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;

namespace HurufCeria.Engine.Rendering;

/// <summary>
/// The frame's picture as an ordered list, with no knowledge of any window backend: the background canvases,
/// then world sprites sorted by (sorting group, sprite order, tree order), then the interface canvases, then
/// the on-top effects. Canvases of one layer go by sorting order, their elements in tree order (parents before
/// children). A backend draws the items in order; the pointer's hit test follows the same order from the front.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> items = new();
    private readonly List<DrawShape> shapes = new();
    private readonly List<(DrawItem Item, int Group, int Order, int Seq)> world = new();
    private readonly List<(int Order, int Seq, DrawLayer Layer, List<DrawItem> Items)> canvases = new();
    private readonly List<DrawItem> onTop = new();
    private readonly Stack<List<DrawItem>> spareCanvasLists = new();
    private int seq;

    /// <summary>The items in drawing order.</summary>
    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>The shapes of the on-top items in drawing order, with each item's opacity already applied.</summary>
    public IReadOnlyList<DrawShape> Shapes => shapes;

    /// <summary>A hash of everything the list would draw; equal between frames means the picture has not changed.</summary>
    public int Signature { get; private set; }

    /// <summary>Rebuilds the list from the game's live tree.</summary>
    public void Collect(Game game)
    {
        Clear();
        // Indexed, not enumerated, here and below: an enumerator through a list's interface is a new object each time,
        // for every object of every frame drawn.
        var roots = game.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], Matrix3x2.Identity, 1f, 0, null);
        world.Sort((a, b) => a.Group != b.Group ? a.Group.CompareTo(b.Group)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        canvases.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq));
        AddCanvases(DrawLayer.Background);
        foreach (var w in world) items.Add(w.Item);
        AddCanvases(DrawLayer.Canvas);
        items.AddRange(onTop);
        foreach (var top in onTop)
        {
            int from = shapes.Count;
            ((IDrawOnTop)top.Component).CollectShapes(shapes);
            for (int i = from; i < shapes.Count; i++)
                shapes[i] = shapes[i] with { Color = shapes[i].Color.Faded(top.Opacity) };
        }
        Signature = ComputeSignature();
    }

    private void AddCanvases(DrawLayer layer)
    {
        foreach (var c in canvases)
            if (c.Layer == layer) items.AddRange(c.Items);
    }

    private void Clear()
    {
        items.Clear();
        shapes.Clear();
        world.Clear();
        onTop.Clear();
        foreach (var c in canvases)
        {
            c.Items.Clear();
            spareCanvasLists.Push(c.Items);
        }
        canvases.Clear();
        seq = 0;
    }

    private void Walk(SceneObject obj, Matrix3x2 parent, float parentOpacity, int group, (DrawLayer Layer, List<DrawItem> Items)? canvas)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        float opacity = parentOpacity * obj.Opacity;
        // Nothing below a fully faded object can show.
        if (opacity <= 0f) return;
        var matrix = Transform2D.Local(obj.LocalPosition, obj.LocalRotation, obj.LocalScale) * parent;
        var components = obj.Components;
        // Everything an object draws in the world shares its (first) sprite renderer's order: a card's backing stays
        // under its own picture.
        int? order = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is SortingGroup g) group = g.SortingOrder;
            else if (c is Canvas cv)
            {
                canvas = (cv.Background ? DrawLayer.Background : DrawLayer.Canvas,
                    spareCanvasLists.Count > 0 ? spareCanvasLists.Pop() : new List<DrawItem>());
                canvases.Add((cv.SortingOrder, seq++, canvas.Value.Layer, canvas.Value.Items));
            }
            else if (c is SpriteRenderer sprite) order ??= sprite.SortingOrder;
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IDrawOnTop)
                onTop.Add(new DrawItem(c, matrix, opacity, DrawLayer.OnTop));
            else if (IsDrawable(c))
            {
                if (canvas is { } into) into.Items.Add(new DrawItem(c, matrix, opacity, into.Layer));
                else world.Add((new DrawItem(c, matrix, opacity, DrawLayer.World), group, order ?? 0, seq++));
            }
        }
        for (int i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), matrix, opacity, group, canvas);
    }

    private static bool IsDrawable(Component c) => c is SpriteRenderer or Image or Label or Slider;

    private int ComputeSignature()
    {
        var h = new HashCode();
        foreach (var item in items)
        {
            h.Add(item.Component);
            h.Add(item.World);
            h.Add(item.Opacity);
            h.Add(item.Owner.Size);
            switch (item.Component)
            {
                case SpriteRenderer s:
                    h.Add(s.Sprite);
                    h.Add(s.Color);
                    h.Add(s.Size);
                    break;
                case Image im:
                    h.Add(im.Sprite);
                    h.Add(im.Color);
                    h.Add(im.CornerRadius);
                    h.Add(im.PreserveAspect);
                    h.Add(im.Shadow);
                    h.Add(im.Outline);
                    break;
                case Label l:
                    h.Add(l.Text);
                    h.Add(l.FontSize);
                    h.Add(l.Color);
                    h.Add(l.Bold);
                    h.Add(l.Align);
                    h.Add(l.Outline);
                    h.Add(l.ShrinkToFit);
                    h.Add(l.MinShrink);
                    break;
                case Slider sl:
                    h.Add(sl.Fraction);
                    h.Add(sl.TrackColor);
                    h.Add(sl.FillColor);
                    break;
            }
        }
        foreach (var s in shapes) h.Add(s);
        return h.ToHashCode();
    }
}
