using System.Globalization;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Learning;

/// <summary>The spaced schedule against uniform draws for model learners; the curves are printed.</summary>
public sealed class PracticeSimulationTests(ITestOutputHelper output)
{
    [Fact]
    public void Over_thirty_days_the_spaced_schedule_leaves_the_learner_knowing_more_than_as_many_uniform_questions()
    {
        var (spaced, uniform) = PracticeSimulation.Run();
        output.WriteLine("day  spaced  uniform   (expected share of the 24 items known at the day's end)");
        for (int d = 0; d < PracticeSimulation.Days; d++)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{d + 1,3}  {spaced[d],6:0.000}  {uniform[d],7:0.000}"));
        Assert.True(spaced[^1] > uniform[^1] + 0.05, $"day 30: spaced {spaced[^1]:0.000}, uniform {uniform[^1]:0.000}");
        // Ahead over the whole last week too, not on one lucky day.
        Assert.All(Enumerable.Range(PracticeSimulation.Days - 7, 7), d => Assert.True(spaced[d] > uniform[d], $"day {d + 1}"));
    }
}
