using HurufCeria.Learning;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Learning;

/// <summary>
/// Two weeks of a child's play ending now, written into a record file: one session a day (none on two days), growing
/// longer, with the matching game's answers on a handful of letters; B and D are missed often, A is known.
/// </summary>
internal static class ProgressFixture
{
    public static readonly string[] Words = ["ayam", "bola", "cawan", "dadu", "epal", "foto", "gajah", "hadiah"];

    // Per word: the chance the child gets it right, so the letters spread over learning and known.
    private static readonly double[] RightChance = [1.0, 0.35, 0.8, 0.4, 0.9, 0.7, 0.6, 0.95];

    public static void TwoWeeks(string path)
    {
        var rng = new Random(7);
        var now = DateTimeOffset.UtcNow;
        for (int day = 13; day >= 0; day--)
        {
            if (day is 9 or 4) continue;
            var clock = new ManualClock(now.AddDays(-day).AddHours(-1));
            using var record = LearningRecord.Open(path, _ => { }, clock);
            int answers = 6 + (13 - day) * 2;
            for (int i = 0; i < answers; i++)
            {
                int w = rng.Next(Math.Min(Words.Length, 3 + (13 - day) / 2));
                bool right = rng.NextDouble() < RightChance[w];
                clock.Advance(TimeSpan.FromSeconds(8 + rng.Next(20)));
                record.RecordAnswer(GameKinds.Matching, Words[w], right ? Words[w] : Words[(w + 1) % Words.Length], right, 3);
            }
            // The last answers of A are right, so it reads as known whatever the draw gave.
            for (int i = 0; i < LetterMastery.KnownAfter && day == 0; i++) record.RecordAnswer(GameKinds.Matching, "ayam", "ayam", true, 2);
            clock.Advance(TimeSpan.FromMinutes(2 + (13 - day) / 2.0));
            record.Touch();
        }
    }
}
