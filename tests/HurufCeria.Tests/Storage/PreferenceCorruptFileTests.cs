/*
 * Tests how PreferenceStore.Open treats files it cannot fully accept. A file that is no store at
 * all is moved aside and replaced by an empty store; a store with one bad entry loses just that
 * entry, and a copy of the file is kept. Both leave a name ending in a time stamp and log one
 * line, so the tests compare folder contents, bytes and log together. Tests that need a known
 * stamp pass a ManualClock, which stands at 2026-12-23 14:15:00 and gives "20261223-141500".
 */
using System.Text;
using System.Text.RegularExpressions;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

public class PreferenceCorruptFileTests
{
    /// <summary>
    /// Valid as a whole; BrokenFiles cuts it in half to get JSON that stops midway.
    /// </summary>
    private static readonly string Good = """{ "version": 1, "values": { "Stars": { "int": 4 } } }""";

    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x81, 0x0A] },
        { "empty file", [] },
        { "truncated json", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "top level array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no version", Encoding.UTF8.GetBytes("""{ "values": {} }""") },
        { "future version", Encoding.UTF8.GetBytes("""{ "version": 2, "values": {} }""") },
        { "values is a list", Encoding.UTF8.GetBytes("""{ "version": 1, "values": [] }""") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_not_a_store_is_moved_aside_logged_once_and_replaced_by_a_fresh_store(string what, byte[] bytes)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, bytes);
        var log = new List<string>();

        // This test uses the real clock, so the stamp is checked against a window. The stamp holds
        // whole seconds: an opening at 10:00:05.9 is written as 10:00:05, earlier than it
        // happened, which is why the lower bound needs slack.
        var before = DateTime.Now.AddSeconds(-1);
        var store = PreferenceStore.Open(path, log.Add);
        var after = DateTime.Now.AddSeconds(1);

        Assert.False(store.HasKey("Stars"), what);
        Assert.False(File.Exists(path), what);
        // A single name in the folder means the file was moved, not copied, and nothing else was
        // left beside it.
        var moved = Assert.Single(dir.Names());
        var m = Regex.Match(moved, @"^prefs\.json\.broken-(\d{8}-\d{6})$");
        Assert.True(m.Success, $"{what}: moved to {moved}");
        var stamp = DateTime.ParseExact(m.Groups[1].Value, "yyyyMMdd-HHmmss", null);
        Assert.InRange(stamp, before.AddSeconds(-1), after);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(moved)));

        var line = Assert.Single(log);
        Assert.DoesNotContain('\n', line);
        Assert.StartsWith($"preferences: could not read {path} (", line);
        Assert.EndsWith($"; moved it to {dir.File(moved)} and started fresh", line);

        // The path must be usable again after the move: the new value survives a reopening without
        // a log line, and the file set aside keeps its bytes.
        store.SetInt("Stars", 9);
        store.Flush();
        var reopenLog = new List<string>();
        Assert.Equal(9, PreferenceStore.Open(path, reopenLog.Add).GetInt("Stars"));
        Assert.Empty(reopenLog);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(moved)));
    }

    // Each bad entry sits beside a good star total, which must survive it.
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "not an object", "\"Bad\": 4", "Bad" },
        { "unknown type", "\"Bad\": { \"bool\": true }", "Bad" },
        { "two types", "\"Bad\": { \"int\": 4, \"float\": 4 }", "Bad" },
        { "no type", "\"Bad\": { }", "Bad" },
        { "int with fraction", "\"Bad\": { \"int\": 4.5 }", "Bad" },
        { "int past 32 bits", "\"Bad\": { \"int\": 3000000000 }", "Bad" },
        { "float of 1e308", "\"Bad\": { \"float\": 1e308 }", "Bad" },
        { "float as odd text", "\"Bad\": { \"float\": \"nan\" }", "Bad" },
        { "string as number", "\"Bad\": { \"string\": 5 }", "Bad" },
        { "duplicate key", "\"Total Star Collected\": { \"int\": 7 }", "Total Star Collected" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_dropped_with_a_warning_naming_it_and_the_others_are_kept(string what, string entry, string key)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // With the $$ prefix only doubled braces interpolate, so the single ones are plain JSON.
        // The bad entry sits between two good ones, which shows that reading goes on after it.
        var text = $$"""{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, {{entry}}, "Music Volume": { "float": 0.5 } } }""";
        File.WriteAllText(path, text);
        var log = new List<string>();

        var store = PreferenceStore.Open(path, log.Add, new ManualClock());

        Assert.Equal(42, store.GetInt("Total Star Collected"));
        Assert.Equal(0.5f, store.GetFloat("Music Volume"));
        // A dropped "Bad" reads as the default 0. For the duplicate key the first value wins: 42
        // stays and the later 7 is the entry dropped, so the key still exists.
        Assert.Equal(key == "Bad" ? 0 : 42, store.GetInt(key));
        var line = Assert.Single(log);
        Assert.Contains($"\"{key}\"", line);
        Assert.StartsWith($"preferences: {path}: ", line);
        Assert.EndsWith($"; dropped that entry and kept the others (the original is kept at {dir.File("prefs.json.broken-20261223-141500")})", line);
        Assert.Equal(text, File.ReadAllText(dir.File("prefs.json.broken-20261223-141500")));
        Assert.True(store.HasKey(key) == (key != "Bad"), what);
    }

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    public void A_float_that_is_not_finite_reads_as_the_default(string stored)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, $$"""{ "version": 1, "values": { "Music Volume": { "float": {{stored}} } } }""");

        var store = PreferenceStore.Open(path, line => Assert.Fail("unexpected log: " + line));

        Assert.Equal(0f, store.GetFloat("Music Volume"));
        store.SetFloat("Sfx Volume", float.NaN);
        Assert.Equal(0f, store.GetFloat("Sfx Volume"));
    }

    [Fact]
    public void A_second_broken_file_in_the_same_second_gets_a_counter_instead_of_overwriting()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // The clock is never advanced, so all three openings want the same stamp. Each opening
        // moves the file away, which frees the path for the next round.
        var clock = new ManualClock();
        var log = new List<string>();

        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(path, $"broken #{i}");
            PreferenceStore.Open(path, log.Add, clock);
        }

        Assert.Equal(
            new[] { "prefs.json.broken-20261223-141500", "prefs.json.broken-20261223-141500-2", "prefs.json.broken-20261223-141500-3" },
            dir.Names());
        // The first and last contents match their own names, so a later move did not overwrite an
        // earlier one.
        Assert.Equal("broken #0", File.ReadAllText(dir.File("prefs.json.broken-20261223-141500")));
        Assert.Equal("broken #2", File.ReadAllText(dir.File("prefs.json.broken-20261223-141500-3")));
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Missing_file_or_folder_is_an_empty_store_with_nothing_logged()
    {
        using var dir = new TempFolder();
        // The second path lacks its parent folders too. The empty listing at the end shows that
        // opening alone creates neither file nor folder.
        foreach (var path in new[] { dir.File("prefs.json"), dir.File("no/such/folder/prefs.json") })
        {
            var store = PreferenceStore.Open(path, line => Assert.Fail("unexpected log: " + line));
            Assert.False(store.HasKey("Stars"));
        }
        Assert.Empty(dir.Names());
    }
}
