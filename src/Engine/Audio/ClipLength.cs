using System.Buffers.Binary;
using System.Text;

namespace HurufCeria.Engine.Audio;

/// <summary>Reads a clip's length from its file header, so timelines work with no sound device.</summary>
public static class ClipLength
{
    /// <summary>Length in seconds of an OGG Vorbis or WAV file.</summary>
    public static double Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the file ({e.Message})", e);
        }
        if (data.Length >= 12 && Ascii(data, 0, 4) == "RIFF" && Ascii(data, 8, 4) == "WAVE") return Wav(path, data);
        if (data.Length >= 4 && Ascii(data, 0, 4) == "OggS") return Ogg(path, data);
        throw new InvalidDataException($"{path}: not an OGG or WAV sound file");
    }

    private static string Ascii(byte[] d, int at, int n) => Encoding.ASCII.GetString(d, at, n);

    private static double Wav(string path, byte[] d)
    {
        int byteRate = 0;
        for (int at = 12; at + 8 <= d.Length;)
        {
            var id = Ascii(d, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 4));
            if (size < 0) break;
            if (id == "fmt " && at + 20 <= d.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(at + 16));
            if (id == "data" && byteRate > 0) return Math.Min(size, d.Length - at - 8) / (double)byteRate;
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: WAV file without a format or data chunk");
    }

    private static double Ogg(string path, byte[] d)
    {
        // The first page carries the Vorbis identification header (sample rate at offset 12 of the packet);
        // the last page's granule position is the total sample count.
        int headerSize = 27 + (d.Length > 26 ? d[26] : 0);
        int packet = headerSize;
        if (d.Length < packet + 16 || d[packet] != 1 || Ascii(d, packet + 1, 6) != "vorbis")
            throw new InvalidDataException($"{path}: OGG file without a Vorbis stream");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(packet + 12));
        for (int at = d.Length - 27; at >= 0; at--)
        {
            if (d[at] != 'O' || d[at + 1] != 'g' || d[at + 2] != 'g' || d[at + 3] != 'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(at + 6));
            if (granule >= 0 && rate > 0) return granule / (double)rate;
        }
        throw new InvalidDataException($"{path}: OGG file without a final page");
    }
}
