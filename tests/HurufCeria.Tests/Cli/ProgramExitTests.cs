/*
 * Runs the built program as a separate process through GameProcess and judges it only by exit
 * code, output streams and whether it ended within 60 seconds.
 */
using HurufCeria.Tests.Window;
using Xunit;

namespace HurufCeria.Tests.Cli;

/// <summary>The built program's answer to a bad command line: what is wrong, the usage or the scene names, and exit code 2.</summary>
public sealed class ProgramExitTests
{
    [Theory]
    [InlineData(new[] { "--size", "huge" }, "--size needs", "Usage:")]
    [InlineData(new[] { "--what" }, "unknown argument '--what'", "--screenshot FILE")]
    [InlineData(new[] { "--scene", "Nowhere" }, "no scene named 'Nowhere'", "Splash, Home")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder", "Usage:")]
    public void A_bad_command_line_exits_2_saying_why(string[] args, string problem, string help)
    {
        // Standard output is dropped here because both the problem and the help must appear on the
        // error stream.
        var (code, _, errors, timedOut) = GameProcess.Run(args, TimeSpan.FromSeconds(60));
        Assert.False(timedOut);
        Assert.Equal(2, code);
        Assert.Contains(problem, errors);
        Assert.Contains(help, errors);
    }

    [Fact]
    public void A_headless_run_logs_to_standard_output_and_ends_after_its_time()
    {
        using var temp = new Storage.TempFolder();
        var (code, output, errors, timedOut) = GameProcess.Run(
            new[] { "--headless", "--run-for", "3", "--seed", "4", "--data-dir", temp.Path }, TimeSpan.FromSeconds(60));
        Assert.False(timedOut);
        // The error stream serves as the failure message, so a crash shows its cause.
        Assert.True(code == 0, errors);
        // Three seconds at 60 frames a second make the 180 frames.
        Assert.Contains("headless: ran 180 frames, 3.00 s of game time", output);
    }
}
