using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>
/// Home's title is dark text with a white outline on the sky: drawn in a real window, both must show. The outline comes
/// from a shader that, should it fail to compile or get its settings, leaves the text plain without a word.
/// </summary>
public sealed class OutlinedTextWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [WindowTheory]
    [InlineData("1280x720")]
    [InlineData("640x360")]
    public void Home_title_shows_its_white_outline_around_its_dark_letters(string size)
    {
        using var temp = new TempFolder();
        var png = temp.File("home.png");
        var (code, output, errors, timedOut) = GameProcess.Run(
            new[] { "--scene", "Home", "--screenshot", png, "--at", "1", "--size", size, "--data-dir", temp.File("data") },
            Timeout,
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        Assert.False(timedOut, $"no screenshot within {Timeout.TotalSeconds} s\n{output}\n{errors}");
        Assert.True(code == 0, $"exit code {code}\n{output}\n{errors}");
        var image = PngImage.Read(png);
        // The middle of the title's place (centred 395 above the middle, 170 tall, on the 1920 x 1080 canvas), clear of
        // the star counter beside it: nothing else there is white or that dark.
        float k = image.Width / 1920f;
        int x0 = (int)(image.Width / 2 - 300 * k), x1 = (int)(image.Width / 2 + 300 * k);
        int y0 = (int)(image.Height / 2 - 480 * k), y1 = (int)(image.Height / 2 - 310 * k);
        int white = 0, dark = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = image.At(x, y);
                if (Math.Min(c.R, Math.Min(c.G, c.B)) >= 245) white++;
                if (Math.Max(c.R, Math.Max(c.G, c.B)) < 100) dark++;
            }
        int area = (x1 - x0) * (y1 - y0);
        Assert.True(white > area * 0.04, $"{size}: {white} of {area} pixels of the title are white\n{output}");
        Assert.True(dark > area * 0.04, $"{size}: {dark} of {area} pixels of the title are dark\n{output}");
    }
}
