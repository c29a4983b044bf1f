using HurufCeria.Engine.Headless;

namespace HurufCeria.Tests.Support;

/// <summary>Frame loops with a limit, so a fault that never lets a condition hold fails its test instead of hanging the run.</summary>
public static class HostSteps
{
    /// <summary>
    /// Runs frames until <paramref name="done"/> holds and returns the game time of that frame; fails, naming
    /// <paramref name="what"/>, once <paramref name="seconds"/> of game time have passed first.
    /// </summary>
    public static double StepUntil(this HeadlessHost host, Func<bool> done, double seconds, string what)
    {
        double until = host.Now + seconds;
        while (!done())
        {
            Assert.True(host.Now < until, $"{what}: not within {seconds} s of game time");
            host.Step();
        }
        return host.Now;
    }
}
