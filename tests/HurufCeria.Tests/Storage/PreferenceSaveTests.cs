/*
 * Tests when PreferenceStore saves by itself and what a save does to the file's permissions. The
 * timing test moves a ManualClock by hand and calls SaveIfDue, so nothing really waits; the mode
 * test saves through Flush instead. Results are read back through a newly opened store, which
 * proves they reached the disk.
 */
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

public class PreferenceSaveTests
{
    private const string Key = "Total Star Collected";

    [Fact]
    public void A_change_is_written_once_it_is_the_save_delay_old_and_a_failed_save_waits_as_long_again()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var clock = new ManualClock();
        var store = PreferenceStore.Open(path, _ => { }, clock);
        // One millisecond short of the delay, to test both sides of the boundary: nothing at delay
        // minus 1 ms, a save at exactly the delay.
        var almost = PreferenceStore.SaveDelay - TimeSpan.FromMilliseconds(1);

        store.SetInt(Key, 1);
        clock.Advance(almost);
        store.SetInt(Key, 2); // a later change does not push the save back
        store.SaveIfDue();
        Assert.False(File.Exists(path));
        clock.Advance(TimeSpan.FromMilliseconds(1));
        store.SaveIfDue();
        Assert.Equal(2, PreferenceStore.Open(path, _ => { }).GetInt(Key));
        Assert.False(store.HasUnsavedChanges);

        // The folder turns into a file: the save fails, and is not tried again until a full delay has passed.
        var fileAsFolder = dir.File("plain-file");
        File.WriteAllText(fileAsFolder, "");
        var blocked = PreferenceStore.Open(Path.Combine(fileAsFolder, "prefs.json"), _ => { }, clock);
        blocked.SetInt(Key, 3);
        clock.Advance(PreferenceStore.SaveDelay);
        blocked.SaveIfDue();
        Assert.True(blocked.HasUnsavedChanges);
        File.Delete(fileAsFolder);
        // With the delay as D, the failed save happened at D after the change. At 2D minus 1 ms no
        // retry may occur, which the still missing folder shows, and at 2D the retry creates it
        // and saves.
        clock.Advance(almost);
        blocked.SaveIfDue();
        Assert.False(Directory.Exists(fileAsFolder));
        clock.Advance(TimeSpan.FromMilliseconds(1));
        blocked.SaveIfDue();
        Assert.Equal(3, PreferenceStore.Open(Path.Combine(fileAsFolder, "prefs.json"), _ => { }).GetInt(Key));
    }

    [Theory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    public void A_save_keeps_the_file_mode(UnixFileMode mode)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, _ => { });
        store.SetInt(Key, 1);
        store.Flush();
        // The first mode has no write bit for anyone, yet the next flush must still succeed and
        // leave that mode in place.
        File.SetUnixFileMode(path, mode);

        store.SetInt(Key, 2);
        Assert.True(store.Flush());

        Assert.Equal(mode, File.GetUnixFileMode(path));
        Assert.Equal(2, PreferenceStore.Open(path, _ => { }).GetInt(Key));
    }
}
