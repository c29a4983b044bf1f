/*
 * Counts how often the greeting clip is played over one launch and over a second one, a new host
 * standing for a new launch.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

/// <summary>Home says its one line once per launch, as its curtain has lifted.</summary>
public sealed class HomeGreetingTests
{
    [Fact]
    public void Home_greets_once_per_launch_and_is_quiet_when_the_child_comes_back()
    {
        string line = Path.GetFileNameWithoutExtension(HomeScreen.GreetingClip);
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        double opened = host.Now;
        host.Advance(2);
        var said = Assert.Single(host.Audio.Plays, p => p.Clip.Name == line);
        // The upper bound allows two frames at 60 a second, and the 1e-6 absorbs rounding in the
        // time.
        Assert.InRange(said.Time - opened, HomeGreeting.After - 1e-6, HomeGreeting.After + 1.0 / 30);

        host.Load(SceneNames.Spinner);
        host.Load(SceneNames.Home);
        host.Advance(2);
        // Plays covers the host's whole life, so still finding one means the return was silent.
        Assert.Single(host.Audio.Plays, p => p.Clip.Name == line);

        var nextLaunch = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        nextLaunch.Advance(2);
        Assert.Single(nextLaunch.Audio.Plays, p => p.Clip.Name == line);
    }
}
