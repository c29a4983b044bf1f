using System.Diagnostics;

namespace HurufCeria.Engine.Services;

/// <summary>The program a link is handed to: the system's opener unless the command line names another.</summary>
public sealed class BrowserCommand
{
    /// <summary>A command that runs <paramref name="program"/>, or the system's link opener when null.</summary>
    public BrowserCommand(string? program = null) => Program = program ?? SystemOpener;

    /// <summary>The program that receives the link.</summary>
    public string Program { get; }

    /// <summary>The desktop's own way to open a link in the browser or mail program.</summary>
    public static string SystemOpener =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts the program with <paramref name="url"/> as its one argument, with no shell in between.</summary>
    public void Open(string url)
    {
        var info = new ProcessStartInfo(Program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        Process.Start(info)?.Dispose();
    }
}
