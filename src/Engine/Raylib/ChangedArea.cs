using HurufCeria.Engine.Core;
using Raylib_cs;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// The part of the window a frame changes against the frame drawn before it: where each item that looks different
/// was and now is. When the same items are drawn in the same order and only a few of them changed, redrawing that
/// rectangle alone gives the whole new frame. It is also where the renderer learns which items held still.
/// </summary>
internal sealed class ChangedArea
{
    private Dictionary<Component, (ItemLook Look, Rectangle Area)> before = new();
    private Dictionary<Component, (ItemLook Look, Rectangle Area)> now = new();
    private List<Component> orderBefore = new();
    private List<Component> order = new();
    private Rectangle changed;

    /// <summary>Starts noting a frame that is being drawn.</summary>
    public void BeginFrame()
    {
        (before, now) = (now, before);
        now.Clear();
        (orderBefore, order) = (order, orderBefore);
        order.Clear();
        changed = default;
    }

    /// <summary>
    /// Notes the next item in drawing order and how it looks; <paramref name="area"/> gives its screen rectangle when
    /// it changed. True when it looks as it did in the frame drawn before.
    /// </summary>
    public bool Note(Component component, in ItemLook look, Func<int, Rectangle> area, int index)
    {
        order.Add(component);
        if (before.TryGetValue(component, out var was))
        {
            if (was.Look == look)
            {
                now[component] = was;
                return true;
            }
            changed = Renderer.Union(changed, was.Area);
        }
        var at = area(index);
        now[component] = (look, at);
        changed = Renderer.Union(changed, at);
        return false;
    }

    /// <summary>
    /// The screen rectangle this frame changed, once every item is noted; null when items came, went or changed
    /// places in the order (the whole frame differs), empty when nothing changed.
    /// </summary>
    public Rectangle? Changed => order.SequenceEqual(orderBefore) ? changed : null;

    /// <summary>True when <paramref name="component"/>, noted this frame, draws anywhere in <paramref name="part"/>.</summary>
    public bool Touches(Component component, Rectangle part) =>
        now.TryGetValue(component, out var noted) && noted.Area.Width > 0 && noted.Area.Height > 0
        && noted.Area.X < part.X + part.Width && part.X < noted.Area.X + noted.Area.Width
        && noted.Area.Y < part.Y + part.Height && part.Y < noted.Area.Y + noted.Area.Height;
}
