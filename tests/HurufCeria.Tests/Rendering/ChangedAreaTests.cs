using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Raylib;
using HurufCeria.Engine.UI;
using Raylib_cs;

namespace HurufCeria.Tests.Rendering;

public sealed class ChangedAreaTests
{
    private static readonly Label A = new(), B = new(), C = new();

    // Each item at an x of its own; an item "moves" by changing its look's x and its area with it.
    private static ItemLook Look(float x) => new(Matrix3x2.CreateTranslation(x, 0), 1, Vector2.One, null, null, default, default, 0, 0, 0);

    private static Rectangle? Frame(ChangedArea area, params (Component Item, float X)[] items)
    {
        area.BeginFrame();
        foreach (var (item, x) in items) area.Note(item, Look(x), _ => new Rectangle(x, 0, 10, 10), 0);
        return area.Changed;
    }

    [Fact]
    public void The_change_covers_where_each_changed_item_was_and_is_and_nothing_when_items_come_go_or_swap()
    {
        var area = new ChangedArea();
        Assert.Null(Frame(area, (A, 0), (B, 100), (C, 200)));                      // the first frame is all new
        Assert.Equal(new Rectangle(), Frame(area, (A, 0), (B, 100), (C, 200)));    // nothing changed
        // B moved from 100 to 130: both where it was and where it is now must be drawn again.
        Assert.Equal(new Rectangle(100, 0, 40, 10), Frame(area, (A, 0), (B, 130), (C, 200)));
        // C moved while B held still at its new place.
        Assert.Equal(new Rectangle(190, 0, 20, 10), Frame(area, (A, 0), (B, 130), (C, 190)));
        // Swapped in the order, or one gone: the frame differs as a whole.
        Assert.Null(Frame(area, (B, 130), (A, 0), (C, 190)));
        Assert.Null(Frame(area, (A, 0), (C, 190)));
    }
}
