using System.Globalization;

namespace HurufCeria.Engine.Rendering;

/// <summary>The characters the reading font is rasterised with; anything else would be drawn as "?".</summary>
public static class FontCharacters
{
    /// <summary>Printable ASCII, Latin-1 and the typographic dashes, quotes and ellipsis.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026 })
        .ToArray();

    private static readonly HashSet<int> Drawable = [.. Codepoints, '\n'];

    /// <summary>The characters of <paramref name="text"/> the font cannot draw, as "'x' (U+XXXX)" each; empty when all can be drawn.</summary>
    public static IReadOnlyList<string> Undrawable(string text)
    {
        var missing = new List<string>();
        foreach (var rune in text.EnumerateRunes())
            if (!Drawable.Contains(rune.Value))
            {
                var shown = $"'{rune}' (U+{rune.Value.ToString("X4", CultureInfo.InvariantCulture)})";
                if (!missing.Contains(shown)) missing.Add(shown);
            }
        return missing;
    }
}
