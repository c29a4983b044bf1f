using HurufCeria.Engine.Core;
using HurufCeria.Engine.Rendering;
using HurufCeria.Engine.Services;

namespace HurufCeria.Engine.Raylib;

/// <summary>How the window host starts the game.</summary>
public sealed record HostSettings
{
    /// <summary>The build's scene list.</summary>
    public required SceneList Scenes { get; init; }
    /// <summary>The window's title; the sound server shows it too, as the microphone's user.</summary>
    public required string Title { get; init; }
    /// <summary>The content folder.</summary>
    public required string ContentRoot { get; init; }
    /// <summary>The TrueType file of the regular reading font.</summary>
    public required string RegularFontPath { get; init; }
    /// <summary>The TrueType file of the bold reading font.</summary>
    public required string BoldFontPath { get; init; }
    /// <summary>The preference file.</summary>
    public required string PreferencePath { get; init; }
    /// <summary>The folder of the grown-up's recordings.</summary>
    public string? VoiceRoot { get; init; }
    /// <summary>The scene to open instead of the first one, or null.</summary>
    public string? StartScene { get; init; }
    /// <summary>Seed of the random source; from the clock when null.</summary>
    public int? Seed { get; init; }
    /// <summary>The platform the game plays as.</summary>
    public Platform Platform { get; init; } = Platform.Android;
    /// <summary>The program links are handed to; the system's link opener when null.</summary>
    public string? BrowserCommand { get; init; }
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 720;
    /// <summary>Starts covering the whole screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>When set, a PNG of the window is written here at <see cref="ScreenshotAt"/> and the game ends.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Game time of the screenshot, in seconds.</summary>
    public double ScreenshotAt { get; init; } = 1;
    /// <summary>Measures start-up, frame times, idle CPU and memory, prints them and ends.</summary>
    public bool Bench { get; init; }
    /// <summary>
    /// With <see cref="Bench"/>: times the frames of this motion instead of a still screen; <see cref="ScreenshotPath"/>
    /// then saves its frame <see cref="ScreenshotAt"/> seconds after it starts.
    /// </summary>
    public BenchMotion? Motion { get; init; }
    /// <summary>With <see cref="Bench"/>: minutes to show every screen of the list in turn, again and again, printing the memory held after each round.</summary>
    public double? WalkMinutes { get; init; }
    /// <summary>Multisamples the whole frame (4x); the shapes are smooth without it, so it is only an option.</summary>
    public bool Msaa { get; init; }
    /// <summary>Draws every item in every frame; still parts of the screen are otherwise drawn from one baked picture.</summary>
    public bool NoBake { get; init; }
}
