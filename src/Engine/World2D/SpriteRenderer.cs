using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.World2D;

/// <summary>Draws a sprite on a world object, tinted, in sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture; nothing is drawn when absent.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the picture.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Higher draws on top within the same sorting group.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Drawn size in world units; the object's scale applies on top.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}

/// <summary>Sorts everything drawn below its object as one layer.</summary>
public sealed class SortingGroup : Component
{
    /// <summary>Higher draws on top.</summary>
    public int SortingOrder { get; set; }
}
