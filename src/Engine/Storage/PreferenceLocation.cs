namespace HurufCeria.Engine.Storage;

/// <summary>Where the preference file lives on each platform.</summary>
public static class PreferenceLocation
{
    /// <summary>File name of the preference store inside a data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>The per-user preference file for this platform.</summary>
    public static string DefaultFilePath() =>
        DefaultFilePath(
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
    internal static string DefaultFilePath(bool isLinux, Func<string, string?> getEnv, string home, string appData)
    {
        if (!isLinux)
            return Path.Combine(appData, "HurufCeria", FileName);

        // XDG says relative values must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "huruf-ceria", FileName);
    }
}
