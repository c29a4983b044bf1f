using System.Buffers.Binary;
using System.Text;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Engine.Audio;

/// <summary>Reads a clip's length from its file header, so timelines work with no sound device.</summary>
public static class ClipLength
{
    // An OGG page is at most 65307 bytes, so the file's last this-many bytes hold the whole of its last page's header.
    private const int OggTail = 70_000;
    // The format and data chunks of every WAV the game plays start well inside this.
    private const int WavHead = 4096;

    /// <summary>
    /// Length in seconds of an OGG Vorbis or WAV file. Only its head and tail are read, so a file of any size costs
    /// little memory; a FIFO or device is refused, never opened.
    /// </summary>
    public static double Read(string path)
    {
        byte[] head, tail;
        long length;
        try
        {
            using var f = SafeFile.OpenRead(path, long.MaxValue, "sound");
            length = f.Length;
            head = Part(f, 0, Math.Max(WavHead, OggTail));
            tail = length <= head.Length ? head : Part(f, length - OggTail, OggTail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message : $"{path}: cannot read the file ({e.Message})", e);
        }
        if (head.Length >= 12 && Ascii(head, 0, 4) == "RIFF" && Ascii(head, 8, 4) == "WAVE") return Wav(path, head, length);
        if (head.Length >= 4 && Ascii(head, 0, 4) == "OggS") return Ogg(path, head, tail);
        throw new InvalidDataException($"{path}: not an OGG or WAV sound file");
    }

    private static byte[] Part(FileStream f, long from, int count)
    {
        f.Position = Math.Max(0, from);
        var buffer = new byte[(int)Math.Min(count, f.Length - f.Position)];
        f.ReadExactly(buffer);
        return buffer;
    }

    private static string Ascii(byte[] d, int at, int n) => Encoding.ASCII.GetString(d, at, n);

    // The native decoder trusts the header, so a clip is refused unless its header fits the file exactly:
    // a plain PCM or float format and a data chunk no longer than the bytes that follow it.
    private static double Wav(string path, byte[] d, long fileLength)
    {
        WavFormat? format = null;
        for (long at = 12; at + 8 <= d.Length;)
        {
            var id = Ascii(d, (int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan((int)at + 4));
            long left = fileLength - at - 8;
            if (id == "data")
            {
                if (format is not { } f) throw new InvalidDataException($"{path}: WAV data chunk before its format chunk");
                if (size > left) throw new InvalidDataException($"{path}: WAV data chunk claims {size} bytes but only {left} follow");
                return size / (double)f.ByteRate;
            }
            if (size > left) throw new InvalidDataException($"{path}: WAV chunk '{id}' runs past the end of the file");
            if (id == "fmt " && at + 8 + size > d.Length) throw new InvalidDataException($"{path}: WAV format chunk is too far into the file");
            if (id == "fmt ") format = WavFormat.Read(path, d.AsSpan((int)at + 8, (int)size));
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: WAV file without a format or data chunk");
    }

    private readonly record struct WavFormat(int ByteRate)
    {
        private const int PcmFormat = 1, FloatFormat = 3, ExtensibleFormat = 0xFFFE;

        public static WavFormat Read(string path, ReadOnlySpan<byte> c)
        {
            if (c.Length < 16) throw new InvalidDataException($"{path}: WAV format chunk is cut short");
            int tag = BinaryPrimitives.ReadUInt16LittleEndian(c);
            int channels = BinaryPrimitives.ReadUInt16LittleEndian(c[2..]);
            long rate = BinaryPrimitives.ReadUInt32LittleEndian(c[4..]);
            long byteRate = BinaryPrimitives.ReadUInt32LittleEndian(c[8..]);
            int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(c[12..]);
            int bits = BinaryPrimitives.ReadUInt16LittleEndian(c[14..]);
            if (tag is not (PcmFormat or FloatFormat or ExtensibleFormat))
                throw new InvalidDataException($"{path}: WAV in format {tag}; only PCM and float WAV can be played");
            // Stereo 16-bit at 44,100 Hz must state 2 * 16 / 8 = 4 bytes a frame and 176,400 a
            // second. The limits also cap the byte rate at 24,576,000, so the cast to int below
            // fits.
            if (channels is < 1 or > 8 || rate is < 1000 or > 384_000 || bits is not (8 or 16 or 24 or 32 or 64)
                || blockAlign != channels * bits / 8 || byteRate != rate * blockAlign)
                throw new InvalidDataException(
                    $"{path}: WAV header does not add up ({channels} channels, {rate} Hz, {bits} bits, {blockAlign} bytes a frame, {byteRate} bytes a second)");
            return new WavFormat((int)byteRate);
        }
    }

    private static double Ogg(string path, byte[] d, byte[] tail)
    {
        // The first page carries the Vorbis identification header (sample rate at offset 12 of the packet);
        // the last page's granule position is the total sample count.
        int headerSize = 27 + (d.Length > 26 ? d[26] : 0);
        int packet = headerSize;
        if (d.Length < packet + 16 || d[packet] != 1 || Ascii(d, packet + 1, 6) != "vorbis")
            throw new InvalidDataException($"{path}: OGG file without a Vorbis stream");
        int channels = d[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(packet + 12));
        if (channels is < 1 or > 8 || rate is < 1000 or > 384_000)
            throw new InvalidDataException($"{path}: OGG header does not add up ({channels} channels, {rate} Hz)");
        for (int at = tail.Length - 27; at >= 0; at--)
        {
            if (tail[at] != 'O' || tail[at + 1] != 'g' || tail[at + 2] != 'g' || tail[at + 3] != 'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(at + 6));
            if (granule >= 0 && rate > 0) return granule / (double)rate;
        }
        throw new InvalidDataException($"{path}: OGG file without a final page");
    }
}
