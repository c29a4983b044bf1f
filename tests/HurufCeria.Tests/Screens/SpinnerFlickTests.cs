using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;
using HurufCeria.Toys;

namespace HurufCeria.Tests.Screens;

/// <summary>The spinner answers a tap or a flick, and a golden frame marks the speed playing.</summary>
public sealed class SpinnerFlickTests
{
    private static readonly string[] Spins = [TweenIds.SpinIdle, TweenIds.SpinSlow, TweenIds.SpinMedium, TweenIds.SpinFast, TweenIds.SpinVeryFast];

    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Spinner);
        host.Advance(1.2);
        return host;
    }

    private static SceneObject Mark(HeadlessHost host) => host.Find(SpeedMark.Name);

    private static void AssertMarked(HeadlessHost host, string button) =>
        Assert.Equal(host.Find(button).Position, Mark(host).Position);

    private static void AssertSpinning(HeadlessHost host, int speed)
    {
        var tweens = host.Find(SpinnerScreen.SpinnerName).Require<TweenAnimator>();
        Assert.True(tweens.IsPlaying(Spins[speed]), $"should play \"{Spins[speed]}\"");
        AssertMarked(host, SpinnerScreen.SpeedButtons[speed].Name);
    }

    [Theory]
    [InlineData(0f, -1, 0)]     // a tap on the changing spinner: the slowest held speed
    [InlineData(0f, 2, 3)]      // a tap: one faster
    [InlineData(0f, 4, 4)]      // nothing is faster than the rocket
    [InlineData(700f, 0, 3)]    // a brisk flick
    [InlineData(5000f, 1, 4)]
    [InlineData(100f, 3, 4)]    // a lazy flick still speeds up a step
    public void A_flick_goes_to_the_speed_its_pace_matches_and_never_slower_than_a_step_up(float pace, int current, int expected) =>
        Assert.Equal(expected, SpinnerFlick.SpeedFor(pace, current));

    [Fact]
    public void The_frame_starts_on_the_random_button_and_follows_every_choice()
    {
        var host = Open();
        AssertMarked(host, SpinnerScreen.RandomButtonName);
        host.Tap(SpinnerScreen.SpeedButtons[1].Name);
        AssertSpinning(host, 1);
        host.Tap(SpinnerScreen.RandomButtonName);
        AssertMarked(host, SpinnerScreen.RandomButtonName);
    }

    [Fact]
    public void A_tap_on_the_spinner_sends_it_one_speed_faster_and_a_quick_swipe_round_it_to_the_rocket()
    {
        var host = Open();
        host.Tap(SpinnerScreen.SpeedButtons[2].Name);
        host.Tap(SpinnerScreen.SpinnerName);
        AssertSpinning(host, 3);

        host.Tap(SpinnerScreen.SpeedButtons[0].Name);
        var spinner = host.Find(SpinnerScreen.SpinnerName);
        var centre = new Vector2(spinner.Position.X, spinner.Position.Y);
        float r = spinner.Size.X * 0.3f / Engine.UI.Canvas.PixelsPerUnit;
        // A quarter turn around the middle in three frames: 1800 degrees a second.
        host.PointerDown(centre + new Vector2(r, 0));
        for (int k = 1; k <= 3; k++)
        {
            float a = MathF.PI / 2 * k / 3;
            host.MovePointer(centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        host.PointerUp();
        AssertSpinning(host, 4);
    }
}
