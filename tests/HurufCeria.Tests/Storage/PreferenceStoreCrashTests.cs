/*
 * Kills a separate StoreCrashWriter process at random moments and checks that the preference file
 * it was writing still opens cleanly and holds a recent value. Both tests repeat rounds on one
 * file: RunAndKill starts the writer, waits for its first output, kills it after a delay and
 * returns the numbers it printed. The test then reopens the file and compares the stored count
 * with those numbers. The count carries over in total, so each round also checks that earlier
 * progress survived.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

public class PreferenceStoreCrashTests
{
    private const string Key = "Total Star Collected";

    // The default run kills 30 times; HC_CRASH_KILLS=1000 makes it the long run.
    private static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("HC_CRASH_KILLS"), out var n) && n > 0 ? n : 30;

    [Fact]
    public async Task Killing_the_writer_at_random_moments_never_loses_or_breaks_the_file()
    {
        // Reported in the failure messages so the same sequence of kill delays can be drawn again,
        // though the exact instant of a kill still depends on the machine.
        var seed = Environment.TickCount;
        var rng = new Random(seed);
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreCrashWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}: the test project must reference tests/StoreCrashWriter");

        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var total = 0;

        for (var round = 1; round <= Rounds; round++)
        {
            string Where(string what) => $"seed {seed}, round {round}: {what}";

            // The upper bound is exclusive, so the kill comes 20 to 200 ms after the first output
            // is seen.
            var (printed, errors) = await RunAndKill(writer, "flush", path, rng.Next(20, 201), Where);

            Assert.True(printed.Count > 0, Where("the writer printed nothing"));
            Assert.True(errors.Length == 0, Where("writer stderr: " + errors));
            // The writer resumes from the file, so its first value continues our count with no gap.
            for (var i = 0; i < printed.Count; i++)
                Assert.True(printed[i] == total + 1 + i, Where($"printed {printed[i]} at line {i}, expected {total + 1 + i}"));

            var log = new List<string>();
            var store = PreferenceStore.Open(path, log.Add);
            Assert.True(log.Count == 0, Where("reopening logged: " + string.Join(" | ", log)));
            // Must follow Open, which clears temp files that a killed writer left beside the
            // preferences.
            Assert.True(dir.Names().SequenceEqual(["prefs.json"]), Where("left behind: " + string.Join(", ", dir.Names())));

            var last = printed[^1];
            var now = store.GetInt(Key);
            // The kill can land after the rename of last + 1 but before it was printed.
            Assert.True(now == last || now == last + 1, Where($"file holds {now}, last printed {last}"));
            Assert.True(now >= total, Where($"total went down from {total} to {now}"));
            // Takes the file's value, not the last printed one, because the next writer resumes
            // from the file. If 43 was printed but 44 is stored, the next first line is 45.
            total = now;
        }
    }

    [Fact]
    public async Task A_change_never_flushed_is_on_disk_within_a_second_when_the_game_is_killed()
    {
        var seed = Environment.TickCount;
        var rng = new Random(seed);
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreCrashWriter.dll");
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var total = 0;

        for (var round = 1; round <= 5; round++)
        {
            string Where(string what) => $"seed {seed}, round {round}: {what}";

            // Killed a second or more after its first change, the store's timed save has written something.
            var (printed, errors) = await RunAndKill(writer, "autosave", path, rng.Next(1000, 1500), Where);

            Assert.True(errors.Length == 0, Where("writer stderr: " + errors));
            var log = new List<string>();
            var now = PreferenceStore.Open(path, log.Add).GetInt(Key);
            Assert.True(log.Count == 0, Where("reopening logged: " + string.Join(" | ", log)));
            // Strictly greater, so every round needs at least one timed save of its own.
            Assert.True(now > total, Where($"nothing was saved: the file still holds {now}"));
            // The one extra allows for a value that was set and saved just before the kill stopped
            // it from being printed.
            Assert.True(now <= printed[^1] + 1, Where($"file holds {now}, but the writer set only up to {printed[^1]}"));
            total = now;
        }
    }

    /// <summary>Starts the writer, waits for its first line, sleeps, kills it, and returns the complete lines it printed.</summary>
    private static async Task<(List<int> Printed, string Errors)> RunAndKill(string writer, string mode, string path, int delayMs, Func<string, string> where)
    {
        var start = new ProcessStartInfo(DotnetHost(), [writer, path, mode])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
        // Continuations run asynchronously so that the waiting code does not run inside the
        // reader's loop and hold up the draining of the output.
        var firstLine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stdout = ReadAll(process.StandardOutput, firstLine);
        // Both streams are read at the same time, so the writer cannot stall on a full pipe that
        // nobody empties.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            await firstLine.Task.WaitAsync(TimeSpan.FromSeconds(20));
            await Task.Delay(delayMs);
        }
        finally
        {
            // In the finally block so that a timeout on the first line also ends the writer, and
            // awaited so that the file is no longer in use when the caller opens it.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
        }

        var text = await stdout.WaitAsync(TimeSpan.FromSeconds(20));
        // A line cut off by the kill has no newline yet; only whole lines were printed.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        // Output without any newline gives an empty list, since LastIndexOf returns -1 and the
        // slice has length 0. A carriage return left by Windows line ends does no harm, as
        // int.TryParse accepts trailing white space.
        var printed = complete.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => int.TryParse(l, out var v) ? v : throw new Xunit.Sdk.XunitException(where($"odd output line '{l}'")))
            .ToList();
        return (printed, await stderr.WaitAsync(TimeSpan.FromSeconds(20)));
    }

    private static async Task<string> ReadAll(StreamReader reader, TaskCompletionSource firstLine)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        int n;
        while ((n = await reader.ReadAsync(buffer)) > 0)
        {
            text.Append(buffer, 0, n);
            // Searches just the n characters of this read, because the rest of the buffer may hold
            // text from an earlier one.
            if (Array.IndexOf(buffer, '\n', 0, n) >= 0)
                firstLine.TrySetResult();
        }
        // Also signals at the end of the stream, so a writer that exits without printing does not
        // cost the full 20-second timeout.
        firstLine.TrySetResult();
        return text.ToString();
    }

    /// <summary>The dotnet host running these tests, so the writer uses the same runtime.</summary>
    private static string DotnetHost()
    {
        // Set by the dotnet command line for processes it starts; other test runners may leave it
        // empty, hence the search from the runtime folder and finally the bare command name.
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
            return fromCli;
        // The runtime folder is <root>/shared/Microsoft.NETCore.App/<version>/.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
