using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

// A slider at either end must still be grabbed wherever the finger lands on its handle.
public class SliderHandleTests
{
    public static TheoryData<float, float, float> HandleEdges() => new()
    {
        // value, then where on the handle the finger lands, in handle radii from its centre
        { 0f, -0.95f, 0f }, { 0f, 0f, 0.95f }, { 0f, 0f, -0.95f }, { 0f, 0.95f, 0f },
        { 1f, 0.95f, 0f }, { 1f, 0f, 0.95f }, { 1f, 0f, -0.95f }, { 1f, -0.95f, 0f },
    };

    [Theory]
    [MemberData(nameof(HandleEdges))]
    public void The_whole_handle_can_be_grabbed_and_dragged_at_either_end(float value, float dx, float dy)
    {
        var host = new HeadlessHost(GameScenes.Create());
        host.Load(SceneNames.Settings);
        host.Advance(1);
        var slider = host.Find(SettingsScreen.MusicSliderName).Require<Slider>();
        slider.Value = value;
        var size = slider.Owner.Size;
        float r = Slider.HandleRadius(size);
        Vector2 World(float x, float y) => Vector2.Transform(new Vector2(x, y), slider.Owner.WorldMatrix);

        host.PointerDown(World(Slider.HandleX(size, value) + dx * r, dy * r));
        host.MovePointer(World(Slider.HandleX(size, 0.5f), 0));
        host.PointerUp();

        Assert.Equal(0.5f, slider.Value, 3);
    }
}
