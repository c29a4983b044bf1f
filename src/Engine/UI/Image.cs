using HurufCeria.Engine.Core;

namespace HurufCeria.Engine.UI;

/// <summary>An interface picture, or a plain (optionally rounded) panel when it has no sprite. Fills the object's size.</summary>
public sealed class Image : Component
{
    /// <summary>The picture; a plain panel in <see cref="Color"/> when absent.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint, or the panel's colour.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Corner radius of a plain panel, in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the picture's proportions inside the object's rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Draws a soft shadow below a plain panel.</summary>
    public bool Shadow { get; set; }

    /// <summary>Colour of the panel's outline; none when clear.</summary>
    public Color32 Outline { get; set; } = Color32.Clear;
}

/// <summary>Horizontal placement of a label's lines.</summary>
public enum TextAlign
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}

/// <summary>An interface text whose text the game sets; drawn in the game's reading font, centred vertically in the object's rectangle.</summary>
public sealed class Label : Component
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 64;

    /// <summary>Text colour.</summary>
    public Color32 Color { get; set; } = Color32.Black;

    /// <summary>Heavier letters.</summary>
    public bool Bold { get; set; }

    /// <summary>Horizontal placement.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Colour of a soft outline that keeps text readable on pictures; none when clear.</summary>
    public Color32 Outline { get; set; } = Color32.Clear;

    /// <summary>Shrinks the text to fit the object's width when it is too long.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The smallest fraction of <see cref="FontSize"/> a too-long text shrinks to; past it, the text is cut with "…".</summary>
    public float MinShrink { get; set; } = 0.5f;
}
