using System.Globalization;
using System.Runtime.InteropServices;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Addresses of functions and data the window library keeps to itself (its GLFW and miniaudio parts), found in
/// its full symbol table from where one of its exported functions was loaded. Linux only.
/// </summary>
internal static class RaylibInternals
{
    private const string Anchor = nameof(Raylib_cs.Raylib.InitWindow);

    // The library's symbol table is read once, for everyone who asks (the window, the sound device).
    private static readonly Lazy<(string? Path, nint LoadedAt, Dictionary<string, ulong>? Symbols, string? Problem)> table = new(Read);

    /// <summary>Starts reading the symbol table on another thread, so the first to ask does not wait for it.</summary>
    public static void ReadAhead() => Task.Run(() => table.Value);

    /// <summary>The addresses of <paramref name="names"/> in the loaded window library, or why they cannot be found.</summary>
    public static (Dictionary<string, nint>? Found, string? Problem) Find(params string[] names)
    {
        var (path, loadedAt, symbols, problem) = table.Value;
        if (symbols is null) return (null, problem);
        var missing = names.Where(n => !symbols.ContainsKey(n)).ToArray();
        if (missing.Length > 0) return (null, $"{path} has no symbol {string.Join(", ", missing)}");
        return (names.ToDictionary(n => n, n => loadedAt + (nint)symbols[n]), null);
    }

    private static (string?, nint, Dictionary<string, ulong>?, string?) Read()
    {
        if (!OperatingSystem.IsLinux()) return (null, 0, null, "the window library's internals are read on Linux only");
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
            return (null, 0, null, "cannot open the window library");
        nint anchor = NativeLibrary.GetExport(library, Anchor);
        if (MappedFile(anchor) is not { } path) return (null, 0, null, "cannot find the window library's file");
        var symbols = ElfSymbols.All(path);
        if (!symbols.TryGetValue(Anchor, out var at)) return (path, 0, null, $"{path} has no symbol {Anchor}");
        return (path, anchor - (nint)at, symbols, null);
    }

    // The file mapped at an address of this process, from /proc/self/maps.
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong from = ulong.Parse(range[0], NumberStyles.HexNumber), to = ulong.Parse(range[1], NumberStyles.HexNumber);
            if ((ulong)address >= from && (ulong)address < to) return parts[5].Trim();
        }
        return null;
    }
}
