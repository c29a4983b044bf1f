using System.Numerics;
using HurufCeria.Engine.Input;
using HurufCeria.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace HurufCeria.Engine.Raylib;

/// <summary>One press (down) or release of the pointer, where it happened, in window pixels.</summary>
internal readonly record struct PointerEdge(bool Down, Vector2 Position);

/// <summary>
/// Reads mouse, touch, keys and window resizes after every event poll and keeps them until a game frame takes
/// them, so a still host that polls more often than it runs frames loses none. Presses and releases queue in
/// order: a frame takes at most one press and the release after it, so two quick taps are two taps, and a tap
/// whose press and release fell between two polls is still a tap.
/// </summary>
internal sealed class InputLatch
{
    private readonly Queue<PointerEdge> edges = new();
    private bool back, fullscreen, resized;
    private Vector2 position;
    private bool polledHeld, held, present;

    /// <summary>True when the window asked for fullscreen to be toggled (F11) since the last frame.</summary>
    public bool FullscreenToggled => fullscreen;

    /// <summary>True once after the window changed size; the host redraws at once.</summary>
    public bool TakeResized()
    {
        bool was = resized;
        resized = false;
        return was;
    }

    /// <summary>Reads the state after a poll; true when anything is waiting that a frame should see.</summary>
    public bool Read()
    {
        bool changed = false;
        bool touching = GetTouchPointCount() > 0;
        var pos = touching ? GetTouchPosition(0) : GetMousePosition();
        bool nowHeld = IsMouseButtonDown(MouseButton.Left) || touching;
        if (GlfwPointerEvents.Installed)
            while (GlfwPointerEvents.TryTake(out var edge)) edges.Enqueue(edge);
        else if (nowHeld != polledHeld)
            edges.Enqueue(new PointerEdge(nowHeld, pos));
        polledHeld = nowHeld;
        // The key queue keeps a press even when its release came before this poll (a quick tap of the key).
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape) changed = back = true;
            if (key == (int)KeyboardKey.F11) changed = fullscreen = true;
        }
        // Raylib clears its resized flag at every poll, so it is caught here, not when a frame next draws.
        if (IsWindowResized()) changed = resized = true;
        bool nowPresent = IsCursorOnScreen();
        if ((nowPresent || nowHeld) && Vector2.DistanceSquared(pos, position) > 0.25f) changed = true;
        if (nowPresent != present) changed = true;
        position = pos;
        present = nowPresent;
        return changed || edges.Count > 0;
    }

    /// <summary>Hands the latched input to the game's frame and clears what it took.</summary>
    public void Apply(InputState input, ScreenMapping map)
    {
        var at = position;
        bool pressed = false, released = false;
        if (edges.TryPeek(out var first) && first.Down)
        {
            edges.Dequeue();
            pressed = held = true;
            at = first.Position;
        }
        if (edges.TryPeek(out var next) && !next.Down)
        {
            edges.Dequeue();
            released = true;
            held = false;
            at = next.Position;
        }
        input.Pointer = map.ScreenToWorld(at);
        input.PointerHeld = held;
        input.PointerPresent = present;
        input.PointerPressed = pressed;
        input.PointerReleased = released;
        input.BackPressed = back;
        back = fullscreen = false;
    }
}
