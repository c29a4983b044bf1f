using System.Globalization;
using HurufCeria.Engine.Services;

namespace HurufCeria.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Print the usage and end.</summary>
    public bool Help { get; init; }
    /// <summary>The scene to start on instead of the first one.</summary>
    public string? Scene { get; init; }
    /// <summary>PNG written of the window at <see cref="At"/>, after which the game ends.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Game time of the screenshot, in seconds.</summary>
    public double At { get; init; } = 1;
    /// <summary>Folder of the preference file instead of the user's data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Seed of the random source.</summary>
    public int? Seed { get; init; }
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;
    /// <summary>Start covering the whole screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>The platform the game plays as.</summary>
    public Platform Platform { get; init; } = Platform.Android;
    /// <summary>The program links are handed to instead of the system's link opener.</summary>
    public string? Browser { get; init; }
    /// <summary>Run with no window and no sound device.</summary>
    public bool Headless { get; init; }
    /// <summary>Seconds of game time a headless run lasts.</summary>
    public double RunFor { get; init; } = 10;
    /// <summary>Measure and print performance figures, then end.</summary>
    public bool Bench { get; init; }
    /// <summary>With <see cref="Bench"/>: the motion whose frames are timed, by name.</summary>
    public string? Motion { get; init; }
    /// <summary>With <see cref="Bench"/>: minutes to walk every screen again and again, printing the memory after each round.</summary>
    public double? WalkMinutes { get; init; }
    /// <summary>Smooth every edge with 4x multisampling instead of the smoothed shapes alone.</summary>
    public bool Msaa { get; init; }
    /// <summary>Draw every item in every frame, never from a picture baked of what held still.</summary>
    public bool NoBake { get; init; }
    /// <summary>Check a content folder with the game's own loaders, print each problem, then end.</summary>
    public bool CheckContent { get; init; }
    /// <summary>The folder <see cref="CheckContent"/> checks; null for the game's own content.</summary>
    public string? CheckContentDir { get; init; }
    /// <summary>Headless: tap at random, press back and visit every screen, then print the run's figures.</summary>
    public bool Monkey { get; init; }
}

/// <summary>Parses the game's command line; a mistake comes back as a message naming the argument.</summary>
public static class CommandLine
{
    /// <summary>The usage text.</summary>
    public const string Usage = """
        Usage: HurufCeria [options]
          --scene NAME         start on scene NAME instead of the first one
          --screenshot FILE    write a PNG of the window at --at seconds, then exit
          --at SECONDS         game time of the screenshot (default 1)
          --data-dir DIR       keep the preference file in DIR
          --seed N             seed of the random source
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start covering the whole screen (F11 toggles)
          --platform NAME      android (default) or ios
          --browser PROGRAM    hand links to PROGRAM instead of the system's link opener
          --headless           run with no window and no sound, logging to standard output
          --run-for SECONDS    length of a headless run in game time (default 10)
          --monkey             headless: tap at random, press back and visit every screen, then print figures
          --bench              print start-up time, frame times, what a frame draws, idle CPU and peak memory, then exit
          --motion NAME        with --bench: time the frames of NAME (deal, spinner, burst, letters) on its own screen,
                               stepped 1/60 s apart; with --screenshot, save its frame --at seconds after it starts
          --walk MINUTES       with --bench: show every screen in turn, again and again, for MINUTES, printing the
                               memory held after each round
          --msaa               smooth every edge with 4x multisampling (slower; shapes are smooth without it)
          --no-bake            draw every item in every frame, never from a picture of what held still (slower)
          --check-content [DIR]  check the content folder DIR (default: the game's own) as the game loads it,
                               print each problem, then exit (status 1 when there is any)
          --help               show this text
        """;

    /// <summary>Latest screenshot time: the window waits for it in real time.</summary>
    public const double MaxAt = 3600;

    /// <summary>Longest walk of every screen, in minutes: a day.</summary>
    public const double MaxWalkMinutes = 24 * 60;

    /// <summary>Longest headless run in game time, about four months: an hour's monkey run plays some 2.5 million seconds.</summary>
    public const double MaxRunFor = 10_000_000;

