using HurufCeria.Engine.Rendering;

namespace HurufCeria.Tests.Rendering;

public sealed class FramePacerTests
{
    private const double Start = 100;

    private static FramePacer StillAfterOneFrame()
    {
        var pacer = new FramePacer(Start);
        pacer.BeginFrame(Start);
        pacer.EndFrame(drew: false, animating: false);
        return pacer;
    }

    [Fact]
    public void Game_time_follows_the_clock_but_a_late_frame_advances_at_most_the_cap()
    {
        var pacer = new FramePacer(Start);
        Assert.Equal(0.05, pacer.BeginFrame(Start + 0.05).Now, 9);
        var late = pacer.BeginFrame(Start + 3);
        Assert.Equal(FramePacer.MaxStep, late.Delta, 5);
        Assert.Equal(0.15, late.Now, 9);
        // Time lost to the cap stays lost: later frames keep the real spacing.
        var next = pacer.BeginFrame(Start + 3.02);
        Assert.Equal(0.02, next.Delta, 5);
        Assert.Equal(Start + 3.02, pacer.RealTimeOf(next.Now), 9);
    }

    [Fact]
    public void A_moving_picture_runs_at_sixty_and_a_still_one_ticks_slowly()
    {
        var pacer = new FramePacer(Start);
        pacer.BeginFrame(Start);
        pacer.EndFrame(drew: true, animating: false);
        Assert.Equal(Start + FramePacer.FrameInterval, pacer.NextFrameAt(null), 9);
        pacer.BeginFrame(Start + FramePacer.FrameInterval);
        pacer.EndFrame(drew: false, animating: false);
        Assert.False(pacer.Active);
        Assert.Equal(Start + FramePacer.FrameInterval + FramePacer.IdleFrameInterval, pacer.NextFrameAt(null), 9);
    }

    [Theory]
    // A timed event before the slow tick brings the next frame forward to it.
    [InlineData(0.04, 0.04)]
    // One already due runs at once, but never faster than the cap.
    [InlineData(-1, FramePacer.FrameInterval)]
    // One after the slow tick waits for the tick.
    [InlineData(5, FramePacer.IdleFrameInterval)]
    public void A_still_host_wakes_for_the_next_timed_event(double scheduledGameTime, double expectedAfterStart)
    {
        var pacer = StillAfterOneFrame();
        Assert.Equal(Start + expectedAfterStart, pacer.NextFrameAt(scheduledGameTime), 6);
    }

    [Fact]
    public void Input_makes_a_still_host_run_a_frame_at_the_next_allowed_moment()
    {
        var pacer = StillAfterOneFrame();
        double soon = Start + FramePacer.FrameInterval;
        Assert.False(pacer.IsFrameDue(soon, inputWaiting: false, scheduled: null));
        Assert.True(pacer.IsFrameDue(soon, inputWaiting: true, scheduled: null));
        Assert.False(pacer.IsFrameDue(Start + 0.001, inputWaiting: true, scheduled: null));
        Assert.Equal(soon, pacer.WakeAt(Start + 0.001, inputWaiting: true, scheduled: null), 9);
        // With no input, a still host still looks for it often, unless input itself would wake it.
        Assert.Equal(Start + 0.001 + FramePacer.InputPollInterval, pacer.WakeAt(Start + 0.001, inputWaiting: false, scheduled: null), 9);
        Assert.Equal(pacer.NextFrameAt(null), pacer.WakeAt(Start + 0.001, inputWaiting: false, scheduled: null, inputWakes: true), 9);
    }
}
