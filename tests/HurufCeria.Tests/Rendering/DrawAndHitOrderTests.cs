using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;

namespace HurufCeria.Tests.Rendering;

/// <summary>What is drawn on top under a point is what the pointer hits there: backdrop, world, interface.</summary>
public sealed class DrawAndHitOrderTests
{
    private sealed class Tappable : Component, IPointerDownHandler
    {
        public void OnPointerDown() { }
    }

    private static SceneObject Card(Game g, string name, Vector2 at, int order, SceneObject? parent = null)
    {
        var o = g.CreateObject(name, parent);
        o.Position = new Vector3(at, 0);
        o.Add(new SpriteRenderer { SortingOrder = order, Size = new Vector2(2) });
        o.Add(new BoxCollider2D { Size = new Vector2(2) });
        return o;
    }

    private static void Scene(Game g)
    {
        // Built interface first and backdrop last, so tree order alone would get the layers wrong.
        var ui = Canvas.Create(g, "Interface");
        var button = g.CreateObject("Button", ui);
        button.LocalPosition = new Vector3(2 * Canvas.PixelsPerUnit, 0, 0);
        button.Size = new Vector2(2 * Canvas.PixelsPerUnit);
        button.Add(new Image());
        button.Add(new Button());
        var group = g.CreateObject("Front Group");
        group.Add(new SortingGroup { SortingOrder = 3 });
        Card(g, "Grouped", new Vector2(-0.5f, 0), -10, group);
        // A backing panel added before the sprite: drawn with the sprite's order, just under it.
        var high = g.CreateObject("High");
        high.Position = new Vector3(0.5f, 0, 0);
        high.Size = new Vector2(2);
        high.Add(new Image());
        high.Add(new SpriteRenderer { SortingOrder = 5, Size = new Vector2(2) });
        high.Add(new BoxCollider2D { Size = new Vector2(2) });
        Card(g, "Low", Vector2.Zero, 0);
        Card(g, "Twin 1", new Vector2(0, -3), 0);
        Card(g, "Twin 2", new Vector2(0.2f, -3), 0);
        Card(g, "Switched Off", new Vector2(-3, -3), 9).Require<BoxCollider2D>().Enabled = false;
        var backdrop = Canvas.Create(g, "Backdrop", background: true);
        var sky = g.CreateObject("Sky", backdrop);
        sky.Size = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        sky.Add(new Image());
        sky.Add(new Tappable());
    }

    // The last drawn item under the point whose object takes the pointer.
    private static string? TopmostDrawn(DrawList list, Vector2 point)
    {
        foreach (var item in list.Items.Reverse())
        {
            bool takesPointer = item.Owner.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler)
                || item.Owner.Get<BoxCollider2D>() is { Enabled: true };
            var size = item.Component is SpriteRenderer s ? s.Size : item.Owner.Size;
            if (!takesPointer || !Matrix3x2.Invert(item.World, out var inv)) continue;
            var local = Vector2.Transform(point, inv);
            if (MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2) return item.Owner.Name;
        }
        return null;
    }

    [Fact]
    public void The_backdrop_is_drawn_first_and_the_topmost_thing_drawn_under_the_finger_takes_the_tap()
    {
        var host = TestScenes.Host(("T", Scene));
        var list = new DrawList();
        list.Collect(host.Game);
        Assert.Equal(new[] { "Sky", "Low", "Twin 1", "Twin 2", "High", "High", "Switched Off", "Grouped", "Button" },
            list.Items.Select(i => i.Owner.Name));
        Assert.Equal(new[] { DrawLayer.Background, DrawLayer.World, DrawLayer.World, DrawLayer.World, DrawLayer.World,
            DrawLayer.World, DrawLayer.World, DrawLayer.World, DrawLayer.Canvas }, list.Items.Select(i => i.Layer));

        var probes = new (float X, float Y, string Expected)[]
        {
            (-4, 4, "Sky"),             // nothing else there
            (-0.8f, 0, "Grouped"),      // its sorting group lifts it over two higher sprite orders
            (0.2f, 0, "Grouped"),
            (0.8f, 0, "High"),          // over Low by sprite order
            (1.2f, 0, "Button"),        // the interface is over every world sprite
            (0.1f, -3, "Twin 2"),       // equal orders: later in the tree is on top
            (-3, -3, "Sky"),            // a disabled collider lets the tap through to the back
        };
        foreach (var (x, y, expected) in probes)
        {
            var point = new Vector2(x, y);
            host.MovePointer(point);
            Assert.True(expected == TopmostDrawn(list, point), $"drawn on top at ({x}, {y}): {TopmostDrawn(list, point)}");
            Assert.True(expected == host.Game.Hovered?.Name, $"hit at ({x}, {y}): {host.Game.Hovered?.Name}");
        }
    }
}
