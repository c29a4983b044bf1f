using System.Globalization;
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;

namespace HurufCeria.Engine.Rendering;

/// <summary>What a drawn item is to a window that draws it the plainest way.</summary>
public enum LayoutKind
{
    /// <summary>A picture stretched over its rectangle.</summary>
    Picture,
    /// <summary>A plain rectangle in one colour (panels, slider tracks, effect shapes).</summary>
    Panel,
    /// <summary>A text.</summary>
    Text,
}

/// <summary>One drawn item on screen: its axis-aligned rectangle in window pixels, its colour and, for a text, size and text.</summary>
public readonly record struct LayoutItem(LayoutKind Kind, float X, float Y, float Width, float Height, Color32 Color,
    float FontSize = 0, string Text = "");

/// <summary>
/// Where a frame's items land in the window, in drawing order, so the benchmark's bare window can draw the same
/// load: every item the renderer draws, then the effects' shapes. One line per item:
/// kind, x, y, width, height, colour as RRGGBBAA, and for a text its size in window pixels and the text.
/// </summary>
public static class ScreenLayout
{
    /// <summary>The items of <paramref name="list"/> as the window of <paramref name="map"/> shows them.</summary>
    public static List<LayoutItem> Of(DrawList list, ScreenMapping map)
    {
        var items = new List<LayoutItem>();
        foreach (var item in list.Items)
        {
            if (item.Layer == DrawLayer.OnTop) continue;
            // The renderer flips y inside the item, which moves no rectangle centred on the item's origin.
            var m = item.World * map.WorldToScreen;
            var size = item.Owner.Size;
            switch (item.Component)
            {
                case SpriteRenderer { Sprite: not null } s:
                    items.Add(Place(LayoutKind.Picture, s.Size, m, s.Color.Faded(item.Opacity)));
                    break;
                case Image { Sprite: { } sprite } im:
                    items.Add(Place(LayoutKind.Picture, im.PreserveAspect ? Fit(sprite, size) : size, m, im.Color.Faded(item.Opacity)));
                    break;
                case Image im when size.X > 0 && size.Y > 0:
                    items.Add(Place(LayoutKind.Panel, size, m, im.Color.Faded(item.Opacity)));
                    break;
                case Slider sl when size.X > 0 && size.Y > 0:
                    items.Add(Place(LayoutKind.Panel, size, m, sl.TrackColor.Faded(item.Opacity)));
                    break;
                case Label { Text.Length: > 0, FontSize: > 0 } l:
                    float screenScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
                    items.Add(Place(LayoutKind.Text, size, m, l.Color.Faded(item.Opacity)) with { FontSize = l.FontSize * screenScale, Text = l.Text });
                    break;
            }
        }
        foreach (var shape in list.Shapes)
        {
            var m = Transform2D.Local(new Vector3(shape.Position, 0), shape.Rotation, new Vector3(shape.Size, 1)) * map.WorldToScreen;
            items.Add(Place(shape.Sprite is null ? LayoutKind.Panel : LayoutKind.Picture, Vector2.One, m, shape.Color));
        }
        return items;
    }

    /// <summary>The item as one line of the layout file.</summary>
    public static string Line(LayoutItem item)
    {
        var c = item.Color;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{item.Kind.ToString().ToLowerInvariant()}\t{item.X:0.#}\t{item.Y:0.#}\t{item.Width:0.#}\t{item.Height:0.#}\t{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}");
        if (item.Kind != LayoutKind.Text) return line;
        string text = item.Text.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n");
        return string.Create(CultureInfo.InvariantCulture, $"{line}\t{item.FontSize:0.#}\t{text}");
    }

    // The picture's own shape, as large as fits in the box.
    private static Vector2 Fit(Sprite sprite, Vector2 box)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return box;
        float fit = MathF.Min(box.X / sprite.Width, box.Y / sprite.Height);
        return new Vector2(sprite.Width, sprite.Height) * fit;
    }

    // The window rectangle covering the item's box, centred on its origin, wherever the matrix turns or mirrors it.
    private static LayoutItem Place(LayoutKind kind, Vector2 size, Matrix3x2 m, Color32 color)
    {
        var half = size / 2;
        Span<Vector2> corners = [Vector2.Transform(-half, m), Vector2.Transform(half, m),
            Vector2.Transform(new Vector2(-half.X, half.Y), m), Vector2.Transform(new Vector2(half.X, -half.Y), m)];
        var min = corners[0];
        var max = corners[0];
        foreach (var p in corners)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new LayoutItem(kind, min.X, min.Y, max.X - min.X, max.Y - min.Y, color);
    }
}
