/*
 * Sends seeded random taps and back presses through the game's screens on headless hosts, one
 * launched per screen the monkey asks for, then checks its figures for errors, coverage and
 * activity.
 */
using HurufCeria.Cli;
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Cli;

public sealed class MonkeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_taps_and_back_presses_on_every_screen_raise_no_error(int seed)
    {
        var scenes = GameScenes.Create();
        // Host seeds and the monkey draw from this one generator, so changing the order of draws
        // changes the run.
        var random = new Random(seed);
        HeadlessHost Launch(int screen)
        {
            // Errors propagate, so a fault fails the test with its stack.
            var host = new HeadlessHost(scenes, new HeadlessOptions { Seed = random.Next(), RethrowErrors = true });
            return host.Load(scenes.Scenes[screen].Name);
        }

        var figures = new Monkey(Launch, random).Run(300);

        Assert.Empty(figures.Errors);
        Assert.Equal(scenes.Names.Count(), figures.ScenesVisited);
        Assert.True(figures.Taps > 1000, figures.ToString());
        Assert.True(figures.BackPresses > 10, figures.ToString());
        Assert.InRange(figures.PeakObjects, 1, 2000);
    }
}
