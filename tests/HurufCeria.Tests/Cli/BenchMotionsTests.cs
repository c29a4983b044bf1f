using HurufCeria.Cli;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Rendering;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Cli;

public sealed class BenchMotionsTests
{
    // A motion whose start finds nothing to set going (a renamed controller, a screen built otherwise) would time
    // whatever the screen does by itself and still print figures; the frames must differ from a run left alone.
    [Fact]
    public void Every_motion_sets_its_screen_moving_otherwise_than_it_would_by_itself()
    {
        foreach (var motion in BenchMotions.All)
        {
            var started = Run(motion, start: true);
            var alone = Run(motion, start: false);
            Assert.True(!started.SequenceEqual(alone), $"{motion.Name} draws the same frames as {motion.Scene} left alone");
        }
    }

    // The frames the motion's first half second draws, each as the layout lines the bench prints.
    private static List<string> Run(BenchMotion motion, bool start)
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(motion.Scene);
        host.Advance(3);
        if (start) motion.Start(host.Game);
        var lines = new List<string>();
        var list = new DrawList();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            list.Collect(host.Game);
            lines.AddRange(ScreenLayout.Of(list, new ScreenMapping(1280, 720)).Select(ScreenLayout.Line));
        }
        return lines;
    }
}
