/*
 * Turns a PNG on disk into plain pixel bytes that tests can probe. Read walks the file's chunks,
 * takes the size and layout from IHDR, gathers the IDAT bodies, inflates them as one stream and
 * hands the rows to Unfilter, which undoes the per-row prediction with Paeth's help. At and
 * DistinctColours then step through Pixels by Channels, so they work alike on RGB and RGBA.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using HurufCeria.Engine.Core;

namespace HurufCeria.Tests.Window;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Bytes per pixel: 3 or 4.</summary>
    public int Channels { get; }

    /// <summary>Unfiltered pixel rows, top first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The colour of the pixel at (<paramref name="x"/>, <paramref name="y"/>), opaque.</summary>
    public Color32 At(int x, int y)
    {
        // Rows are packed without padding: in a 1280-wide RGB picture, pixel (2, 1) starts at byte
        // (1280 + 2) * 3 = 3846.
        int i = (y * Width + x) * Channels;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], 255);
    }

    /// <summary>The number of different RGB colours in the picture.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packs red, green and blue into one int as the set's key; alpha is left out, so pixels
        // differing only in alpha count once.
        for (int i = 0; i < Pixels.Length; i += Channels) seen.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return seen.Count;
    }

    /// <summary>Reads a PNG file; throws <see cref="InvalidDataException"/> on anything it does not handle.</summary>
    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException($"{path}: not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Colour type 2 is RGB and 6 is RGBA; other types become 0, which the next check
                // rejects.
                channels = body[9] switch { 2 => 3, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0) throw new InvalidDataException($"{path}: unsupported PNG layout");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is its body plus 12 bytes: length, type and a trailing CRC, which is
            // skipped.
            at += 12 + length;
        }
        // The IDAT bodies form a single zlib stream, so inflating waits until they are joined;
        // writing left the position at the end.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            // Each raw row has one filter byte before its pixels. With a stride of 6, row 1 has
            // its filter at raw[7] and its pixels from raw[8], which go to output[6] on.
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and upper-left come from bytes already restored in output, so rows
                // must run top down and bytes left to right. Neighbours outside the picture count
                // as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // The cast wraps modulo 256, as PNG filtering requires: 200 + 100 is stored as 44.
                output[dst + x] = (byte)(raw[src + x] + predictor);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 15 the
        // estimate is 15, the distances 5, 5, 0, and c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
