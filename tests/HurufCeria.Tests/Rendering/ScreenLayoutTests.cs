/*
 * Builds one small headless scene, collects its shapes into a DrawList and compares the lines
 * ScreenLayout writes for a 1280x720 window. The scene mixes canvas items, a world sprite and an
 * on-top effect, so one expected list covers position, size and order together. Each line holds
 * kind, left, top, width, height and colour, separated by tabs; a text line adds the font size and
 * the text with its line break escaped.
 */
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;
using Xunit;

namespace HurufCeria.Tests.Rendering;

public sealed class ScreenLayoutTests
{
    private sealed class Spark : Component, IDrawOnTop
    {
        /// <summary>
        /// Centre (1, 2) and size 0.5 become a 36-pixel square around (712, 216), so its left and
        /// top are 694 and 198; alpha 200 is the C8 in its colour.
        /// </summary>
        public void CollectShapes(List<DrawShape> shapes) =>
            shapes.Add(new DrawShape(new Vector2(1, 2), new Vector2(0.5f), 0, new Color32(255, 255, 255, 200)));
    }

    [Fact]
    public void Items_land_on_their_window_rectangles_in_drawing_order_with_text_sized_for_the_window()
    {
        var game = new HeadlessHost(new SceneList(new[] { new SceneDefinition("T", g =>
        {
            var ui = Canvas.Create(g);
            var panel = g.CreateObject("Panel", ui);
            panel.LocalPosition = new Vector3(300, 0, 0);
            panel.Size = new Vector2(600, 300);
            panel.Add(new Image { Color = new Color32(255, 0, 0) });
            // A wide picture in a square box keeps its shape.
            var icon = g.CreateObject("Icon", ui);
            icon.Size = new Vector2(300, 300);
            icon.Add(new Image { Sprite = new Sprite("wide.png", 200, 100) });
            var title = g.CreateObject("Title", ui);
            title.LocalPosition = new Vector3(0, 400, 0);
            title.Size = new Vector2(900, 150);
            title.Add(new Label { Text = "Dua\nbaris", FontSize = 90 });
            // Turned a quarter and mirrored: the rectangle covering it stands upright.
            var card = g.CreateObject("Card");
            card.LocalPosition = new Vector3(-4, 0, 0);
            card.LocalRotation = 90;
            card.LocalScale = new Vector3(-1, 1, 1);
            card.Add(new SpriteRenderer { Sprite = new Sprite("card.png", 10, 10), Size = new Vector2(2, 1) });
            g.CreateObject("Effect").Add(new Spark());
        }) })).Load("T").Game;
        var list = new DrawList();
        list.Collect(game);

        // 1280x720 shows the 1920x1080 canvas at 2/3: 72 window pixels per world unit, the centre at (640, 360).
        var lines = ScreenLayout.Of(list, new ScreenMapping(1280, 720)).Select(ScreenLayout.Line);

        // The card comes first although it is created after the canvas items. Left is the centre
        // minus half the width: the panel is centred at 640 + 300 * 2/3 = 840 and is 400 wide,
        // which gives 640.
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
