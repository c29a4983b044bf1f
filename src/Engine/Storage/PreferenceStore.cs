using System.Globalization;

namespace HurufCeria.Engine.Storage;

/// <summary>
/// Typed key-value preferences (int, float or string per key) kept in one JSON file that is replaced
/// atomically on <see cref="Flush"/>. Changes are written within <see cref="SaveDelay"/> by
/// <see cref="SaveIfDue"/>, so a crash loses at most that much. No disk fault stops the game: it is
/// logged once and the save is tried again. Single-threaded: use it from the game loop only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long a change may wait before <see cref="SaveIfDue"/> writes it.</summary>
    public static readonly TimeSpan SaveDelay = TimeSpan.FromSeconds(0.5);

    private const string TempMarker = ".tmp-";
    private const string BrokenMarker = ".broken-";

    private readonly Dictionary<string, PreferenceValue> _values;
    private readonly Action<string> _log;
    private readonly TimeProvider _time;
    // Keys written since the file was last read, so a file that comes back readable can be merged, not overwritten.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _cleared;
    private long? _dirtySince;
    // The file exists but could not be read: it is never replaced until it has been read.
    private bool _fileUnread;
    // One warning per run of failures: a disk that stays broken is not reported every second.
    private bool _warned;
    // The file has been copied aside once this session because a value of the wrong kind is being replaced.
    private bool _keptAside;

    private PreferenceStore(string? filePath, Dictionary<string, PreferenceValue> values, Action<string> log, TimeProvider time)
    {
        FilePath = filePath;
        _values = values;
        _log = log;
        _time = time;
    }

    /// <summary>The file this store loads from and flushes to; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True while changes wait to be written.</summary>
    public bool HasUnsavedChanges => _dirtySince is not null;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>. A file that is not a store is moved aside; a bad entry is
    /// dropped (the original kept beside it); a file that cannot be read is left alone. Each is logged once.
    /// </summary>
    public static PreferenceStore Open(string filePath, Action<string> log) => Open(filePath, log, TimeProvider.System);

    /// <summary>A store with no file behind it; <see cref="Flush"/> does nothing.</summary>
    public static PreferenceStore InMemory() =>
        new(null, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), _ => { }, TimeProvider.System);

    /// <summary>Open with the clock that times saves and names moved-aside files passed in.</summary>
    internal static PreferenceStore Open(string filePath, Action<string> log, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);

        var path = Path.GetFullPath(filePath);
        RemoveStaleTempFiles(path);
        var store = new PreferenceStore(path, new Dictionary<string, PreferenceValue>(StringComparer.Ordinal), log, time);
        if (store.ReadFile() is { } values)
            foreach (var (key, value) in values) store._values[key] = value;
        return store;
    }

    /// <summary>
    /// The int at <paramref name="key"/>; a whole float there (a hand edit or another tool) is read as that number.
    /// 0 when the key is missing or holds anything else.
    /// </summary>
    public int GetInt(string key) => Find(key) is { } v && AsInt(v) is { } i ? i : 0;

    /// <summary>
    /// The float at <paramref name="key"/>; an int there is read as that number. 0 when the key is missing, holds
    /// anything else or is not finite.
    /// </summary>
    public float GetFloat(string key) => Find(key) is { } v && AsFloat(v) is { } f && float.IsFinite(f) ? f : 0f;

    /// <summary>The string at <paramref name="key"/>, or "" when the key is missing or holds another type.</summary>
    public string GetString(string key) => Find(key, PreferenceKind.String) is { } v ? v.String! : "";

    /// <summary>Stores an int at <paramref name="key"/>, replacing any value of any type.</summary>
    public void SetInt(string key, int v) => Set(key, PreferenceValue.Of(v));

    /// <summary>Stores a float at <paramref name="key"/>, replacing any value of any type.</summary>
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

    /// <summary>Removes every key; the next save writes an empty store.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _changed.Clear();
        _cleared = true;
        MarkDirty();
    }

    /// <summary>Writes the changes once the oldest unsaved one is <see cref="SaveDelay"/> old; the game loop calls it every frame.</summary>
    public void SaveIfDue()
    {
        if (_dirtySince is { } since && _time.GetElapsedTime(since) >= SaveDelay)
            Flush();
    }

    /// <summary>
    /// Writes unsaved changes now, atomically: a crash leaves the old file or the new one, never a mix, and the
    /// file keeps its permissions. When the disk refuses, logs why (once) and returns false; the changes stay
    /// unsaved and the next save tries again.
    /// </summary>
    public bool Flush()
    {
        if (FilePath is null || _dirtySince is null)
            return true;
        if (_fileUnread && !MergeWithFile())
            return Failed();

        var bytes = PreferenceFileFormat.Write(_values);
        var target = WriteTarget(FilePath);
        var temp = target + TempMarker + Guid.NewGuid().ToString("N")[..12];
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // The bytes must be on disk before the rename publishes them, or a power cut could publish an empty file.
                fs.Flush(flushToDisk: true);
            }
            KeepMode(temp, target);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            Warn($"preferences: cannot save {FilePath} ({OneLine(e.Message)}); playing on and trying again later");
            return Failed();
        }
        _dirtySince = null;
        _changed.Clear();
        _cleared = false;
        _warned = false;
        return true;
    }

    private PreferenceValue? Find(string key, PreferenceKind kind) => Find(key) is { } v && v.Kind == kind ? v : null;

    private PreferenceValue? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    private static int? AsInt(PreferenceValue v) => v.Kind switch
    {
        PreferenceKind.Int => v.Int,
        PreferenceKind.Float when float.IsFinite(v.Float) && v.Float == MathF.Round(v.Float) && v.Float is >= int.MinValue and <= int.MaxValue => (int)v.Float,
        _ => null,
    };

    private static float? AsFloat(PreferenceValue v) => v.Kind switch
    {
        PreferenceKind.Float => v.Float,
        PreferenceKind.Int => v.Int,
        _ => null,
    };

    // Whether a value of another kind read from the file is what the new value stands for, so nothing is lost by replacing it.
    private static bool ReadsAs(PreferenceValue old, PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => AsInt(old) is not null,
        PreferenceKind.Float => AsFloat(old) is not null,
        _ => old.Kind == PreferenceKind.String,
    };

    private static string Named(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    private void Set(string key, PreferenceValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_keptAside && _values.TryGetValue(key, out var old) && old.Kind != v.Kind && !_changed.Contains(key) && !ReadsAs(old, v.Kind)
            && FilePath is { } path && File.Exists(path))
        {
            // A value the game cannot read is replaced, but never silently: the file as it was is kept first.
            _keptAside = true;
            _log($"preferences: {path}: \"{key}\" held {Named(old.Kind)} the game cannot read as {Named(v.Kind)}; replacing it ({SetAside(path, copy: true)})");
        }
        _values[key] = v;
        _changed.Add(key);
        MarkDirty();
    }

    private void MarkDirty() => _dirtySince ??= _time.GetTimestamp();

    // A failed save waits a full delay before the next try, so a broken disk is not hammered every frame.
    private bool Failed()
    {
        _dirtySince = _time.GetTimestamp();
        return false;
    }

    /// <summary>
    /// The file's entries; null when it is missing, cannot be read (it is then left alone and
    /// <see cref="_fileUnread"/> set) or is not a store (it is then moved aside).
    /// </summary>
    private Dictionary<string, PreferenceValue>? ReadFile()
    {
        var path = FilePath!;
        _fileUnread = false;
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(path, SafeFile.MaxJsonBytes, "preference file");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (FileTooLargeException e)
        {
            // No store grows this large: it is damage, kept aside whole.
            _log($"preferences: {OneLine(e.Message)}; {SetAside(path, copy: false)} and started fresh");
            return null;
        }
        catch (NotRegularFileException e)
        {
            _fileUnread = true;
            Warn($"preferences: cannot read {path} ({OneLine(e.Message[(e.Message.StartsWith(path + ": ", StringComparison.Ordinal) ? path.Length + 2 : 0)..])}); playing with defaults and leaving it as it is");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileUnread = true;
            Warn($"preferences: cannot read {path} ({OneLine(e.Message)}); playing with defaults and leaving the file as it is");
            return null;
        }

        var dropped = new List<string>();
        var mended = new List<string>();
        try
        {
            var values = PreferenceFileFormat.Read(bytes, dropped, mended);
            if (dropped.Count + mended.Count > 0)
            {
                // The next save writes the file as read, so the original is copied aside before anything of it is lost.
                var kept = SetAside(path, copy: true);
                foreach (var reason in dropped)
                    _log($"preferences: {path}: {OneLine(reason)}; dropped that entry and kept the others ({kept})");
                foreach (var how in mended)
                    _log($"preferences: {path}: {OneLine(how)} ({kept})");
            }
            return values;
        }
        catch (FormatException e)
        {
            _log($"preferences: could not read {path} ({OneLine(e.Message)}); {SetAside(path, copy: false)} and started fresh");
            return null;
        }
    }

    // Called before saving over a file that could not be read: read it now, and keep this session's changes on top.
    private bool MergeWithFile()
    {
        var fromFile = ReadFile();
        if (_fileUnread)
            return false;
        if (fromFile is null || _cleared)
            return true;
        foreach (var key in _changed)
            fromFile[key] = _values[key];
        _values.Clear();
        foreach (var (key, value) in fromFile)
            _values[key] = value;
        return true;
    }

    /// <summary>Moves (or copies) the file to "name.broken-yyyyMMdd-HHmmss[-n]" and says where, for the log.</summary>
    private string SetAside(string path, bool copy)
    {
        var stem = path + BrokenMarker + _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        try
        {
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
                target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (copy)
                File.Copy(path, target, overwrite: false);
            else
                File.Move(path, target, overwrite: false);
            return (copy ? "the original is kept at " : "moved it to ") + target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not " + (copy ? "copy" : "move") + " it aside (" + OneLine(e.Message) + ")";
        }
    }

    // A store that is a link (to a synced folder, say) is written where the link leads; the rename would replace the link itself.
    private static string WriteTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A link loop or an unreadable link: the save below reports the disk's own reason.
            return path;
        }
    }

    // The rename replaces the file, so the new one takes the old one's permissions (a read-only file stays read-only).
    private static void KeepMode(string temp, string target)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target))
            return;
        File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
    }

    private void Warn(string line)
    {
        if (_warned)
            return;
        _warned = true;
        _log(line);
    }

    // A temp file is left only when a flush died before its rename; it is never the live copy.
    private static void RemoveStaleTempFiles(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        try
        {
            if (!Directory.Exists(dir))
                return;
            foreach (var stale in Directory.EnumerateFiles(dir, Path.GetFileName(path) + TempMarker + "*"))
                TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder is reported by the read or the save that follows.
        }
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
