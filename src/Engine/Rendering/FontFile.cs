/*
 * Checks a font by walking its table directory and then the tables it names, stopping at the first
 * inconsistency and returning it as a short phrase. Problem drives the order: file header,
 * directory bounds, required tables, minimum header sizes, then metrics, character map and glyph
 * offsets. The order matters, because each check puts the reads after it in range. Numbers are
 * read as big-endian, and no state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace HurufCeria.Engine.Rendering;

/// <summary>
/// Checks a TrueType or OpenType font's tables against its file before the native font loader reads it: that
/// loader trusts every offset, so a truncated or foreign file would crash the game instead of failing.
/// </summary>
public static class FontFile
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Why <paramref name="data"/> is not a font the game can load, or null when its tables hold together.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        uint version = U32(data, 0);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "not a TrueType or OpenType font";
        int count = U16(data, 4);
        if (12 + 16L * count > data.Length) return "cut short inside its table list";

        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < count; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            var tag = Encoding.ASCII.GetString(entry[..4]);
            long offset = U32(entry, 8), length = U32(entry, 12);
            // Both values are held as long, so adding two 32-bit numbers cannot wrap. Passing this
            // test also means each fits an int, which the casts below rely on.
            if (offset + length > data.Length) return $"table '{tag}' runs past the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"no '{tag}' table";

        var head = Table(data, tables["head"]);
        var maxp = Table(data, tables["maxp"]);
        var hhea = Table(data, tables["hhea"]);
        // These minimums cover the fixed-position reads that follow: bytes 50-51 of 'head', 4-5 of
        // 'maxp' and 34-35 of 'hhea'.
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return "a header table is cut short";
        int glyphs = U16(maxp, 4);
        if (Table(data, tables["hmtx"]).Length < 4L * U16(hhea, 34)) return "'hmtx' is shorter than 'hhea' says";
        if (CmapProblem(Table(data, tables["cmap"])) is { } cmap) return cmap;

        // Fonts with this version keep their outlines in 'CFF ' (the tag is padded to four
        // characters), so the 'loca' and 'glyf' checks do not apply to them.
        if (version == 0x4F54544F) return tables.ContainsKey("CFF ") ? null : "no 'CFF ' table";
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf)) return "no 'loca' or 'glyf' table";
        return LocaProblem(Table(data, loca), glyf.Length, glyphs, longOffsets: U16(head, 50) == 1);
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "'cmap' is cut short";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "'cmap' is cut short";
        for (int i = 0; i < count; i++)
        {
            // Each 8-byte record ends with its subtable's offset, counted from the start of 'cmap'
            // rather than of the file.
            long at = U32(cmap, 4 + 8 * i + 4);
            if (at + 4 > cmap.Length) return "'cmap' points past its end";
            int format = U16(cmap, (int)at);
            // Formats 0, 2, 4 and 6 give their length in 16 bits; 12 and 13 in 32 bits after a reserved word.
            long length = format >= 8 ? (at + 8 <= cmap.Length ? U32(cmap, (int)at + 4) : long.MaxValue) : U16(cmap, (int)at + 2);
            if (at + length > cmap.Length) return "a 'cmap' subtable runs past its end";
        }
        return null;
    }

    private static string? LocaProblem(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, bool longOffsets)
    {
        int size = longOffsets ? 4 : 2;
        // One entry more than the glyph count is needed, since a glyph ends where the next begins:
        // 3 glyphs with short offsets take 8 bytes.
        if (loca.Length < (long)(glyphs + 1) * size) return "'loca' is shorter than the glyph count";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // Short offsets are stored halved, so 100 means byte 200. Equal neighbours are
            // accepted as an empty glyph, and an offset may equal the length of 'glyf'.
            long at = longOffsets ? U32(loca, i * 4) : U16(loca, i * 2) * 2L;
            if (at < previous || at > glyfLength) return "'loca' points outside 'glyf'";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, (int Offset, int Length) t) => data.Slice(t.Offset, t.Length);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
}
