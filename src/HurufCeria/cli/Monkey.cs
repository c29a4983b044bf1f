using System.Diagnostics;
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Input;

namespace HurufCeria.Cli;

/// <summary>What a monkey run did and how the game held up.</summary>
/// <param name="GameSeconds">Game time played, over every launch.</param>
/// <param name="Wall">Real time taken.</param>
/// <param name="Taps">Taps made, on things and on empty places.</param>
/// <param name="BackPresses">Back-key presses.</param>
/// <param name="Launches">Times the game was started (it starts again after the quit button).</param>
/// <param name="ScenesVisited">Distinct screens that were shown.</param>
/// <param name="PeakObjects">Most scene objects alive at once.</param>
/// <param name="PeakMemoryBytes">Most memory the process held.</param>
/// <param name="Errors">Error lines in the log; a sound game writes none.</param>
public sealed record MonkeyFigures(double GameSeconds, TimeSpan Wall, long Taps, long BackPresses, int Launches,
    int ScenesVisited, int PeakObjects, long PeakMemoryBytes, IReadOnlyList<string> Errors)
{
    /// <inheritdoc />
    public override string ToString() =>
        $"monkey: {GameSeconds:0} s of game time in {Wall.TotalSeconds:0} s, {Taps} taps, {BackPresses} back presses, "
        + $"{Launches} launches, {ScenesVisited} screens, peak {PeakObjects} objects, "
        + $"peak memory {PeakMemoryBytes / (1024.0 * 1024):0} MiB, {Errors.Count} errors";
}

/// <summary>
/// A child who never tires: taps what can be tapped and empty places at random, presses back now and then, and
/// moves on to the next screen of the list when one has held it long enough, so every screen is played. After the
/// quit button the game is started again, on the screen the monkey would have gone to next.
/// </summary>
/// <param name="launch">Starts the game on the screen at the given position of the list.</param>
/// <param name="random">The monkey's choices.</param>
public sealed class Monkey(Func<int, HeadlessHost> launch, Random random)
{
    /// <summary>Game seconds on one screen before the monkey moves on to the next of the list.</summary>
    public const double SecondsPerScreen = 20;

    // Half the camera's 10 units high and 16:9 wide: every tap lands on the visible picture.
    private static readonly Vector2 HalfView = new(5 * 16 / 9f, 5);

    /// <summary>Plays for <paramref name="gameSeconds"/> of game time and reports.</summary>
    public MonkeyFigures Run(double gameSeconds)
    {
        var wall = Stopwatch.StartNew();
        var visited = new HashSet<string>();
        var errors = new List<string>();
        long taps = 0, backs = 0;
        int launches = 0, peakObjects = 0;
        double played = 0;
        int next = 0;
        while (played < gameSeconds)
        {
            var host = launch(next);
            launches++;
            long seen = 0;
            double screenSince = host.Now;
            string screen = host.Scene;
            double start = host.Now;
            while (!host.HasQuit && played + (host.Now - start) < gameSeconds)
            {
                if (host.Scene != screen) (screen, screenSince) = (host.Scene, host.Now);
                visited.Add(screen);
                if (host.Now - screenSince >= SecondsPerScreen)
                {
                    next = (next + 1) % host.Game.Scenes.Scenes.Count;
                    host.Game.LoadScene(next);
                    screenSince = host.Now;
                }
                switch (random.Next(100))
                {
                    case < 55 when Tappable(host) is { Count: > 0 } targets:
                        host.Tap(targets[random.Next(targets.Count)]);
                        taps++;
                        break;
                    case < 75:
                        host.PointerDown(new Vector2((random.NextSingle() * 2 - 1) * HalfView.X, (random.NextSingle() * 2 - 1) * HalfView.Y));
                        host.PointerUp();
                        taps++;
                        break;
                    case < 78:
                        host.PressBack();
                        backs++;
                        break;
                    default:
                        host.Step(random.Next(1, 40));
                        break;
                }
                peakObjects = Math.Max(peakObjects, host.Game.AllObjects().Count());
                seen = CollectErrors(host, seen, errors);
            }
            played += host.Now - start;
            next = (next + 1) % host.Game.Scenes.Scenes.Count;
        }
        using var self = Process.GetCurrentProcess();
        return new MonkeyFigures(played, wall.Elapsed, taps, backs, launches, visited.Count, peakObjects, self.PeakWorkingSet64, errors);
    }

    private static List<SceneObject> Tappable(HeadlessHost host) =>
        host.Game.AllObjects()
            .Where(o => o.ActiveInHierarchy && !o.IsDestroyPending && o.Components.Any(c => c is IPointerClickHandler or IPointerDownHandler))
            .ToList();

    // Only lines written since the last look, and only those the log still keeps.
    private static long CollectErrors(HeadlessHost host, long seen, List<string> errors)
    {
        var log = host.Game.Log;
        int fresh = (int)Math.Min(log.Written - seen, log.Lines.Count);
        for (int i = log.Lines.Count - fresh; i < log.Lines.Count; i++)
            if (log.Lines[i].StartsWith("error:", StringComparison.Ordinal)) errors.Add(log.Lines[i]);
        return log.Written;
    }
}
