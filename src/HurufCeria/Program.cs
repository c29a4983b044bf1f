/*
 * Turns the command line into a single run of the game and hands that run's result back as the
 * exit code. Scene, motion and screenshot requests are checked first, so a bad one ends the
 * program before the data folder is locked. After that, control goes to the content check, the
 * headless run or the windowed host, and each returns the code itself. Exit code 2 means an
 * unusable argument or name; 1 means a screenshot path or data folder that cannot be used.
 */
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

if (options.Screenshot is { } shot && ScreenshotFile.WriteProblem(shot) is { } unwritable)
{
    Console.Error.WriteLine($"error: {unwritable}");
    return 1;
}

var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
// Returns ahead of the lock, so content can be checked while another run holds the data folder.
if (options.CheckContent) return ContentCheck.Run(scenes, options.CheckContentDir ?? contentRoot, Console.Out);
var preferencePath = options.DataDir is { } dir ? PreferenceLocation.FilePathIn(dir) : PreferenceLocation.DefaultFilePath(GameNames.DataFolder);
var dataDir = Path.GetDirectoryName(preferencePath)!;
var voiceRoot = Path.Combine(dataDir, GameNames.VoicesFolder);
// The monkey without --data-dir plays on a store of its own, so only the runs that use the data folder lock it.
var ownStore = options.Monkey && options.DataDir is null;
string? lockProblem = null;
// Declared at top level, the lock is held until the program ends; a narrower scope would release
// it while the host still runs.
using var dataLock = ownStore ? null : DataFolderLock.Take(dataDir, out lockProblem);
// Null alone is no failure: a run with its own store never asks for the lock.
if (dataLock is null && !ownStore)
{
    Console.Error.WriteLine($"error: {lockProblem}");
    return 1;
}
// A problem reported alongside a lock that was obtained is only a warning, and the run goes on.
if (lockProblem is not null) Console.Error.WriteLine($"warning: {lockProblem}");
if (options.Headless) return HeadlessRun.Run(scenes, options, contentRoot, preferencePath, voiceRoot);

using var stopSignals = StopSignals.HandOnAsTerm();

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
    WalkMinutes = options.WalkMinutes,
    Msaa = options.Msaa,
    NoBake = options.NoBake,
}, new DebugLog());
