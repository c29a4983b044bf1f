using HurufCeria.Learning;

namespace HurufCeria.Tests.Learning;

/// <summary>
/// A model learner playing the daily practice. Each item has a memory that fades: the chance it is recalled is
/// exp(-days since last seen / stability). A question is answered right when recalled, or by a lucky guess among the
/// three cards. Every question ends on the right card, so the item counts as seen; a right answer makes the memory
/// steadier, the more so the more it had faded (seeing it again at once adds little), a wrong one halves it.
/// </summary>
internal sealed class ModelLearner(int items, Random random)
{
    public const double FirstStability = 0.5;
    private const double Growth = 3.0;
    private readonly double[] stability = Enumerable.Repeat(FirstStability, items).ToArray();
    private readonly double[] lastSeen = Enumerable.Repeat(double.NaN, items).ToArray();

    /// <summary>The chance item <paramref name="i"/> is recalled at <paramref name="day"/>; 0 before it was first seen.</summary>
    public double Recall(int i, double day) => double.IsNaN(lastSeen[i]) ? 0 : Math.Exp(-(day - lastSeen[i]) / stability[i]);

    /// <summary>The expected share of items the learner knows at <paramref name="day"/>.</summary>
    public double Known(double day) => Enumerable.Range(0, items).Average(i => Recall(i, day));

    /// <summary>Asks item <paramref name="i"/> at <paramref name="day"/>: true when the first tap was right.</summary>
    public bool Ask(int i, double day)
    {
        double recall = Recall(i, day);
        bool right = random.NextDouble() < recall + (1 - recall) / DailyPractice.Choices;
        if (!double.IsNaN(lastSeen[i]))
            stability[i] = right ? stability[i] * (1 + Growth * (1 - recall)) : Math.Max(FirstStability, stability[i] / 2);
        lastSeen[i] = day;
        return right;
    }
}

/// <summary>Thirty days of the daily practice against as many questions drawn uniformly, for many model learners.</summary>
internal static class PracticeSimulation
{
    public const int Items = 24;
    public const int Days = 30;

    /// <summary>The mean expected share known at the end of each day, for the schedule and for uniform draws.</summary>
    public static (double[] Spaced, double[] Uniform) Run(int learners = 200, int seed = 1)
    {
        var spaced = new double[Days];
        var uniform = new double[Days];
        var names = Enumerable.Range(0, Items).Select(i => $"item {i:00}").ToArray();
        var start = new DateOnly(2027, 1, 1);
        for (int l = 0; l < learners; l++)
        {
            var a = new ModelLearner(Items, new Random(seed * 7919 + l));
            var b = new ModelLearner(Items, new Random(seed * 7919 + l));
            var draws = new Random(seed * 104729 + l);
            var boxes = new Dictionary<string, PracticeBox>();
            for (int d = 0; d < Days; d++)
            {
                var today = start.AddDays(d);
                var round = LeitnerSchedule.Draw(boxes, names, today).ToList();
                var judged = new HashSet<string>();
                // One question a minute, in the morning of the day.
                int q = 0;
                for (; q < round.Count; q++)
                {
                    var item = round[q];
                    bool right = a.Ask(Array.IndexOf(names, item), d + q / 1440.0);
                    if (judged.Add(item)) boxes[item] = LeitnerSchedule.Answered(boxes.GetValueOrDefault(item), item, right, today);
                    if (!right) LeitnerSchedule.AskAgain(round, q);
                }
                for (int u = 0; u < q; u++) b.Ask(draws.Next(Items), d + u / 1440.0);
                spaced[d] += a.Known(d + 1) / learners;
                uniform[d] += b.Known(d + 1) / learners;
            }
        }
        return (spaced, uniform);
    }
}
