/*
 * Tests the record file with real processes, since a kill or a second writer cannot be imitated
 * within one. Start launches RecordCrashWriter.dll under the dotnet host with a path, a tag and a
 * count, and the writer prints a line after each answer it has committed. One test kills the
 * writer again and again over the same file and compares the printed lines with the rows kept; the
 * other lets two writers finish side by side. Scalar checks the file through a separate
 * connection, without LearningRecord.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using HurufCeria.Learning;
using HurufCeria.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace HurufCeria.Tests.Learning;

/// <summary>The record's file under processes killed mid-write and two processes writing at once.</summary>
public sealed class RecordCrashTests
{
    // The default run kills 50 times; HC_RECORD_KILLS=1000 makes it the long run.
    private static int Rounds => int.TryParse(Environment.GetEnvironmentVariable("HC_RECORD_KILLS"), out var n) && n > 0 ? n : 50;

    private static string Writer()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "RecordCrashWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}: the test project must reference tests/RecordCrashWriter");
        return writer;
    }

    [Fact]
    public async Task Killing_the_record_writer_at_random_moments_loses_at_most_the_answer_in_flight_and_never_breaks_the_file()
    {
        // The seed goes into the failure messages so that the same delays can be drawn again,
        // though the exact moment of the kill still depends on the machine.
        var seed = Environment.TickCount;
        var rng = new Random(seed);
        using var dir = new TempFolder();
        var path = dir.File(LearningRecord.FileName);
        int kept = 0;
        for (int round = 1; round <= Rounds; round++)
        {
            string Where(string what) => $"seed {seed}, round {round}: {what}";
            // The count of 0 is for a writer that runs until it is killed. The tag differs by
            // round, so items of different rounds stay apart.
            using var process = Start(path, $"r{round}", 0);
            var stdout = process.StandardOutput.ReadLineAsync();
            // The first line proves that the writer is up and has committed an answer, so the
            // random delay falls in its writing and not in its start. A null would mean that it
            // ended without printing.
            Assert.NotNull(await stdout.WaitAsync(TimeSpan.FromSeconds(20)));
            await Task.Delay(rng.Next(5, 120));
            process.Kill(entireProcessTree: true);
            // Lines already in the pipe outlive the process and still have to be counted; the read
            // ends because the kill closes the other end.
            var rest = await process.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(20));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            // Only whole lines were printed, each after its answer was committed.
            var printed = 1 + rest[..(rest.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

            Assert.Equal("ok", Scalar(path, "PRAGMA integrity_check"));
            // The file carries over from round to round, so the rows of earlier rounds are taken
            // off the total.
            var now = Convert.ToInt32(Scalar(path, "SELECT COUNT(*) FROM answers"));
            var thisRound = now - kept;
            // The kill may fall between a commit and its line, which leaves one row more than was
            // printed: after 17 lines, 17 or 18 rows are right. Fewer would mean that a committed
            // answer was lost.
            Assert.True(thisRound == printed || thisRound == printed + 1, Where($"{thisRound} answers kept, {printed} printed"));
            kept = now;
            var errors = await process.StandardError.ReadToEndAsync();
            Assert.True(errors.Length == 0, Where("writer stderr: " + errors));
        }
        var warnings = new List<string>();
        using var record = LearningRecord.Open(path, warnings.Add);
        // A warning here would mean that the file had been taken for broken or could not be used.
        Assert.Empty(warnings);
        Assert.Equal(kept, record.Answers().Count);
    }

    [Fact]
    public async Task Two_processes_writing_one_record_at_once_lose_nothing()
    {
        const int Each = 400;
        using var dir = new TempFolder();
        var path = dir.File(LearningRecord.FileName);
        // The file does not exist yet, so the two writers also compete to create it.
        using var a = Start(path, "a", Each);
        using var b = Start(path, "b", Each);
        // Both outputs are drained at the same time, so neither writer stalls on a full pipe while
        // the other is being read.
        var outputs = await Task.WhenAll(a.StandardOutput.ReadToEndAsync(), b.StandardOutput.ReadToEndAsync()).WaitAsync(TimeSpan.FromSeconds(120));
        var errors = await Task.WhenAll(a.StandardError.ReadToEndAsync(), b.StandardError.ReadToEndAsync());
        await Task.WhenAll(a.WaitForExitAsync(), b.WaitForExitAsync());
        Assert.Equal(["", ""], errors);
        Assert.Equal((0, 0), (a.ExitCode, b.ExitCode));
        using var record = LearningRecord.Open(path, _ => { });
        // The set shows that no answer is missing; the row count of 800 further down shows that
        // none was written twice.
        var items = record.Answers().Select(r => r.Item).ToHashSet();
        foreach (var tag in new[] { "a", "b" })
            Assert.All(Enumerable.Range(1, Each), n => Assert.Contains($"{tag}-{n}", items));
        Assert.Equal(2 * Each, record.Answers().Count);
        Assert.Equal("ok", Scalar(path, "PRAGMA integrity_check"));
    }

    /// <summary>
    /// Redirecting the streams requires UseShellExecute to be false.
    /// </summary>
    private static Process Start(string path, string tag, int count) =>
        Process.Start(new ProcessStartInfo(DotnetHost(), [Writer(), path, tag, count.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("could not start the writer");

    /// <summary>
    /// Returns SQLite's raw value, a long for COUNT and a string for the integrity check, so
    /// callers convert it themselves.
    /// </summary>
    private static object Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()!;
    }

    /// <summary>The dotnet host running these tests, so the writer uses the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        // The runtime directory is shared/Microsoft.NETCore.App/version under the dotnet root, so
        // three steps up lead to the folder of the host. If no host is there, the plain name
        // leaves the search to the PATH.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
