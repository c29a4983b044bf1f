/*
 * Checks tweens through a headless scene: loop modes, pausing, relative spins, punches and moves
 * to a world point. Each test gets a host, an object and the object's animator from Scene, starts
 * a tween by its id, then moves time on with Advance or Step and reads the object's transform.
 * Tweens are added while the scene is built, so they are there before the first Play or Restart.
 * Linear easing is used wherever an exact value in mid-run is expected, so that value is simply
 * speed times elapsed time.
 */
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;

namespace HurufCeria.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// The object and its animator are created inside the scene's build callback, so the non-null
    /// return relies on the host having run that callback by then. The optional setUp runs last in
    /// it, when the animator is already attached.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Obj, TweenAnimator Tweens) Scene(Action<SceneObject, TweenAnimator>? setUp = null)
    {
        SceneObject? obj = null;
        TweenAnimator? tweens = null;
        var host = TestScenes.Host(("A", g =>
        {
            obj = g.CreateObject("Thing");
            tweens = obj.Add(new TweenAnimator());
            setUp?.Invoke(obj, tweens);
        }
        ));
        return (host, obj!, tweens!);
    }

    /// <summary>
    /// The angle travels in To.X and the other two components stay zero.
    /// </summary>
    private static Tween Rotation(string id, float degrees, float seconds, bool relative = true, int loops = -1) => new()
    {
        Id = id, Kind = TweenKind.Rotate, To = new Vector3(degrees, 0, 0), Duration = seconds, Ease = Eases.Linear,
        Loops = loops, LoopMode = LoopMode.Incremental, Relative = relative,
    };

    /// <summary>
    /// At 1.25 s the second loop is a quarter done: Restart reads 2.5 again, Yoyo is on its way
    /// back at 7.5, and Incremental adds the 10 already covered for 12.5. At 9 s the three loops
    /// are over and the value stays at the end of the third, which for Yoyo is a forward pass.
    /// </summary>
    [Theory]
    // seconds after the start -> x, for 3 loops of 0 -> 10 in 1 s, linear
    [InlineData(LoopMode.Restart, 0.25, 2.5)]
    [InlineData(LoopMode.Restart, 1.25, 2.5)]
    [InlineData(LoopMode.Restart, 2.75, 7.5)]
    [InlineData(LoopMode.Restart, 9.0, 10)]
    [InlineData(LoopMode.Yoyo, 0.25, 2.5)]
    [InlineData(LoopMode.Yoyo, 1.25, 7.5)]
    [InlineData(LoopMode.Yoyo, 2.25, 2.5)]
    [InlineData(LoopMode.Yoyo, 9.0, 10)]
    [InlineData(LoopMode.Incremental, 0.25, 2.5)]
    [InlineData(LoopMode.Incremental, 1.25, 12.5)]
    [InlineData(LoopMode.Incremental, 2.75, 27.5)]
    [InlineData(LoopMode.Incremental, 9.0, 30)]
    public void Loop_modes(LoopMode mode, double at, float x)
    {
        // The value is checked first as a plain function of time, then again on an object whose
        // animator is driven by the host.
        var tween = new Tween { Id = "t", Kind = TweenKind.Move, To = new Vector3(10, 0, 0), Duration = 1, Ease = Eases.Linear, Loops = 3, LoopMode = mode };
        Assert.Equal(x, tween.ValueAt((float)at).X, 3);

        var (host, obj, tweens) = Scene((_, t) => t.Add(tween));
        tweens.Play("t");
        host.Advance(at);
        Assert.Equal(x, obj.LocalPosition.X, 1);
    }

    [Fact]
    public void Pause_holds_where_it_stands_play_resumes_and_restart_goes_back_to_the_beginning()
    {
        var (host, obj, tweens) = Scene((_, t) => t.Add(Rotation("spin", 360, 1, relative: false)));
        tweens.Play("spin");
        host.Advance(0.25);
        tweens.PauseAll();
        float held = obj.LocalRotation;
        Assert.Equal(90, held, 0);
        host.Advance(1);
        Assert.Equal(held, obj.LocalRotation);
        Assert.False(tweens.IsPlaying("spin"));
        Assert.False(tweens.IsAnimating);

        // Play goes on from 90, so another quarter of a second gives 180; starting over would give
        // 90.
        tweens.Play("spin");
        host.Advance(0.25);
        Assert.Equal(180, obj.LocalRotation, 0);

        // Restart puts the start value on the object at once, before a frame has run.
        tweens.Restart("spin");
        Assert.Equal(0, obj.LocalRotation);
        host.Advance(0.5);
        Assert.Equal(180, obj.LocalRotation, 0);
    }

    [Fact]
    public void A_relative_spin_goes_on_from_where_the_object_stands_so_a_change_of_spin_never_jumps()
    {
        var (host, obj, tweens) = Scene((o, t) =>
        {
            o.LocalRotation = 100;
            t.Add(Rotation("slow", -360, 4)).Add(Rotation("fast", -360, 0.5f)).Add(Rotation("back", 360, 1));
        });
        tweens.Restart("slow");
        Assert.Equal(100, obj.LocalRotation);
        host.Advance(1);
        // A quarter of -360 degrees in 1 s, from 100, leaves 10.
        Assert.Equal(10, obj.LocalRotation, 1);

        double last = obj.LocalRotation;
        // The last two names are the same, which covers restarting a spin that was itself the last
        // to run. PauseAll comes first so that only one spin turns the object.
        foreach (var next in new[] { "fast", "back", "slow", "slow" })
        {
            tweens.PauseAll();
            tweens.Restart(next);
            Assert.Equal(last, obj.LocalRotation, 3);
            // Differences are taken without wrapping, so the angle must run on past 0 and 360; a
            // snap from 0 to 360 would fail the range.
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                // The fastest spin turns 720 degrees a second: 12 a frame.
                Assert.InRange(Math.Abs(obj.LocalRotation - last), 0, 12.01);
                last = obj.LocalRotation;
            }
        }
    }

    [Fact]
    public void Pause_all_stops_every_tween_and_play_resumes_only_the_one_asked_for()
    {
        var (host, obj, tweens) = Scene((_, t) => t
            .Add(Rotation("spin", 360, 1, relative: false))
            .Add(new Tween { Id = "slide", Kind = TweenKind.Move, To = new Vector3(10, 0, 0), Duration = 2, Ease = Eases.Linear }));
        tweens.Play("spin");
        tweens.Play("slide");
        host.Advance(0.5);
        tweens.PauseAll();
        var (angle, at) = (obj.LocalRotation, obj.LocalPosition);
        host.Advance(1);
        Assert.Equal(angle, obj.LocalRotation);
        Assert.Equal(at, obj.LocalPosition);

        tweens.Play("slide");
        host.Advance(0.5);
        Assert.Equal(angle, obj.LocalRotation);
        // The slide covers 5 units a second and has run for 0.5 s twice; the paused second must
        // not count.
        Assert.Equal(5, obj.LocalPosition.X, 1);
        Assert.True(tweens.IsPlaying("slide"));
        Assert.False(tweens.IsPlaying("spin"));
        // An id the object does not carry does nothing.
        tweens.Play("nothing");
        tweens.Restart("nothing");
    }

    [Fact]
    public void A_punch_shakes_around_the_resting_scale_and_ends_on_it_even_when_punched_again_mid_shake()
    {
        var (host, obj, tweens) = Scene((o, t) =>
        {
            // A resting scale other than 1 shows that the punch returns to the object's own scale
            // and not to a fixed one.
            o.LocalScale = new Vector3(2, 2, 1);
            t.Add(new Tween { Id = "wrong", Kind = TweenKind.Punch, To = new Vector3(0.5f, 0.5f, 0), Duration = 0.6f });
        });
        tweens.Restart("wrong");
        host.Advance(0.1);
        Assert.NotEqual(2f, obj.LocalScale.X);
        float widest = 0;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            widest = Math.Max(widest, Math.Abs(obj.LocalScale.X - 2));
        }
        Assert.InRange(widest, 0.05f, 0.5f);
        // This second punch starts about 0.3 s into the 0.6 s shake. Taking the scale of that
        // moment as the resting one would end it away from 2.
        tweens.Restart("wrong");
        host.Advance(1);
        Assert.Equal(new Vector3(2, 2, 1), obj.LocalScale);
        Assert.False(tweens.IsPlaying("wrong"));
    }

    [Fact]
    public void Move_to_waits_its_delay_reaches_the_world_point_and_then_runs_its_completion_once()
    {
        var (host, obj, tweens) = Scene((o, _) => o.Position = new Vector3(1, 1, 0));
        // The parent's offset makes local and world positions differ, so the checks below tell a
        // world target from a local one.
        var parent = host.Game.CreateObject("Parent");
        parent.LocalPosition = new Vector3(-2, 0, 0);
        obj.SetParent(parent, keepWorldPlacement: true);
        var completed = new List<double>();
        double start = host.Now;
        tweens.MoveTo(new Vector3(3, 4, 0), duration: 0.5f, delay: 0.25f, onComplete: () => completed.Add(host.Game.Time.Now));

        host.Advance(0.2);
        Assert.Equal(new Vector3(1, 1, 0), obj.Position);
        // At 0.5 s in all, the delay has used 0.25 s and the move is about half done.
        host.Advance(0.3);
        Assert.InRange(obj.Position.X, 1.1f, 2.9f);
        Assert.Empty(completed);
        host.Advance(0.3);
        Assert.Single(completed);
        // Delay and duration add up to 0.75 s. The completion runs on a frame, so it may come up
        // to 1/60 s later; the 1e-6 absorbs rounding.
        Assert.InRange(completed[0] - start, 0.75 - 1e-6, 0.75 + 1 / 60.0 + 1e-6);
        Assert.Equal(3, obj.Position.X, 4);
        Assert.Equal(4, obj.Position.Y, 4);
        host.Advance(1);
        Assert.Single(completed);
    }
}
