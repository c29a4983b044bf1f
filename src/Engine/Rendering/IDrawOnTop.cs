using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Rendering;

/// <summary>The outline of a shape that an on-top effect draws.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle, or the sprite's picture when there is one.</summary>
    Rectangle,
    /// <summary>A filled circle (or ellipse) inside the shape's size.</summary>
    Circle,
}

/// <summary>One shape of an on-top effect, placed in world units.</summary>
/// <param name="Position">Centre in world units.</param>
/// <param name="Size">Width and height in world units.</param>
/// <param name="Rotation">Rotation about z in degrees, counter-clockwise.</param>
/// <param name="Color">Colour, or the sprite's tint; its alpha is multiplied by the item's opacity.</param>
/// <param name="Sprite">The picture drawn in the shape's rectangle, or null for a plain shape.</param>
/// <param name="Kind">The outline of a plain shape.</param>
public readonly record struct DrawShape(Vector2 Position, Vector2 Size, float Rotation, Color32 Color, Sprite? Sprite = null,
    ShapeKind Kind = ShapeKind.Rectangle);

/// <summary>A component drawn over the world and every canvas, such as a particle system.</summary>
public interface IDrawOnTop
{
    /// <summary>Adds the shapes to draw this frame, bottom first.</summary>
    void CollectShapes(List<DrawShape> shapes);
}
