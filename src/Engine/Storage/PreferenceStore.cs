using System.Globalization;

namespace HurufCeria.Engine.Storage;

/// <summary>
/// Typed key-value preferences (int, float or string per key) kept in one JSON file that is
/// replaced atomically on <see cref="Flush"/>. Single-threaded: use it from the game loop only.
/// </summary>
public sealed class PreferenceStore
{
    private const string TempMarker = ".tmp-";
    private const string BrokenMarker = ".broken-";

    private readonly Dictionary<string, PreferenceValue> _values;
    private bool _dirty;

    private PreferenceStore(string? filePath, Dictionary<string, PreferenceValue> values)
    {
        FilePath = filePath;
        _values = values;
    }

    /// <summary>The file this store loads from and flushes to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Opens the store at <paramref name="filePath"/>; an unreadable file is moved aside, logged once, and replaced by an empty store.</summary>
    public static PreferenceStore Open(string filePath, Action<string> log) => Open(filePath, log, () => DateTime.Now);

    /// <summary>A store with no file behind it; <see cref="Flush"/> does nothing.</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));

    /// <summary>Open with the clock that names moved-aside files passed in.</summary>
    internal static PreferenceStore Open(string filePath, Action<string> log, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(now);

        var path = Path.GetFullPath(filePath);
        RemoveStaleTempFiles(path);

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new PreferenceStore(path, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));
        }

        try
        {
            return new PreferenceStore(path, PreferenceFileFormat.Read(bytes));
        }
        catch (FormatException e)
        {
            var reason = OneLine(e.Message);
            string outcome;
            try
            {
                outcome = "moved it to " + MoveAside(path, now());
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                outcome = "could not move it aside (" + OneLine(moveError.Message) + ")";
            }
            log($"preferences: could not read {path} ({reason}); {outcome} and started fresh");
            return new PreferenceStore(path, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal));
        }
    }

    /// <summary>The int at <paramref name="key"/>, or 0 when the key is missing or holds another type.</summary>
    public int GetInt(string key) => Find(key, PreferenceKind.Int) is { } v ? v.Int : 0;

    /// <summary>The float at <paramref name="key"/>, or 0 when the key is missing or holds another type.</summary>
    public float GetFloat(string key) => Find(key, PreferenceKind.Float) is { } v ? v.Float : 0f;

    /// <summary>The string at <paramref name="key"/>, or "" when the key is missing or holds another type.</summary>
    public string GetString(string key) => Find(key, PreferenceKind.String) is { } v ? v.String! : "";

    /// <summary>Stores an int at <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int v) => Set(key, PreferenceValue.Of(v));

    /// <summary>Stores a float at <paramref name="key"/>, replacing any value of any type; NaN and infinities are kept too.</summary>
    public void SetFloat(string key, float v) => Set(key, PreferenceValue.Of(v));

    /// <summary>Stores a string at <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(v);
        Set(key, PreferenceValue.Of(v));
    }

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes every key; the next <see cref="Flush"/> writes an empty store.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Writes unsaved changes now, atomically: a crash leaves the old file or the new one, never a mix.
    /// Throws <see cref="IOException"/> if the disk refuses; the changes stay unsaved for the next try.
    /// </summary>
    public void Flush()
    {
        if (FilePath is null || !_dirty)
            return;

        var bytes = PreferenceFileFormat.Write(_values);
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);

        var temp = FilePath + TempMarker + Guid.NewGuid().ToString("N")[..12];
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // The bytes must be on disk before the rename publishes them, or a power cut could publish an empty file.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        _dirty = false;
    }

    private PreferenceValue? Find(string key, PreferenceKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == kind ? v : null;
    }

    private void Set(string key, PreferenceValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = v;
        _dirty = true;
    }

    /// <summary>Moves the unreadable file to "name.broken-yyyyMMdd-HHmmss[-n]" and returns the new path.</summary>
    private static string MoveAside(string path, DateTime when)
    {
        var stem = path + BrokenMarker + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, target, overwrite: false);
        return target;
    }

    // A temp file is left only when a flush died before its rename; it is never the live copy.
    private static void RemoveStaleTempFiles(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(dir))
            return;
        foreach (var stale in Directory.EnumerateFiles(dir, Path.GetFileName(path) + TempMarker + "*"))
            TryDelete(stale);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftover temp files are harmless; the next Open tries again.
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
