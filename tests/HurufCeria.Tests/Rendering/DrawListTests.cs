/*
 * Checks that DrawList.Collect turns a live scene into an ordered list of items, and that
 * ScreenLayout places that list in a window. Each test builds a small scene through Build, which
 * loads it in a headless host, then collects it and compares names, layers, opacity, signature or
 * layout lines. Collect reads the scene as it stands at the call, so a test that changes the scene
 * must collect again before it looks at the list.
 */
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;

namespace HurufCeria.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Adds one half-unit square at (1, 2) with alpha 200, so tests can follow a shape through
    /// layer order, opacity and layout with known numbers.
    /// </summary>
    private sealed class Sparks : Component, IDrawOnTop
    {
        public void CollectShapes(List<DrawShape> shapes) =>
            shapes.Add(new DrawShape(new Vector2(1, 2), new Vector2(0.5f), 0, new Color32(255, 255, 255, 200)));
    }

    private static Game Build(Action<Game> scene) =>
        new HeadlessHost(new SceneList(new[] { new SceneDefinition("T", scene) })).Load("T").Game;

    /// <summary>
    /// Sets only the sorting order, so position in the list depends on order, group and tree place
    /// alone.
    /// </summary>
    private static SceneObject Sprite(Game g, string name, int order, SceneObject? parent = null)
    {
        var o = g.CreateObject(name, parent);
        o.Add(new SpriteRenderer { SortingOrder = order });
        return o;
    }

    private static string[] Names(DrawList list) => list.Items.Select(i => i.Owner.Name).ToArray();

    [Fact]
    public void World_sorts_by_group_then_order_then_tree_and_canvases_follow_by_sorting_order_then_effects()
    {
        var game = Build(g =>
        {
            // The canvas with order 5 is made before the one with order -1, so creation order
            // alone would give the wrong result.
            var top = Canvas.Create(g, "TopCanvas", sortingOrder: 5);
            g.CreateObject("TopPanel", top).Add(new Image());
            var low = Canvas.Create(g, "LowCanvas", sortingOrder: -1);
            var panel = g.CreateObject("LowPanel", low);
            panel.Add(new Image());
            g.CreateObject("LowText", panel).Add(new Label { Text = "a" });
            g.CreateObject("Effect").Add(new Sparks());
            // The group's order is compared before the sprite's own: InFront has -10 but sits in
            // group 2, so it still comes after HighOrder, which has 3 and no group.
            var front = g.CreateObject("FrontGroup");
            front.Add(new SortingGroup { SortingOrder = 2 });
            Sprite(g, "InFront", -10, front);
            Sprite(g, "HighOrder", 3);
            Sprite(g, "FirstInTree", 0);
            Sprite(g, "SecondInTree", 0);
            // With order 9 it would follow HighOrder if it were collected; being inactive keeps it
            // out of the list.
            var hidden = Sprite(g, "Hidden", 9);
            hidden.SetActive(false);
        });
        var list = new DrawList();
        list.Collect(game);
        Assert.Equal(new[] { "FirstInTree", "SecondInTree", "HighOrder", "InFront", "LowPanel", "LowText", "TopPanel", "Effect" },
            Names(list));
        Assert.Equal(new[] { DrawLayer.World, DrawLayer.World, DrawLayer.World, DrawLayer.World, DrawLayer.Canvas, DrawLayer.Canvas,
            DrawLayer.Canvas, DrawLayer.OnTop }, list.Items.Select(i => i.Layer));
    }

    [Fact]
    public void Items_carry_the_world_matrix_and_the_opacity_multiplied_down_the_tree()
    {
        var game = Build(g =>
        {
            var parent = g.CreateObject("Parent");
            // The quarter turn carries the child's local (1, 0) to (0, 1), and the parent's offset
            // of (2, 0) makes that (2, 1) in the world. The opacities multiply to 0.5 * 0.5 =
            // 0.25.
            parent.LocalPosition = new Vector3(2, 0, 0);
            parent.LocalRotation = 90;
            parent.Opacity = 0.5f;
            var child = Sprite(g, "Child", 0, parent);
            child.LocalPosition = new Vector3(1, 0, 0);
            child.Opacity = 0.5f;
            // An item with zero opacity is not collected at all, which is why the child can be the
            // single world item below.
            var gone = Sprite(g, "FadedOut", 0);
            gone.Opacity = 0;
            g.CreateObject("Effect", parent).Add(new Sparks());
        });
        var list = new DrawList();
        list.Collect(game);
        var item = Assert.Single(list.Items, i => i.Layer == DrawLayer.World);
        Assert.Equal("Child", item.Owner.Name);
        Assert.Equal(0.25f, item.Opacity, 5);
        var at = Vector2.Transform(Vector2.Zero, item.World);
        Assert.Equal(2f, at.X, 4);
        Assert.Equal(1f, at.Y, 4);
        // The effect's own alpha (200) is scaled by its parent's opacity.
        Assert.Equal(100, Assert.Single(list.Shapes).Color.A);
    }

    [Fact]
    public void Signature_changes_with_what_is_drawn_and_only_then()
    {
        // Both are filled in by the scene callback, which runs while Build loads the scene, so
        // they are set before any change below uses them.
        Label label = null!;
        SceneObject panel = null!;
        var game = Build(g =>
        {
            var canvas = Canvas.Create(g);
            panel = g.CreateObject("Panel", canvas);
            panel.Add(new Image());
            label = g.CreateObject("Text", panel).Add(new Label { Text = "satu" });
        });
        var list = new DrawList();
        // Collects into the same list each time, so the signature must depend on the current
        // contents and not on how often the list was filled.
        int Sign()
        {
            list.Collect(game);
            return list.Signature;
        }
        // The changes pile up on one scene in this order. Hiding comes last because a label that
        // is no longer drawn could not show a change of its text.
        var changes = new (string What, Action Change)[]
        {
            ("text", () => label.Text = "dua"),
            ("colour", () => label.Color = new Color32(1, 2, 3)),
            ("move", () => panel.LocalPosition += new Vector3(1, 0, 0)),
            ("scale", () => panel.LocalScale = new Vector3(0.9f, 0.9f, 1)),
            ("fade", () => panel.Opacity = 0.5f),
            ("hide", () => label.Owner.SetActive(false)),
        };
        foreach (var (what, change) in changes)
        {
            // Two collects with nothing between them must agree before the change is made;
            // otherwise the difference afterwards would prove nothing.
            int before = Sign();
            Assert.True(before == Sign(), $"signature moved with nothing changed (before {what})");
            change();
            Assert.True(before != Sign(), $"signature missed a change of {what}");
        }
    }

    [Fact]
    public void Layout_puts_items_on_their_window_rectangles_in_drawing_order_with_text_sized_for_the_window()
    {
        var game = Build(g =>
        {
            var ui = Canvas.Create(g);
            var panel = g.CreateObject("Panel", ui);
            // 300 canvas units are 200 window pixels, so the centre is at x = 840; the 400x200
            // panel then starts at (640, 260).
            panel.LocalPosition = new Vector3(300, 0, 0);
            panel.Size = new Vector2(600, 300);
            panel.Add(new Image { Color = new Color32(255, 0, 0) });
            // A wide picture in a square box keeps its shape.
            var icon = g.CreateObject("Icon", ui);
            // The box is 200 pixels square in the window, and the 2:1 picture fills its width but
            // only 100 of its height, centred from y = 310.
            icon.Size = new Vector2(300, 300);
            icon.Add(new Image { Sprite = new Sprite("wide.png", 200, 100) });
            var title = g.CreateObject("Title", ui);
            // 400 units up is 266.7 pixels, so the centre is at y = 93.3 and the 100-pixel-high
            // box starts at 43.3. The font shrinks by the same 2/3, from 90 to 60.
            title.LocalPosition = new Vector3(0, 400, 0);
            title.Size = new Vector2(900, 150);
            title.Add(new Label { Text = "Dua\nbaris", FontSize = 90 });
            // Turned a quarter and mirrored: the rectangle covering it stands upright.
            var card = g.CreateObject("Card");
            // Four units left of the centre is x = 352. The 2x1 card on its side covers 72x144
            // pixels, so it starts at (316, 288).
            card.LocalPosition = new Vector3(-4, 0, 0);
            card.LocalRotation = 90;
            card.LocalScale = new Vector3(-1, 1, 1);
            card.Add(new SpriteRenderer { Sprite = new Sprite("card.png", 10, 10), Size = new Vector2(2, 1) });
            g.CreateObject("Effect").Add(new Sparks());
        });
        var list = new DrawList();
        list.Collect(game);

        // 1280x720 shows the 1920x1080 canvas at 2/3: 72 window pixels per world unit, the centre at (640, 360).
        var lines = ScreenLayout.Of(list, new ScreenMapping(1280, 720)).Select(ScreenLayout.Line);

        // The card comes first and the effect last, whatever the order of creation, because world
        // items precede canvases and effects end the list. The line break in the text is written
        // as a backslash and n, so each item stays on one line.
        Assert.Equal(new[]
        {
            "picture\t316\t288\t72\t144\tFFFFFFFF",
            "panel\t640\t260\t400\t200\tFF0000FF",
            "picture\t540\t310\t200\t100\tFFFFFFFF",
            "text\t340\t43.3\t600\t100\t000000FF\t60\tDua\\nbaris",
            "panel\t694\t198\t36\t36\tFFFFFFC8",
        }, lines);
    }
}
