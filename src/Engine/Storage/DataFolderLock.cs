namespace HurufCeria.Engine.Storage;

/// <summary>
/// The one game that may use a data folder at a time: a second game on the same folder would save over the first's
/// stars with its own. Held as an exclusive lock on a file in the folder, which the system lets go of however the
/// game ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "game.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/>. Null with <paramref name="problem"/> when another game holds it;
    /// a lock with <paramref name="problem"/> set (a warning) when the folder cannot hold a lock file at all, as the
    /// game then plays on and the store reports the disk's fault itself.
    /// </summary>
    public static DataFolderLock? Take(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // On Unix an unshared FileStream holds flock(LOCK_EX), which a second open of the file is refused.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            problem = $"the game is already open for the data folder {dataDir}; close it there first";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {dataDir} ({e.Message.ReplaceLineEndings(" ")}); a second game on it could save over this one's stars";
            return new DataFolderLock(null);
        }
    }

    // Whether the failure was the lock and not the disk: a shared read open is refused too while the lock is held.
    private static bool IsHeld(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose() => held?.Dispose();
}
