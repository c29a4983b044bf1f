namespace HurufCeria.Content;

/// <summary>The checks of one card of the card file, named in each problem by its index and word.</summary>
public abstract class CardEntryCheck<T>(EntrySite site) : EntryCheck<T>(site) where T : class
{
    /// <summary>What a problem in a field the card cannot do without costs.</summary>
    protected const string Skipped = "card skipped";

    /// <summary>The card as written, or null with the problem told.</summary>
    protected CardEntry? Card() =>
        Entry(CardJson.Default.CardEntry, "text, or a list of texts for letterClips", "card", "not a card", Skipped);

    /// <inheritdoc/>
    protected override string Line(string field, string what, string consequence)
    {
        // A runaway word is named by its start, so the warning stays one readable line.
        var word = ContentFile.TextField(Site.Element, "word");
        var name = string.IsNullOrWhiteSpace(word) ? "(no word)"
            : word.Length > TextCheck.MaxCardText ? $"\"{word[..TextCheck.MaxCardText]}…\"" : $"\"{word}\"";
        return $"{Site.File}: card {Site.Index} {name}, field \"{field}\": {what}; {consequence}";
    }
}
