using System.Numerics;
using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.UI;

/// <summary>
/// Root of the interface: children are laid out in reference pixels (1920 x 1080, origin at the centre,
/// y up). Its object is scaled so that one reference pixel maps onto the world camera's view, which gives
/// every interface element a world position. A background canvas holds the screen's backdrop instead: it is
/// drawn behind every world sprite and takes the pointer only where nothing in front of it does.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Reference width in pixels.</summary>
    public const float ReferenceWidth = 1920f;
    /// <summary>Reference height in pixels.</summary>
    public const float ReferenceHeight = 1080f;
    /// <summary>World units the camera shows from bottom to top.</summary>
    public const float CameraHeight = 10f;
    /// <summary>Reference pixels per world unit.</summary>
    public const float PixelsPerUnit = ReferenceHeight / CameraHeight;

    /// <summary>Canvases of one layer draw in this order; higher is on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True for the screen's backdrop, drawn behind the world; false for the interface, drawn over it.</summary>
    public bool Background { get; init; }

    /// <summary>Makes an object a canvas root at the top level: the interface, or with <paramref name="background"/> a backdrop.</summary>
    public static SceneObject Create(Game game, string name = "Canvas", int sortingOrder = 0, bool background = false)
    {
        var obj = game.CreateObject(name);
        obj.LocalScale = new Vector3(1 / PixelsPerUnit, 1 / PixelsPerUnit, 1);
        obj.Size = new Vector2(ReferenceWidth, ReferenceHeight);
        obj.Add(new Canvas { SortingOrder = sortingOrder, Background = background });
        return obj;
    }

    /// <summary>The canvas an object is drawn on, or null for a world object.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Get<Canvas>() is { } c) return c;
        return null;
    }
}
