using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;

namespace HurufCeria.Engine.UI;

/// <summary>
/// A pressable interface element that runs its bindings on a click. It shows no press of its own: the game
/// gives every button one press feedback, so there is never a second one to fight it.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    private readonly List<Action> onClick = new();

    /// <summary>The operations bound to a click, run in order.</summary>
    public IReadOnlyList<Action> OnClick => onClick;

    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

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
    public void OnPointerClick() => Click();
}
