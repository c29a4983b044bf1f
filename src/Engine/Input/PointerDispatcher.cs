using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;

namespace HurufCeria.Engine.Input;

/// <summary>
/// Turns the frame's pointer state into events on objects: the topmost interface element under the pointer,
/// else the topmost 2D collider, else the backdrop. Each event goes to the nearest object (itself or a parent) that handles it.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly Game game;
    // The handlers an event goes to, kept between events so a frame's dispatch allocates nothing.
    private readonly List<Component> receivers = new();
    private readonly Action<IPointerDragHandler> drag;
    private SceneObject? pressed;
    private Vector2 dragAt;

    public PointerDispatcher(Game game)
    {
        this.game = game;
        drag = h => h.OnPointerDrag(dragAt);
    }

    public SceneObject? Hovered { get; private set; }

    public void Dispatch(InputState input)
    {
        var hit = input.PointerPresent || input.PointerHeld || input.PointerPressed || input.PointerReleased
            ? HitTest(game, input.Pointer) : null;
        if (Hovered is not null && Hovered != hit && !Hovered.IsDestroyed) Send<IPointerExitHandler>(Hovered, h => h.OnPointerExit());
        Hovered = hit;
        if (hit is not null) Send<IPointerOverHandler>(hit, h => h.OnPointerOver());
        if (input.PointerPressed && hit is not null)
        {
            pressed = hit;
            Send<IPointerDownHandler>(hit, h => h.OnPointerDown());
        }
        if (pressed is not null && input.PointerHeld && !input.PointerReleased)
        {
            dragAt = input.Pointer;
            Send(pressed, drag);
        }
        if (input.PointerReleased && pressed is not null)
        {
            var from = pressed;
            pressed = null;
            if (!from.IsDestroyed)
            {
                Send<IPointerUpHandler>(from, h => h.OnPointerUp());
                if (hit is not null && Handler<IPointerClickHandler>(hit) == Handler<IPointerClickHandler>(from))
                    Send<IPointerClickHandler>(from, h => h.OnPointerClick());
            }
        }
        if (!input.PointerHeld && !input.PointerReleased) pressed = null;
    }

    /// <summary>
    /// The topmost object under a world point that takes pointer events, or null. The same order as the
    /// picture, from the front: interface canvases, then world colliders, then the background canvases.
    /// </summary>
    public static SceneObject? HitTest(Game game, Vector2 world) =>
        TopmostElement(game, world, background: false) ?? TopmostCollider(game, world) ?? TopmostElement(game, world, background: true);

    // Canvases of a layer go by sorting order, elements in tree order: the last one found is drawn on top.
    // Canvases of equal order go in tree order, as a stable sort would leave them.
    private static SceneObject? TopmostElement(Game game, Vector2 world, bool background)
    {
        SceneObject? top = null;
        var roots = game.RootList;
        long below = long.MinValue;
        while (true)
        {
            long order = long.MaxValue;
            foreach (var r in roots)
                if (CanvasOrder(r, background) is int o && o > below && o < order) order = o;
            if (order == long.MaxValue) return top;
            foreach (var r in roots)
                if (CanvasOrder(r, background) == order)
                    foreach (var child in r.ChildList) LastElementUnder(child, world, ref top);
            below = order;
        }
    }

    private static int? CanvasOrder(SceneObject root, bool background) =>
        root.ActiveInHierarchy && root.Get<Canvas>() is { } canvas && canvas.Background == background ? canvas.SortingOrder : null;

    private static void LastElementUnder(SceneObject o, Vector2 world, ref SceneObject? top)
    {
        if (IsUiTarget(o) && Contains(o, o.Size, Vector2.Zero, world)) top = o;
        foreach (var child in o.ChildList) LastElementUnder(child, world, ref top);
    }

    private static SceneObject? TopmostCollider(Game game, Vector2 world)
    {
        SceneObject? best = null;
        (int, int) bestOrder = (int.MinValue, int.MinValue);
        foreach (var root in game.RootList) LastColliderUnder(root, world, ref best, ref bestOrder);
        return best;
    }

    private static void LastColliderUnder(SceneObject o, Vector2 world, ref SceneObject? best, ref (int, int) bestOrder)
    {
        if (o.ActiveInHierarchy && !o.IsDestroyPending && o.Get<BoxCollider2D>() is { Enabled: true } box
            && Contains(o, box.Size, box.Offset, world))
        {
            var order = SortOrder(o);
            if (order.CompareTo(bestOrder) >= 0)
            {
                best = o;
                bestOrder = order;
            }
        }
        foreach (var child in o.ChildList) LastColliderUnder(child, world, ref best, ref bestOrder);
    }

    private static (int Group, int Sprite) SortOrder(SceneObject o)
    {
        int group = 0;
        for (var p = o; p is not null; p = p.Parent)
            if (p.Get<SortingGroup>() is { } g)
            {
                group = g.SortingOrder;
                break;
            }
        return (group, o.Get<SpriteRenderer>()?.SortingOrder ?? 0);
    }

    private static bool IsUiTarget(SceneObject o) =>
        o.ActiveInHierarchy && !o.IsDestroyPending && o.Size != Vector2.Zero
        && TakesPointer(o);

    private static bool TakesPointer(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler or IPointerDragHandler or IPointerOverHandler or IBlocksPointer)
                return true;
        return false;
    }

    private static bool Contains(SceneObject o, Vector2 size, Vector2 offset, Vector2 world)
    {
        if (!Matrix3x2.Invert(o.WorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(world, inv) - offset;
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }

    private static SceneObject? Handler<T>(SceneObject o) where T : class
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Get<T>() is not null) return p;
        return null;
    }

    // The handlers are taken as they stand before the first is called, which may add or remove others.
    private void Send<T>(SceneObject target, Action<T> deliver) where T : class
    {
        var h = Handler<T>(target);
        if (h is null) return;
        receivers.Clear();
        foreach (var c in h.ComponentList)
            if (c is T) receivers.Add(c);
        for (int i = 0; i < receivers.Count; i++) game.Guard(deliver, (T)(object)receivers[i]);
        receivers.Clear();
    }
}

/// <summary>Marks an interface element that stops the pointer from reaching what lies below it (a panel).</summary>
public interface IBlocksPointer { }
