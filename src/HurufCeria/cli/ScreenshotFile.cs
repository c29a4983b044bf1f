namespace HurufCeria.Cli;

/// <summary>
/// The --screenshot file is checked before the window opens, so a path the picture could never be written to ends
/// the run at once with the reason, instead of after the wait or with a crash.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>The one kind of picture the window writes.</summary>
    public const string Extension = ".png";

    // Linux's limits on one name in a path and on the whole path, in bytes.
    private const int MaxNameBytes = 255, MaxPathBytes = 4095;

    /// <summary>Why <paramref name="path"/> is no screenshot file name at all (a command line mistake), or null.</summary>
    public static string? NameProblem(string path)
    {
        if (path.Any(char.IsControl)) return "--screenshot needs a file name without control characters";
        if (!Path.GetExtension(path).Equals(Extension, StringComparison.OrdinalIgnoreCase))
            return $"--screenshot needs a {Extension} file name, not '{path}'";
        if (Path.GetFullPath(path).Split(Path.DirectorySeparatorChar).Any(n => System.Text.Encoding.UTF8.GetByteCount(n) > MaxNameBytes)
            || System.Text.Encoding.UTF8.GetByteCount(Path.GetFullPath(path)) > MaxPathBytes)
            return $"--screenshot needs a shorter file name: a name in a path may have at most {MaxNameBytes} bytes and a path {MaxPathBytes}";
        return null;
    }

    /// <summary>
    /// Why the picture cannot be written at <paramref name="path"/> (its folder cannot be made or written in, or the
    /// path is a folder), or null when it can; the folder is made when it is missing, as the window would make it.
    /// </summary>
    public static string? WriteProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"cannot write the screenshot {full}: it is a folder";
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            // A file made and removed at once: only the folder itself can say whether the picture may be written there.
            using var probe = new FileStream(Path.Combine(folder, $".screenshot-probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the screenshot {full}: {e.Message.ReplaceLineEndings(" ")}";
        }
    }
}
