using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.Phonics;

/// <summary>
/// When a lesson card has finished and nothing will move on by itself, waits a few seconds, then lets a soft
/// glow swell behind the next arrow so the child knows where to go. The glow goes as soon as the lesson runs again.
/// </summary>
public sealed class NextArrowHint : Behaviour
{
    /// <summary>Seconds a lesson rests before the glow begins.</summary>
    public const float RestSeconds = 3f;

    /// <summary>The lesson controller whose timed sequences tell whether a card is still running.</summary>
    public Behaviour? lesson;

    /// <summary>The glow behind the next arrow; inactive until the lesson rests.</summary>
    public SceneObject? glow;

    private double restingSince = double.NaN;

    /// <summary>Builds the glow for an arrow of <paramref name="side"/> at <paramref name="at"/>; add it before the arrow so it lies behind.</summary>
    public static SceneObject Glow(SceneObject parent, Vector2 at, float side)
    {
        var glow = Ui.Panel(parent, "Next Hint", at, new Vector2(side), Palette.Sun.Faded(0.8f), radius: side / 2);
        Ui.Tweens(glow).Add(new Tween
        {
            Id = TweenIds.Pulse, Kind = TweenKind.Scale, From = Vector3.One, To = new Vector3(1.35f, 1.35f, 1),
            Duration = 0.8f, Ease = Eases.QuadInOut, Loops = -1, LoopMode = LoopMode.Yoyo,
        });
        glow.SetActive(false);
        return glow;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (lesson is null || glow is null) return;
        if (lesson.IsRunningSequences)
        {
            restingSince = double.NaN;
            glow.SetActive(false);
            return;
        }
        if (double.IsNaN(restingSince)) restingSince = Game.Time.Now;
        if (Game.Time.Now - restingSince < RestSeconds || glow.ActiveSelf) return;
        glow.SetActive(true);
        glow.Require<TweenAnimator>().Restart(TweenIds.Pulse);
    }
}
