using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.Phonics;

/// <summary>
/// When a lesson card has finished and nothing will move on by itself, waits a few seconds, then lets a soft
/// glow swell behind the next arrow so the child knows where to go: it breathes a few times to catch the eye, then
/// stays lit and still (a resting screen then costs what a still one does), and breathes again whenever the child
/// taps somewhere that does not move the lesson on. The glow goes as soon as the lesson runs again.
/// </summary>
public sealed class NextArrowHint : Behaviour
{
    /// <summary>Seconds a lesson rests before the glow begins.</summary>
    public const float RestSeconds = 3f;

    /// <summary>Times a second the glow's size is stepped: a slow, soft swell looks smooth at this rate, and a resting
    /// screen is then drawn this often instead of at the full frame rate.</summary>
    public const float PulseSteps = 15f;

    /// <summary>Seconds the glow takes to swell, and again to shrink.</summary>
    public const float SwellSeconds = 0.8f;

    /// <summary>The glow's size at the height of its swell, where it rests between its breaths.</summary>
    public const float SwellScale = 1.35f;

    /// <summary>Times the glow shrinks and swells back each time it breathes.</summary>
    public const int Breaths = 3;

    /// <summary>The lesson controller whose timed sequences tell whether a card is still running.</summary>
    public Behaviour? lesson;

    /// <summary>The glow behind the next arrow; inactive until the lesson rests.</summary>
    public SceneObject? glow;

    private double restingSince = double.NaN;
    private double glowingSince;

    /// <summary>Builds the glow for an arrow of <paramref name="side"/> at <paramref name="at"/>; add it before the arrow so it lies behind.</summary>
    public static SceneObject Glow(SceneObject parent, Vector2 at, float side)
    {
        var glow = Ui.Panel(parent, "Next Hint", at, new Vector2(side), Palette.Sun.Faded(0.8f), radius: side / 2);
        glow.SetActive(false);
        return glow;
    }

    /// <summary>
    /// The glow's size <paramref name="seconds"/> after it began: swelling once, then shrinking and swelling back
    /// <see cref="Breaths"/> times, eased at both ends, and from then on holding at the height of its swell.
    /// </summary>
    public static float ScaleAt(double seconds)
    {
        if (seconds < SwellSeconds) return Swell(seconds / SwellSeconds);
        if (!Breathing(seconds)) return SwellScale;
        double phase = (seconds - SwellSeconds) / SwellSeconds % 2;
        return Swell(phase <= 1 ? 1 - phase : phase - 1);
    }

    /// <summary>True while the glow, <paramref name="seconds"/> after it began, still moves.</summary>
    public static bool Breathing(double seconds) => seconds < SwellSeconds * (1 + 2 * Breaths);

    // The swell's size a share t of the way up.
    private static float Swell(double t) => 1 + (SwellScale - 1) * Eases.QuadInOut((float)t);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (lesson is null || glow is null) return;
        if (lesson.IsRunningSequences)
        {
            restingSince = double.NaN;
            if (glow.ActiveSelf) CancelInvoke();
            glow.SetActive(false);
            return;
        }
        if (double.IsNaN(restingSince)) restingSince = Game.Time.Now;
        if (glow.ActiveSelf)
        {
            // A tap that left the lesson resting: the child may be looking for the way on.
            if (Game.Input.PointerPressed && !Breathing(Game.Time.Now - glowingSince)) Breathe(Game.Time.Now - SwellSeconds);
            return;
        }
        if (Game.Time.Now - restingSince < RestSeconds) return;
        glow.SetActive(true);
        glow.LocalScale = Vector3.One;
        Breathe(Game.Time.Now);
    }

    // Starts the glow's steps as if it began at `since`.
    private void Breathe(double since)
    {
        glowingSince = since;
        // Stepped by a timed call, not a tween: nothing else on a resting screen moves, so the window sleeps between steps.
        InvokeRepeating(Step, 1 / PulseSteps, 1 / PulseSteps);
    }

    private void Step()
    {
        if (glow is null) return;
        double seconds = Game.Time.Now - glowingSince;
        float s = ScaleAt(seconds);
        glow.LocalScale = new Vector3(s, s, 1);
        // Holding still, the screen is not drawn again until the glow breathes again.
        if (!Breathing(seconds)) CancelInvoke();
    }
}
