using HurufCeria.Engine.Core;

namespace HurufCeria.Toys;

/// <summary>
/// Faint copies of the spinner trailing behind it as it turns, the blur a real spinner shows: unseen when it
/// turns slowly, clearer and longer the faster it goes, so a child sees the speed as well as hears it.
/// The copies are drawn under the spinner and follow it every frame.
/// </summary>
public class SpinnerTrail : Behaviour
{
    /// <summary>The copies, nearest first.</summary>
    public SceneObject[] ghosts = Array.Empty<SceneObject>();

    /// <summary>Degrees a second below which no trail shows.</summary>
    public float showsFrom = 200f;

    /// <summary>Degrees a second at which the trail is at its clearest.</summary>
    public float fullSpeed = 1200f;

    /// <summary>Opacity of the nearest copy at full speed; each further one is fainter.</summary>
    public float clearest = 0.35f;

    /// <summary>Seconds of turning between two copies.</summary>
    public float spacing = 1 / 240f;

    private TurnRate rate;

    /// <inheritdoc />
    protected override void OnStart() => Follow();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        rate.Measure(Owner.LocalRotation, Game.Time.Delta);
        Follow();
    }

    private void Follow()
    {
        float level = Math.Clamp((MathF.Abs(rate.Value) - showsFrom) / (fullSpeed - showsFrom), 0f, 1f);
        // The spin moves on after this step, when the tweens run; the copies are placed behind where it will be.
        float ahead = rate.Value * Game.Time.Delta;
        for (int i = 0; i < ghosts.Length; i++)
        {
            ghosts[i].LocalRotation = Owner.LocalRotation + ahead - rate.Value * spacing * (i + 1);
            ghosts[i].Opacity = clearest * level * (ghosts.Length - i) / ghosts.Length;
        }
    }
}
