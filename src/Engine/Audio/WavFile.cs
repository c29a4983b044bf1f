using System.Buffers.Binary;
using System.Text;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Audio;

/// <summary>Mono 16-bit PCM WAV files: written atomically, read back for editing.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;
    // Far above the longest take at the highest rate the recorder uses.
    private const long MaxReadBytes = 16 << 20;

    /// <summary>
    /// Writes <paramref name="samples"/> (-1..1) to <paramref name="path"/> through a temporary file that is flushed to
    /// disk and then renamed over it, so a crash leaves the old file or the new one, never half of one.
    /// </summary>
    public static void Write(string path, float[] samples, int rate)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var bytes = new byte[HeaderBytes + samples.Length * 2];
        Header(bytes, samples.Length, rate);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HeaderBytes + 2 * i), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves half a file: it is never a take, so it goes.
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The folder refuses even this; the next write of the same take replaces it.
            }
            throw;
        }
    }

    /// <summary>The samples of a mono 16-bit PCM WAV; throws <see cref="InvalidDataException"/> naming the file for anything else.</summary>
    public static (float[] Samples, int Rate) Read(string path)
    {
        ClipLength.Read(path);
        byte[] d;
        try
        {
            d = SafeFile.ReadAll(path, MaxReadBytes, "recording");
        }
        catch (IOException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        int? rate = null;
        for (int at = 12; at + 8 <= d.Length;)
        {
            var id = Encoding.ASCII.GetString(d, at, 4);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 4));
            if (id == "fmt ")
            {
                var f = d.AsSpan(at + 8);
                if (BinaryPrimitives.ReadUInt16LittleEndian(f) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(f[2..]) != 1
                    || BinaryPrimitives.ReadUInt16LittleEndian(f[14..]) != 16)
                    throw new InvalidDataException($"{path}: not a mono 16-bit PCM WAV");
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
            }
            else if (id == "data" && rate is { } r)
            {
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(d.AsSpan(at + 8 + 2 * i)) / (float)short.MaxValue;
                return (samples, r);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: WAV file without a format or data chunk");
    }

    private static void Header(Span<byte> h, int count, int rate)
    {
        Encoding.ASCII.GetBytes("RIFF").CopyTo(h);
        // This size counts everything after the first 8 bytes: 44 - 8 = 36, plus the samples.
        // Three samples give 42 here and 6 in the data chunk's size.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + count * 2));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)count * 2);
    }
}
