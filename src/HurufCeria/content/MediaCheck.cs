/*
 * Checks a media file in depth and returns one line of text for the first fault found, or null.
 * Problem reads the file whole, tells the kind from its leading bytes, compares that with the
 * extension and hands a PNG to Png or an OGG to Ogg; a WAV is checked no further. Png walks the
 * chunks, gathers the image data and has Inflates compare its unpacked size with the one Expected
 * works out from the header. Ogg walks the pages by their own sizes. Both verify checksums through
 * Crc, using tables built once by CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Content;

/// <summary>
/// The content check's full reading of a picture or a sound, beyond the header the game reads as it loads one: a
/// PNG's every chunk and its whole image data inflated, an OGG's every page and its checksum, a file's kind against
/// its name (the sound device picks its decoder by the name). Play would fail, or show or play nothing, on each fault.
/// </summary>
public static class MediaCheck
{
    // The game's pictures are well inside this; a larger one would take the decoder seconds.
    private const long MaxPixels = 8192L * 8192;
    // Above the largest picture the game reads and the longest clip it plays, as a WAV.
    private const long MaxBytes = 64 << 20;
    /// <summary>
    /// The fixed part of a page header; the segment table, one byte per segment, follows it.
    /// </summary>
    private const int OggHeaderBytes = 27;
    /// <summary>
    /// Bits of a page's flag byte, so they are tested with a mask: one byte can carry several
    /// flags.
    /// </summary>
    private const byte OggFirstPage = 2, OggLastPage = 4;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] PngCrcTable = CrcTable(0xEDB88320, reflected: true);
    private static readonly uint[] OggCrcTable = CrcTable(0x04C11DB7, reflected: false);

    /// <summary>Why the picture or sound at <paramref name="path"/> cannot be shown or played whole, or null when it can.</summary>
    public static string? Problem(string path)
    {
        byte[] data;
        try
        {
            data = SafeFile.ReadAll(path, MaxBytes, "picture or sound");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A message that already begins with the path is passed on as it is, so the path is
            // not named twice.
            return e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message : $"{path}: cannot read the file ({e.Message})";
        }
        var named = Path.GetExtension(path).ToLowerInvariant();
        // The length test comes before the WAVE test because slicing at byte 8 would throw on a
        // shorter file.
        var kind = data.AsSpan().StartsWith(PngSignature) ? ".png"
            : data.AsSpan().StartsWith("OggS"u8) ? ".ogg"
            : data.Length >= 12 && data.AsSpan().StartsWith("RIFF"u8) && data.AsSpan(8).StartsWith("WAVE"u8) ? ".wav"
            : null;
        if (kind is null) return $"{path}: neither a PNG picture nor an OGG or WAV sound";
        if (kind != named) return $"{path}: a {kind[1..].ToUpperInvariant()} file under a {named} name; the game reads a file by its name";
        var why = kind switch
        {
            ".png" => Png(data),
            ".ogg" => Ogg(data),
            _ => null,
        };
        return why is null ? null : $"{path}: {why}";
    }

    private static string? Png(byte[] d)
    {
        int at = PngSignature.Length;
        int width = 0, height = 0, channels = 0, depth = 0;
        bool interlaced = false, ended = false;
        var image = new MemoryStream();
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: four each of length, type and checksum around an
            // empty body.
            if (at + 12 > d.Length) return "PNG cut short (no IEND chunk)";
            // Held as a long so that a length above the int range stays positive; the next test
            // then refuses it, which makes the int casts below fit.
            long length = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
            if (length > d.Length - at - 12) return $"PNG chunk at byte {at} runs past the end of the file";
            var type = System.Text.Encoding.ASCII.GetString(d, at + 4, 4);
            var body = d.AsSpan(at + 8, (int)length);
            // The checksum covers the type and the body but not the length, hence the start at
            // byte 4 of the chunk and the 4 added to the length.
            if (Crc(PngCrcTable, d.AsSpan(at + 4, 4 + (int)length), reflected: true) != BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 8 + (int)length)))
                return $"PNG chunk '{type}' at byte {at} is damaged (its checksum does not match)";
            // The size and colour fields must be set before the image data is measured, so another
            // chunk in first place is refused.
            if (at == PngSignature.Length && type != "IHDR") return "PNG without its IHDR chunk first";
            switch (type)
            {
                case "IHDR":
                    if (length < 13) return "PNG IHDR chunk cut short";
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8];
                    // Samples per pixel for the colour type: a palette picture (3) stores one
                    // index, and types 4 and 6 add alpha to grey and RGB. Zero marks an unknown
                    // type.
                    channels = body[9] switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                    interlaced = body[12] == 1;
                    if (channels == 0) return $"PNG of unknown colour type {body[9]}";
                    if (depth == 16) return "a 16-bit PNG; the game's pictures must be 8-bit";
                    // A size above the int range reads as negative and is refused here. The
                    // product is taken as a long, since 65536 x 65536 would wrap to 0 in an int.
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) return $"PNG of {width}x{height} pixels";
                    break;
                case "IDAT":
                    // The image data is one zlib stream that may be split over several chunks, so
                    // the bodies are joined before inflating.
                    image.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + (int)length;
        }
        return Inflates(image, Expected(width, height, channels, depth, interlaced));
    }

    // The bytes the filtered image data inflates to: each row of each pass has its filter byte.
    private static long Expected(int width, int height, int channels, int depth, bool interlaced)
    {
        // Pixels are packed and each row rounds up to whole bytes: 10 pixels of one 1-bit channel
        // take 2 bytes, 3 with the filter byte. An empty pass has no rows and so no filter bytes.
        long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * channels * depth + 7) / 8);
        if (!interlaced) return Rows(width, height);
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        // Counts the columns and rows a pass covers, rounding up: at width 5 the pass starting at
        // column 4 has (5 - 4 + 7) / 8 = 1 column, at width 4 it has none.
        return passes.Sum(p => Rows((width - p.X + p.Dx - 1) / p.Dx, (height - p.Y + p.Dy - 1) / p.Dy));
    }

    private static string? Inflates(MemoryStream image, long expected)
    {
        // Writing left the position at the end, where the inflater would find nothing to read.
        image.Position = 0;
        long total = 0;
        try
        {
            using var inflate = new ZLibStream(image, CompressionMode.Decompress);
            var buffer = new byte[65536];
            for (int n; (n = inflate.Read(buffer)) > 0;)
            {
                total += n;
                // Stopping at the first excess keeps a small file that unpacks to a huge size from
                // being inflated to its end.
                if (total > expected) return $"PNG image data holds more than its {expected} bytes";
            }
        }
        catch (InvalidDataException e)
        {
            return $"PNG image data is damaged ({e.Message})";
        }
        return total < expected ? $"PNG image data cut short ({total} of {expected} bytes)" : null;
    }

    private static string? Ogg(byte[] d)
    {
        int at = 0, pages = 0;
        // The next page number expected, by stream serial, so interleaved streams are counted
        // apart. A stream's first page may carry any number.
        var nextSequence = new Dictionary<uint, uint>();
        byte lastFlags = 0;
        while (at < d.Length)
        {
            if (at + OggHeaderBytes > d.Length || !d.AsSpan(at).StartsWith("OggS"u8)) return $"OGG page {pages} at byte {at} is cut short or not a page";
            byte flags = d[at + 5];
            uint serial = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 14));
            uint sequence = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 18));
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 22));
            int segments = d[at + 26];
            if (at + OggHeaderBytes + segments > d.Length) return $"OGG page {pages} cut short";
            int size = OggHeaderBytes + segments;
            // The table's bytes add up to the page body: segments of 255 and 10 make a page of 27
            // + 2 + 265 = 294 bytes.
            for (int i = 0; i < segments; i++) size += d[at + OggHeaderBytes + i];
            if (at + size > d.Length) return $"OGG page {pages} cut short ({d.Length - at} of its {size} bytes)";
            // The checksum is computed with its own four bytes set to zero; a copy is cleared so
            // the file's data stays as read.
            var page = d.AsSpan(at, size).ToArray();
            page.AsSpan(22, 4).Clear();
            if (Crc(OggCrcTable, page, reflected: false) != stored) return $"OGG page {pages} at byte {at} is damaged (its checksum does not match)";
            if (pages == 0 && (flags & OggFirstPage) == 0) return "OGG whose first page does not begin a stream";
            if (nextSequence.TryGetValue(serial, out var expected) && sequence != expected) return $"OGG page {pages} is out of order (a page is missing before it)";
            nextSequence[serial] = sequence + 1;
            lastFlags = flags;
            at += size;
            pages++;
        }
        if (pages < 3) return $"OGG of only {pages} page(s), too few for a Vorbis stream's headers and sound";
        // Only the file's final page is asked for the end flag, which a file cut at a page
        // boundary would lack.
        return (lastFlags & OggLastPage) == 0 ? "OGG cut short (its last page does not end the stream)" : null;
    }

    private static uint[] CrcTable(uint polynomial, bool reflected)
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Each entry is the CRC effect of one byte value. The reflected form shifts right from
            // the low bits, the plain one left from the top: plain entry 1 reaches the top bit
            // after seven shifts and becomes the polynomial itself, 0x04C11DB7.
            uint c = reflected ? n : n << 24;
            for (int k = 0; k < 8; k++)
                c = reflected ? ((c & 1) != 0 ? polynomial ^ (c >> 1) : c >> 1) : ((c & 0x80000000) != 0 ? (c << 1) ^ polynomial : c << 1);
            table[n] = c;
        }
        return table;
    }

    // PNG's checksum is the reflected CRC-32 with its bits inverted at both ends; OGG's is the plain one from zero.
    private static uint Crc(uint[] table, ReadOnlySpan<byte> bytes, bool reflected)
    {
        // The table must have been built with the same direction as is passed here, or no checksum
        // would match.
        uint c = reflected ? 0xFFFFFFFF : 0;
        foreach (var b in bytes)
            c = reflected ? table[(c ^ b) & 0xFF] ^ (c >> 8) : (c << 8) ^ table[((c >> 24) ^ b) & 0xFF];
        return reflected ? c ^ 0xFFFFFFFF : c;
    }
}
