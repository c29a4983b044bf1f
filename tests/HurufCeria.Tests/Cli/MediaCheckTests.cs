/*
 * Breaks one sound or picture at a time in a copy of the game's content and expects
 * ContentCheck.Problems to name that file in one line with the reason. The bad bytes are cut,
 * altered or built in memory: Flipped changes a byte, WriteWav makes a sound, and Png16 builds a
 * picture from parts written by Chunk. Another test gives the check a folder that is not game
 * content and then a very long card list, to see that it still comes to an end.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using HurufCeria.Cli;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Cli;

/// <summary>--check-content reads every picture and sound a screen loads whole, as play does, not its header alone.</summary>
public sealed class MediaCheckTests
{
    private static readonly string GameContent = Path.Combine(AppContext.BaseDirectory, "content");
    private const string Sound = "audio/ui/click.ogg";
    private const string Picture = "icons/home.png";

    /// <summary>
    /// The first string also selects the arm of the switch that makes the bytes, so a new row needs
    /// an arm with the same text or the test throws.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // what, the file broken, words of its one line
        { "an OGG cut in half", Sound, "cut short" },
        { "an OGG with one byte changed", Sound, "is damaged (its checksum does not match)" },
        { "a WAV under an .ogg name", Sound, "a WAV file under a .ogg name" },
        { "a PNG cut in half", Picture, "runs past the end of the file" },
        { "a PNG with one byte of image data changed", Picture, "is damaged (its checksum does not match)" },
        { "a 16-bit PNG", Picture, "a 16-bit PNG; the game's pictures must be 8-bit" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_picture_or_sound_play_cannot_use_whole_fails_the_check_in_one_line(string what, string file, string words)
    {
        using var temp = new TempFolder();
        var content = temp.File("content");
        TestFiles.CopyFolder(GameContent, content);
        var path = Path.Combine(content, file);
        var bytes = File.ReadAllBytes(path);
        // The new bytes are complete before the file is overwritten. In a PNG the closing IEND
        // chunk takes 12 bytes and the checksum before it 4, so 20 bytes from the end falls in the
        // data of the chunk before IEND. WriteWav runs only when the copied content holds no .wav
        // file.
        File.WriteAllBytes(path, what switch
        {
            "an OGG cut in half" or "a PNG cut in half" => bytes[..(bytes.Length / 2)],
            "an OGG with one byte changed" => Flipped(bytes, bytes.Length - 100),
            "a WAV under an .ogg name" => File.ReadAllBytes(Directory.GetFiles(content, "*.wav", SearchOption.AllDirectories).FirstOrDefault() ?? WriteWav(temp.File("x.wav"))),
            "a PNG with one byte of image data changed" => Flipped(bytes, bytes.Length - 20),
            "a 16-bit PNG" => Png16(),
            _ => throw new ArgumentException(what),
        });

        var problems = ContentCheck.Problems(GameScenes.Create(), content);

        // Only lines with the broken file's path are counted, and there must be exactly one,
        // although several screens may load the file.
        var line = Assert.Single(problems, l => l.Contains(path));
        Assert.StartsWith("warning: ", line);
        Assert.Contains(words, line);
    }

    [Fact]
    public void The_check_of_the_root_folder_and_of_ten_thousand_cards_ends_with_its_problems()
    {
        // The root folder exists, so the check cannot stop at "no such folder" and has to cope
        // with a place that is not game content.
        Assert.NotEmpty(ContentCheck.Problems(GameScenes.Create(), "/"));

        using var temp = new TempFolder();
        var content = temp.File("content");
        TestFiles.CopyFolder(GameContent, content);
        var cards = Path.Combine(content, "cards.json");
        // One good card is taken from the game's own list and repeated, so the 10,000 entries
        // differ in nothing, and duplicates must not count as problems.
        var one = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(cards))!["cards"]![0]!.ToJsonString();
        File.WriteAllText(cards, "{ \"cards\": [" + string.Join(",", Enumerable.Repeat(one, 10_000)) + "] }");
        Assert.Empty(ContentCheck.Problems(GameScenes.Create(), content));
    }

    /// <summary>
    /// XOR with a value other than zero changes the byte whatever it was, while the length stays
    /// the same. The work is done on a copy, and the index must lie inside the array.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x55;
        return copy;
    }

    /// <summary>
    /// Writes 800 silent samples at 8000 a second, a tenth of a second, and returns the path so
    /// that the call fits inside an expression.
    /// </summary>
    private static string WriteWav(string path)
    {
        Engine.Audio.WavFile.Write(path, new float[800], 8000);
        return path;
    }

    // A 2x2 grey picture at 16 bits a channel, every checksum right.
    private static byte[] Png16()
    {
        var raw = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because that writes the end
        // of the zlib data; leaveOpen keeps the memory stream usable after it. The input is 2 rows
        // of 1 filter byte and 2 pixels of 2 bytes, 10 bytes in all.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(new byte[2 * (1 + 2 * 2)]);
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 2);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 2);
        // Byte 8 is the bit depth, after four bytes each for width and height. The bytes left at
        // zero mean grey, standard compression and filtering, and no interlacing.
        header[8] = 16;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, body and checksum in the order PNG asks for. The length counts the body
    /// alone, while the checksum covers the type and the body, which is why those two are joined
    /// first.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        png.Write(typed);
        // The CRC-32 that PNG uses, worked out bit by bit from the low end: it starts with all
        // bits set and is inverted when written.
        uint c = 0xFFFFFFFF;
        foreach (var b in typed)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, c ^ 0xFFFFFFFF);
        png.Write(crc);
    }
}
