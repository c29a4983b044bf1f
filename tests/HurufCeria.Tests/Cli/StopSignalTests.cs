using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;

namespace HurufCeria.Tests.Cli;

/// <summary>A signal that asks the window to end, however early it comes, saves the last change first.</summary>
public sealed class StopSignalTests
{
    [WindowTheory]
    [InlineData("HUP")]
    [InlineData("USR1")]
    [InlineData("TERM")]
    public void A_signal_right_after_the_first_change_saves_it_and_ends_the_game(string signal)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var lines = new List<string>();
        using var game = GameProcess.Start(["--scene", "Home", "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
        game.BeginOutputReadLine();
        _ = game.StandardError.ReadToEndAsync();
        // The first start stores "First Time" as its first screen opens, well inside the half second before it is saved.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            lock (lines) if (lines.Any(l => l.StartsWith("Versi", StringComparison.Ordinal))) break;
            Thread.Sleep(10);
        }

        Signals.Send(signal, game.Id);

        Assert.True(game.WaitForExit(30_000), $"SIG{signal} did not end the game");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("\"First Time\"", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }
}
