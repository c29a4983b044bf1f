using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare Raylib-cs window measured the way the game's --bench measures itself, so the two can be set side by side:
//   BareWindow [--layout FILE | --frames FILE] [--picture PNG] [--music FILE | --sound] [--idle SECONDS] [--screenshot PNG]
// With --layout (a file of the game's --bench output) it draws the game's frame item for item the plainest way raylib offers: each panel a rectangle in
// its colour, each picture the one PNG stretched over its rectangle, each text in raylib's own font at its size
// (smaller where that would overflow its box). With --frames (the game's --bench --motion output) it draws each of
// the motion's frames once, in order, timing each, and stops there.
// Prints "bench: ..." lines with the same names as the game's.
var options = Options.Parse(args);
var process = Process.GetCurrentProcess();
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "bare");
SetTargetFPS(0);
var frames = options.Frames is { } framesFile ? Layout.ReadFrames(framesFile)
    : [options.Layout is { } layoutFile ? Layout.Read(layoutFile) : []];
if (frames.Any(f => f.Any(item => item.Kind == ItemKind.Picture)) && options.Picture is null) throw new ArgumentException("a layout with pictures needs --picture");
foreach (var frame in frames) FitTexts(frame);
var layout = frames[0];
Texture2D picture = default;
if (options.Picture is { } png)
{
    picture = LoadTexture(png);
    SetTextureFilter(picture, TextureFilter.Bilinear);
}
Music music = default;
if (options.Music is not null || options.Sound) InitAudioDevice();
if (options.Music is { } file)
{
    music = LoadMusicStream(file);
    PlayMusicStream(music);
}

Draw(options.Screenshot);
// Since the launcher started the program, on the monotonic clock it read then (as the game's bench measures).
var startup = long.TryParse(Environment.GetEnvironmentVariable("HC_BENCH_LAUNCHED_NS"), out long launched) && Stopwatch.Frequency == 1_000_000_000
    ? TimeSpan.FromMilliseconds((Stopwatch.GetTimestamp() - launched) / 1e6)
    : DateTime.Now - process.StartTime;
var c = CultureInfo.InvariantCulture;
if (options.Frames is not null) return Motion();

