/*
 * Checks the behaviours that switch objects on and off, remove them, or keep them across scene
 * loads. Small scenes built by Host and DestroyerHost supply the objects; a test calls a behaviour
 * directly, advances simulated time and reads ActiveSelf, IsDestroyed or position. Delayed work
 * belongs to the behaviour that started it, so deactivating that behaviour's object ends the wait.
 */
using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Shell;

public class ActivationTests
{
    /// <summary>
    /// The kid sits under the holder and both carry a SetActive, so the calls on "this parent" have
    /// a parent to act on. The target has a child and one-second move tweens, from x -10 to 0 and
    /// from 0 to 10.
    /// </summary>
    private static HeadlessHost Host() => TestScenes.Host(("A", g =>
    {
        var holder = g.CreateObject("holder");
        holder.Add(new SetActive());
        holder.CreateChild("kid").Add(new SetActive());
        var target = g.CreateObject("target");
        target.CreateChild("inner");
        target.Add(new TweenAnimator())
            .Add(new Tween { Id = TweenIds.MoveIn, Kind = TweenKind.Move, From = new Vector3(-10, 0, 0), To = Vector3.Zero, Duration = 1 })
            .Add(new Tween { Id = TweenIds.MoveOut, Kind = TweenKind.Move, From = Vector3.Zero, To = new Vector3(10, 0, 0), Duration = 1 });
    }
    ), ("B", TestScenes.Empty));

    private static SetActive Setter(HeadlessHost h) => h.Find("holder").Require<SetActive>();

    [Fact]
    public void Immediate_operations_act_on_the_object_its_parent_or_the_behaviours_own()
    {
        var host = Host();
        var s = Setter(host);
        var target = host.Find("target");
        var inner = target.GetChild(0);

        s.SetActiveFalse(target);
        Assert.False(target.ActiveSelf);
        s.SetActiveTrue(target);
        s.SetParentActiveFalse(inner);
        Assert.False(target.ActiveSelf);
        s.SetParentActiveTrue(inner);
        Assert.True(target.ActiveSelf);
        s.SetParentActiveFalse(target); // no parent: left alone
        s.SetActiveTrue(null);
        // Still true after two calls with nothing to act on: one for an object without a parent,
        // one for null.
        Assert.True(target.ActiveSelf);

        var kid = host.Find("kid").Require<SetActive>();
        kid.SetThisParentActiveFalse();
        // The holder is inactive by now; AllObjects lists inactive objects as well.
        Assert.False(host.Game.AllObjects().Single(o => o.Name == "holder").ActiveSelf);
        kid.SetThisParentActiveTrue();
        kid.SetThisActiveFalse();
        Assert.False(kid.Owner.ActiveSelf);
    }

    [Fact]
    public void Delayed_changes_use_the_delay_read_at_each_call()
    {
        var host = Host();
        var s = Setter(host);
        var target = host.Find("target");
        target.SetActive(false);
        var inner = host.Game.AllObjects().Single(o => o.Name == "inner");

        // This call takes the starting delay of about 1 s. Raising the field to 2 afterwards
        // affects the next call and leaves this wait alone.
        s.SetActiveTrueWithDelay(target);
        s.delay = 2f;
        s.SetActiveFalseWithDelay(inner);

        // At 0.9 s nothing has changed, at 1.05 s the target is on while inner is still active,
        // and at 2.05 s inner is off.
        host.Advance(0.9);
        Assert.False(target.ActiveSelf);
        host.Advance(0.15);
        Assert.True(target.ActiveSelf);
        Assert.True(inner.ActiveSelf);
        host.Advance(1);
        Assert.False(inner.ActiveSelf);
    }

    [Fact]
    public void Deactivating_the_setter_cancels_its_pending_changes()
    {
        var host = Host();
        var kid = host.Find("kid").Require<SetActive>();
        var target = host.Find("target");
        target.SetActive(false);

        kid.SetActiveTrueWithDelay(target);
        // The wait runs on the kid, not on the target, so switching the kid off is enough to drop
        // it. The 2 s that follow are well past the delay.
        kid.SetThisActiveFalse();
        host.Advance(2);

        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Transitions_restart_move_in_and_move_out_and_leave_the_object_active()
    {
        var host = Host();
        var s = Setter(host);
        var target = host.Find("target");

        s.SetActiveTrueWithTransition(target);
        host.Advance(0.5);
        s.SetActiveTrueWithTransition(target); // already active: plays again from the beginning
        // Half a second in, the object had left its start, so being back at -10 proves the
        // restart.
        Assert.Equal(-10, target.LocalPosition.X, 3);

        s.SetActiveFalseWithTransition(target);
        host.Advance(1.5);
        // Move-out ended after 1 s of the 1.5 s, and the object stays active at x 10.
        Assert.True(target.ActiveSelf);
        Assert.Equal(10, target.LocalPosition.X, 3);
    }

    private static HeadlessHost DestroyerHost() => TestScenes.Host(("A", g =>
    {
        var d = g.CreateObject("doomed");
        d.CreateChild("child");
        d.Add(new Destroyer());
    }
    ));

    /// <summary>
    /// A null selects the overload without an argument, whose wait is 0.3 s. Each case is bracketed
    /// by 0.05 s: alive at 0.25 and gone at 0.35, or alive at 1.45 and gone at 1.55.
    /// </summary>
    [Theory]
    [InlineData(null, 0.3)]
    [InlineData(1.5f, 1.5)]
    public void Destroyer_removes_its_object_after_the_wait(float? second, double expected)
    {
        var host = DestroyerHost();
        var doomed = host.Find("doomed");
        var d = doomed.Require<Destroyer>();
        if (second is float s) d.DestroyerItselfAfterFewSecond(s);
        else d.DestroyerItselfAfterFewSecond();

        host.Advance(expected - 0.05);
        Assert.False(doomed.IsDestroyed);
        host.Advance(0.1);
        Assert.True(doomed.IsDestroyed);
        // Children go with their parent, and the destroyed object can still be asked for them.
        Assert.True(doomed.GetChild(0).IsDestroyed);
    }

    [Fact]
    public void Destroyer_deactivated_during_its_wait_is_spared_and_now_means_end_of_frame()
    {
        var host = DestroyerHost();
        var doomed = host.Find("doomed");
        doomed.Require<Destroyer>().DestroyerItselfAfterFewSecond();
        doomed.SetActive(false);
        host.Advance(1);
        Assert.False(doomed.IsDestroyed);

        // Switching the object on again does not revive the old wait; DestroyerItself then marks
        // it, and the removal happens in the next step.
        doomed.SetActive(true);
        doomed.Require<Destroyer>().DestroyerItself();
        Assert.False(doomed.IsDestroyed);
        host.Step();
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void A_screen_with_DontDestroy_loaded_twice_leaves_two_copies()
    {
        var host = TestScenes.Host(
            ("Keep", g => g.CreateObject("music").Add(new DontDestroy())),
            ("Next", TestScenes.Empty));

        host.Game.LoadScene("Next");
        host.Step();
        Assert.Single(host.Game.Roots, r => r.Name == "music");
        // The first music object outlived the move to Next. Loading Keep again builds another
        // beside it, and both are carried over, hence two.
        host.Game.LoadScene("Keep");
        host.Step();
        host.Game.LoadScene("Next");
        host.Step();

        Assert.Equal(2, host.Game.Roots.Count(r => r.Name == "music"));
    }
}
