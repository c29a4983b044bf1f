using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.Rendering;

/// <summary>Which pass an item is drawn in: the backdrop, the world, the interface canvases, then effects on top.</summary>
public enum DrawLayer
{
    /// <summary>An element of a background canvas, behind every world sprite.</summary>
    Background,
    /// <summary>A world sprite, over the backdrop and under every interface canvas.</summary>
    World,
    /// <summary>An interface element of a canvas.</summary>
    Canvas,
    /// <summary>An effect drawn over everything (particles).</summary>
    OnTop,
}

/// <summary>One thing to draw: the component, its object's local-to-world matrix and its effective opacity.</summary>
/// <param name="Component">The drawable component (sprite renderer, image, label, slider or an <see cref="IDrawOnTop"/>).</param>
/// <param name="World">The owner's local-to-world matrix.</param>
/// <param name="Opacity">The product of <see cref="SceneObject.Opacity"/> from the owner up to the top.</param>
/// <param name="Layer">The pass the item belongs to.</param>
public readonly record struct DrawItem(Component Component, Matrix3x2 World, float Opacity, DrawLayer Layer)
{
    /// <summary>The object the component is attached to.</summary>
    public SceneObject Owner => Component.Owner;
}
