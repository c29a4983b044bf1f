using System.Diagnostics;
using Xunit;

namespace HurufCeria.Tests.Window;

/// <summary>The outside programs window tests drive the game's window with (xdotool, ImageMagick's import).</summary>
internal static class WindowTools
{
    /// <summary>Runs <paramref name="program"/> on the run's display; fails the test when it fails; returns its output.</summary>
    public static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = XServer.Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), $"{program} did not finish");
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: exit {p.ExitCode}: {errors.Result}");
        return output.Result.Trim();
    }
}
