/*
 * Runs a copy of the built game whose fonts or audio have been damaged and checks how it ends. The
 * theory copies the game's folder into a temporary one, so the build other tests run stays intact,
 * and Break then damages the copy's content before the launch. Break also returns the text the
 * warning must contain, which ties each fault to the message expected for it.
 */
using System.Text;
using System.Text.Json.Nodes;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// Content that used to crash the native loaders inside the window: the game must open, warn once naming the
/// file, and write its screenshot. Each case runs a copy of the built game with its content broken.
/// </summary>
public sealed class BrokenContentWindowTests
{
    /// <summary>
    /// Each string must match a case label in Break exactly; an unmatched one ends in its
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Faults => new() { "fonts cut in half", "fonts of random bytes", "a WAV claiming a gigabyte" };

    [WindowTheory]
    [MemberData(nameof(Faults))]
    public void Broken_content_is_refused_with_a_warning_and_the_window_plays_on(string fault)
    {
        var display = XServer.Display;
        using var temp = new TempFolder();
        var game = Path.Combine(temp.Path, "game");
        TestFiles.CopyFolder(Path.GetDirectoryName(GameProcess.GameDll)!, game);
        var content = Path.Combine(game, "content");
        string expected = Break(content, fault);

        var png = temp.File("shot.png");
        var (code, output, errors, timedOut) = GameProcess.Run(
            ["--scene", SceneNames.WordLesson, "--screenshot", png, "--at", "2", "--data-dir", temp.File("data")],
            TimeSpan.FromSeconds(90),
            new Dictionary<string, string> { ["DISPLAY"] = display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" },
            dll: Path.Combine(game, "HurufCeria.dll"));

        var said = $"\nstdout:\n{output}\nstderr:\n{errors}";
        Assert.False(timedOut, "no screenshot in time" + said);
        Assert.True(code == 0, $"exit code {code}{said}");
        Assert.True(File.Exists(png), "no screenshot" + said);
        // Only standard output is searched, and a line counts only if it both starts as a warning
        // and holds this fault's message.
        var warnings = output.Split('\n').Where(l => l.StartsWith("warning:") && l.Contains(expected)).ToList();
        Assert.True(warnings.Count is 1 or 2, $"expected one warning per broken file containing '{expected}'{said}");
    }

    private static string Break(string content, string fault)
    {
        var fonts = Directory.GetFiles(Path.Combine(content, "fonts"), "*.ttf");
        switch (fault)
        {
            case "fonts cut in half":
                // Halving keeps the table directory at the front of the font, so its entries still
                // point at tables that now lie beyond the end.
                foreach (var f in fonts) File.WriteAllBytes(f, File.ReadAllBytes(f)[..(int)(new FileInfo(f).Length / 2)]);
                return "runs past the end of the file); using the built-in font";
            case "fonts of random bytes":
                var noise = new byte[100_000];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(noise);
                foreach (var f in fonts) File.WriteAllBytes(f, noise);
                return "not a TrueType or OpenType font); using the built-in font";
            case "a WAV claiming a gigabyte":
                var wav = new MemoryStream();
                using (var w = new BinaryWriter(wav, Encoding.ASCII, leaveOpen: true))
                {
                    // The u8 literals go out as raw bytes; a string would get a length prefix and
                    // spoil the chunk names.
                    w.Write("RIFF"u8); w.Write(36 + 4000); w.Write("WAVEfmt "u8); w.Write(16);
                    w.Write((short)1); w.Write((short)1); w.Write(16000); w.Write(32000); w.Write((short)2); w.Write((short)16);
                    // The one false field: 1 << 30 claims 1073741824 bytes while 4000 follow,
                    // though the RIFF size above counts the real 4000.
                    w.Write("data"u8); w.Write(1 << 30); w.Write(new byte[4000]);
                }
                File.WriteAllBytes(Path.Combine(content, "audio", "huge.wav"), wav.ToArray());
                var cards = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "cards.json")))!;
                // Points the first card's word clip at the new file, which the content would
                // otherwise not mention.
                cards["cards"]![0]!["wordClip"] = "audio/huge.wav";
                File.WriteAllText(Path.Combine(content, "cards.json"), cards.ToJsonString());
                return "WAV data chunk claims 1073741824 bytes but only 4000 follow";
            default:
                throw new ArgumentException(fault);
        }
    }
}
