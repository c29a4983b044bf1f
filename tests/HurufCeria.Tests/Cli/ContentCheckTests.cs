/*
 * Runs ContentCheck over the game's scenes against three folders: the content beside the test
 * program, a copy with two faults put in, and a path that does not exist. Run writes the report
 * and returns the exit code, while Problems gives the bare list of messages.
 */
using HurufCeria.Cli;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Support;
using Xunit;

namespace HurufCeria.Tests.Cli;

/// <summary>--check-content: the game's own loaders, run over every screen, report each problem of a content folder once.</summary>
public sealed class ContentCheckTests
{
    private static readonly string GameContent = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void The_games_own_content_has_no_problems()
    {
        var output = new StringWriter();
        // The report serves as the failure message, so a content fault is named in the test
        // result.
        Assert.True(ContentCheck.Run(GameScenes.Create(), GameContent, output) == 0, output.ToString());
    }

    [Fact]
    public void A_broken_folder_gets_one_line_per_problem_naming_the_file_and_field_and_fails()
    {
        using var temp = new TempFolder();
        var content = temp.File("content");
        // The faults go into a copy, since other tests read the same content folder.
        TestFiles.CopyFolder(GameContent, content);
        File.Delete(Path.Combine(content, "icons", "home.png"));
        var cards = Path.Combine(content, "cards.json");
        // The JSON stays valid and only the picture it names is missing, so the error must point
        // to the card and field.
        File.WriteAllText(cards, File.ReadAllText(cards).Replace("\"pictures/bola.png\"", "\"pictures/nothing.png\"", StringComparison.Ordinal));

        var output = new StringWriter();
        int code = ContentCheck.Run(GameScenes.Create(), content, output);
        // Trimming also removes the carriage return of Windows line ends.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        Assert.Equal(1, code);
        // Every screen that shows the home button or the cards meets the fault, and it is still said once.
        Assert.Single(lines, l => l.Contains("icons/home.png: file not found", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("cards.json: card 1 \"bola\", field \"picture\"", StringComparison.Ordinal));
        Assert.Equal($"content check: {content}: 2 problem(s)", lines[^1]);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_a_problem()
    {
        // A fresh GUID makes sure that no such folder exists.
        var missing = Path.Combine(Path.GetTempPath(), "hc-no-content-" + Guid.NewGuid().ToString("N"));
        Assert.Equal([$"error: {missing}: no such folder"], ContentCheck.Problems(GameScenes.Create(), missing));
    }
}
