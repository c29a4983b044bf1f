using System.Numerics;
using HurufCeria.Engine.Input;
using HurufCeria.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Reads mouse, touch and keys after every event poll and keeps each press, release and key until the next
/// game frame takes them, so a still host that polls more often than it runs frames loses none.
/// </summary>
internal sealed class InputLatch
{
    private bool pressed, released, back, fullscreen;
    private Vector2 position;
    private bool held, present;

    /// <summary>True when the window asked for fullscreen to be toggled (F11) since the last frame.</summary>
    public bool FullscreenToggled => fullscreen;

    /// <summary>Reads the state after a poll; true when anything changed that a frame should see.</summary>
    public bool Read()
    {
        bool changed = false;
        bool touching = GetTouchPointCount() > 0;
        if (IsMouseButtonPressed(MouseButton.Left)) changed = pressed = true;
        if (IsMouseButtonReleased(MouseButton.Left)) changed = released = true;
        // The key queue keeps a press even when its release came before this poll (a quick tap of the key).
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape) changed = back = true;
            if (key == (int)KeyboardKey.F11) changed = fullscreen = true;
        }
        var pos = touching ? GetTouchPosition(0) : GetMousePosition();
        bool nowHeld = IsMouseButtonDown(MouseButton.Left) || touching;
        bool nowPresent = IsCursorOnScreen();
        if (nowHeld && !held && !pressed) changed = pressed = true;
        if (!nowHeld && held && !released) changed = released = true;
        if ((nowPresent || nowHeld) && Vector2.DistanceSquared(pos, position) > 0.25f) changed = true;
        if (nowPresent != present) changed = true;
        position = pos;
        held = nowHeld;
        present = nowPresent;
        return changed;
    }

    /// <summary>Hands the latched input to the game's frame and clears the latches.</summary>
    public void Apply(InputState input, ScreenMapping map)
    {
        input.Pointer = map.ScreenToWorld(position);
        input.PointerHeld = held;
        input.PointerPresent = present;
        input.PointerPressed = pressed;
        input.PointerReleased = released;
        input.BackPressed = back;
        pressed = released = back = fullscreen = false;
    }
}
