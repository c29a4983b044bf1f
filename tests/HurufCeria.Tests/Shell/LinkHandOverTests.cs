using HurufCeria.Engine.Services;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Shell;

public class LinkHandOverTests
{
    /// <summary>Links a careless or hostile content file could hold, and whether the browser may be given them.</summary>
    public static TheoryData<string, string, bool> Links() => new()
    {
        { "https", "https://software.sil.org/andika/", true },
        { "http with query", "http://example.org/a?b=1&c=2#top", true },
        { "mailto", "mailto:ibubapa@example.org?subject=Huruf%20Ceria", true },
        { "upper-case scheme", "HTTPS://EXAMPLE.ORG/", true },
        { "semicolons and a subshell, harmless as one argument", "https://example.org/a;rm$(touch%20x);b", true },
        { "single quotes", "https://example.org/it's", true },
        { "javascript", "javascript:alert(1)", false },
        { "file", "file:///etc/passwd", false },
        { "ftp", "ftp://example.org/", false },
        { "a data link", "data:text/html,<b>hi</b>", false },
        { "a space", "https://example.org/a b", false },
        { "a leading space", " https://example.org/", false },
        { "double quotes", "https://example.org/\"--new-window\"", false },
        { "a newline", "https://example.org/\nwarning: fake line", false },
        { "a tab", "https://example.org/\t", false },
        { "a NUL", "https://example.org/\0", false },
        { "a leading dash", "--new-window=https://example.org/", false },
        { "a lone dash option", "-e", false },
        { "backslashes", "https:\\\\example.org\\", false },
        { "no host", "https:///etc/passwd", false },
        { "a bare mailto", "mailto:", false },
        { "a relative link", "/etc/passwd", false },
        { "not ASCII", "https://exämple.org/", false },
        { "10,000 characters", "https://example.org/" + new string('a', 10_000 - 20), false },
        { "just at the limit", "https://example.org/" + new string('a', DeviceServices.MaxUrlLength - 20), true },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_plain_http_https_and_mailto_links_are_handed_over_and_a_refusal_is_one_log_line(string what, string url, bool allowed)
    {
        var log = new List<string>();
        var device = new DeviceServices(warn: log.Add);
        device.OpenUrl(url);
        // Compared by hand instead of with Assert.Equal, so that a failure names the case.
        Assert.True(allowed == DeviceServices.IsAllowedUrl(url), what);
        if (allowed)
        {
            // The link must be recorded unchanged, character for character.
            Assert.Equal([url], device.OpenedUrls);
            Assert.Empty(log);
            return;
        }
        Assert.Empty(device.OpenedUrls);
        var line = Assert.Single(log);
        Assert.DoesNotContain('\n', line);
        // The limit holds for the 10,000-character link too, so a refusal cannot repeat a long
        // link in full.
        Assert.True(line.Length < 200, $"{what}: a {line.Length}-character log line");
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_browser_program_gets_the_link_as_its_one_argument_with_no_shell_reading_it()
    {
        using var temp = new TempFolder();
        // Nothing creates this file beforehand, so its existence at the end would mean that part
        // of the link had been run as a command.
        var touched = temp.File("x");
        var browser = new StandInBrowser(temp);
        var log = new List<string>();
        var device = new DeviceServices(browser: new BrowserCommand(browser.Program), warn: log.Add);

        // A shell would split this at the semicolons and read $IFS as white space, which makes the
        // second piece a touch command. The link has no literal space, as that alone would get it
        // refused.
        string url = $"https://example.org/a;touch$IFS{touched};'b'&c=$(touch%20{touched})";
        device.OpenUrl(url);

        // The whole link must arrive as it was sent, with quotes, dollar signs and %20 neither
        // split nor expanded.
        Assert.Equal(["1", url], browser.Received());
        Assert.False(File.Exists(touched));
        Assert.Empty(log);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_logged_and_the_game_carries_on()
    {
        var log = new List<string>();
        var device = new DeviceServices(browser: new BrowserCommand("/nonexistent/browser"), warn: log.Add);
        // The failed start must not throw, since an exception here would fail the test; the one
        // log line names the program.
        device.OpenUrl("https://example.org/");
        Assert.Contains("/nonexistent/browser", Assert.Single(log));
    }
}
