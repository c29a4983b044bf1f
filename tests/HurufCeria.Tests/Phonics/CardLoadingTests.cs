/*
 * Checks how the lesson screens cope with card content that is damaged, missing or complete. The
 * tests write a small content folder through LessonContent, open a scene on it headless, and read
 * the warnings in the log and the labels on screen. In the broken-card test, a row of BrokenCards
 * names a fault, Break applies it to the second of two cards, and the row says what the warning
 * must contain and how many cards stay. UnusableFiles covers card files that leave nothing to
 * show, where a problem panel replaces the lesson. The last test loads the game's own cards
 * instead.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Phonics;

/// <summary>Bad card content on the real lesson screens: one exact warning line per problem, never a crash or a hang.</summary>
public sealed class CardLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every theory row, so each case gets its own
    /// content folder and no fault leaks into the next.
    /// </summary>
    private readonly LessonContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The fault text is the key that Break switches on, so the two must match exactly. The same
    /// fault can weigh differently by scene: a lost word clip costs the card in WordLesson, but in
    /// LetterLesson3 the card stays and plays nothing. Hence the last column: 1 means the card was
    /// skipped, 2 that it was kept.
    /// </summary>
    public static TheoryData<string, string, string, string, int> BrokenCards => new()
    {
        // scene, what is wrong with card 1 "cawan", field named, words in the line, cards left
        { SceneNames.WordLesson, "no picture", "picture", "missing; card skipped", 1 },
        { SceneNames.WordLesson, "picture file gone", "picture", "gone.png: file not found; card skipped", 1 },
        { SceneNames.LetterLesson3, "picture not a png", "picture", "not a PNG picture; card skipped", 1 },
        { SceneNames.WordLesson, "word clip file gone", "wordClip", "gone.wav: file not found; card skipped", 1 },
        { SceneNames.WordLesson, "letter clip unreadable", "letterClips[1]", "not an OGG or WAV sound file; card skipped", 1 },
        { SceneNames.WordLesson, "two letter clips", "letterClips", "2 letter clips for 3 letter objects; card skipped", 1 },
        { SceneNames.LetterLesson3, "two letter clips", "letterClips", "2 letter clips for 3 letter objects; card skipped", 1 },
        { SceneNames.WordLesson, "picture clip file gone", "pictureClip", "gone.wav: file not found; it plays nothing", 2 },
        { SceneNames.LetterLesson3, "word clip file gone", "wordClip", "gone.wav: file not found; it plays nothing", 2 },
        { SceneNames.WordLesson, "word is a number", "word", "not the right kind of value (text, or a list of texts for letterClips); card skipped", 1 },
        { SceneNames.WordLesson, "picture outside content", "picture", "/etc/passwd: outside the content folder " , 1 },
        { SceneNames.WordLesson, "clip climbing out of content", "wordClip", "../../../../../dev/zero: outside the content folder ", 1 },
        { SceneNames.WordLesson, "letters with an emoji", "letters", "has characters the font cannot draw: '🎈' (U+1F388); card skipped", 1 },
        { SceneNames.LetterLesson3, "letters right to left", "letters", "has characters the font cannot draw: 'ك' (U+0643), 'و' (U+0648), 'ب' (U+0628); card skipped", 1 },
        { SceneNames.WordLesson, "letters 500 long", "letters", "is 500 characters long, more than the 24 its label can show; card skipped", 1 },
        { SceneNames.WordLesson, "wav claiming a gigabyte", "letterClips[0]", "WAV data chunk claims 1073741824 bytes but only 1500 follow; card skipped", 1 },
        { SceneNames.WordLesson, "wav with a broken format", "letterClips[0]", "WAV header does not add up (1 channels, 6000 Hz, 8 bits, 1 bytes a frame, 99 bytes a second); card skipped", 1 },
    };

    [Theory]
    [MemberData(nameof(BrokenCards))]
    public void A_broken_card_is_named_in_one_line_and_the_others_are_kept(string scene, string fault, string field, string words, int left)
    {
        // The sound card goes in first, as card 0, so the broken one is "card 1" in the warning
        // and the screen still has something to show.
        content.Card("bola", 0.25, [0.25, 0.25, 0.25]);
        content.Card("cawan", 0.25, [0.25, 0.25, 0.25], edit: card => Break(card, fault));
        var host = content.Open(scene);

        var line = Assert.Single(CardWarnings(host));
        Assert.Contains(Path.Combine(content.Root, "cards.json"), line);
        // When the word itself is not text, the warning cannot name the card by it and says "(no
        // word)" instead.
        Assert.Contains(fault == "word is a number" ? "card 1 (no word), field \"word\"" : $"card 1 \"cawan\", field \"{field}\"", line);
        Assert.Contains(words, line);
        Assert.EndsWith(left == 1 ? "card skipped" : "it plays nothing", line);
        // Two more seconds of running show that the lesson goes on. A skipped card also leaves the
        // total, so the counter reads "1 / 1", not "1 / 2".
        host.Advance(2);
        Assert.Equal($"1 / {left}", host.Find("Card Counter").GetChild(0).Require<Label>().Text);
        // The word lesson is expected to speak the whole word, and the letter lesson the clip of
        // the first letter.
        Assert.NotEmpty(host.PlaysOf(scene == SceneNames.WordLesson ? "bola_word" : "bola_l0"));
    }

    [Fact]
    public void Extra_or_missing_letter_clips_are_fine_where_the_screen_never_speaks_its_letter_objects()
    {
        // One clip for the letters of "bola" is the kind of mismatch that gets a card skipped in
        // WordLesson and LetterLesson3; here it must pass without a warning.
        content.Card("bola", 0.25, [0.25]);
        var host = content.Open(SceneNames.LetterLesson6);
        Assert.Empty(CardWarnings(host));
        Assert.Equal("1 / 1", host.LetterLesson().textCurrentFonikIndex.Text);
    }

    /// <summary>
    /// First the text of cards.json, then words the warning must hold. "missing" is a marker, not
    /// content: the test then writes no file at all.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "missing", "cards.json: file not found" },
        { "{ \"cards\": [ { \"word\": } ] }", "not a valid card file" },
        { "[1, 2]", "not a valid card file" },
        { "{ \"cards\": [] }", "the card file holds no cards" },
        { "{ }", "the card file holds no cards" },
        { "{ \"cards\": [ { \"word\": \"bola\" } ] }", "none of its 1 cards can be shown; the first problem: " },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void With_no_card_left_the_screen_shows_the_problem_and_a_way_home(string file, string expected)
    {
        if (file != "missing") content.WriteCardFile(file);
        foreach (var scene in new[] { SceneNames.WordLesson, SceneNames.LetterLesson3, SceneNames.LetterLesson6, SceneNames.PictureLesson, SceneNames.FindMe })
        {
            var host = content.Open(scene);
            host.Advance(3);

            // Here exactly one line has to hold the expected words; unlike in the broken-card
            // test, further warnings about cards.json are allowed beside it.
            var line = Assert.Single(CardWarnings(host), l => l.Contains(expected));
            Assert.Contains(Path.Combine(content.Root, "cards.json"), line);
            Assert.Null(host.TryFind(LessonScreen.LessonObjectName));
            var detail = host.Find(LessonScreen.ProblemName).FindChild("Detail")!.Require<Label>().Text;
            // The label's text may be broken into lines in the middle of the expected phrase, so
            // the breaks are taken out before comparing.
            Assert.Contains(expected, detail.Replace("\n", ""));
            Assert.NotNull(host.TryFind("Button Home"));

            host.Tap(LessonScreen.ProblemHomeButton);
            host.Advance(1);
            Assert.Equal(SceneNames.Home, host.Scene);
        }
    }

    [Theory]
    [InlineData(SceneNames.WordLesson)]
    [InlineData(SceneNames.LetterLesson3)]
    [InlineData(SceneNames.LetterLesson6)]
    [InlineData(SceneNames.PictureLesson)]
    public void The_game_s_own_cards_all_load(string scene)
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(scene);
        // Both checks guard the full set: a skipped card would log a warning and also bring the
        // total below 27.
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning"));
        Assert.Equal("1 / 27", host.Find("Card Counter").GetChild(0).Require<Label>().Text);
    }

    /// <summary>
    /// Changes the card in place, writing an extra file where the fault needs one. Apart from the
    /// faulty field the card stays valid, so the single warning can be put down to that fault.
    /// </summary>
    private void Break(Dictionary<string, object> card, string fault)
    {
        switch (fault)
        {
            case "no picture": card.Remove("picture"); break;
            case "picture file gone": card["picture"] = "pictures/gone.png"; break;
            case "picture not a png":
                // The file has to exist, otherwise the warning would be "file not found" and not
                // the one about the format.
                content.WriteFile("pictures/fake.png", "not a picture at all, just words"u8.ToArray());
                card["picture"] = "pictures/fake.png";
                break;
            case "word clip file gone": card["wordClip"] = "audio/gone.wav"; break;
            case "picture clip file gone": card["pictureClip"] = "audio/gone.wav"; break;
            case "letter clip unreadable":
                content.WriteFile("audio/noise.wav", "hello"u8.ToArray());
                // Keeps three entries so that the clip count is right; only the middle one is bad,
                // which the warning names as letterClips[1].
                card["letterClips"] = new[] { "audio/cawan_l0.wav", "audio/noise.wav", "audio/cawan_l2.wav" };
                break;
            case "two letter clips": card["letterClips"] = new[] { "audio/cawan_l0.wav", "audio/cawan_l1.wav" }; break;
            case "word is a number": card["word"] = 5; break;
            case "picture outside content": card["picture"] = "/etc/passwd"; break;
            case "clip climbing out of content": card["wordClip"] = "../../../../../dev/zero"; break;
            case "letters with an emoji": card["letters"] = "Cc🎈"; break;
            case "letters right to left": card["letters"] = "كوب"; break;
            case "letters 500 long": card["letters"] = new string('c', 500); break;
            // 1 << 30 is the 1073741824 in the expected line. The byte rate stays at its true
            // 6000, so the size is the only thing wrong.
            case "wav claiming a gigabyte": card["letterClips"] = new[] { WavWithHeader(dataBytes: 1 << 30, byteRate: 6000), "audio/cawan_l1.wav", "audio/cawan_l2.wav" }; break;
            // The size is true here, but one channel of one-byte samples at 6000 Hz makes 6000
            // bytes a second, which 99 contradicts.
            case "wav with a broken format": card["letterClips"] = new[] { WavWithHeader(dataBytes: 1500, byteRate: 99), "audio/cawan_l1.wav", "audio/cawan_l2.wav" }; break;
            // A misspelt fault in the table fails here instead of running with an unbroken card.
            default: throw new ArgumentException(fault);
        }
    }

    // The fixture's first letter clip (0.25 s, 1500 bytes of 8-bit mono at 6000 Hz) with its header edited.
    private string WavWithHeader(uint dataBytes, uint byteRate)
    {
        // Relies on the card's clips being on disk before its edit runs.
        var bytes = File.ReadAllBytes(Path.Combine(content.Root, "audio/cawan_l0.wav"));
        // In a WAV file with the plain 44-byte header, the byte rate is at offset 28 and the size
        // of the data chunk at 40. A fixture with a longer header would need other offsets.
        BitConverter.TryWriteBytes(bytes.AsSpan(28), byteRate);
        BitConverter.TryWriteBytes(bytes.AsSpan(40), dataBytes);
        content.WriteFile("audio/edited.wav", bytes);
        // Relative to the content root, the form in which cards name their files.
        return "audio/edited.wav";
    }

    /// <summary>
    /// Leaves out warnings that do not mention the card file. The query is lazy, so it reads the
    /// log when the caller goes through it.
    /// </summary>
    private static IEnumerable<string> CardWarnings(HeadlessHost host) =>
        host.Log.Where(l => l.StartsWith("warning") && l.Contains("cards.json"));
}
