using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Rendering;

/// <summary>
/// Decides when a window host runs a frame and how far game time moves. While the picture moves it runs at
/// most 60 frames a second; while it is still it runs a slow tick (which keeps streamed sounds fed), wakes
/// early for the next timed event or for input, and a late frame advances game time by at most <see cref="MaxStep"/>.
/// All times are seconds; "real" times come from the host's clock, game times from <see cref="GameTime"/>.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Shortest real time between two frames (the 60 fps cap).</summary>
    public const double FrameInterval = 1.0 / 60;
    /// <summary>Longest real time between two frames while the screen is still.</summary>
    public const double IdleFrameInterval = 0.1;
    /// <summary>How often a still host looks for input between its slow frames.</summary>
    public const double InputPollInterval = 1.0 / 60;
    /// <summary>Most game time one frame may advance, however late it is.</summary>
    public const double MaxStep = 0.1;

    private readonly double start;
    private double lastFrame;
    private double lost;

    /// <summary>A pacer whose game time 0 is the real time <paramref name="realStart"/>.</summary>
    public FramePacer(double realStart)
    {
        start = realStart;
        lastFrame = realStart - FrameInterval;
    }

    /// <summary>The clock of the last frame begun.</summary>
    public GameTime Time { get; private set; } = GameTime.Zero;

    /// <summary>True while the picture is moving, so frames come at the full rate.</summary>
    public bool Active { get; private set; } = true;

    /// <summary>Starts a frame at real time <paramref name="realNow"/> and returns its clock.</summary>
    public GameTime BeginFrame(double realNow)
    {
        double delta = realNow - start - lost - Time.Now;
        if (delta > MaxStep)
        {
            lost += delta - MaxStep;
            delta = MaxStep;
        }
        lastFrame = realNow;
        Time = Time.Advance(Math.Max(0, delta));
        return Time;
    }

    /// <summary>Ends a frame: it drew a changed picture, or the game says something is moving.</summary>
    public void EndFrame(bool drew, bool animating) => Active = drew || animating;

    /// <summary>The real time at which game time reaches <paramref name="gameTime"/>.</summary>
    public double RealTimeOf(double gameTime) => gameTime + start + lost;

    /// <summary>Real time of the next frame, given the game's next scheduled time (null when none).</summary>
    public double NextFrameAt(double? scheduled)
    {
        double soonest = lastFrame + FrameInterval;
        if (Active) return soonest;
        double at = lastFrame + IdleFrameInterval;
        if (scheduled is double s) at = Math.Min(at, Math.Max(soonest, RealTimeOf(s)));
        return at;
    }

    /// <summary>True when a frame should run now; input waiting makes a still host run one at once (within the cap).</summary>
    public bool IsFrameDue(double realNow, bool inputWaiting, double? scheduled) =>
        realNow >= NextFrameAt(scheduled) || (inputWaiting && realNow >= lastFrame + FrameInterval);

    /// <summary>
    /// Real time the host may sleep until before it must look again; a host whose sleep ends when input arrives
    /// (<paramref name="inputWakes"/>) need not wake to look for it.
    /// </summary>
    public double WakeAt(double realNow, bool inputWaiting, double? scheduled, bool inputWakes = false)
    {
        if (inputWaiting) return lastFrame + FrameInterval;
        double next = NextFrameAt(scheduled);
        return Active || inputWakes ? next : Math.Min(next, realNow + InputPollInterval);
    }
}
