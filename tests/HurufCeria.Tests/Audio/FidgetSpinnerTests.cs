/*
 * Checks when a spinner changes its spin, both by itself and on request, by stepping a headless
 * host and watching the tweens. Build makes a spinner whose tweens encode their identity and age
 * in its position, and Rig.ChangesOver steps frames and reports when a spin began. AssertTimes
 * then compares those times with the expected schedule. Time runs on within one rig, so successive
 * ChangesOver calls continue from each other and their results all count from the rig's start.
 */
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Toys;

namespace HurufCeria.Tests.Audio;

public class FidgetSpinnerTests
{
    // Each spin here is a slow slide whose x names the spin and whose y counts the seconds since it last
    // began (a hundredth a second), so every change, even to the same spin again, can be seen and timed.
    private static readonly string[] Ids = ["idle", "slow", "medium", "fast", "very fast", "spin a", "spin b"];

    private sealed class Rig(HeadlessHost host, SceneObject spinner, FidgetSpinner behaviour, double startedAt)
    {
        public HeadlessHost Host { get; } = host;
        public SceneObject Spinner { get; } = spinner;
        public FidgetSpinner Behaviour { get; } = behaviour;
        public double StartedAt { get; } = startedAt;
        public TweenAnimator Tweens => Spinner.Require<TweenAnimator>();

        /// <summary>The spin showing now, or null before any.</summary>
        public string? Showing => Ids.FirstOrDefault(id => Tweens.IsPlaying(id));

        /// <summary>Runs <paramref name="seconds"/> frame by frame and returns the times (from the start) of every change of spin.</summary>
        public List<double> ChangesOver(double seconds)
        {
            var changes = new List<double>();
            var (last, lastY) = (Showing, Spinner.LocalPosition.Y);
            // The small allowance keeps rounding in the summed frame times from adding one frame
            // too many.
            double until = Host.Now + seconds - 1e-9;
            while (Host.Now < until)
            {
                Host.Step();
                var showing = Showing;
                float y = Spinner.LocalPosition.Y;
                // Y only rises while a spin runs, so a drop means the same spin was started again,
                // which the id alone would not show. Having no spin showing is not counted as a
                // change.
                if (showing is not null && (showing != last || y < lastY)) changes.Add(Host.Now - StartedAt);
                (last, lastY) = (showing, y);
            }
            return changes;
        }
    }

    private static Rig Build(string[]? spinName = null)
    {
        SceneObject? spinner = null;
        FidgetSpinner? behaviour = null;
        var host = TestScenes.Host(("A", g =>
        {
            spinner = g.CreateObject("Spinner");
            var tweens = spinner.Add(new TweenAnimator());
            // X is the index in Ids, so "spin b" sits at x = 6. At 100 seconds per pass, Y does
            // not wrap round within these tests and cannot be mistaken for a restart.
            for (int i = 0; i < Ids.Length; i++)
                tweens.Add(new Tween
                {
                    Id = Ids[i], Kind = TweenKind.Move, From = new Vector3(i, 0, 0), To = new Vector3(i, 1, 0),
                    Duration = 100, Ease = Eases.Linear, Loops = -1,
                });
            behaviour = spinner.Add(new FidgetSpinner { spinName = spinName ?? ["spin a", "spin b"] });
        }
        ));
        return new Rig(host, spinner!, behaviour!, host.Now);
    }

