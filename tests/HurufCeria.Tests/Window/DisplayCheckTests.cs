/*
 * Launches the game without arguments against a missing, unreachable or GLX-less X display, then
 * checks its exit code and standard output. GameProcess applies the DISPLAY given here last, so it
 * replaces the test run's own server.
 */
namespace HurufCeria.Tests.Window;

/// <summary>Without a usable display the game says so and exits 1, before the window library can crash.</summary>
public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData("", "error: no display: set DISPLAY, or use --headless")]
    [InlineData(":1234", "error: no display: cannot open the X display ':1234'")]
    public void No_display_exits_1_saying_what_to_do(string display, string expected)
    {
        var (code, output, errors, timedOut) = GameProcess.Run([], TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = display });
        Assert.False(timedOut);
        Assert.True(code == 1, $"exit {code}: {output} {errors}");
        Assert.Contains(expected, output);
    }

    [WindowFact]
    public void A_display_without_OpenGL_exits_1_naming_GLX()
    {
        // The second server accepts connections but lacks GLX, so the game gets past opening the
        // display. It must outlive the run, hence the using declaration.
        using var noGlx = XServer.StartAnother("-extension", "GLX");
        var (code, output, errors, timedOut) = GameProcess.Run([], TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = noGlx.Name });
        Assert.False(timedOut);
        Assert.True(code == 1, $"exit {code}: {output} {errors}");
        Assert.Contains($"error: no display: the X display '{noGlx.Name}' has no OpenGL (GLX)", output);
    }
}
