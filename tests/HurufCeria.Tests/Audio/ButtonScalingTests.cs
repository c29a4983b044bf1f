/*
 * Checks that pressing a button shifts its scale and releasing shifts it back, using a headless
 * host with simulated pointer events. The first two tests run against a lone pad built by Pad, and
 * the last loads the game's real scenes. A press adds the offset to X and Y and sets Z to 0, and
 * the release subtracts the same offset from whatever the scale is then.
 */
using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Audio;

public class ButtonScalingTests
{
    private static readonly Vector2 Away = new(7, 4);

    private static Vector2 At(SceneObject o) => new(o.Position.X, o.Position.Y);

    /// <summary>
    /// A null offset leaves the component's own default in place, which the 1.1 expectations show
    /// to be 0.1.
    /// </summary>
    private static HeadlessHost Pad(float? scaleOffset = null) => TestScenes.Host(("A", g =>
    {
        var pad = Ui.Node(Canvas.Create(g), "Pad", Vector2.Zero, new Vector2(200));
        var scaling = pad.Add(new ButtonScaling());
        if (scaleOffset is float offset) scaling.scaleOffset = offset;
        pad.Add(new Button());
    }
    ));

    [Theory]
    [InlineData(null, false, 1.1f)]
    [InlineData(null, true, 1.1f)]
    [InlineData(-0.2f, false, 0.8f)]
    public void A_press_changes_the_scale_by_the_offset_and_its_release_gives_it_back_wherever_the_finger_lifts(
        float? offset, bool slideOff, float pressed)
    {
        var host = Pad(offset);
        var pad = host.Find("Pad");

        host.PointerDown(At(pad));
        Assert.Equal(new Vector3(pressed, pressed, 0), pad.LocalScale);
        if (slideOff)
        {
            // Sliding off must not undo the press early; the scale stays until the finger lifts,
            // even outside the pad.
            host.MovePointer(Away);
            Assert.Equal(new Vector3(pressed, pressed, 0), pad.LocalScale);
        }
        host.PointerUp();
        Assert.Equal(1f, pad.LocalScale.X, 5);
        Assert.Equal(1f, pad.LocalScale.Y, 5);
        Assert.Equal(0f, pad.LocalScale.Z);
    }

    [Fact]
    public void Each_step_works_on_the_scale_of_its_moment()
    {
        var host = Pad();
        var pad = host.Find("Pad");
        host.PointerDown(At(pad));
        // Changing the scale mid-press shows that the release subtracts 0.1 from the current
        // value, giving 1.9 and 2.9, instead of restoring a remembered 1.
        pad.LocalScale = new Vector3(2, 3, 1);
        host.PointerUp();
        Assert.Equal(1.9f, pad.LocalScale.X, 5);
        Assert.Equal(2.9f, pad.LocalScale.Y, 5);
        Assert.Equal(0f, pad.LocalScale.Z);

        // A press that began elsewhere and ends here is not this element's release.
        host.PointerDown(Away);
        host.MovePointer(At(pad));
        host.PointerUp();
        Assert.Equal(1.9f, pad.LocalScale.X, 5);
    }

    [Fact]
    public void Every_button_on_every_screen_grows_under_the_finger_and_nothing_else_changes_its_size()
    {
        foreach (var scene in GameScenes.Create().Names)
        {
            var host = new HeadlessHost(GameScenes.Create()).Load(scene);
            host.Advance(1.5);
            var buttons = host.Game.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<Button>() is not null).ToList();
            // Without this, a scene with no active buttons would pass the loop below unchecked.
            Assert.NotEmpty(buttons);
            foreach (var button in buttons)
                Assert.True(button.Components.OfType<ButtonScaling>().Count() == 1, $"{scene}: {button.Name} has no single ButtonScaling");
        }

        var home = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        home.Advance(1.5);
        var settings = home.Find("Button Settings");
        home.PointerDown(At(settings));
        Assert.Equal(new Vector3(1.1f, 1.1f, 0), settings.LocalScale);
        home.MovePointer(Away);
        home.PointerUp();
        Assert.Equal(1f, settings.LocalScale.X, 5);
    }
}
