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
    private SceneObject? pressed;

    public PointerDispatcher(Game game) => this.game = game;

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
            Send<IPointerDragHandler>(pressed, h => h.OnPointerDrag(input.Pointer));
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
    private static SceneObject? TopmostElement(Game game, Vector2 world, bool background)
    {
        SceneObject? top = null;
        foreach (var canvas in game.Roots.Where(r => r.ActiveInHierarchy && r.Get<Canvas>()?.Background == background)
                     .OrderBy(r => r.Require<Canvas>().SortingOrder))
            foreach (var o in canvas.SelfAndDescendants())
                if (o != canvas && IsUiTarget(o) && Contains(o, o.Size, Vector2.Zero, world)) top = o;
        return top;
    }

    private static SceneObject? TopmostCollider(Game game, Vector2 world)
    {
        SceneObject? best = null;
        (int, int) bestOrder = (int.MinValue, int.MinValue);
        foreach (var o in game.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.IsDestroyPending) continue;
            var box = o.Get<BoxCollider2D>();
            if (box is null || !box.Enabled || !Contains(o, box.Size, box.Offset, world)) continue;
            var order = SortOrder(o);
            if (order.CompareTo(bestOrder) >= 0)
            {
                best = o;
                bestOrder = order;
            }
        }
        return best;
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
        && o.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler or IPointerUpHandler or IPointerDragHandler or IPointerOverHandler or IBlocksPointer);

    private static bool Contains(SceneObject o, Vector2 size, Vector2 offset, Vector2 world)
    {
        if (!Matrix3x2.Invert(o.WorldMatrix, out var inv)) return false;
        var local = Vector2.Transform(world, inv) - offset;
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }

    private static SceneObject? Handler<T>(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Components.Any(c => c is T)) return p;
        return null;
    }

    private void Send<T>(SceneObject target, Action<T> deliver)
    {
        var h = Handler<T>(target);
        if (h is null) return;
        foreach (var c in h.Components.OfType<T>().ToArray()) game.Guard(() => deliver(c));
    }
}

/// <summary>Marks an interface element that stops the pointer from reaching what lies below it (a panel).</summary>
public interface IBlocksPointer { }
