using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Engine.UI;

/// <summary>A pressable interface element: shrinks a little while held and runs its bindings on a click.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> onClick = new();
    private Vector3 restScale;

    /// <summary>The operations bound to a click, run in order.</summary>
    public IReadOnlyList<Action> OnClick => onClick;

    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Scale while held, as feedback under the finger.</summary>
    public float PressedScale { get; set; } = 0.9f;

    /// <summary>True while a press that began here is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Binds an operation to the click.</summary>
    public Button Bind(Action action)
    {
        onClick.Add(action);
        return this;
    }

    /// <summary>Runs the bindings as a click would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        foreach (var a in onClick.ToArray()) a();
    }

    /// <inheritdoc />
    public void OnPointerDown()
    {
        if (!Interactable) return;
        IsPressed = true;
        restScale = Owner.LocalScale;
        Owner.LocalScale = restScale * PressedScale;
    }

    /// <inheritdoc />
    public void OnPointerUp() => Release();

    /// <inheritdoc />
    public void OnPointerClick() => Click();

    private void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        Owner.LocalScale = restScale;
    }
}
