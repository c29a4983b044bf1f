using System.Diagnostics;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Window;

/// <summary>The shipped build: the game published as native code opens its window, draws and ends by itself.</summary>
public sealed class NativeBuildTests
{
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(6);
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void The_published_native_game_draws_its_home_screen_and_exits_cleanly()
    {
        var display = XServer.Display;
        using var temp = new TempFolder();
        var game = Publish(temp.File("publish"), temp.File("artifacts"));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(game)!, "HurufCeria.dll")), "the published game is not native code");

        var png = temp.File("home.png");
        var (code, output, errors, timedOut) = GameProcess.Run(
            ["--scene", "Home", "--screenshot", png, "--at", "0.5", "--data-dir", temp.File("data")],
            RunTimeout, new Dictionary<string, string> { ["DISPLAY"] = display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" }, nativeGame: game);
        var said = $"\nstdout:\n{output}\nstderr:\n{errors}";
        Assert.False(timedOut, "no screenshot in time" + said);
        Assert.True(code == 0, $"exit code {code}{said}");
        // Trimming can take away what reflection or native glue needs; such a loss shows as a warning or an error.
        // (A machine with no sound server may warn that it plays silently; that is not the build's fault.)
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("error:", StringComparison.Ordinal)
            || (line.StartsWith("warning:", StringComparison.Ordinal) && !line.Contains("sound", StringComparison.Ordinal)));
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 16, "the screenshot looks blank" + said);
    }

    // Its own artifacts folder keeps the publish clear of the build the tests run from.
    private static string Publish(string output, string artifacts)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "HurufCeria");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "--artifacts-path", artifacts, "-nologo" })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(PublishTimeout);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        Assert.True(exited && p.ExitCode == 0, $"dotnet publish failed:\n{stdout.Result}\n{stderr.Result}");
        return Path.Combine(output, "HurufCeria");
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "HurufCeria.slnx"))) return d.FullName;
        throw new InvalidOperationException($"no HurufCeria.slnx above {AppContext.BaseDirectory}");
    }
}
