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

    // Where the library is loaded from is found once, for everyone who asks (the window, the sound device); each asker
    // then reads the symbol table for the few names it needs, so the thousands of others are never kept.
    private static readonly Lazy<(string? Path, nint LoadedAt, string? Problem)> library = new(Locate);

    /// <summary>Starts finding the library on another thread, so the first to ask does not wait for it.</summary>
    public static void ReadAhead() => Task.Run(() => library.Value);

    /// <summary>The addresses of <paramref name="names"/> in the loaded window library, or why they cannot be found.</summary>
    public static (Dictionary<string, nint>? Found, string? Problem) Find(params string[] names)
    {
        var (path, loadedAt, problem) = library.Value;
        if (path is null) return (null, problem);
        var symbols = ElfSymbols.Find(path, names);
        var missing = names.Where(n => !symbols.ContainsKey(n)).ToArray();
        if (missing.Length > 0) return (null, $"{path} has no symbol {string.Join(", ", missing)}");
        return (names.ToDictionary(n => n, n => loadedAt + (nint)symbols[n]), null);
    }

    private static (string?, nint, string?) Locate()
    {
        if (!OperatingSystem.IsLinux()) return (null, 0, "the window library's internals are read on Linux only");
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle))
            return (null, 0, "cannot open the window library");
        nint anchor = NativeLibrary.GetExport(handle, Anchor);
        if (MappedFile(anchor) is not { } path) return (null, 0, "cannot find the window library's file");
        if (!ElfSymbols.Find(path, [Anchor]).TryGetValue(Anchor, out var at)) return (null, 0, $"{path} has no symbol {Anchor}");
        return (path, anchor - (nint)at, null);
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