    /// <summary>The options of <paramref name="args"/>, or the reason they are wrong; --help anywhere wins.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        if (args.Any(a => a is "--help" or "-h")) return (new LaunchOptions { Help = true }, null);
        var o = new LaunchOptions();
        bool atGiven = false, runForGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // An empty text counts as missing: "" would mean the current folder or no file at all.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i] is { Length: > 0 } v ? v : null;
            }
            string? error = null;
            switch (arg)
            {
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--bench":
                    o = o with { Bench = true };
                    break;
                case "--msaa":
                    o = o with { Msaa = true };
                    break;
                case "--no-bake":
                    o = o with { NoBake = true };
                    break;
                case "--monkey":
                    o = o with { Monkey = true };
                    break;
                case "--check-content":
                    o = o with { CheckContent = true, CheckContentDir = Value() };
                    break;
                case "--motion":
                    if (Value() is { } motion) o = o with { Motion = motion };
                    else error = Missing(arg, "a motion's name");
                    break;
                case "--walk":
                    if (Number(arg, Value(), MaxWalkMinutes, "minutes", out var minutes, out error)) o = o with { WalkMinutes = minutes };
                    break;
                case "--scene":
                    if (Value() is { } scene) o = o with { Scene = scene };
                    else error = Missing(arg, "a scene name");
                    break;
                case "--screenshot":
                    if (Value() is not { } file) error = Missing(arg, "a file name");
                    else if (ScreenshotFile.NameProblem(file) is { } badName) error = badName;
                    else o = o with { Screenshot = file };
                    break;
                case "--data-dir":
                    if (Value() is { } dir) o = o with { DataDir = dir };
                    else error = Missing(arg, "a folder");
                    break;
                case "--browser":
                    if (Value() is { } program) o = o with { Browser = program };
                    else error = Missing(arg, "a program");
                    break;
                case "--at":
                    if (Seconds(arg, Value(), MaxAt, out var at, out error)) o = o with { At = at };
                    atGiven = true;
                    break;
                case "--run-for":
                    if (Seconds(arg, Value(), MaxRunFor, out var runFor, out error)) o = o with { RunFor = runFor };
                    runForGiven = true;
                    break;
                case "--seed":
                    var seedText = Value();
                    if (int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) o = o with { Seed = seed };
                    else error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{seedText}'";
                    break;
                case "--size":
                    var size = Value();
                    if (TryParseSize(size, out var w, out var h)) o = o with { Width = w, Height = h };
                    else error = $"--size needs WIDTHxHEIGHT between 320x180 and 7680x4320, not '{size}'";
                    break;
                case "--platform":
                    var platform = Value();
                    if (platform == "android") o = o with { Platform = Platform.Android };
                    else if (platform == "ios") o = o with { Platform = Platform.IOS };
                    else error = $"--platform must be android or ios, not '{platform}'";
                    break;
                default:
                    error = $"unknown argument '{arg}'";
                    break;
            }
            if (error is not null) return (null, error);
        }
        if (atGiven && o.Screenshot is null) return (null, "--at goes with --screenshot");
        if (runForGiven && !o.Headless) return (null, "--run-for goes with --headless");
        if (o.Monkey && !o.Headless) return (null, "--monkey goes with --headless");
        if (o.Headless && (o.Screenshot is not null || o.Bench || o.Fullscreen))
            return (null, "--headless has no window: it cannot take --screenshot, --bench or --fullscreen");
        if (o.Motion is not null && !o.Bench) return (null, "--motion goes with --bench");
        if (o.WalkMinutes is not null && (!o.Bench || o.Motion is not null))
            return (null, "--walk goes with --bench, without --motion");
        if (o.Motion is not null && o.Scene is not null) return (null, "--motion opens its own screen: it cannot take --scene");
        if (o.Bench && o.Screenshot is not null && o.Motion is null) return (null, "--bench and --screenshot cannot be combined (but for a --motion)");
        if (o.CheckContent && (o.Headless || o.Screenshot is not null || o.Bench || o.Fullscreen || o.Scene is not null))
            return (null, "--check-content runs alone: it cannot take --headless, --screenshot, --bench, --fullscreen or --scene");
        return (o, null);
    }

    private static string Missing(string arg, string what) => $"{arg} needs {what}";

    private static bool Seconds(string arg, string? text, double max, out double seconds, out string? error) =>
        Number(arg, text, max, "seconds", out seconds, out error);

    private static bool Number(string arg, string? text, double max, string unit, out double value, out string? error)
    {
        error = null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && value >= 0 && value <= max) return true;
        error = $"{arg} needs a number of {unit} from 0 to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'";
        return false;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 180 and <= 4320;
    }
}
