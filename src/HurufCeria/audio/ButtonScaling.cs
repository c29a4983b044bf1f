using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Audio;

/// <summary>
/// Makes an interface element grow while a finger presses it and return to its size when that finger lifts,
/// wherever it lifts. Both steps work on the scale of that moment, so a press and its release cancel out.
/// </summary>
public class ButtonScaling : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Added to the element's horizontal and vertical scale while it is pressed.</summary>
    public float scaleOffset = 0.1f;

    /// <inheritdoc />
    public void OnPointerDown() => Grow(scaleOffset);

    /// <inheritdoc />
    public void OnPointerUp() => Grow(-scaleOffset);

    // Depth is written as 0: the elements are flat.
    private void Grow(float by)
    {
        var scale = Owner.LocalScale;
        Owner.LocalScale = new Vector3(scale.X + by, scale.Y + by, 0);
    }
}
