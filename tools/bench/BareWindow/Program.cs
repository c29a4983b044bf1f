using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// A bare Raylib-cs window measured the way the game's --bench measures itself, so the two can be set side by side:
//   BareWindow [--sprites N] [--panels N] [--texts N] [--picture PNG] [--music FILE | --sound]
// Prints "bench: ..." lines with the same names as the game's.
var options = Options.Parse(args);
var process = Process.GetCurrentProcess();
SetTraceLogLevel(TraceLogLevel.Warning);
InitWindow(1280, 720, "bare");
SetTargetFPS(0);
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

Draw();
var startup = DateTime.Now - process.StartTime;

const int Frames = 600;
var times = new double[Frames];
process.Refresh();
var cpu0 = process.TotalProcessorTime;
var clock = Stopwatch.StartNew();
for (int i = 0; i < Frames; i++)
{
    double t0 = clock.Elapsed.TotalSeconds;
    PollInputEvents();
    Draw();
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

var c = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(c, $"bench: first frame presented {startup.TotalMilliseconds:0} ms after process start"));
Console.WriteLine(string.Create(c, $"bench: frame time over {Frames} uncapped frames: mean {times.Average() * 1000:0.00} ms, p99 {times[(int)(Frames * 0.99) - 1] * 1000:0.00} ms"));
Console.WriteLine(string.Create(c, $"bench: CPU per frame {cpuPerFrame:0.00} ms (all threads)"));
Console.WriteLine(string.Create(c, $"bench: idle {idle:0.00}% of a core over {options.IdleSeconds:0.0} s"));
Console.WriteLine(string.Create(c, $"bench: peak working set {process.PeakWorkingSet64 / (1024.0 * 1024):0} MiB"));
Console.WriteLine("bench: done");
Console.Out.Flush();
if (options.Music is not null) UnloadMusicStream(music);
if (options.Music is not null || options.Sound) CloseAudioDevice();
if (options.Picture is not null) UnloadTexture(picture);
CloseWindow();
return 0;

void Draw()
{
    BeginDrawing();
    ClearBackground(new Color(143, 211, 255, 255));
    // Spread over the window like a screen's cards, buttons and labels.
    for (int i = 0; i < options.Panels; i++)
        DrawRectangleRec(new Rectangle(40 + i * 97 % 1100, 40 + i * 61 % 560, 140, 110), new Color(255, 160, 30, 255));
    for (int i = 0; i < options.Sprites; i++)
        DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
            new Rectangle(20 + i * 53 % 1150, 20 + i * 37 % 600, 110, 110), Vector2.Zero, 0, Color.White);
    for (int i = 0; i < options.Texts; i++)
        DrawText("Huruf Ceria", 30 + i * 71 % 1100, 30 + i * 43 % 640, 30, new Color(30, 45, 80, 255));
    EndDrawing();
}

internal sealed record Options(int Sprites, int Panels, int Texts, string? Picture, string? Music, bool Sound, double IdleSeconds)
{
    public static Options Parse(string[] args)
    {
        var o = new Options(0, 0, 0, null, null, false, 10);
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            int Count() => int.Parse(Next(), CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--sprites" => o with { Sprites = Count() },
                "--panels" => o with { Panels = Count() },
                "--texts" => o with { Texts = Count() },
                "--picture" => o with { Picture = Next() },
                "--music" => o with { Music = Next() },
                "--sound" => o with { Sound = true },
                "--idle" => o with { IdleSeconds = double.Parse(Next(), CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException($"unknown argument {args[i]}"),
            };
        }
        if (o.Sprites > 0 && o.Picture is null) throw new ArgumentException("--sprites needs --picture");
        return o;
    }
}
