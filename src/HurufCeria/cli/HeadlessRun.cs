using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Cli;

/// <summary>The --headless run: the game with no window and no sound device, stepped at 60 frames a game second as fast as it goes.</summary>
public static class HeadlessRun
{
    /// <summary>Runs <paramref name="options"/>'s scene for its --run-for seconds of game time; returns the exit code.</summary>
    public static int Run(SceneList scenes, LaunchOptions options, string contentRoot, string preferencePath, string voiceRoot)
    {
        if (options.Monkey) return RunMonkey(scenes, options, contentRoot);
        var store = PreferenceStore.Open(preferencePath, line => Console.Out.WriteLine("warning: " + line));
        var host = new HeadlessHost(scenes, new HeadlessOptions
        {
            ContentRoot = contentRoot,
            VoiceRoot = voiceRoot,
            Prefs = store,
            Seed = options.Seed ?? Environment.TickCount,
            Platform = options.Platform,
            EchoLog = true,
            RethrowErrors = false,
        });
        try
        {
            if (options.Scene is { } scene) host.Load(scene);
            else host.Launch();
            while (host.Now < options.RunFor - 1e-9 && !host.HasQuit) host.Step();
            host.Game.Log.Write($"headless: ran {host.Game.Time.Frame} frames, {host.Now:0.00} s of game time, ending on {host.Scene}");
        }
        finally
        {
            store.Flush();
        }
        return 0;
    }

    // The monkey plays on a store of its own, so its taps on "clear progress" never touch the family's stars.
    private static int RunMonkey(SceneList scenes, LaunchOptions options, string contentRoot)
    {
        int seed = options.Seed ?? Environment.TickCount;
        var random = new Random(seed);
        var store = options.DataDir is { } dir
            ? PreferenceStore.Open(PreferenceLocation.FilePathIn(dir), line => Console.Out.WriteLine("warning: " + line))
            : PreferenceStore.InMemory();
        HeadlessHost Launch(int screen)
        {
            var host = new HeadlessHost(scenes, new HeadlessOptions
            {
                ContentRoot = contentRoot,
                Prefs = store,
                Seed = random.Next(),
                Platform = options.Platform,
                RethrowErrors = false,
            });
            return host.Load(scenes.Scenes[screen].Name);
        }
        var figures = new Monkey(Launch, random).Run(options.RunFor);
        store.Flush();
        foreach (var error in figures.Errors.Distinct().Take(20)) Console.Out.WriteLine(error);
        Console.Out.WriteLine($"{figures} (seed {seed})");
        return figures.Errors.Count == 0 ? 0 : 1;
    }
}
