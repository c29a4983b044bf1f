using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

/// <summary>The splash answers a tap anywhere, at any moment, by going home in the next frame.</summary>
public sealed class SplashTapTests
{
    [Theory]
    [InlineData(0.05, 0, 0)]
    [InlineData(0.3, -700, 400)]
    [InlineData(1.0, 0, 140)]
    [InlineData(1.4, 0, -180)]
    [InlineData(2.2, 800, -450)]
    public void A_tap_anywhere_at_any_moment_goes_home_at_once(double at, float x, float y)
    {
        var host = new HeadlessHost(GameScenes.Create()).Launch();
        host.Advance(at);
        host.PointerDown(new Vector2(x, y) / Engine.UI.Canvas.PixelsPerUnit);
        host.PointerUp();
        host.Step();
        Assert.Equal(SceneNames.Home, host.Scene);
    }
}
