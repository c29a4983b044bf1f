/*
 * Runs ContentCheck over the game's content, over damaged copies of it and over a folder that does
 * not exist. Tests that need a fault copy the content into a temporary folder, edit the copy and
 * then run the check on it, so the content beside the test program stays as it was. Run writes the
 * problem lines and a closing summary and returns the exit code, while Problems gives the lines
 * alone.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HurufCeria.Cli;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Cli;

/// <summary>--check-content: the game's own loaders, run over every screen, report each problem of a content folder once.</summary>
public sealed class ContentCheckTests
{
    private static readonly string GameContent = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_games_own_content_has_no_problems()
    {
        var output = new StringWriter();
        // The check's whole report serves as the failure message, so a fault in the content is
        // named in the test result.
        Assert.True(ContentCheck.Run(GameScenes.Create(), GameContent, output) == 0, output.ToString());
    }

    [Fact]
    public void A_broken_folder_gets_one_line_per_problem_naming_the_file_and_field_and_fails()
    {
        using var temp = new TempFolder();
        var content = temp.File("content");
        TestFiles.CopyFolder(GameContent, content);
        File.Delete(Path.Combine(content, "icons", "home.png"));
        var cards = Path.Combine(content, "cards.json");
        // The quotes are part of the search, so only a complete JSON string with this path is
        // replaced. If cards.json stopped using the path, nothing would change here and the
        // assertion on card 1 would fail.
        File.WriteAllText(cards, File.ReadAllText(cards).Replace("\"pictures/bola.png\"", "\"pictures/nothing.png\"", StringComparison.Ordinal));

        var output = new StringWriter();
        int code = ContentCheck.Run(GameScenes.Create(), content, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(1, code);
        // Every screen that shows the home button or the cards meets the fault, and it is still said once.
        Assert.Single(lines, l => l.Contains("icons/home.png: file not found", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("cards.json: card 1 \"bola\", field \"picture\"", StringComparison.Ordinal));
        // The summary comes last and counts the two faults made above, the deleted icon and the
        // changed picture path, not the number of screens that met them.
        Assert.Equal($"content check: {content}: 2 problem(s)", lines[^1]);
    }

    /// <summary>
    /// Entries count from zero both in the path and in the message, so questions/1 is reported as
    /// question 1. The long word is "kucing" five times, 5 x 6 = 30 characters against a limit of
    /// 24. The cat takes two UTF-16 units but must be reported as one character, U+1F431.
    /// </summary>
    public static TheoryData<string, string, string, string> UnshowableTexts => new()
    {
        // file, where in it (list/index/field...), the text put there, the one problem line expected after the file's path
        { "sentences.json", "questions/1/answer/word", "kucing🐱",
            ": question 1 \"kucing🐱\", field \"answer.word\": has characters the font cannot draw: '🐱' (U+1F431); question skipped" },
        { "sentences.json", "questions/1/answer/word", "kucingkucingkucingkucingkucing",
            ": question 1 \"kucingkucingkucingkucingkucing\", field \"answer.word\": is 30 characters long, more than the 24 its label can show; question skipped" },
        { "links.json", "credits/0/caption", "Fon: Andika 中",
            ": credits[0]: caption: has characters the font cannot draw: '中' (U+4E2D); link left out" },
    };

    [Theory]
    [MemberData(nameof(UnshowableTexts))]
    public void A_text_the_game_cannot_show_well_fails_with_one_line_naming_file_entry_and_field(string file, string where, string text, string expected)
    {
        using var temp = new TempFolder();
        var content = temp.File("content");
        TestFiles.CopyFolder(GameContent, content);
        var path = Path.Combine(content, file);
        // JsonNode.Parse throws on comments unless told to skip them. They are lost when the file
        // is written back, which does not matter to the check.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var steps = where.Split('/');
        // Walks down to the node that holds the last step, taking a number as a list index and
        // other steps as field names. For "questions/1/answer/word" it stops at the answer object,
        // and the next line sets its "word".
        var parent = steps[..^1].Aggregate(root, (node, step) => int.TryParse(step, out var i) ? node[i]! : node[step]!);
        parent[steps[^1]] = text;
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));

        var output = new StringWriter();
        int code = ContentCheck.Run(GameScenes.Create(), content, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(1, code);
        // The full output is compared, so a second report of the same fault from another screen,
        // or a side effect on another entry, fails the test.
        Assert.Equal([$"warning: {path}{expected}", $"content check: {content}: 1 problem(s)"], lines);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_a_problem()
    {
        // A fresh GUID in the name keeps the path from matching a folder left by something else.
        var missing = Path.Combine(Path.GetTempPath(), "hc-no-content-" + Guid.NewGuid().ToString("N"));
        Assert.Equal([$"error: {missing}: no such folder"], ContentCheck.Problems(GameScenes.Create(), missing));
    }
}
