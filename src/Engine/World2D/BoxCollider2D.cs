using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.World2D;

/// <summary>A box on a world object that the pointer can press; can be disabled.</summary>
public sealed class BoxCollider2D : Component
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the box relative to the object.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A disabled collider takes no pointer events.</summary>
    public bool Enabled { get; set; } = true;
}
