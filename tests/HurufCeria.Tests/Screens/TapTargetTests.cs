using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

/// <summary>The named places keep every screen's tap targets apart.</summary>
public class TapTargetTests
{
    public static TheoryData<string> Screens() =>
        new(GameScenes.Create().Scenes.Select(s => s.Name).Where(n => n != SceneNames.Splash));

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_two_tap_targets_of_a_screen_overlap(string scene)
    {
        var targets = TapTargets(scene);
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
                Assert.False(Overlap(targets[i].Rect, targets[j].Rect), $"{scene}: '{targets[i].Name}' overlaps '{targets[j].Name}'");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_tap_target_is_big_enough_for_a_small_finger(string scene)
    {
        var small = TapTargets(scene)
            .Select(t => (t.Name, Size: (t.Rect.Max - t.Rect.Min) * Canvas.PixelsPerUnit))
            .Where(t => t.Size.X < Ui.MinTapSize - 0.5f || t.Size.Y < Ui.MinTapSize - 0.5f)
            .Select(t => $"'{t.Name}' {t.Size.X:0}x{t.Size.Y:0}");
        Assert.Empty(small);
    }

    // Every button and slider shown once the screen has settled.
    private static List<(string Name, (Vector2 Min, Vector2 Max) Rect)> TapTargets(string scene)
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(scene);
        host.Advance(8);
        return host.Game.AllObjects()
            .Where(o => o.ActiveInHierarchy && (o.Get<Button>() is not null || o.Get<Slider>() is not null))
            .Select(o => (o.Name, WorldRect(o)))
            .ToList();
    }

    private static (Vector2 Min, Vector2 Max) WorldRect(SceneObject o)
    {
        var m = o.WorldMatrix;
        var a = Vector2.Transform(-o.Size / 2, m);
        var b = Vector2.Transform(o.Size / 2, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
