/*
 * Checks the parent gate at two levels. GateTries is driven with made-up clock times to test its
 * waits, its row of right answers and its odds against random taps; ParentGate is then played in a
 * headless host, through its buttons and hint text. The simulated clock makes the waits cost no
 * real time.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Shell;

/// <summary>The parent gate holds against random tapping and lets a grown-up through in a few seconds.</summary>
public sealed class GateTriesTests(ITestOutputHelper output)
{
    [Fact]
    public void The_wait_after_a_wrong_answer_doubles_from_two_and_a_half_seconds_to_half_a_minute()
    {
        // The argument is the number of wrong answers: none gives no wait, then 2.5 s doubles each
        // time. The fifth would give 40 and is held at 30.
        Assert.Equal([0, 2.5, 5, 10, 20, 30, 30], Enumerable.Range(0, 7).Select(GateTries.WaitAfter));

        var tries = new GateTries();
        Assert.Equal(GateVerdict.Wrong, tries.Answer(right: false, now: 10));
        // The wrong answer at 10 blocks until 12.5. A right answer at 12.4 is ignored, and one at
        // exactly 12.5 counts.
        Assert.Equal(GateVerdict.Ignored, tries.Answer(right: true, now: 12.4));
        Assert.Equal(GateVerdict.NextQuestion, tries.Answer(right: true, now: 12.5));
        // A wrong answer mid-row starts the row again and waits longer.
        Assert.Equal(GateVerdict.Wrong, tries.Answer(right: false, now: 13));
        Assert.Equal(5, tries.WaitLeft(13));
        // The second wait runs from 13 to 18. Three right answers are needed from here, so the one
        // given at 12.5 no longer counts.
        Assert.Equal(GateVerdict.NextQuestion, tries.Answer(right: true, now: 18));
        Assert.Equal(GateVerdict.NextQuestion, tries.Answer(right: true, now: 18.5));
        Assert.Equal(GateVerdict.Passed, tries.Answer(right: true, now: 19));
        // Getting through forgives the wrong answers before.
        tries.Answer(right: false, now: 20);
        // Without the pass in between, this third wrong answer would cost 10 s.
        Assert.Equal(2.5, tries.WaitLeft(20));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_random_tapper_gets_through_fewer_than_one_visit_in_fifty_over_ten_thousand_visits(bool tapsClose)
    {
        // A child taps one of the gate's four answers, or also its close button, every 0.2 to 1.2 s; a visit ends when
        // the gate judges a tap wrong, lets the child through or is closed, and the child opens it again at once.
        var random = new Random(2027);
        // One GateTries serves all the visits, so wrong answers in one visit lengthen the wait met
        // in the next.
        var tries = new GateTries();
        const int visits = 10_000;
        int passed = 0, taps = 0;
        double now = 0;
        for (int visit = 0; visit < visits; visit++)
        {
            tries.Open();
            while (true)
            {
                now += 0.2 + random.NextDouble();
                taps++;
                // 0 is the right answer, 1 to 3 are wrong ones, and 4, drawn if tapsClose is set,
                // is the close button.
                int target = random.Next(tapsClose ? 5 : 4);
                if (target == 4) break;
                var verdict = tries.Answer(right: target == 0, now);
                if (verdict == GateVerdict.Passed) passed++;
                // An ignored tap or a right answer mid-row keeps the visit going.
                if (verdict is GateVerdict.Passed or GateVerdict.Wrong) break;
            }
        }
        double rate = passed / (double)visits;
        output.WriteLine($"random tapper{(tapsClose ? " with close" : "")}: {passed} of {visits} visits passed ({rate:P2}), {taps} taps over {now / 3600:F1} h");
        Assert.True(rate < 1 / 50.0, $"{rate:P2} of visits passed");
    }

    /// <summary>
    /// Builds a scene holding just the gate, with the seed passed to the host. The list starts
    /// empty: tests fill it from the callback they give to Open, one entry with the time of each
    /// pass.
    /// </summary>
    private static (HeadlessHost Host, ParentGate Gate, List<double> Passed) Rig(int seed)
    {
        ParentGate? gate = null;
        var passed = new List<double>();
        var host = new HeadlessHost(TestScenes.Of(("Gate", g =>
        {
            var frame = ScreenFrame.Begin(g);
            gate = ParentGate.Add(frame);
            frame.Finish();
        }
        )), new HeadlessOptions { Seed = seed }).Launch();
        host.Advance(1);
        return (host, gate!, passed);
    }

    private static string Hint(ParentGate gate) => gate.Panel.SelfAndDescendants().Single(o => o.Name == "Hint").Require<Label>().Text;

    [Fact]
    public void A_grown_up_reading_each_sum_for_a_second_gets_through_every_time_within_five_seconds()
    {
        for (int seed = 1; seed <= 25; seed++)
        {
            var (host, gate, passed) = Rig(seed);
            double opened = host.Now;
            gate.Open(() => passed.Add(host.Now));
            // Stops early once the gate has let the player through, so a pass after too few
            // questions shows up in the Single and time checks or in the hint.
            for (int q = 1; q <= GateTries.QuestionsToPass && passed.Count == 0; q++)
            {
                Assert.Equal($"Sila jawab 3 soalan: {q} / 3", Hint(gate));
                host.Advance(1);
                host.Tap(ParentGate.RightButtonName);
            }
            Assert.Single(passed);
            Assert.InRange(passed[0] - opened, 0, 5);
        }
    }

    [Fact]
    public void After_a_wrong_answer_the_reopened_gate_counts_down_its_wait_with_faded_answers_and_takes_no_answer_till_then()
    {
        var (host, gate, passed) = Rig(seed: 4);
        gate.Open(() => passed.Add(host.Now));
        host.Tap(ParentGate.WrongButtonName(1));
        Assert.True(gate.WrongPanel.ActiveSelf);
        host.Tap(ParentGate.WrongCloseButtonName);

        gate.Open(() => passed.Add(host.Now));
        // The hint rounds up to whole seconds: 2.5 left reads 3, and after 0.6 s the 1.9 left
        // reads 2.
        Assert.Equal("Tunggu 3 saat, kemudian cuba lagi.", Hint(gate));
        var right = host.Find(ParentGate.RightButtonName);
        Assert.Equal(GateWaitSign.WaitingOpacity, right.Opacity);
        // A right answer tapped during the wait must change nothing: the gate stays open and the
        // count later starts at 1 / 3.
        host.Tap(right);
        Assert.True(gate.Panel.ActiveSelf);
        host.Advance(0.6);
        Assert.Equal("Tunggu 2 saat, kemudian cuba lagi.", Hint(gate));

        host.Advance(GateTries.FirstWaitSeconds);
        Assert.Equal("Sila jawab 3 soalan: 1 / 3", Hint(gate));
        Assert.Equal(1, right.Opacity);
        for (int q = 0; q < GateTries.QuestionsToPass; q++) host.Tap(ParentGate.RightButtonName);
        // Both Open calls add to the same list, so a single entry also shows that the first
        // callback did not run.
        Assert.Single(passed);
    }
}
