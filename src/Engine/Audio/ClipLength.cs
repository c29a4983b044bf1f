/*
 * Works out how long a sound lasts from its bytes, without decoding any audio. Read loads the
 * whole file and picks Wav or Ogg by its opening bytes. Wav walks the chunks, has WavFormat check
 * the format chunk, and divides the data size by the byte rate; Ogg divides the last usable sample
 * position by the sample rate. A file that fails a check ends in an InvalidDataException that
 * starts with its path.
 */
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
            // Assets.Load catches only InvalidDataException, so converting disk errors lets it
            // remember the refusal and repeat it without another read.
            throw new InvalidDataException($"{path}: cannot read the file ({e.Message})", e);
        }
        if (data.Length >= 12 && Ascii(data, 0, 4) == "RIFF" && Ascii(data, 8, 4) == "WAVE") return Wav(path, data);
        if (data.Length >= 4 && Ascii(data, 0, 4) == "OggS") return Ogg(path, data);
        throw new InvalidDataException($"{path}: not an OGG or WAV sound file");
    }

    private static string Ascii(byte[] d, int at, int n) => Encoding.ASCII.GetString(d, at, n);

    // The native decoder trusts the header, so a clip is refused unless its header fits the file exactly:
    // a plain PCM or float format and a data chunk no longer than the bytes that follow it.
    private static double Wav(string path, byte[] d)
    {
        WavFormat? format = null;
        // Chunks start after the 12 bytes of RIFF, size and WAVE. The position is a long because a
        // chunk size can reach 4 GB, more than an int holds.
        for (long at = 12; at + 8 <= d.Length;)
        {
            var id = Ascii(d, (int)at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan((int)at + 4));
            long left = d.Length - at - 8;
            if (id == "data")
            {
                if (format is not { } f) throw new InvalidDataException($"{path}: WAV data chunk before its format chunk");
                if (size > left) throw new InvalidDataException($"{path}: WAV data chunk claims {size} bytes but only {left} follow");
                // 88,200 data bytes at 88,200 bytes a second (mono, 16 bits, 44,100 Hz) give 1.0.
                // WavFormat.Read has already ruled out a zero rate.
                return size / (double)f.ByteRate;
            }
            if (size > left) throw new InvalidDataException($"{path}: WAV chunk '{id}' runs past the end of the file");
            if (id == "fmt ") format = WavFormat.Read(path, d.AsSpan((int)at + 8, (int)size));
            // A chunk of odd size is followed by a pad byte its size leaves out: 5 bytes move on
            // by 8 + 5 + 1 = 14.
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

    private static double Ogg(string path, byte[] d)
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
        // Going backwards from the last spot where a 27-byte page header fits meets the last page
        // first and keeps the reads below inside the array.
        for (int at = d.Length - 27; at >= 0; at--)
        {
            if (d[at] != 'O' || d[at + 1] != 'g' || d[at + 2] != 'g' || d[at + 3] != 'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.AsSpan(at + 6));
            // A granule of -1 marks a page on which no packet ends, so the search moves on to an
            // earlier page. 132,300 samples at 44,100 Hz give 3 seconds.
            if (granule >= 0 && rate > 0) return granule / (double)rate;
        }
        throw new InvalidDataException($"{path}: OGG file without a final page");
    }
}
