/*
 * Checks how sequences and repeating calls end: from outside, from within their own step, and by
 * cancelling. Running supplies a probe halfway through a wait, and each entry of Enders cuts it
 * off in a different way. SelfStopper and Ticker are small behaviours that record what they did,
 * in the log or in a list of frames.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Tests.Runtime;

public class SequenceTests
{
    private static (HeadlessHost Host, Probe Probe) Running()
    {
        // The probe sits on a child so that deactivating "p" tests an ancestor's effect, and scene
        // B exists for the ender that loads it.
        var host = TestScenes.Host(("A", g => g.CreateObject("p").CreateChild("inner").Add(new Probe { label = "p" })),
            ("B", TestScenes.Empty));
        var probe = host.Find("inner").Require<Probe>();
        probe.Run(0.5);
        return (host, probe);
    }

    public static TheoryData<string, Action<HeadlessHost>> Enders => new()
    {
        { "parent deactivated", h => h.Find("p").SetActive(false) },
        { "object destroyed", h => h.Game.Destroy(h.Find("inner")) },
        { "scene loaded", h => h.Game.LoadScene("B") },
        { "stopped", h => h.Find("inner").Require<Probe>().StopAllSequences() },
    };

    [Theory]
    [MemberData(nameof(Enders))]
    public void A_pending_sequence_never_finishes_once_ended(string how, Action<HeadlessHost> end)
    {
        var (host, _) = Running();
        // 0.2 s is past the first step but well inside the 0.5 s wait, so the sequence is still
        // pending when it is ended.
        host.Advance(0.2);

        end(host);
        host.Advance(1);

        Assert.True(host.Log.Contains("p step 0 at 1"), how);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("p done"));
    }

    private sealed class SelfStopper : Behaviour
    {
        public int Restarts;

        public void Go() => StartSequence(Loop());

        private IEnumerator<Wait> Loop()
        {
            yield return Wait.Seconds(0.1);
            // Stopping does not cut off the step in progress: the lines below still run, and a
            // sequence started after the stop survives it.
            StopAllSequences();
            // The counter rises even when the test fails: 0 and 1 restart, 2 does not but becomes
            // 3, hence three log lines.
            if (Restarts++ < 2) Go();
            Log($"after stop {Restarts}");
        }
    }

    [Fact]
    public void A_sequence_may_stop_all_and_start_again_from_inside_its_own_step()
    {
        var host = TestScenes.Host(("A", g => g.CreateObject("s").Add(new SelfStopper())));
        host.Find("s").Require<SelfStopper>().Go();

        host.Advance(1);

        Assert.Equal(new[] { "after stop 1", "after stop 2", "after stop 3" }, host.Log);
    }

    private sealed class Ticker : Behaviour
    {
        public readonly List<long> Frames = new();
        public void Begin() => InvokeRepeating(() => Frames.Add(Game.Time.Frame), 0.5f, 0.25f);
        public void End() => CancelInvoke();
    }

    [Fact]
    public void Repeating_calls_start_after_the_first_delay_and_stop_when_cancelled()
    {
        var host = TestScenes.Host(("A", g => g.CreateObject("t").Add(new Ticker())));
        var ticker = host.Find("t").Require<Ticker>();
        ticker.Begin();

        host.Advance(1.1);
        ticker.End();
        host.Advance(1);

        // The first call comes 30 frames after frame 1 and the others 15 apart; the next would be
        // at 76, after the cancel at 1.1 s.
        Assert.Equal(new long[] { 31, 46, 61 }, ticker.Frames);
    }
}
