using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Engine.UI;

/// <summary>A horizontal slider: the handle follows the finger along the object's width; value changes run the bindings.</summary>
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
        if (!Matrix3x2.Invert(Owner.WorldMatrix, out var inv) || Owner.Size.X <= 0) return;
        var local = Vector2.Transform(world, inv);
        float f = Math.Clamp(local.X / Owner.Size.X + 0.5f, 0, 1);
        Value = Min + f * (Max - Min);
    }
}
