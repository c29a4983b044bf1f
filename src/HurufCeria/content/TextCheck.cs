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
        var undrawable = FontCharacters.Undrawable(text);
        if (undrawable.Count > 0)
            return "has characters the font cannot draw: " + string.Join(", ", undrawable.Take(5));
        var length = new System.Globalization.StringInfo(text).LengthInTextElements;
        return length > maxCharacters ? $"is {length} characters long, more than the {maxCharacters} its label can show" : null;
    }
}
