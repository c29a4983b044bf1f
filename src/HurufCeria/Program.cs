using HurufCeria.Cli;
using HurufCeria.Engine.Raylib;
using HurufCeria.Engine.Services;
using HurufCeria.Engine.Storage;
using HurufCeria.Screens;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var scenes = GameScenes.Create();
if (options.Scene is { } wanted && scenes.ByName(wanted) is null)
{
    Console.Error.WriteLine($"error: no scene named '{wanted}'; the scenes are: {string.Join(", ", scenes.Names)}");
    return 2;
}

var motion = options.Motion is { } motionName ? BenchMotions.Find(motionName) : null;
if (options.Motion is not null && motion is null)
{
    Console.Error.WriteLine($"error: no motion named '{options.Motion}'; the motions are: {string.Join(", ", BenchMotions.All.Select(m => m.Name))}");
    return 2;
}

var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
if (options.CheckContent) return ContentCheck.Run(scenes, options.CheckContentDir ?? contentRoot, Console.Out);
var preferencePath = options.DataDir is { } dir ? PreferenceLocation.FilePathIn(dir) : PreferenceLocation.DefaultFilePath(GameNames.DataFolder);
var voiceRoot = Path.Combine(Path.GetDirectoryName(preferencePath)!, GameNames.VoicesFolder);
if (options.Headless) return HeadlessRun.Run(scenes, options, contentRoot, preferencePath, voiceRoot);

return RaylibHost.Run(new HostSettings
{
    Scenes = scenes,
    Title = GameNames.Title,
    ContentRoot = contentRoot,
    RegularFontPath = GameNames.RegularFont(contentRoot),
    BoldFontPath = GameNames.BoldFont(contentRoot),
    PreferencePath = preferencePath,
    VoiceRoot = voiceRoot,
    StartScene = motion?.Scene ?? options.Scene,
    Seed = options.Seed,
    Platform = options.Platform,
    BrowserCommand = options.Browser,
    Width = options.Width,
    Height = options.Height,
    Fullscreen = options.Fullscreen,
    ScreenshotPath = options.Screenshot,
    ScreenshotAt = options.At,
    Bench = options.Bench,
    Motion = motion,
    Msaa = options.Msaa,
    NoBake = options.NoBake,
}, new DebugLog());
