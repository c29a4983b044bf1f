using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>
/// A card over a see-through dim that covers the screen and keeps taps off what lies under it. The whole piece is
/// one object (the dim and the card are its children), so showing or sliding it moves the two together.
/// </summary>
public static class ModalCard
{
    /// <summary>The see-through ink of the dim.</summary>
    public static readonly Color32 DimColor = new(29, 53, 87, 110);

    /// <summary>Adds the piece named <paramref name="name"/> under <paramref name="parent"/>; returns it and its card.</summary>
    public static (SceneObject Piece, SceneObject Card) Add(SceneObject parent, string name, Vector2 cardSize, Color32 outline,
        Vector2 cardAt = default, float radius = 70)
    {
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var piece = Ui.Node(parent, name, Vector2.Zero, full);
        Dim(piece, "Dim");
        var card = Ui.Panel(piece, "Card", cardAt, cardSize, Palette.Card, radius, shadow: true);
        card.Require<Image>().Outline = outline;
        return (piece, card);
    }

    /// <summary>Where a round button of <paramref name="diameter"/> sits in a card's top-right corner, <paramref name="inset"/> in from both edges.</summary>
    public static Vector2 TopRightCorner(SceneObject card, float diameter, float inset = 30) =>
        card.Size / 2 - new Vector2(diameter / 2 + inset);

    /// <summary>A dim on its own, covering the screen under <paramref name="parent"/>.</summary>
    public static SceneObject Dim(SceneObject parent, string name)
    {
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var dim = Ui.Panel(parent, name, Vector2.Zero, full, DimColor, radius: 0);
        dim.Add(new PointerShield());
        return dim;
    }
}
