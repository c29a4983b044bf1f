/*
 * Feeds argument lists to CommandLine.Parse and checks the pair it returns: options for a line it
 * accepts, an error text for one it refuses. Accepted lines go through Ok, which turns a refusal
 * into a test failure and hands back the options for field checks. Refused lines are parsed
 * directly, since they need the null options and the wording of the error. The cases share no
 * state, so they can run in any order.
 */
using HurufCeria.Cli;
using HurufCeria.Engine.Services;

namespace HurufCeria.Tests.Cli;

public sealed class CommandLineTests
{
    /// <summary>
    /// Puts the parser's own error into the failure message, so a line refused by surprise says
    /// why. The assertion has ruled out null by the time the options are returned.
    /// </summary>
    private static LaunchOptions Ok(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.True(options is not null, $"rejected: {error}");
        return options!;
    }

    [Fact]
    public void No_arguments_open_the_window_on_the_first_scene_at_the_default_size()
    {
        var o = Ok();
        // With no arguments the scene stays null rather than naming the first scene, so picking
        // that scene is left to whoever reads the options.
        Assert.Equal((null, 1280, 720, false, false, Platform.Android), (o.Scene, o.Width, o.Height, o.Headless, o.Bench, o.Platform));
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // The seed "-7" is taken as a value although it starts with a dash, whereas "--scene
        // --fullscreen" further down counts as a missing value.
        var o = Ok("--scene", "Home", "--screenshot", "out/home.png", "--at", "2.5", "--data-dir", "/tmp/d", "--seed", "-7",
            "--size", "800x600", "--fullscreen", "--platform", "ios");
        Assert.Equal(("Home", "out/home.png", 2.5, "/tmp/d", (int?)-7, 800, 600, true, Platform.IOS),
            (o.Scene, o.Screenshot, o.At, o.DataDir, o.Seed, o.Width, o.Height, o.Fullscreen, o.Platform));
        // The headless options need a parse of their own, because --headless together with
        // --screenshot is refused.
        var h = Ok("--headless", "--run-for", "30", "--scene", "Splash");
        Assert.Equal((true, 30.0, "Splash"), (h.Headless, h.RunFor, h.Scene));
        Assert.True(Ok("--bench").Bench);
        // --bench takes a --screenshot only when --motion is there too; without it the pair is a
        // mistake, as a row below shows.
        var m = Ok("--bench", "--motion", "deal", "--screenshot", "deal.png", "--at", "0.5");
        Assert.Equal(("deal", "deal.png", 0.5), (m.Motion, m.Screenshot, m.At));
        Assert.Equal(20.0, Ok("--bench", "--walk", "20").WalkMinutes);
        Assert.True(Ok("--help").Help);
        // The folder after --check-content is optional: a following argument becomes
        // CheckContentDir, and with none the flag is still set while the folder stays null.
        Assert.Equal((true, "my/content"), (Ok("--check-content", "my/content").CheckContent, Ok("--check-content", "my/content").CheckContentDir));
        Assert.Equal((true, (string?)null), (Ok("--check-content").CheckContent, Ok("--check-content").CheckContentDir));
        Assert.True(Ok("--headless", "--monkey").Monkey);
    }

    /// <summary>
    /// The mistake stands before the help flag in two rows and after it in the other, so the parser
    /// may not settle on a refusal before it has looked for help along the whole line.
    /// </summary>
    [Theory]
    [InlineData("--help", "--sound")]
    [InlineData("--seed", "x", "-h")]
    [InlineData("--data-dir", "", "--help")]
    public void Help_wins_over_any_mistake(params string[] args) => Assert.True(Ok(args).Help);

    /// <summary>
    /// The first string is how the error must begin, and the rest is the command line. Several rows
    /// sit on an edge: 2147483648 is one more than an int can hold, 1e308 is a finite double but
    /// far beyond the range, and NaN parses as a number yet lies in no range. The size 100x100 is
    /// well formed and still gets the same answer as "big".
    /// </summary>
    [Theory]
    [InlineData("unknown argument '--sound'", "--sound")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--scene needs a scene name", "--scene", "--fullscreen")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--at needs a number of seconds", "--screenshot", "a.png", "--at", "soon")]
    [InlineData("--at needs a number of seconds", "--screenshot", "a.png", "--at", "-1")]
    [InlineData("--at goes with --screenshot", "--at", "2")]
    [InlineData("--run-for goes with --headless", "--run-for", "2")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not '1.5'", "--seed", "1.5")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not '2147483648'", "--seed", "2147483648")]
    [InlineData("--at needs a number of seconds from 0 to 3600, not '1e308'", "--screenshot", "a.png", "--at", "1e308")]
    [InlineData("--at needs a number of seconds from 0 to 3600, not 'NaN'", "--screenshot", "a.png", "--at", "NaN")]
    [InlineData("--run-for needs a number of seconds from 0 to 10000000, not '1e308'", "--headless", "--run-for", "1e308")]
    [InlineData("--run-for needs a number of seconds from 0 to 10000000, not 'Infinity'", "--headless", "--run-for", "Infinity")]
    [InlineData("--screenshot needs a file name", "--screenshot", "")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--scene needs a scene name", "--scene", "")]
    [InlineData("--monkey goes with --headless", "--monkey")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "100x100")]
    [InlineData("--platform must be android or ios, not 'web'", "--platform", "web")]
    [InlineData("--headless has no window", "--headless", "--screenshot", "a.png")]
    [InlineData("--bench and --screenshot cannot be combined", "--bench", "--screenshot", "a.png")]
    [InlineData("--check-content runs alone", "--check-content", "--headless")]
    [InlineData("--screenshot needs a .png file name, not 'x.txt'", "--screenshot", "x.txt")]
    [InlineData("--screenshot needs a shorter file name", "--screenshot", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa.png")]
    [InlineData("--screenshot needs a file name without control characters", "--screenshot", "a\nb.png")]
    [InlineData("--motion goes with --bench", "--motion", "deal")]
    [InlineData("--walk goes with --bench, without --motion", "--walk", "5")]
    [InlineData("--walk goes with --bench, without --motion", "--bench", "--motion", "deal", "--walk", "5")]
    [InlineData("--walk needs a number of minutes from 0 to 1440, not 'long'", "--bench", "--walk", "long")]
    [InlineData("--motion opens its own screen", "--bench", "--motion", "deal", "--scene", "Home")]
    public void A_mistake_is_named(string expected, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        // A refusal must give no options at all, so a caller cannot go on with a half-read line.
        Assert.Null(options);
        // Only the beginning is compared, so a row may stop before the end of the message; rows
        // that quote the bad value pin that part too.
        Assert.StartsWith(expected, error);
    }
}
