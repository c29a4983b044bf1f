using System.Diagnostics;

namespace HurufCeria.Tests.Window;

/// <summary>Screenshots of a running window on the run's own Xvfb, through ImageMagick's import.</summary>
internal static class WindowShot
{
    /// <summary>Why screenshots cannot be taken here, or null when ImageMagick is installed.</summary>
    public static string? Unavailable => TestTools.Missing("imagemagick", "import");

    /// <summary>Writes what window <paramref name="window"/> shows now to the PNG <paramref name="png"/> and reads it back.</summary>
    public static PngImage Take(string window, string png)
    {
        if (Unavailable is { } why) throw new InvalidOperationException(why);
        var info = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-display", XServer.Display, "-window", window, "PNG24:" + png }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new InvalidOperationException("import did not finish within 30 s");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"import: exit {p.ExitCode}: {errors.Result}");
        return PngImage.Read(png);
    }
}
