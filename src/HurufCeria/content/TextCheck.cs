using HurufCeria.Engine.Rendering;

namespace HurufCeria.Content;

/// <summary>
/// The check every content loader runs on a text it will show: the font must be able to draw every character, and
/// the text must be short enough that its label does not shrink it past reading.
/// </summary>
public static class TextCheck
{
    /// <summary>The longest word or letter text a card may carry; the lesson labels fit this at a readable size.</summary>
    public const int MaxCardText = 24;

    /// <summary>The longest line of words to read that the recording screen shows.</summary>
    public const int MaxSentenceText = 60;

    /// <summary>Why <paramref name="text"/> cannot be shown well, or null when it can.</summary>
    public static string? Problem(string text, int maxCharacters)
    {
        if (Unusable(text) is { } unusable) return unusable;
        var undrawable = FontCharacters.Undrawable(text);
        if (undrawable.Count > 0)
            return "has characters the font cannot draw: " + string.Join(", ", undrawable.Take(5));
        var length = new System.Globalization.StringInfo(text).LengthInTextElements;
        return length > maxCharacters ? $"is {length} characters long, more than the {maxCharacters} its label can show" : null;
    }

    /// <summary>The text with each character <see cref="Unusable"/> refuses shown as '?', for naming it in a warning line.</summary>
    public static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsControl(chars[i]) || char.IsSurrogate(chars[i])) chars[i] = '?';
        }
        return new string(chars);
    }

    /// <summary>
    /// Why a text cannot be used at all, shown or not: it holds a control character (a newline or a NUL among them) or
    /// half of a UTF-16 pair; null when it is fine.
    /// </summary>
    public static string? Unusable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c)) return $"holds the control character U+{(int)c:X4}";
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c)) return "holds half of a UTF-16 pair";
        }
        return null;
    }
}
