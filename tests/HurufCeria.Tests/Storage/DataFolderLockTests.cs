/*
 * Tests the lock that lets one game at a time use a data folder, first through DataFolderLock
 * within one process and then with two real game processes. Take reports through two channels: a
 * null lock means the folder is held, while a lock together with a message means play may go on
 * unprotected.
 */
using HurufCeria.Engine.Storage;
using HurufCeria.Tests.Window;

namespace HurufCeria.Tests.Storage;

/// <summary>Two games on one data folder: the second is refused, so neither saves over the other's stars.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void The_folder_is_held_until_the_lock_is_let_go_and_other_folders_are_free()
    {
        using var dir = new TempFolder();
        using (var first = DataFolderLock.Take(dir.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.Take(dir.Path, out var held));
            Assert.Equal($"the game is already open for the data folder {dir.Path}; close it there first", held);
            using var other = DataFolderLock.Take(dir.File("other"), out var free);
            Assert.Null(free);
        }
        // The block above has disposed the first lock, so the same folder can be taken again.
        using var again = DataFolderLock.Take(dir.Path, out var after);
        Assert.NotNull(again);
        Assert.Null(after);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_plays_on_with_a_warning()
    {
        using var dir = new TempFolder();
        // A plain file stands where the folder should be, so no lock file can be made inside it.
        File.WriteAllText(dir.File("file"), "");
        using var taken = DataFolderLock.Take(dir.File("file"), out var problem);
        Assert.NotNull(taken);
        Assert.StartsWith($"cannot lock the data folder {dir.File("file")} (", problem);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_exits_1_in_one_line_and_the_first_saves_its_stars()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), """{ "version": 1, "values": { "Total Star Collected": { "int": 42 } } }""");
        // The first game gets a very long run so that it still holds the folder when the second
        // starts; the finally block ends it.
        using var first = GameProcess.Start(["--headless", "--run-for", "100000", "--data-dir", dir.Path]);
        // Draining the output keeps the first game from blocking on a full pipe.
        var firstOut = first.StandardOutput.ReadToEndAsync();
        try
        {
            // The first game holds the lock once it has written its first line.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(dir.File(DataFolderLock.FileName)) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            // The wait above ends when the lock file exists or after 60 seconds, whichever comes
            // first.
            var (code, _, errors, timedOut) = GameProcess.Run(["--headless", "--run-for", "1", "--data-dir", dir.Path], TimeSpan.FromSeconds(60));
            Assert.False(timedOut);
            Assert.Equal(1, code);
            Assert.Equal($"error: the game is already open for the data folder {dir.Path}; close it there first", errors.Trim());
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        Assert.Equal(42, PreferenceStore.Open(dir.File("preferences.json"), _ => { }).GetInt("Total Star Collected"));
    }
}
