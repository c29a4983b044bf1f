using System.Buffers.Binary;
using System.Text;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Raylib;

/// <summary>
/// Finds symbol offsets in the full symbol table of a 64-bit little-endian ELF file, the local symbols
/// included. The window library keeps its GLFW functions local, so this is how the host finds them.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    // Far above the window library's few megabytes.
    private const long MaxLibraryBytes = 256 << 20;

    /// <summary>The offsets of those of <paramref name="names"/> that <paramref name="path"/> has (none when it is not such a file).</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        // Names are matched as the table's bytes: the library has thousands, and no text is made for those not wanted.
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        // Only the headers and the symbol table with its names are read, not the whole library.
        using var file = SafeFile.OpenRead(path, MaxLibraryBytes, "library");
        Span<byte> elf = stackalloc byte[64];
        // "\x7FELF", class 2 (64-bit), data 1 (little-endian).
        if (RandomAccess.Read(file.SafeFileHandle, elf, 0) < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        long sectionsAt = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var sections = new byte[sectionCount * sectionSize];
        if (RandomAccess.Read(file.SafeFileHandle, sections, sectionsAt) < sections.Length) return found;
        for (int s = 0; s < sectionCount; s++)
        {
            var header = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            using var symbols = Section(file, header);
            using var strings = Section(file, sections.AsSpan(checked(link * sectionSize), sectionSize));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Span.Slice(at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var name = NameAt(strings.Span, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                foreach (var w in wanted)
                    if (name.SequenceEqual(w.Bytes)) found.TryAdd(w.Name, value);
            }
        }
        return found;
    }

    private static FileBytes Section(FileStream file, ReadOnlySpan<byte> header)
    {
        long offset = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
        int size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
        return FileBytes.Read(file, offset, size);
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, int at)
    {
        if (at <= 0 || at >= strings.Length) return [];
        int end = strings[at..].IndexOf((byte)0);
        return end < 0 ? strings[at..] : strings.Slice(at, end);
    }
}
