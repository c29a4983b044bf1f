using System.Numerics;
using HurufCeria.Engine.UI;

namespace HurufCeria.Engine.Rendering;

/// <summary>
/// Fits the 1920 x 1080 reference canvas into a window, letterboxed, and maps between window pixels
/// (origin top left, y down) and world units (origin at the view's centre, y up, 10 units tall).
/// </summary>
public readonly record struct ScreenMapping
{
    /// <summary>The mapping for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public ScreenMapping(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Scale = MathF.Min(Width / Canvas.ReferenceWidth, Height / Canvas.ReferenceHeight);
        float w = Canvas.ReferenceWidth * Scale, h = Canvas.ReferenceHeight * Scale;
        Viewport = (MathF.Round((Width - w) / 2), MathF.Round((Height - h) / 2), MathF.Round(w), MathF.Round(h));
    }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; }

    /// <summary>Window height in pixels.</summary>
    public int Height { get; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>The letterboxed view inside the window, in whole pixels.</summary>
    public (float X, float Y, float Width, float Height) Viewport { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => Canvas.PixelsPerUnit * Scale;

    private Vector2 Centre => new(Viewport.X + Viewport.Width / 2, Viewport.Y + Viewport.Height / 2);

    /// <summary>World units to window pixels (flips y).</summary>
    public Matrix3x2 WorldToScreen => Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(Centre);

    /// <summary>The world point under a window pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => (screen - Centre) / new Vector2(PixelsPerUnit, -PixelsPerUnit);

    /// <summary>The window pixel over a world point.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreen);
}
