/*
 * Runs the built game as a separate process on the run's own Xvfb and judges it from outside, by
 * its exit code, its two output streams and the PNG it leaves. The theory repeats this for each
 * scene name; the fact opens Home with sound made unavailable. Each run gets its own temporary
 * folder for the game's data, and both ask for software OpenGL.
 */
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>Starts the built game in a real window on every scene and checks the screenshot it writes.</summary>
public sealed class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>Every scene of the build.</summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // The names come from the game's own scene list, so a scene added there is tested without
        // a change here.
        foreach (var name in GameScenes.Create().Names) data.Add(name);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_opens_in_a_window_and_writes_a_screenshot_that_is_not_blank(string scene)
    {
        // The first read starts Xvfb, and throws with the reason if it cannot.
        var display = XServer.Display;
        using var temp = new TempFolder();
        var png = temp.File($"{scene}.png");
        var (code, output, errors, timedOut) = GameProcess.Run(
            new[] { "--scene", scene, "--screenshot", png, "--at", "1", "--size", "1280x720", "--data-dir", temp.File("data") },
            Timeout,
            new Dictionary<string, string> { ["DISPLAY"] = display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        // Both streams go into the failure messages, since the game's process has ended by the
        // time a check fails.
        var said = $"\nstdout:\n{output}\nstderr:\n{errors}";
        Assert.False(timedOut, $"{scene}: no screenshot within {Timeout.TotalSeconds} s{said}");
        Assert.True(code == 0, $"{scene}: exit code {code}{said}");
        // A zero exit code is not enough: a line on standard output beginning with "error:" also
        // fails the scene.
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal));
        Assert.True(File.Exists(png), $"{scene}: no PNG written{said}");
        // Read throws on a PNG layout it does not handle, which fails the test too.
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int colours = image.DistinctColours();
        // A frame cleared to one colour gives 1, so it fails; a scene needs at least 17 different
        // colours.
        Assert.True(colours > 16, $"{scene}: the screenshot looks blank ({colours} colours)");
    }

    [WindowFact]
    public void With_no_sound_device_the_game_says_so_once_and_prints_nothing_on_standard_error()
    {
        using var temp = new TempFolder();
        // No PulseAudio server, and an ALSA with no devices at all: every backend of the sound library fails.
        var noDevices = temp.File("asound.conf");
        File.WriteAllText(noDevices, "");
        var (code, output, errors, timedOut) = GameProcess.Run(
            new[] { "--scene", "Home", "--screenshot", temp.File("home.png"), "--at", "1", "--data-dir", temp.File("data") },
            Timeout,
            new Dictionary<string, string>
            {
                ["DISPLAY"] = XServer.Display,
                ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["PULSE_SERVER"] = "unix:" + temp.File("no-server"),
                ["ALSA_CONFIG_PATH"] = noDevices,
            });
        Assert.False(timedOut);
        // Single fails on no match as well as on two, so both a missing and a repeated warning are
        // caught.
        Assert.True(code == 0, $"exit code {code}\n{errors}");
        // The game's own warning, once, and nothing from the libraries under it on either stream.
        Assert.Single(output.Split('\n'), line => line.Contains("no sound device", StringComparison.Ordinal));
        Assert.DoesNotContain(output.Split('\n'), line => line.Contains("AUDIO", StringComparison.Ordinal));
        // Trim lets stray blank lines pass, but no other text.
        Assert.Equal("", errors.Trim());
    }
}
