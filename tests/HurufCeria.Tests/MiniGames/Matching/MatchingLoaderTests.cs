/*
 * Feeds the matching screen damaged question files and checks the outcome in the log, on the
 * screen and in the list of entries that remains. A single bad entry costs only itself and one
 * warning, while a file that cannot be parsed replaces the game with a problem panel. The last
 * test leaves the temporary folder aside and opens the screen on the default content, to hold the
 * shipped file to the same loader.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.Screens;

namespace HurufCeria.Tests.MiniGames.Matching;

/// <summary>The matching game's question file: what a teacher's mistake does, and the file the game ships with.</summary>
public sealed class MatchingLoaderTests : IDisposable
{
    private readonly MatchingContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// A null value stands for removing the field altogether; any other value replaces the good one
    /// with a string, even where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("question", "", "missing")]
    [InlineData("answerId", null, "missing")]
    [InlineData("answerId", "two", "not the right kind of value")]
    [InlineData("color", "orange", "is not a colour")]
    [InlineData("clip", "audio/nothing.wav", "file not found")]
    [InlineData("picture", "../pictures/ayam.png", "outside the content folder")]
    public void A_broken_entry_is_skipped_with_one_line_naming_file_entry_and_field_and_the_others_are_asked(
        string field, string? value, string why)
    {
        // The edit runs before the entry is written out, and only the middle one of three is
        // damaged, so a loader that stops at the first fault would lose entry 3.
        content.Entry(1).Entry(2, edit: e =>
        {
            if (value is null) e.Remove(field);
            else e[field] = value;
        }).Entry(3);
        var host = content.Open();

        var warning = Assert.Single(host.Log, l => l.Contains("matching.json: entry"));
        // Entries are counted from 0, so the one with answer id 2 is named as entry 1.
        Assert.Contains("matching.json: entry 1 ", warning);
        Assert.Contains($"field \"{field}\"", warning);
        Assert.Contains(why, warning);
        // The screen shuffles its entries, so they are sorted before comparing.
        Assert.Equal([1, 3], host.Matching().matchings.Select(m => m.answerId).Order());
    }

    [Fact]
    public void An_unreadable_file_shows_a_kind_message_with_the_problem_and_a_way_home()
    {
        content.WriteQuestionFile("{ \"matchings\": [ {");
        var host = content.Open();

        // No controller may exist, since there is nothing for it to ask.
        Assert.Null(MiniGameMatching.instance);
        var detail = host.Find(ProblemPanel.Name).FindChild("Detail")!.Require<Label>().Text;
        // The label's text can hold line breaks, even inside the file name, so they are taken out
        // before searching.
        Assert.Contains("matching.json", detail.Replace("\n", ""));
        Assert.Contains(host.Log, l => l.StartsWith("warning: ") && l.Contains("not a valid question file"));
        host.Advance(1);
        host.Tap(ProblemPanel.HomeButton);
        host.Advance(1);
        Assert.Equal(SceneNames.Home, host.Scene);
    }

    [Fact]
    public void The_shipped_question_file_asks_one_entry_per_card_each_with_an_answer_of_its_own()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Matching);
        var matchings = host.Matching().matchings;

        Assert.Equal(24, matchings.Length);
        Assert.Equal(24, matchings.Select(m => m.answerId).Distinct().Count());
        Assert.Equal(24, matchings.Select(m => m.color).Distinct().Count());
        // The question is the answer's first letter as a capital and as it stands: "ayam" gives
        // "Aa".
        Assert.All(matchings, m => Assert.Equal(char.ToUpperInvariant(m.answer[0]) + m.answer[..1], m.question));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning: "));
    }
}
