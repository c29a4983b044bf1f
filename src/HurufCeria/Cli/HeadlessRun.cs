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
}
