using HurufCeria.Content;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Cli;

/// <summary>The names the game gives the engine: its window, its per-user data folder, its fonts and its recordings' folder.</summary>
public static class GameNames
{
    /// <summary>The window's title, also the name the sound server shows for the microphone's user.</summary>
    public const string Title = "Huruf Ceria";

    /// <summary>Where stars and settings are kept (the README's "Where stars and settings are kept" names both).</summary>
    public static readonly DataFolderName DataFolder = new(OnLinux: "huruf-ceria", Elsewhere: "HurufCeria");

    /// <summary>The grown-up's recordings, a folder beside the preference file (never in the content folder).</summary>
    public const string VoicesFolder = "voices";

    /// <summary>The reading font, regular weight, inside the content folder <paramref name="contentRoot"/>.</summary>
    public static string RegularFont(string contentRoot) => Path.Combine(contentRoot, ContentPaths.RegularFont);

    /// <summary>The reading font, bold, inside the content folder <paramref name="contentRoot"/>.</summary>
    public static string BoldFont(string contentRoot) => Path.Combine(contentRoot, ContentPaths.BoldFont);
}
