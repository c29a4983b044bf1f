/*
 * Covers two faults in a content folder: font files that are not sound and icons that are missing.
 * The broken fonts are made in memory from the real Andika file and given to FontFile.Problem,
 * which answers with a reason, or null for a good font. TableOffset finds the table to damage. The
 * icon test moves one running game through several screens and reads the log they share.
 */
using HurufCeria.Engine.Rendering;
using HurufCeria.Screens;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.Content;

public sealed class ContentFaultTests
{
    /// <summary>
    /// Shared by the cases, so it must not be changed: the edited font is a clone, and taking a
    /// range of an array makes a copy too.
    /// </summary>
    private static readonly byte[] Andika = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Andika-Regular.ttf"));

    public static TheoryData<string, byte[], string> BrokenFonts
    {
        get
        {
            var random = new byte[200_000];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(15).NextBytes(random);
            var wrongLoca = (byte[])Andika.Clone();
            // The head table's index format flips from short to long offsets, so every loca entry reads wrong.
            var head = TableOffset(Andika, "head");
            // The index format is a two-byte big-endian number at offset 50 of the head table, so
            // its low byte is at 51.
            wrongLoca[head + 51] ^= 1;
            // The cut at 40 bytes leaves the 12-byte header, one whole 16-byte table entry and 12
            // bytes of the next.
            return new()
            {
                { "empty", [], "too short to be a font" },
                { "random bytes", random, "not a TrueType or OpenType font" },
                { "cut inside the table list", Andika[..40], "cut short inside its table list" },
                { "cut in half", Andika[..(Andika.Length / 2)], "runs past the end of the file" },
                { "last kilobyte missing", Andika[..^1024], "runs past the end of the file" },
                { "a PNG renamed", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "icons", "star.png")), "not a TrueType" },
                { "wrong offset format", wrongLoca, "'loca'" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_is_refused_before_the_native_loader_sees_it(string what, byte[] data, string reason)
    {
        var problem = FontFile.Problem(data);
        Assert.True(problem is not null && problem.Contains(reason), $"{what}: {problem ?? "accepted"}");
    }

    [Fact]
    public void The_game_s_own_fonts_pass()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), "*.ttf"))
            Assert.Null(FontFile.Problem(File.ReadAllBytes(file)));
    }

    [Fact]
    public void A_missing_icon_is_warned_about_once_however_many_screens_use_it()
    {
        // The lesson fixture has cards and one picture but no icons at all.
        using var content = new LessonContent();
        content.Cards(2);
        var host = content.Open(SceneNames.WordLesson);
        // Moves on inside the same game, so the log runs on from the first screen; Home and the
        // word lesson each come up twice.
        foreach (var scene in new[] { SceneNames.Home, SceneNames.WordLesson, SceneNames.LetterLesson3, SceneNames.Home })
        {
            host.Game.LoadScene(scene);
            host.Advance(1);
        }

        var icons = host.Log.Where(l => l.StartsWith("warning") && l.Contains("icons")).ToList();
        Assert.Contains(icons, l => l.Contains("icons/home.png"));
        // The list has no repeated line when removing duplicates leaves its count the same. The
        // check above matters here, because an empty list would pass as well.
        Assert.Equal(icons.Distinct().Count(), icons.Count);
    }

    /// <summary>
    /// Reads the font's table list: the count is at bytes 4 and 5, and entries of 16 bytes follow
    /// from byte 12, each with its tag first and its offset 8 bytes in. The third entry, for
    /// example, starts at 12 + 32 = 44 and has its offset at 52. Numbers are big-endian.
    /// </summary>
    private static int TableOffset(byte[] font, string tag)
    {
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, at, 4) == tag)
                return font[at + 8] << 24 | font[at + 9] << 16 | font[at + 10] << 8 | font[at + 11];
        }
        throw new InvalidOperationException("no table " + tag);
    }
}
