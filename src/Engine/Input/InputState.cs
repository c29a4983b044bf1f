using System.Numerics;

namespace HurufCeria.Engine.Input;

/// <summary>What the host saw of the pointer and keys for this frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in world units.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>True while the pointer (mouse button or touch) is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer was released this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The pointer is known to be over the window (a mouse; touch has no hover).</summary>
    public bool PointerPresent { get; set; }

    /// <summary>The device back key (Escape) was pressed this frame; reported in exactly one frame.</summary>
    public bool BackPressed { get; set; }

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        BackPressed = false;
    }
}
