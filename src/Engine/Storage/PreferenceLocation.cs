namespace HurufCeria.Engine.Storage;

/// <summary>The name of a game's per-user data folder on each platform.</summary>
/// <param name="OnLinux">The folder under the XDG data home; Linux's custom is lower case with hyphens.</param>
/// <param name="Elsewhere">The folder under the roaming application data of Windows and macOS.</param>
public sealed record DataFolderName(string OnLinux, string Elsewhere);

/// <summary>Where the preference file lives on each platform.</summary>
public static class PreferenceLocation
{
    /// <summary>File name of the preference store inside a data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The per-user preference file for this platform, in the data folder called <paramref name="folder"/>.</summary>
    public static string DefaultFilePath(DataFolderName folder) =>
        DefaultFilePath(
            folder,
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The preference file inside <paramref name="dataDir"/>, for the --data-dir override.</summary>
    public static string FilePathIn(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        return Path.Combine(dataDir, FileName);
    }

    /// <summary>The platform rule with its inputs passed in, so it can be checked anywhere.</summary>
    internal static string DefaultFilePath(DataFolderName folder, bool isLinux, Func<string, string?> getEnv, string home, string appData)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!isLinux)
            return Path.Combine(appData, folder.Elsewhere, FileName);

        // XDG says relative values must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, folder.OnLinux, FileName);
    }
}
