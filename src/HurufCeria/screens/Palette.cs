using HurufCeria.Engine.Core;

namespace HurufCeria.Screens;

/// <summary>The game's warm, bright colours.</summary>
public static class Palette
{
    /// <summary>Sky behind every screen.</summary>
    public static readonly Color32 Sky = Color32.Hex("#8FD3FF");
    /// <summary>Soft light blobs on the sky.</summary>
    public static readonly Color32 Cloud = Color32.Hex("#FFFFFF66");
    /// <summary>Sunny yellow.</summary>
    public static readonly Color32 Sun = Color32.Hex("#FFD23F");
    /// <summary>Warm orange.</summary>
    public static readonly Color32 Orange = Color32.Hex("#FF9F1C");
    /// <summary>Coral pink.</summary>
    public static readonly Color32 Coral = Color32.Hex("#FF6B6B");
    /// <summary>Leaf green.</summary>
    public static readonly Color32 Leaf = Color32.Hex("#5BC85B");
    /// <summary>Sea teal.</summary>
    public static readonly Color32 Teal = Color32.Hex("#2EC4B6");
    /// <summary>Grape purple.</summary>
    public static readonly Color32 Grape = Color32.Hex("#9B5DE5");
    /// <summary>Berry pink.</summary>
    public static readonly Color32 Berry = Color32.Hex("#F15BB5");
    /// <summary>Deep blue for titles.</summary>
    public static readonly Color32 Ink = Color32.Hex("#1D3557");
    /// <summary>Card white.</summary>
    public static readonly Color32 Card = Color32.Hex("#FFFDF5");
    /// <summary>Text on bright buttons.</summary>
    public static readonly Color32 OnButton = Color32.White;
}
