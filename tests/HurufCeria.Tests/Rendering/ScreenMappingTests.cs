/*
 * Checks how ScreenMapping fits the 16:9 canvas into windows of other shapes, and that its
 * conversions between world and window points undo each other. The expected viewport is x, y,
 * width and height in window pixels.
 */
using System.Numerics;
using HurufCeria.Engine.Rendering;

namespace HurufCeria.Tests.Rendering;

public sealed class ScreenMappingTests
{
    /// <summary>
    /// At 900x700 the width limits the view: 900 * 9 / 16 = 506.25, rounded to 506, which leaves
    /// (700 - 506) / 2 = 97 above and below.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    // Taller than 16:9: bars above and below.
    [InlineData(900, 700, 0, 97, 900, 506)]
    // Wider than 16:9: bars left and right.
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    public void The_reference_canvas_is_letterboxed_into_the_window(int w, int h, float x, float y, float vw, float vh)
    {
        var map = new ScreenMapping(w, h);
        Assert.Equal((x, y, vw, vh), map.Viewport);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(900, 700)]
    [InlineData(2560, 1080)]
    public void World_origin_is_the_view_centre_and_the_view_is_ten_units_tall(int w, int h)
    {
        var map = new ScreenMapping(w, h);
        var (vx, vy, vw, vh) = map.Viewport;
        AssertNear(new Vector2(vx + vw / 2, vy + vh / 2), map.WorldToScreenPoint(Vector2.Zero));
        // y is up in the world: the top edge of the view is at +5.
        AssertNear(new Vector2(0, 5), map.ScreenToWorld(new Vector2(vx + vw / 2, vy)));
        // Half the view is 5 units high, so it is 5 * 16 / 9 = 8.8889 units wide.
        AssertNear(new Vector2(-8.8889f, -5), map.ScreenToWorld(new Vector2(vx, vy + vh)));
        var p = new Vector2(3.25f, -1.5f);
        AssertNear(p, map.ScreenToWorld(map.WorldToScreenPoint(p)));
    }

    /// <summary>
    /// The tolerance absorbs the viewport's rounding to whole pixels.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
    }
}