    private static void AssertTimes(IEnumerable<double> expected, IEnumerable<double> actual)
    {
        var e = expected.ToList();
        var a = actual.ToList();
        Assert.True(e.Count == a.Count, $"changes at {string.Join(", ", a.Select(t => t.ToString("0.###")))}");
        // A wait ends at the first frame at or after its time.
        for (int i = 0; i < e.Count; i++) Assert.InRange(a[i], e[i] - 1e-6, e[i] + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void Left_alone_the_spin_changes_one_second_after_the_start_and_then_every_three_seconds()
    {
        var rig = Build();
        Assert.Null(rig.Showing);
        AssertTimes([1, 4, 7, 10], rig.ChangesOver(11));
        Assert.Contains(rig.Showing, new[] { "spin a", "spin b" });
    }

    [Fact]
    public void Each_speed_operation_plays_its_spin_and_no_random_change_follows()
    {
        var speeds = new (Action<FidgetSpinner> Play, string Id)[]
        {
            (s => s.PlayIdle(), "idle"), (s => s.PlaySlowSpin(), "slow"), (s => s.PlayMediumSpin(), "medium"),
            (s => s.PlayFastSpin(), "fast"), (s => s.PlayVeryFastSpin(), "very fast"),
        };
        foreach (var (play, id) in speeds)
        {
            var rig = Build();
            // Two seconds takes the rig past the first random change at 1, with the next due at 4.
            // The ten seconds that follow would reveal it if the speed call had left the schedule
            // running.
            rig.ChangesOver(2);
            play(rig.Behaviour);
            Assert.Equal(id, rig.Showing);
            Assert.Empty(rig.ChangesOver(10));
            Assert.Equal(id, rig.Showing);
            // Showing returns only the first match, so the count is needed to prove that no second
            // spin plays alongside.
            Assert.Equal(1, Ids.Count(rig.Tweens.IsPlaying));
        }
    }

    [Fact]
    public void A_second_continuous_spin_doubles_the_changes_until_a_speed_button_cancels_both()
    {
        var rig = Build();
        rig.ChangesOver(2);
        rig.Behaviour.PlayContinuousSpin();
        // The schedule from the start gives 4, 7 and 10; the one added at 2 waits a second and
        // gives 3, 6 and 9.
        AssertTimes([3, 4, 6, 7, 9, 10], rig.ChangesOver(8.5));
        rig.Behaviour.PlayMediumSpin();
        Assert.Empty(rig.ChangesOver(10));

        // Back to random spinning, with one schedule again.
        rig.Behaviour.PlayContinuousSpin();
        // The clock stands at 2 + 8.5 + 10 = 20.5, so a single new schedule fires at 21.5 and
        // 24.5, and its next change at 27.5 falls outside the window.
        AssertTimes([21.5, 24.5], rig.ChangesOver(6));
    }

    [Fact]
    public void An_empty_list_and_an_unknown_id_play_nothing()
    {
        var empty = Build(spinName: []);
        Assert.Empty(empty.ChangesOver(8));
        Assert.Null(empty.Showing);

        var unknown = Build(spinName: ["no such spin"]);
        Assert.Empty(unknown.ChangesOver(8));
        Assert.Null(unknown.Showing);

        // Asked for a spin it does not carry, the spinner stops where it stands.
        var rig = Build();
        rig.Behaviour.PlaySlowSpin();
        rig.ChangesOver(1);
        var at = rig.Spinner.LocalPosition;
        rig.Behaviour.PlaySpin("no such spin");
        rig.ChangesOver(1);
        // An unknown name still pauses the running spin, so nothing plays and the position holds.
        Assert.Null(rig.Showing);
        Assert.Equal(at, rig.Spinner.LocalPosition);
    }

    [Fact]
    public void Play_spin_pauses_the_spin_under_way_and_restarts_the_named_one_from_its_beginning()
    {
        var rig = Build();
        rig.Behaviour.PlaySpin("spin a");
        rig.ChangesOver(0.5);
        rig.Behaviour.PlaySpin("spin b");
        Assert.Equal("spin b", rig.Showing);
        // The new spin's start position applies at once, before any frame is stepped.
        Assert.Equal(new Vector3(6, 0, 0), rig.Spinner.LocalPosition);
        rig.ChangesOver(0.5);
        rig.Behaviour.PlaySpin("spin b");
        Assert.Equal(0, rig.Spinner.LocalPosition.Y);
    }
}
