using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>
/// The parts of a card, tile or button face that a controller writes to, named when the template is built, so
/// no controller counts children to find a card's picture or text.
/// </summary>
public sealed class CardView : Component
{
    private readonly Image? picture;
    private readonly Label? label;

    /// <summary>A view of a face with a picture, a text, or both.</summary>
    public CardView(SceneObject? picture = null, SceneObject? label = null)
    {
        this.picture = picture?.Require<Image>();
        this.label = label?.Require<Label>();
    }

    /// <summary>The card's picture.</summary>
    public Image Picture => picture ?? throw new InvalidOperationException($"'{Owner.Name}' has no picture");

    /// <summary>The card's text.</summary>
    public Label Label => label ?? throw new InvalidOperationException($"'{Owner.Name}' has no text");
}

/// <summary>Reading a template copy through its view.</summary>
public static class CardViews
{
    /// <summary>The view a template gave this object.</summary>
    public static CardView View(this SceneObject card) => card.Require<CardView>();

    /// <summary>Gives the object a view of its picture and text, and returns the object.</summary>
    public static SceneObject WithView(this SceneObject card, SceneObject? picture = null, SceneObject? label = null)
    {
        card.Add(new CardView(picture, label));
        return card;
    }
}
