/*
 * Writes small syllable files, loads them through a headless game and checks both what comes back
 * and what is logged. Each test fills the content folder before calling Load, which launches a new
 * host over it and returns the parsed content with the warnings from that host's log. The fault
 * cases damage a single word record and expect one exact warning while its neighbour survives. The
 * last test also opens a real screen over content without a usable word.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;
using HurufCeria.Syllables;
using static HurufCeria.Tests.Syllables.SyllableContentFixture;

namespace HurufCeria.Tests.Syllables;

public sealed class SyllableLoaderTests : IDisposable
{
    private readonly SyllableContentFixture content = new();

    public void Dispose() => content.Dispose();

    private SyllableContent Load(out IReadOnlyList<string> warnings)
    {
        // The game starts on an empty scene instead of a syllable screen, so the loader is called
        // just once, by the next line. Any other warning logged by this host would be returned as
        // well.
        var host = new HeadlessHost(TestScenes.Of(("Empty", TestScenes.Empty)), new HeadlessOptions { ContentRoot = content.Root }).Launch();
        var loaded = SyllableLoader.Load(host.Game);
        warnings = host.Log.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();
        return loaded;
    }

    [Fact]
    public void A_good_file_gives_each_family_its_tiles_and_its_words_with_their_times()
    {
        // Families come before words: the fixture keeps a clip that already exists, so "bo" stays
        // 0.5 s long although Word asks for 0.3 s.
        content.Family("b", ["ba", "bo"], 0.25, 0.5)
            .Family("m", ["ma"], 0.3)
            .Word("b", "bola", ["bo", "la"], 1.0, [0, 0.45, 0.45, 1.0])
            .Word("m", "mata", ["ma", "ta"], 0.8);

        var loaded = Load(out var warnings);

        Assert.Empty(warnings);
        Assert.Null(loaded.Problem);
        Assert.Equal(["b", "m"], loaded.Families.Select(f => f.Name));
        Assert.Equal(["ba", "bo"], loaded.Families[0].Syllables.Select(s => s.Text));
        Assert.Equal(0.5, loaded.Families[0].Syllables[1].Clip.Length, 6);
        var bola = Assert.Single(loaded.Families[0].Words);
        Assert.Equal(["bo", "la"], bola.Syllables.Select(s => s.Text));
        // A syllable may start exactly where the one before it ends, as both do at 0.45.
        Assert.Equal([(0, 0.45), (0.45, 1.0)], bola.Syllables.Select(s => (s.Start, s.End)));
        Assert.Equal("mata", Assert.Single(loaded.Families[1].Words).Word);
    }

    /// <summary>
    /// Each row holds a label, an edit to the "bola" record, the field the warning must name and a
    /// piece of its text. The edits start from "bo" at 0 to 0.45 and "la" at 0.45 to 1.0 in a 1 s
    /// clip, so a start of 0.3 overlaps and an end of 1.2 overruns.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, object?>>, string, string> Faults => new()
    {
        { "syllables that spell another word", w => SyllablesOf(w)[1]["text"] = "li", "syllables", "\"bo\" + \"li\" make \"boli\", not \"bola\"" },
        { "a syllable starting before the last one ends", w => SyllablesOf(w)[1]["start"] = 0.3, "syllables[1].start", "comes before the end of the syllable before it" },
        { "a syllable ending where it starts", w => SyllablesOf(w)[0]["end"] = 0.0, "syllables[0].end", "is not after its start" },
        { "a syllable ending past the clip", w => SyllablesOf(w)[1]["end"] = 1.2, "syllables[1].end", "past the end of the word's clip (1 s)" },
        { "a syllable without an end", w => SyllablesOf(w)[1].Remove("end"), "syllables[1].end", "missing" },
        { "a syllable whose clip is missing", w => SyllablesOf(w)[0]["clip"] = "audio/none.wav", "syllables[0].clip", "" },
        { "a time that is not a number", w => SyllablesOf(w)[0]["start"] = "soon", "syllables[0].start", "not the right kind of value" },
        { "a family that is not in the file", w => w["family"] = "z", "family", "no usable family \"z\"" },
        { "no syllables", w => w.Remove("syllables"), "syllables", "missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_word_is_skipped_with_one_line_naming_the_file_the_word_and_the_field(
        string fault, Action<Dictionary<string, object?>> edit, string field, string what)
    {
        // The damaged word comes first, at index 0, so finding "baju" afterwards proves that
        // loading went on past it.
        content.Family("b", ["ba", "bo"], 0.25)
            .Word("b", "bola", ["bo", "la"], 1.0, [0, 0.45, 0.45, 1.0], edit)
            .Word("b", "baju", ["ba", "ju"], 0.8);

        var loaded = Load(out var warnings);

        var line = Assert.Single(warnings);
        Assert.StartsWith($"warning: {content.FilePath}: word 0 \"bola\", field \"{field}\": ", line);
        // Assert.True is used for its message, which tells which fault row failed.
        Assert.True(line.Contains(what, StringComparison.Ordinal), $"{fault}: {line}");
        Assert.EndsWith("; word skipped", line);
        Assert.Equal(["baju"], loaded.Words.Select(w => w.Word));
    }

    [Fact]
    public void A_file_with_no_usable_word_says_so_and_the_screens_show_their_message()
    {
        // "bo" and "li" do not spell "bola", so the file's only word is rejected.
        content.Family("b", ["ba"], 0.25).Word("b", "bola", ["bo", "li"], 1.0);

        var loaded = Load(out _);
        Assert.Empty(loaded.Words);
        Assert.Contains("none of its 1 words can be shown", loaded.Problem);

        var host = content.Open(SceneNames.BuildWord);
        Assert.NotNull(host.TryFind(ProblemPanel.Name));
    }
}
