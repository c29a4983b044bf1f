using System.Globalization;
using Raylib_cs;

/// <summary>How an item is drawn.</summary>
internal enum ItemKind { Picture, Panel, Text }

/// <summary>One item of the game's frame: what it is, its window rectangle, its colour, and for a text its size and text.</summary>
internal readonly record struct LayoutItem(ItemKind Kind, Rectangle Rect, Color Color, int FontSize, string Text);

/// <summary>
/// Reads the layout of a frame from what the game's --bench prints: its "bench: layout" lines, the rest skipped; with
/// --motion, one layout per frame, each after its "bench: frame" line.
/// </summary>
internal static class Layout
{
    private const string Prefix = "bench: layout ";
    private const string FramePrefix = "bench: frame ";

    /// <summary>The items of <paramref name="path"/> in drawing order; a bad line throws naming the file, line and field.</summary>
    public static List<LayoutItem> Read(string path) => ReadFrames(path) is [var only] ? only : throw new FormatException($"{path}: not one frame");

    /// <summary>Each frame's items in drawing order, frames in order; a file with no "bench: frame" lines is one frame.</summary>
    public static List<List<LayoutItem>> ReadFrames(string path)
    {
        var frames = new List<List<LayoutItem>> { new() };
        var items = frames[0];
        int number = 0;
        bool framed = false;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            if (raw.StartsWith(FramePrefix, StringComparison.Ordinal))
            {
                if (framed) frames.Add(items = new List<LayoutItem>());
                framed = true;
                continue;
            }
            if (!raw.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var f = raw[Prefix.Length..].Split('\t');
            string Where(string field) => $"{path}, line {number}: {field}";
            float Number(int i, string field) =>
                i < f.Length && float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v
                : throw new FormatException(Where($"{field} is not a number"));
            var kind = f[0] switch
            {
                "picture" => ItemKind.Picture,
                "panel" => ItemKind.Panel,
                "text" => ItemKind.Text,
                _ => throw new FormatException(Where($"unknown kind '{f[0]}'")),
            };
            var rect = new Rectangle(Number(1, "x"), Number(2, "y"), Number(3, "width"), Number(4, "height"));
            if (f.Length < 6 || f[5].Length != 8 || !uint.TryParse(f[5], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgba))
                throw new FormatException(Where("the colour is not RRGGBBAA"));
            var color = new Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
            if (kind != ItemKind.Text)
            {
                items.Add(new LayoutItem(kind, rect, color, 0, ""));
                continue;
            }
            if (f.Length != 8) throw new FormatException(Where("a text needs its size and its text"));
            items.Add(new LayoutItem(kind, rect, color, (int)MathF.Round(Number(6, "font size")), Unescape(f[7])));
        }
        return frames;
    }

    private static string Unescape(string s)
    {
        var b = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length)
            {
                b.Append(s[i]);
                continue;
            }
            b.Append(s[++i] switch { 'n' => '\n', 't' => '\t', var c => c });
        }
        return b.ToString();
    }
}
