using System.Diagnostics;
using Xunit;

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

    [Fact]
    public void A_display_without_OpenGL_exits_1_naming_GLX()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        Assert.True(xvfb is not null, "Xvfb is needed for this test (apt-get install xvfb)");
        var n = Enumerable.Range(150, 50).First(i => !File.Exists($"/tmp/.X{i}-lock") && !File.Exists($"/tmp/.X11-unix/X{i}"));
        using var server = Process.Start(new ProcessStartInfo(xvfb!, [$":{n}", "-extension", "GLX", "-nolisten", "tcp"])
            { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            var (code, output, errors, timedOut) = GameProcess.Run([], TimeSpan.FromSeconds(60),
                new Dictionary<string, string> { ["DISPLAY"] = $":{n}" });
            Assert.False(timedOut);
            Assert.True(code == 1, $"exit {code}: {output} {errors}");
            Assert.Contains($"error: no display: the X display ':{n}' has no OpenGL (GLX)", output);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
