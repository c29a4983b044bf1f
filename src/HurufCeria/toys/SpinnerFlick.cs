using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Toys;

/// <summary>
/// The spinner answers a finger: a tap sends it one speed faster, a flick around its middle to the speed the flick's
/// own pace matches, never slower than one step up. Either way it holds that speed, as its button would.
/// </summary>
public sealed class SpinnerFlick : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>A flick's pace, in degrees a second, at which each speed begins; parallel to the speed buttons.</summary>
    public static readonly float[] PaceOf = [0, 90, 240, 600, 1200];

    /// <summary>Plays speed <c>i</c> (0 slowest) and marks its button.</summary>
    public required Action<int> playSpeed;

    /// <summary>The speed playing now: 0 to the fastest, or -1 while the spinner changes speed on its own.</summary>
    public int currentSpeed = -1;

    private Vector2 last;
    private float swept;
    private double downAt;

    /// <summary>The speed a flick of <paramref name="degreesPerSecond"/> sends a spinner at <paramref name="current"/> to.</summary>
    public static int SpeedFor(float degreesPerSecond, int current)
    {
        int byPace = Array.FindLastIndex(PaceOf, p => degreesPerSecond >= p);
        return Math.Min(PaceOf.Length - 1, Math.Max(byPace, current + 1));
    }

    /// <inheritdoc />
    public void OnPointerDown()
    {
        last = Game.Input.Pointer;
        swept = 0;
        downAt = Game.Time.Now;
    }

    /// <inheritdoc />
    public void OnPointerDrag(Vector2 pointer)
    {
        var centre = new Vector2(Owner.Position.X, Owner.Position.Y);
        var from = last - centre;
        var to = pointer - centre;
        if (from.LengthSquared() > 1e-6f && to.LengthSquared() > 1e-6f)
            swept += MathF.Abs(MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to))) * 180 / MathF.PI;
        last = pointer;
    }

    /// <inheritdoc />
    public void OnPointerUp()
    {
        double seconds = Math.Max(Game.Time.Now - downAt, 1.0 / 60);
        currentSpeed = SpeedFor(swept / (float)seconds, currentSpeed);
        playSpeed(currentSpeed);
    }
}