const int Frames = 600;
var times = new double[Frames];
process.Refresh();
var cpu0 = process.TotalProcessorTime;
var clock = Stopwatch.StartNew();
for (int i = 0; i < Frames; i++)
{
    double t0 = clock.Elapsed.TotalSeconds;
    PollInputEvents();
    Draw(null);
    times[i] = clock.Elapsed.TotalSeconds - t0;
}
process.Refresh();
double cpuPerFrame = (process.TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
Array.Sort(times);

// Still: nothing is drawn; input is polled sixty times a second and the music kept fed, as the game does.
process.Refresh();
var idle0 = process.TotalProcessorTime;
var idleClock = Stopwatch.StartNew();
while (idleClock.Elapsed.TotalSeconds < options.IdleSeconds)
{
    PollInputEvents();
    if (options.Music is not null) UpdateMusicStream(music);
    Thread.Sleep(16);
}
process.Refresh();
double idle = (process.TotalProcessorTime - idle0).TotalSeconds / idleClock.Elapsed.TotalSeconds * 100;

Console.WriteLine(string.Create(c, $"bench: first frame presented {startup.TotalMilliseconds:0.0} ms after process start"));
Console.WriteLine(string.Create(c, $"bench: frame time over {Frames} uncapped frames: mean {times.Average() * 1000:0.00} ms, p99 {times[(int)(Frames * 0.99) - 1] * 1000:0.00} ms"));
Console.WriteLine(string.Create(c, $"bench: CPU per frame {cpuPerFrame:0.00} ms (all threads)"));
Console.WriteLine(string.Create(c, $"bench: idle {idle:0.00}% of a core over {options.IdleSeconds:0.0} s"));
process.Refresh();
Console.WriteLine(string.Create(c, $"bench: working set after resting {process.WorkingSet64 / (1024.0 * 1024):0} MiB"));
Console.WriteLine(string.Create(c, $"bench: peak working set {process.PeakWorkingSet64 / (1024.0 * 1024):0} MiB"));
Close();
return 0;

// Each of the motion's frames drawn once, in order, as fast as they come.
int Motion()
{
    var motionTimes = new double[frames.Count];
    process.Refresh();
    var motionCpu0 = process.TotalProcessorTime;
    var motionClock = Stopwatch.StartNew();
    for (int i = 0; i < frames.Count; i++)
    {
        double t0 = motionClock.Elapsed.TotalSeconds;
        PollInputEvents();
        layout = frames[i];
        Draw(null);
        motionTimes[i] = motionClock.Elapsed.TotalSeconds - t0;
    }
    process.Refresh();
    double motionCpu = (process.TotalProcessorTime - motionCpu0).TotalMilliseconds / frames.Count;
    var sorted = motionTimes.Order().ToArray();
    double p99 = sorted[Math.Max(0, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    Console.WriteLine(string.Create(c, $"bench: first frame presented {startup.TotalMilliseconds:0.0} ms after process start"));
    Console.WriteLine(string.Create(c, $"bench: motion over {frames.Count} frames: mean {motionTimes.Average() * 1000:0.00} ms, p99 {p99 * 1000:0.00} ms"));
    Console.WriteLine(string.Create(c, $"bench: CPU per frame {motionCpu:0.00} ms (all threads)"));
    Console.WriteLine(string.Create(c, $"bench: peak working set {process.PeakWorkingSet64 / (1024.0 * 1024):0} MiB"));
    Close();
    return 0;
}

void Close()
{
    Console.WriteLine("bench: done");
    Console.Out.Flush();
    if (options.Music is not null) UnloadMusicStream(music);
    if (options.Music is not null || options.Sound) CloseAudioDevice();
    if (options.Picture is not null) UnloadTexture(picture);
    CloseWindow();
}

// Texts shrink to their box's width and sit centred in it, as the game's do by default; raylib's font is wider than
// the game's, so at the game's size it would cover more than the game draws. Worked out once, not every frame.
static void FitTexts(List<LayoutItem> items)
{
    for (int i = 0; i < items.Count; i++)
    {
        var item = items[i];
        if (item.Kind != ItemKind.Text) continue;
        int width = MeasureText(item.Text, item.FontSize);
        int size = width > item.Rect.Width && item.Rect.Width > 0 ? Math.Max(1, (int)(item.FontSize * item.Rect.Width / width)) : item.FontSize;
        var at = new Vector2(item.Rect.X + (item.Rect.Width - MeasureText(item.Text, size)) / 2, item.Rect.Y + (item.Rect.Height - size) / 2);
        items[i] = item with { FontSize = size, Rect = item.Rect with { X = at.X, Y = at.Y } };
    }
}

void Draw(string? screenshot)
{
    BeginDrawing();
    ClearBackground(new Color(143, 211, 255, 255));
    for (int i = 0; i < layout.Count; i++)
    {
        var item = layout[i];
        switch (item.Kind)
        {
            case ItemKind.Panel:
                DrawRectangleRec(item.Rect, item.Color);
                break;
            case ItemKind.Picture:
                DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), item.Rect, Vector2.Zero, 0, item.Color);
                break;
            default:
                DrawText(item.Text, (int)item.Rect.X, (int)item.Rect.Y, item.FontSize, item.Color);
                break;
        }
    }
    if (screenshot is not null)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, Path.GetFullPath(screenshot));
        UnloadImage(image);
    }
    EndDrawing();
}

internal sealed record Options(string? Layout, string? Frames, string? Picture, string? Music, bool Sound, double IdleSeconds, string? Screenshot)
{
    public static Options Parse(string[] args)
    {
        var o = new Options(null, null, null, null, false, 10, null);
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--layout" => o with { Layout = Next() },
                "--frames" => o with { Frames = Next() },
                "--picture" => o with { Picture = Next() },
                "--music" => o with { Music = Next() },
                "--sound" => o with { Sound = true },
                "--idle" => o with { IdleSeconds = double.Parse(Next(), CultureInfo.InvariantCulture) },
                "--screenshot" => o with { Screenshot = Next() },
                _ => throw new ArgumentException($"unknown argument {args[i]}"),
            };
        }
        return o;
    }
}
