using System.Numerics;
using HurufCeria.Cli;
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Runtime;

public sealed class FrameAllocationTests
{
    // A frame in which things only move should leave the collector nothing, so no collection lands in a frame
    // the child sees. Walking the tree through LINQ, or a closure per behaviour, costs tens of KB a frame; the
    // budget leaves room for what a motion really makes (find-me's dealt cards) and nothing for such a walk.
    private const long BudgetPerFrame = 2048;

    [Fact]
    public void The_bench_motions_allocate_almost_nothing_per_frame_with_the_pointer_over_the_window()
    {
        foreach (var motion in BenchMotions.All)
        {
            var host = new HeadlessHost(GameScenes.Create()).Load(motion.Scene);
            host.Advance(3);
            motion.Start(host.Game);
            // Hovering makes every frame hit-test the screen, as a mouse resting over the window does.
            host.MovePointer(new Vector2(0.5f, -1f));
            int frames = (int)Math.Round(motion.Seconds * 60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;

            Assert.True(perFrame < BudgetPerFrame, $"{motion.Name} allocates {perFrame} bytes a frame");
        }
    }
}
