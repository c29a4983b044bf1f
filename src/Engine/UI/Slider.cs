using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Engine.UI;

/// <summary>
/// A horizontal slider: the handle follows the finger along the object's width; value changes run the bindings.
/// The handle is a disc as tall as the object and its centre stops one radius short of each end, so the whole
/// handle lies inside the area that answers a press, at 0 and at 1 too.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerDragHandler
{
    private readonly List<Action<float>> onValueChanged = new();
    private float value;

    /// <summary>Lowest value, at the left end.</summary>
    public float Min { get; set; }

    /// <summary>Highest value, at the right end.</summary>
    public float Max { get; set; } = 1f;

    /// <summary>Track colour.</summary>
    public Color32 TrackColor { get; set; } = new(255, 255, 255, 200);

    /// <summary>Colour of the filled part and the handle's ring.</summary>
    public Color32 FillColor { get; set; } = new(255, 140, 0);

    /// <summary>The operations bound to a value change.</summary>
    public IReadOnlyList<Action<float>> OnValueChanged => onValueChanged;

    /// <summary>The value; setting a different one runs the bindings.</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, Min, Max);
            if (v == this.value) return;
            this.value = v;
            foreach (var a in onValueChanged.ToArray()) a(v);
        }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float Fraction => Max > Min ? (value - Min) / (Max - Min) : 0;

    /// <summary>The handle's radius on a slider of <paramref name="size"/>: half its height.</summary>
    public static float HandleRadius(Vector2 size) => size.Y / 2;

    /// <summary>The handle centre's x, from the slider's centre, at <paramref name="fraction"/> of the range.</summary>
    public static float HandleX(Vector2 size, float fraction)
    {
        float half = Travel(size) / 2;
        return -half + fraction * 2 * half;
    }

    // How far the handle's centre moves from one end to the other.
    private static float Travel(Vector2 size) => MathF.Max(0, size.X - 2 * HandleRadius(size));

    /// <summary>Binds an operation to value changes.</summary>
    public Slider Bind(Action<float> action)
    {
        onValueChanged.Add(action);
        return this;
    }

    /// <inheritdoc />
    public void OnPointerDown() => MoveTo(Game.Input.Pointer);

    /// <inheritdoc />
    public void OnPointerDrag(Vector2 worldPoint) => MoveTo(worldPoint);

    private void MoveTo(Vector2 world)
    {
        float travel = Travel(Owner.Size);
        if (!Matrix3x2.Invert(Owner.WorldMatrix, out var inv) || travel <= 0) return;
        var local = Vector2.Transform(world, inv);
        float f = Math.Clamp(local.X / travel + 0.5f, 0, 1);
        Value = Min + f * (Max - Min);
    }
}
