/*
 * Starts the built game as a process of its own through GameProcess.Run and checks what a shell
 * would see: exit code, standard output and standard error. The code is 2 for a bad command line,
 * 1 for a screenshot that cannot be written and 0 for a finished headless run. Each run has a
 * limit of 60 seconds, and the timeout is checked first because the other results mean little for
 * a run that was cut off.
 */
using HurufCeria.Tests.Window;

namespace HurufCeria.Tests.Cli;

/// <summary>The built program's answer to a bad command line: what is wrong, the usage or the scene names, and exit code 2.</summary>
public sealed class ProgramExitTests
{
    /// <summary>
    /// An unknown scene is answered with the scene names instead of the usage, so its row looks for
    /// part of that list.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "huge" }, "--size needs", "Usage:")]
    [InlineData(new[] { "--what" }, "unknown argument '--what'", "--screenshot FILE")]
    [InlineData(new[] { "--scene", "Nowhere" }, "no scene named 'Nowhere'", "Splash, Home")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder", "Usage:")]
    public void A_bad_command_line_exits_2_saying_why(string[] args, string problem, string help)
    {
        var (code, _, errors, timedOut) = GameProcess.Run(args, TimeSpan.FromSeconds(60));
        Assert.False(timedOut);
        Assert.Equal(2, code);
        Assert.Contains(problem, errors);
        Assert.Contains(help, errors);
    }

    [Theory]
    [InlineData("a file where its folder should be")]
    [InlineData("a folder of that name")]
    public void A_screenshot_that_cannot_be_written_exits_1_saying_why_before_any_window(string what)
    {
        using var temp = new Storage.TempFolder();
        // Both obstacles are made for both cases: a plain file where the path needs a folder, and
        // a folder with the screenshot's own name.
        File.WriteAllText(temp.File("file"), "");
        Directory.CreateDirectory(temp.File("shot.png"));
        var (path, reason) = what switch
        {
            "a file where its folder should be" => (temp.File("file/shot.png"), "cannot write the screenshot"),
            _ => (temp.File("shot.png"), "it is a folder"),
        };

        // The display number is one where no X server is expected, so a run that tried to open its
        // window first would be likely to end with a different error.
        var (code, _, errors, timedOut) = GameProcess.Run(["--screenshot", path, "--data-dir", temp.File("data")], TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = ":9999" });

        Assert.False(timedOut);
        Assert.Equal(1, code);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains(reason, line);
        Assert.Contains(Path.GetFullPath(path), line);
    }

    [Fact]
    public void A_headless_run_logs_to_standard_output_and_ends_after_its_time()
    {
        using var temp = new Storage.TempFolder();
        var (code, output, errors, timedOut) = GameProcess.Run(
            new[] { "--headless", "--run-for", "3", "--seed", "4", "--data-dir", temp.Path }, TimeSpan.FromSeconds(60));
        Assert.False(timedOut);
        Assert.True(code == 0, errors);
        // The 180 frames are 3 seconds at 60 frames a second.
        Assert.Contains("headless: ran 180 frames, 3.00 s of game time", output);
    }
}
