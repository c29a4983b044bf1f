/*
 * Tests that a damaged, oversized or unusual preference file does not cost the player more than it
 * must. Most tests write a file by hand, open it with a list as the log, and then check the values
 * read, the log line and the copy kept under the name in Kept. Several go on to set a value, flush
 * and open the path again, because a store that reads well but cannot save would still lose stars.
 * The last tests cover paths that are links, too large, or no regular file.
 */
using System.Diagnostics;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

/// <summary>Damage inside a store that is otherwise readable never costs the star total, and the file as it was is always kept.</summary>
public class PreferenceDamageTests
{
    private const string Stars = "Total Star Collected";
    /// <summary>
    /// Follows from the fixed start of ManualClock, so a test that looks for this name has to pass
    /// that clock to Open.
    /// </summary>
    private const string Kept = "prefs.json.broken-20261223-141500";

    // Each file holds the star total 42 beside its damage.
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "values written twice, the last empty", """{ "version": 1, "values": { "Total Star Collected": { "int": 42 } }, "values": {} }"""u8.ToArray(), "\"values\" appears again" },
        { "a bare NaN", """{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, "Music Volume": { "float": NaN } } }"""u8.ToArray(), "bare NaN or Infinity" },
        { "a bare -Infinity", """{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, "Music Volume": { "float": -Infinity } } }"""u8.ToArray(), "bare NaN or Infinity" },
        { "invalid UTF-8 in one value", [.. """{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, "Current Scene": { "string": "Ho"""u8, 0xE9, .. "\" } } }"u8], "\"Current Scene\" is not valid text" },
        { "a lone surrogate in one value", """{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, "Current Scene": { "string": "\ud800" } } }"""u8.ToArray(), "\"Current Scene\" is not valid text" },
        { "invalid UTF-8 in one key", [.. """{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, "K"""u8, 0xFF, .. "\": { \"int\": 1 } } }"u8], "a key that is not valid text" },
        { "one entry nested 100 deep", System.Text.Encoding.UTF8.GetBytes($$"""{ "version": 1, "values": { "Total Star Collected": { "int": 42 }, "Deep": { "int": {{new string('[', 100) + new string(']', 100)}} } } }"""), "\"Deep\" is not a valid int" },
    };

    /// <summary>
    /// Each row gives the bytes and a piece of the expected message. The kept copy is compared byte
    /// for byte, since some rows hold invalid UTF-8 that a text comparison could blur.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damage_costs_only_what_it_touches_and_the_original_is_copied_aside_first(string what, byte[] bytes, string said)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllBytes(path, bytes);
        var log = new List<string>();

        var store = PreferenceStore.Open(path, log.Add, new ManualClock());

        Assert.True(store.GetInt(Stars) == 42, what);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(Kept)));
        // Other lines may be logged as well, but exactly one must name this damage.
        var line = Assert.Single(log, l => l.Contains(said));
        Assert.EndsWith($"(the original is kept at {dir.File(Kept)})", line);
        // Saving must work after the damage: the new total is read back from disk by a second
        // store.
        store.SetInt(Stars, 43);
        Assert.True(store.Flush());
        Assert.Equal(43, PreferenceStore.Open(path, _ => { }).GetInt(Stars));
    }

    [Fact]
    public void A_bare_NaN_reads_as_the_quoted_one_does()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, """{ "version": 1, "values": { "Music Volume": { "float": NaN }, "Sfx Volume": { "float": 0.5 } } }""");
        var store = PreferenceStore.Open(path, _ => { }, new ManualClock());
        // The key still exists, so a bare NaN counts as a stored value instead of a dropped entry,
        // and the entry after it is read as usual.
        Assert.True(store.HasKey("Music Volume"));
        Assert.Equal(0.5f, store.GetFloat("Sfx Volume"));
    }

    [Fact]
    public void Stars_stored_as_a_whole_float_are_read_and_counted_on()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, """{ "version": 1, "values": { "Total Star Collected": { "float": 42 } } }""");
        var log = new List<string>();
        var store = PreferenceStore.Open(path, log.Add, new ManualClock());

        // A float without a fraction is accepted as an int: 42 is read, 43 is set and comes back
        // after reopening. The empty log shows that this is not treated as damage.
        Assert.Equal(42, store.GetInt(Stars));
        store.SetInt(Stars, store.GetInt(Stars) + 1);
        Assert.True(store.Flush());
        Assert.Equal(43, PreferenceStore.Open(path, _ => { }).GetInt(Stars));
        Assert.Empty(log);
    }

    [Fact]
    public void A_value_the_game_cannot_read_is_replaced_only_after_the_file_is_copied_aside()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var text = """{ "version": 1, "values": { "Total Star Collected": { "string": "forty-two" } } }""";
        File.WriteAllText(path, text);
        var log = new List<string>();
        var store = PreferenceStore.Open(path, log.Add, new ManualClock());

        // Reading gives the default 0 and logs nothing that the single line below would not
        // account for; it is the replacing that is announced.
        Assert.Equal(0, store.GetInt(Stars));
        // The first call replaces the string, so the copy and the warning belong to it. The second
        // finds an int and must add no further line. Flush is not called here, so the copy may not
        // wait for it.
        store.SetInt(Stars, 1);
        store.SetInt(Stars, 2);

        var line = Assert.Single(log);
        Assert.Equal($"preferences: {path}: \"{Stars}\" held a string the game cannot read as an int; replacing it (the original is kept at {dir.File(Kept)})", line);
        Assert.Equal(text, File.ReadAllText(dir.File(Kept)));
    }

    [Fact]
    public void A_linked_store_is_written_through_its_link()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("synced"));
        var target = dir.File("synced/prefs.json");
        File.WriteAllText(target, """{ "version": 1, "values": { "Total Star Collected": { "int": 42 } } }""");
        var link = dir.File("prefs.json");
        // The target is relative to the folder of the link. The link text is compared after saving
        // because a save that swapped a new file into the link's place would cut it off from the
        // synced file.
        File.CreateSymbolicLink(link, "synced/prefs.json");

        var store = PreferenceStore.Open(link, _ => { });
        store.SetInt(Stars, 43);
        Assert.True(store.Flush());

        Assert.Equal("synced/prefs.json", new FileInfo(link).LinkTarget);
        Assert.Equal(43, PreferenceStore.Open(target, _ => { }).GetInt(Stars));
        // Nothing but the store may remain beside the target, such as a leftover temporary file.
        Assert.Equal(["prefs.json"], Directory.GetFiles(dir.File("synced")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_too_large_is_moved_aside_unread_and_the_game_starts_fresh()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // SetLength gives the size without writing any content. 50,000,000 bytes divided by
        // 1,048,576 is about 47.7, the figure in the message.
        using (var f = File.Create(path)) f.SetLength(50_000_000);
        var log = new List<string>();

        var store = PreferenceStore.Open(path, log.Add, new ManualClock());

        Assert.False(store.HasKey(Stars));
        Assert.Equal($"preferences: {path}: 47.7 MB, more than the 4 MB a preference file may be; moved it to {dir.File(Kept)} and started fresh", Assert.Single(log));
        // The full length shows that the file was set aside whole.
        Assert.Equal(50_000_000, new FileInfo(dir.File(Kept)).Length);
    }

    /// <summary>
    /// The second value is how the log names the kind of file; for the link it is the kind of its
    /// target.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles => new() { { "a FIFO", "a FIFO" }, { "a link to /dev/zero", "a character device" } };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_store_that_is_no_regular_file_is_refused_in_one_line_without_a_hang_and_left_alone(string what, string named)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // Waiting for mkfifo to exit makes sure the FIFO exists before the store looks at it.
        // Opening a FIFO for reading can block until a writer appears, and /dev/zero never reaches
        // an end, so both would hang a plain read.
        if (what == "a FIFO")
            using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        else
            File.CreateSymbolicLink(path, "/dev/zero");
        var log = new List<string>();

        // A hang fails the test by its time-out instead of stopping the run.
        var store = await Task.Run(() => PreferenceStore.Open(path, log.Add, new ManualClock())).WaitAsync(TimeSpan.FromSeconds(20));
        // The value can be set in memory, but Flush must return false and write nothing, since
        // saving would replace the special file. The listing below shows it was not moved aside
        // either.
        store.SetInt(Stars, 1);
        Assert.False(store.Flush());

        var line = Assert.Single(log);
        Assert.Equal($"preferences: cannot read {path} ({named}, not a regular file; it is not opened); playing with defaults and leaving it as it is", line);
        Assert.Equal(["prefs.json"], dir.Names());
    }
}
