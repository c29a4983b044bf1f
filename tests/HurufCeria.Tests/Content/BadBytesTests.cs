/*
 * Puts damaged or unusual bytes into content files and checks that the loss stays small and is
 * told in one line. Card tests build a little folder with LessonContent, open a scene on it and
 * read the host's log. Tests of the game's own files go through Problems, which swaps one file in
 * a copy of the real content and runs ContentCheck over it. CardLines and WriteTwoCards serve the
 * card tests, the first with a time limit and the second with an edit at byte level.
 */
using System.Diagnostics;
using System.Text;
using HurufCeria.Cli;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.Content;

/// <summary>Bytes no editor should leave in a content file: each costs the one card it is in, on every screen that reads cards.</summary>
public sealed class BadBytesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder and
    /// may delete or replace files in it; Dispose clears up afterwards.
    /// </summary>
    private readonly LessonContent content = new();

    public void Dispose() => content.Dispose();

    // What replaces card 1's word "cawan" (a JSON string, quotes included) or its picture path, and the field named.
    public static TheoryData<string, byte[], string> BadTexts => new()
    {
        { "a Latin-1 byte in the word", [.. "\"caw"u8, 0xE1, .. "n\""u8], "word" },
        { "a lone surrogate in the word", "\"caw\\ud800n\""u8.ToArray(), "word" },
        { "a newline in the word", "\"caw\\nan\""u8.ToArray(), "word" },
        { "a tab in the word", "\"caw\\tan\""u8.ToArray(), "word" },
        { "a NUL in the word", "\"caw\\u0000an\""u8.ToArray(), "word" },
        { "nesting 100 deep", Encoding.UTF8.GetBytes("\"cawan\", \"extra\": " + new string('[', 100) + new string(']', 100)), "extra" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_text_costs_its_own_card_alone_with_one_line_naming_file_card_and_field(string what, byte[] replacement, string field)
    {
        // Card 0, "bola", stays good and only card 1, "cawan", is damaged.
        WriteTwoCards(replacement);
        foreach (var scene in new[] { SceneNames.WordLesson, SceneNames.FindMe, SceneNames.Voices })
        {
            var host = content.Open(scene);
            host.Advance(1);
            // The other two screens only have to open and run for a second without throwing; the
            // log and the counter are checked on the word lesson.
            if (scene != SceneNames.WordLesson) continue;
            var line = Assert.Single(host.Log, l => l.StartsWith("warning") && l.Contains("cards.json"));
            Assert.Contains($"{Path.Combine(content.Root, "cards.json")}: card 1", line);
            // The closing quote is left out of the search, so a message that names a place deeper
            // inside the field matches too.
            Assert.Contains($"field \"{field.Split('.')[0]}", line);
            Assert.DoesNotContain('\n', line);
            // One card of the two is left, so the counter shows that the good one survived as well
            // as that the bad one went.
            Assert.Equal("1 / 1", host.Find("Card Counter").GetChild(0).Require<Label>().Text);
            Assert.True(host.Log.All(l => !l.StartsWith("error")), what);
        }
    }

    [Fact]
    public void A_NUL_in_a_content_path_is_refused_for_that_card()
    {
        content.Card("bola", 0.25, [0.25, 0.25, 0.25]);
        content.Card("cawan", 0.25, [0.25, 0.25, 0.25], edit: card => card["picture"] = "pictures/ay\0am.png");
        var host = content.Open(SceneNames.WordLesson);
        var line = Assert.Single(host.Log, l => l.StartsWith("warning") && l.Contains("cards.json"));
        // The NUL appears as a question mark in the message, so the log line itself holds no
        // control character.
        Assert.EndsWith("card 1 \"cawan\", field \"picture\": pictures/ay?am.png: a content path cannot hold a control character; card skipped", line);
    }

    [Theory]
    [InlineData("cards.json")]
    [InlineData("matching.json")]
    [InlineData("sentences.json")]
    public void A_byte_order_mark_is_accepted(string file)
    {
        var own = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", file));
        var plain = Problems(file, own);
        // The same bytes with the three-byte UTF-8 mark in front must give the same lines as
        // without it, whatever those lines are.
        Assert.Equal(plain, Problems(file, [0xEF, 0xBB, 0xBF, .. own]));
        // Equal lists alone would also pass if both versions were refused as invalid, so that case
        // is ruled out here.
        Assert.DoesNotContain(plain, l => l.Contains("not a valid"));
    }

    [Theory]
    [InlineData("\"\\ud800\"", "not valid text")]
    [InlineData("\"https://x.org/\\n\"", "holds the control character U+000A")]
    public void A_bad_review_link_is_refused_in_one_line(string review, string why)
    {
        var own = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "links.json"));
        // The replacement brings its own quotes because it is a raw JSON string. Dollar signs are
        // doubled since Regex.Replace would otherwise read them as group references.
        var edited = System.Text.RegularExpressions.Regex.Replace(own, "\"review\": \"[^\"]*\"", "\"review\": " + review.Replace("$", "$$"));
        // Shows that the pattern matched; without this the check could be run on the unedited
        // file.
        Assert.NotEqual(own, edited);
        var line = Assert.Single(Problems("links.json", Encoding.UTF8.GetBytes(edited)));
        Assert.EndsWith($"links.json: review: {why}; the review prompt leads to the grown-ups' screen", line);
    }

    [Fact]
    public void A_card_file_too_large_a_fifo_or_a_device_is_refused_in_one_line_without_reading_it()
    {
        var cards = Path.Combine(content.Root, "cards.json");
        // SetLength gives the file its size without writing any content. 20,000,000 / 1,048,576 is
        // 19.07, shown as 19.1 MB.
        using (var f = File.Create(cards)) f.SetLength(20_000_000);
        Assert.Contains("19.1 MB, more than the 4 MB a card file may be", Assert.Single(CardLines()));

        File.Delete(cards);
        // Opening a FIFO to read normally blocks until something opens it to write, so the loader
        // must look at the kind of file first. The old file is deleted beforehand because mkfifo
        // refuses a name that exists.
        using (var mkfifo = Process.Start("mkfifo", [cards])) mkfifo.WaitForExit();
        Assert.Contains("a FIFO, not a regular file", Assert.Single(CardLines()));

        File.Delete(cards);
        // The loader has to judge what the link points to, not the link; /dev/zero never ends, so
        // reading it whole would not finish.
        File.CreateSymbolicLink(cards, "/dev/zero");
        Assert.Contains("a character device, not a regular file", Assert.Single(CardLines()));
    }

    [Fact]
    public void A_clip_too_long_is_refused_by_its_length_without_reading_it_whole()
    {
        content.Card("bola", 0.25, [0.25, 0.25, 0.25]);
        content.Card("cawan", 0.25, [0.25, 0.25, 0.25]);
        // Ten minutes of 8-bit mono at 6000 Hz, most of it a hole in a sparse file.
        var path = Path.Combine(content.Root, "audio/cawan_word.wav");
        var header = File.ReadAllBytes(path)[..44];
        // A plain WAV header is 44 bytes with the length of the sound data at offset 40. At one
        // byte a sample and 6000 samples a second, 3,600,000 bytes last 600 seconds. The rate and
        // sample size come from the header the fixture wrote.
        BitConverter.TryWriteBytes(header.AsSpan(40), 3_600_000);
        using (var f = File.Create(path))
        {
            f.Write(header);
            // The file must really be as long as its header claims, so that the duration is the
            // only thing wrong with it.
            f.SetLength(44 + 3_600_000);
        }
        var host = content.Open(SceneNames.WordLesson);
        var line = Assert.Single(host.Log, l => l.StartsWith("warning") && l.Contains("cards.json"));
        Assert.Contains("field \"wordClip\"", line);
        Assert.Contains("lasts 600 s, longer than the 180 s a clip may last; card skipped", line);
    }

    /// <summary>
    /// Opens the screen on another thread and waits at most 30 seconds, so a loader stuck on a FIFO
    /// or a device fails the test instead of hanging the whole run.
    /// </summary>
    private string[] CardLines()
    {
        var run = Task.Run(() => content.Open(SceneNames.WordLesson).Log.Where(l => l.StartsWith("warning") && l.Contains("cards.json")).ToArray());
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the screen hung on the card file");
        return run.Result;
    }

    private void WriteTwoCards(byte[] replacement)
    {
        content.Card("bola", 0.25, [0.25, 0.25, 0.25]);
        content.Card("cawan", 0.25, [0.25, 0.25, 0.25]);
        var file = Path.Combine(content.Root, "cards.json");
        // The file is edited as bytes because a replacement may not be valid UTF-8, and a trip
        // through a string would change it.
        var text = File.ReadAllBytes(file);
        var word = "\"word\":\"cawan\""u8;
        int at = text.AsSpan().IndexOf(word);
        // The first 7 bytes of the match are the key and its colon, which stay; the quoted value
        // after them is replaced. This relies on the fixture writing no space after the colon.
        File.WriteAllBytes(file, [.. text[..(at + 7)], .. replacement, .. text[(at + word.Length)..]]);
    }

    /// <summary>
    /// Returns only the lines that mention the swapped file, so reports about other files do not
    /// reach the caller.
    /// </summary>
    private static string[] Problems(string file, byte[] bytes)
    {
        using var folder = new Storage.TempFolder();
        TestFiles.CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), folder.Path);
        File.WriteAllBytes(folder.File(file), bytes);
        return ContentCheck.Problems(GameScenes.Create(), folder.Path).Where(l => l.Contains(file)).ToArray();
    }
}
