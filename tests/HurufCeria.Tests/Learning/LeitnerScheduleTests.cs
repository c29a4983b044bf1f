/*
 * Checks LeitnerSchedule by handing it boxes, items and a day directly, with no record file or
 * clock. One theory moves a single item after an answer, one draws a whole round, and one puts a
 * missed item back into a round under way. All days are measured from the fixed Today, so the
 * expected due days are plain date arithmetic.
 */
using HurufCeria.Learning;

namespace HurufCeria.Tests.Learning;

/// <summary>The practice schedule's boxes, due days and rounds over fixtures.</summary>
public sealed class LeitnerScheduleTests
{
    private static readonly DateOnly Today = new(2027, 1, 2);

    /// <summary>
    /// The waits double with the box: 1 day for box 1, 2 for box 2, 8 for box 4 and 16 for box 5. A
    /// right answer in box 5 stays there, a wrong one goes back to box 1 from wherever it was, and
    /// a new item enters box 1 either way.
    /// </summary>
    public static TheoryData<int?, bool, int, string> Moves => new()
    {
        // box before (null: never asked), right at the first try, box after, due day
        { null, true, 1, "2027-01-03" },
        { null, false, 1, "2027-01-03" },
        { 1, true, 2, "2027-01-04" },
        { 3, true, 4, "2027-01-10" },
        { 5, true, 5, "2027-01-18" },
        { 4, false, 1, "2027-01-03" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_answer_moves_the_item_between_boxes_and_sets_its_next_due_day(int? before, bool right, int box, string due)
    {
        var was = before is { } b ? new PracticeBox("ayam", b, "2027-01-02", "2026-12-01") : null;
        var now = LeitnerSchedule.Answered(was, "ayam", right, Today);
        // The last field is the day the item was introduced: today for a new item, carried over
        // unchanged for a known one.
        Assert.Equal(new PracticeBox("ayam", box, due, before is null ? "2027-01-02" : "2026-12-01"), now);
    }

    private static Dictionary<string, PracticeBox> Boxes(params PracticeBox[] boxes) => boxes.ToDictionary(b => b.Item);

    /// <summary>
    /// In the first case a and b are due, and b leads with the lower box. New items stop at three,
    /// leaving h out; c and g follow by due day, and the seven repeat to fill ten. In the second, a
    /// and b already used two of the day's three new places, so only c is added.
    /// </summary>
    public static TheoryData<string, PracticeBox[], string[]> Rounds => new()
    {
        {
            "due first, lowest box first; then three new; then the one due soonest; then again from the start",
            [new("a", 2, "2027-01-01", "2026-12-20"), new("b", 1, "2027-01-02", "2026-12-30"), new("c", 3, "2027-01-05", "2026-12-01"),
             new("g", 4, "2027-01-09", "2026-11-01")],
            ["b", "a", "d", "e", "f", "c", "g", "b", "a", "d"]
        },
        {
            "two introduced today leave room for one new",
            [new("a", 1, "2027-01-03", "2027-01-02"), new("b", 1, "2027-01-03", "2027-01-02")],
            ["c", "a", "b", "c", "a", "b", "c", "a", "b", "c"]
        },
        {
            "a first day asks the first three",
            [],
            ["a", "b", "c", "a", "b", "c", "a", "b", "c", "a"]
        },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_takes_the_items_due_then_a_few_new_then_those_due_soonest(string what, PracticeBox[] boxes, string[] round)
    {
        var items = new[] { "a", "b", "c", "d", "e", "f", "g", "h" };
        Assert.True(round.SequenceEqual(LeitnerSchedule.Draw(Boxes(boxes), items, Today)), what);
    }

    [Theory]
    [InlineData(2, new[] { "0", "1", "2", "3", "4", "5", "2", "6", "7", "8" })]
    [InlineData(6, new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "6" })]
    [InlineData(9, new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "9" })]
    public void A_missed_item_comes_back_three_questions_later_in_the_same_round(int missed, string[] after)
    {
        // AskAgain changes this list in place. A miss at index 2 returns at index 6, after 3, 4
        // and 5, and the round stays at ten by dropping "9". Misses at 6 and 9 return at the very
        // end, and the round grows to eleven.
        var round = Enumerable.Range(0, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        LeitnerSchedule.AskAgain(round, missed);
        Assert.Equal(after, round);
    }
}
