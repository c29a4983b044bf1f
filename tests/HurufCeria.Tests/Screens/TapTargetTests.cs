/*
 * Loads each screen but the splash in a headless host, lets it run, and compares the world
 * rectangles of its active buttons and sliders pair by pair. WorldRect turns an object's size and
 * matrix into a box, and Overlap decides whether two boxes share any area.
 */
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

/// <summary>The named places keep every screen's tap targets apart.</summary>
public class TapTargetTests
{
    /// <summary>
    /// Taken from the game's own scene list, so a newly added scene is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Screens() =>
        new(GameScenes.Create().Scenes.Select(s => s.Name).Where(n => n != SceneNames.Splash));

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_two_tap_targets_of_a_screen_overlap(string scene)
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(scene);
        host.Advance(8);
        var targets = host.Game.AllObjects()
            .Where(o => o.ActiveInHierarchy && (o.Get<Button>() is not null || o.Get<Slider>() is not null))
            .Select(o => (o.Name, Rect: WorldRect(o)))
            .ToList();

        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
                Assert.False(Overlap(targets[i].Rect, targets[j].Rect), $"{scene}: '{targets[i].Name}' overlaps '{targets[j].Name}'");
    }

    private static (Vector2 Min, Vector2 Max) WorldRect(SceneObject o)
    {
        var m = o.WorldMatrix;
        var a = Vector2.Transform(-o.Size / 2, m);
        // Size is centred on the object's origin; Min and Max put the corners in order even when a
        // scale is negative.
        var b = Vector2.Transform(o.Size / 2, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Strict comparisons let boxes touch: spans 0 to 2 and 2 to 4 do not overlap, as 2 &lt; 2 is
    /// false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
