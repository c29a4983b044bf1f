using System.Globalization;

namespace HurufCeria.Learning;

/// <summary>
/// The daily practice's spaced-repetition schedule, in Leitner boxes: an item answered right at its first try moves up
/// a box and comes back after that box's gap (1, 2, 4, 8, 16 days); one missed goes back to the first box, comes back
/// later in the same round and again the next day. A few new items join each day.
/// </summary>
public static class LeitnerSchedule
{
    /// <summary>Days until an item in box n (from 1) is due again.</summary>
    public static readonly IReadOnlyList<int> GapDays = [1, 2, 4, 8, 16];

    /// <summary>Questions in a round.</summary>
    public const int RoundLength = 10;

    /// <summary>New items a day at most.</summary>
    public const int NewPerDay = 3;

    /// <summary>Questions after which a missed item is asked again in the same round.</summary>
    public const int AgainAfter = 3;

    /// <summary>The highest box.</summary>
    public static int TopBox => GapDays.Count;

    /// <summary>"yyyy-MM-dd" of <paramref name="day"/>.</summary>
    public static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day of a "yyyy-MM-dd" text.</summary>
    public static DateOnly Day(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Where <paramref name="item"/> stands after its first answer of a round on <paramref name="today"/>.</summary>
    public static PracticeBox Answered(PracticeBox? was, string item, bool right, DateOnly today)
    {
        int box = right ? Math.Min((was?.Box ?? 0) + 1, TopBox) : 1;
        return new PracticeBox(item, box, Text(today.AddDays(GapDays[box - 1])), was?.Introduced ?? Text(today));
    }

    /// <summary>
    /// The round of <paramref name="today"/> over <paramref name="items"/> (in the order new ones are taken): the items
    /// due, lowest box and longest overdue first; then new items while fewer than <see cref="NewPerDay"/> were
    /// introduced today; then, to fill the round, those due soonest. A list shorter than a round repeats.
    /// </summary>
    public static IReadOnlyList<string> Draw(IReadOnlyDictionary<string, PracticeBox> boxes, IReadOnlyList<string> items, DateOnly today,
        int length = RoundLength, int newPerDay = NewPerDay)
    {
        if (items.Count == 0) return [];
        var todayText = Text(today);
        var known = items.Where(boxes.ContainsKey).Select(i => boxes[i]).ToArray();
        var due = known.Where(b => string.CompareOrdinal(b.Due, todayText) <= 0)
            .OrderBy(b => b.Box).ThenBy(b => b.Due, StringComparer.Ordinal).Select(b => b.Item);
        int newToday = known.Count(b => b.Introduced == todayText);
        var fresh = items.Where(i => !boxes.ContainsKey(i)).Take(Math.Max(0, newPerDay - newToday));
        var ahead = known.Where(b => string.CompareOrdinal(b.Due, todayText) > 0)
            .OrderBy(b => b.Due, StringComparer.Ordinal).ThenBy(b => b.Box).Select(b => b.Item);
        var round = due.Concat(fresh).Concat(ahead).Take(length).ToList();
        // Before anything was ever asked and with no new item allowed, the first items stand in.
        if (round.Count == 0) round.AddRange(items.Take(length));
        for (int i = 0; round.Count < length; i++) round.Add(round[i]);
        return round;
    }

    /// <summary>
    /// Asks the item missed at <paramref name="position"/> of <paramref name="round"/> again <see cref="AgainAfter"/>
    /// questions later: the round keeps its length, the last question gives way (and stays due). Missed near the end,
    /// it is asked once more after the last question instead.
    /// </summary>
    public static void AskAgain(List<string> round, int position)
    {
        int at = position + 1 + AgainAfter;
        if (at < round.Count)
        {
            round.Insert(at, round[position]);
            round.RemoveAt(round.Count - 1);
        }
        else round.Add(round[position]);
    }
}
