namespace HurufCeria.Learning;

/// <summary>How well the child knows a letter, from its last answers.</summary>
public enum Mastery
{
    /// <summary>Never asked yet.</summary>
    NotMet,
    /// <summary>Asked, but not yet three right answers in a row.</summary>
    Learning,
    /// <summary>The last three answers were right.</summary>
    Known,
}

/// <summary>One letter of the progress page: how well it is known, how often it was answered and missed.</summary>
public sealed record LetterProgress(string Letter, Mastery Mastery, int Answers, int Wrong);

/// <summary>Turns the record's answers into letters: each item asked is a card's word, and counts for that card's letter.</summary>
public static class LetterMastery
{
    /// <summary>Right answers in a row, most recent last, that make a letter known.</summary>
    public const int KnownAfter = 3;

    /// <summary>The letter an item counts for: the card's own letter where the item is a card's word, else its first letter.</summary>
    public static string LetterOf(string item, IReadOnlyDictionary<string, string> letterOfWord) =>
        letterOfWord.TryGetValue(item, out var letter) ? letter
        : item.Length > 0 ? char.ToUpperInvariant(item[0]).ToString() : "";

    /// <summary>How well a letter is known from its answers, oldest first.</summary>
    public static Mastery Of(IReadOnlyList<bool> answers) =>
        answers.Count == 0 ? Mastery.NotMet
        : answers.Count >= KnownAfter && answers.TakeLast(KnownAfter).All(r => r) ? Mastery.Known
        : Mastery.Learning;

    /// <summary>
    /// Every letter of <paramref name="letters"/>, in order, from the record: its mastery from the answers kept one by
    /// one, its counts from the whole record (the summarised year included).
    /// </summary>
    public static IReadOnlyList<LetterProgress> Letters(IReadOnlyList<string> letters, IReadOnlyDictionary<string, string> letterOfWord,
        IReadOnlyList<AnswerEntry> answers, IReadOnlyDictionary<string, (int Answers, int Right)> counts)
    {
        var byLetter = answers.GroupBy(a => LetterOf(a.Item, letterOfWord)).ToDictionary(g => g.Key, g => g.Select(a => a.Right).ToList());
        var totals = new Dictionary<string, (int Answers, int Right)>();
        foreach (var (item, c) in counts)
        {
            var letter = LetterOf(item, letterOfWord);
            var was = totals.GetValueOrDefault(letter);
            totals[letter] = (was.Answers + c.Answers, was.Right + c.Right);
        }
        return letters.Select(l =>
        {
            var t = totals.GetValueOrDefault(l);
            var mastery = Of(byLetter.GetValueOrDefault(l) ?? []);
            // A letter answered only in the summarised past was met, though its recent answers are gone.
            if (mastery == Mastery.NotMet && t.Answers > 0) mastery = Mastery.Learning;
            return new LetterProgress(l, mastery, t.Answers, t.Answers - t.Right);
        }).ToArray();
    }

    /// <summary>The letters missed most often, most first (ties in the letters' order), at most <paramref name="count"/>.</summary>
    public static IReadOnlyList<LetterProgress> MostMissed(IReadOnlyList<LetterProgress> letters, int count) =>
        letters.Where(l => l.Wrong > 0).OrderByDescending(l => l.Wrong).Take(count).ToArray();
}
