/*
 * Pins down what PreferenceStore promises its callers: typed values under exact keys, defaults
 * instead of errors for missing ones, and a JSON file that gives the same values back. Tests of
 * pure behaviour use an in-memory store, while those about the file write, flush and then open a
 * second store on the same path, so that values come from disk and not from memory. The type tests
 * share Write, WriteOld and AssertHolds, whose constants have to agree. Passing NoLog as the
 * logger turns an unexpected warning into a failure.
 */
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

public class PreferenceStoreTests
{
    private const string Key = "Total Star Collected";

    [Fact]
    public void Fresh_store_reads_defaults_and_has_no_keys()
    {
        var store = PreferenceStore.InMemory();
        // Empty and blank keys are included because they are legal: they read as defaults and do
        // not throw, unlike null.
        foreach (var key in new[] { Key, "Music Volume", "", " ", "Current Scene" })
        {
            Assert.Equal(0, store.GetInt(key));
            Assert.Equal(0f, store.GetFloat(key));
            Assert.Equal("", store.GetString(key));
            Assert.False(store.HasKey(key));
        }
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// Selects which setter Write and WriteOld call and which values AssertHolds expects.
    /// </summary>
    public enum Kind { Int, Float, String }

    public static TheoryData<Kind> Kinds => new() { Kind.Int, Kind.Float, Kind.String };

    public static TheoryData<Kind, Kind> KindPairs
    {
        get
        {
            // Builds all nine ordered pairs of the three kinds, including same-kind pairs such as
            // Int over Int, where only the value changes.
            var data = new TheoryData<Kind, Kind>();
            foreach (var first in Enum.GetValues<Kind>())
                foreach (var second in Enum.GetValues<Kind>())
                    data.Add(first, second);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_reads_its_own_type_and_defaults_for_the_others(Kind written)
    {
        var store = PreferenceStore.InMemory();
        Write(store, Key, written);
        AssertHolds(store, Key, written);
    }

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void Writing_replaces_the_value_and_its_type(Kind first, Kind second)
    {
        var store = PreferenceStore.InMemory();
        // The first value must leave no trace: after a string is replaced by an int, GetString has
        // to return the empty default again.
        WriteOld(store, Key, first);
        Write(store, Key, second);
        AssertHolds(store, Key, second);
    }

    [Fact]
    public void Keys_match_exactly_including_case_and_spaces()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Total Star Collected", 3);

        // Near misses that trimming, collapsing spaces or ignoring case would wrongly match:
        // different case, no spaces, a trailing space, a leading space and a doubled space.
        foreach (var near in new[] { "total star collected", "TotalStarCollected", "Total Star Collected ", " Total Star Collected", "Total  Star Collected" })
        {
            Assert.False(store.HasKey(near), near);
            Assert.Equal(0, store.GetInt(near));
        }
        Assert.Equal(3, store.GetInt("Total Star Collected"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file_after_reopening()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, NoLog);
        store.SetInt(Key, 5);
        store.SetString("Current Scene", "Home");
        store.Flush();

        store.DeleteAll();
        // Checked before the flush, since deletion takes effect in memory at once.
        Assert.False(store.HasKey(Key));
        store.Flush();

        var reopened = PreferenceStore.Open(path, NoLog);
        Assert.False(reopened.HasKey(Key));
        Assert.False(reopened.HasKey("Current Scene"));
        // The flush after DeleteAll rewrites the file without values and does not remove it.
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Values_round_trip_through_the_file_exactly()
    {
        var ints = new[] { 0, 1, -1, 12, int.MaxValue, int.MinValue };
        // Edge cases for number text: negative zero, the smallest subnormals, both extremes, and
        // values that need many digits. The literal 16777217f is already rounded to 16777216 by
        // the compiler, as a float has 24 bits of precision.
        var floats = new[]
        {
            0.2f, 0.1f, 1f / 3f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1e-38f, 16777217f, 3.4028233e38f, 0.30000001f,
        };
        // Covers the empty string, characters JSON must escape, a NUL, text outside ASCII
        // including an emoji stored as a surrogate pair, and markup characters that some JSON
        // encoders escape.
        var strings = new[] { "", "Home", "huruf \"a\" \\ /", "line1\nline2\ttab", "é ñ 한 🎈", "\0", "<script>&amp;" };

        using var dir = new TempFolder();
        var path = dir.File("sub/folder/prefs.json"); // folder does not exist until the first flush
        var store = PreferenceStore.Open(path, NoLog);
        for (var i = 0; i < ints.Length; i++) store.SetInt($"i{i}", ints[i]);
        for (var i = 0; i < floats.Length; i++) store.SetFloat($"f{i}", floats[i]);
        for (var i = 0; i < strings.Length; i++) store.SetString($"s{i}", strings[i]);
        store.SetString("Key With Spaces / ünïcödé \"quoted\"", "v");
        store.Flush();

        var log = new List<string>();
        var back = PreferenceStore.Open(path, log.Add);
        Assert.Empty(log);
        // The store reports the full path, even when it was opened with another form of it.
        Assert.Equal(Path.GetFullPath(path), back.FilePath);
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], back.GetInt($"i{i}"));
        // Compares bits, because -0f == 0f is true and a lost sign would go unnoticed.
        for (var i = 0; i < floats.Length; i++)
            Assert.True(BitConverter.SingleToInt32Bits(floats[i]) == BitConverter.SingleToInt32Bits(back.GetFloat($"f{i}")),
                $"float {floats[i]:R} came back as {back.GetFloat($"f{i}"):R}");
        for (var i = 0; i < strings.Length; i++) Assert.Equal(strings[i], back.GetString($"s{i}"));
        Assert.Equal("v", back.GetString("Key With Spaces / ünïcödé \"quoted\""));
        // Types survive too: an int reads as the same float, but a float with a fraction never reads as an int.
        Assert.Equal(1f, back.GetFloat("i1"));
        // The key f0 holds 0.2, so reading it as an int gives the default 0.
        Assert.Equal(0, back.GetInt("f0"));
    }

    [Fact]
    public void Every_finite_float_pattern_tried_survives_the_file_format()
    {
        // Random bit patterns cover subnormals, huge exponents and long mantissas that a handful of literals miss.
        var seed = Environment.TickCount;
        var rng = new Random(seed);
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, NoLog);
        var written = new float[20_000];
        for (var i = 0; i < written.Length; i++)
        {
            // About 1 pattern in 256 has all exponent bits set and is NaN or an infinity, so some
            // 78 of the 20,000 values exercise the non-finite rule.
            written[i] = BitConverter.Int32BitsToSingle(rng.Next(int.MinValue, int.MaxValue));
            store.SetFloat(i.ToString(), written[i]);
        }
        store.Flush();

        // NoLog also demands that a file saved after non-finite values were set opens without a
        // warning.
        var back = PreferenceStore.Open(path, NoLog);
        for (var i = 0; i < written.Length; i++)
        {
            var got = back.GetFloat(i.ToString());
            // NaN and the infinities read as the default.
            var same = !float.IsFinite(written[i]) ? got == 0f : BitConverter.SingleToInt32Bits(got) == BitConverter.SingleToInt32Bits(written[i]);
            Assert.True(same, $"seed {seed}: {written[i]:R} (0x{BitConverter.SingleToInt32Bits(written[i]):X8}) came back as {got:R}");
        }
    }

    [Fact]
    public void The_file_is_readable_json_that_records_each_type()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, NoLog);
        store.SetInt("Total Star Collected", 12);
        store.SetFloat("Music Volume", 0.2f);
        store.SetString("Current Scene", "Home");
        store.Flush();

        var text = File.ReadAllText(path);
        Assert.Contains("\"version\": 1", text);
        // Line ends are made uniform first, so the check fixes the indentation and nesting but not
        // the platform's newline.
        Assert.Contains("\"Total Star Collected\": {\n      \"int\": 12\n    }", text.ReplaceLineEndings("\n"));
        // The shortest text that gives the same float back is expected, not the longer
        // 0.20000000298 that widening to double would show.
        Assert.Contains("\"float\": 0.2\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"string\": \"Home\"", text);
    }

    [Fact]
    public void Hand_edited_file_with_bom_comments_and_trailing_commas_still_loads()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // The encoding puts a byte order mark in front, the first line is a comment, and a comma
        // trails after both the last value and the values object. The empty log below means all of
        // this is accepted without a warning.
        File.WriteAllText(path, """
            // tweaked by a parent
            { "version": 1, "values": { "Music Volume": { "float": 0.5 }, "Stars": { "int": 3 }, }, }
            """, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var log = new List<string>();
        var store = PreferenceStore.Open(path, log.Add);
        Assert.Empty(log);
        Assert.Equal(0.5f, store.GetFloat("Music Volume"));
        Assert.Equal(3, store.GetInt("Stars"));
    }

    [Fact]
    public void Flush_writes_only_through_a_temp_file_and_open_clears_stale_temps()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        // One leftover carries this file's own name before .tmp- and must go; the other belongs to
        // other.json and must stay, so clearing has to match the full file name and not just the
        // suffix.
        File.WriteAllText(path + ".tmp-deadbeef", "{ half a fil");
        File.WriteAllText(dir.File("other.json.tmp-1"), "not ours");

        var store = PreferenceStore.Open(path, NoLog);
        // Checked before any change is made, which shows that Open does the clearing and not the
        // first save.
        Assert.Equal(new[] { "other.json.tmp-1" }, dir.Names());

        store.SetInt(Key, 1);
        store.Flush();
        // The flush's own temp file must be gone as well once it returns.
        Assert.Equal(new[] { "other.json.tmp-1", "prefs.json" }, dir.Names());
    }

    [Fact]
    public void Nothing_is_written_without_a_file_or_without_changes()
    {
        var memory = PreferenceStore.InMemory();
        memory.SetInt(Key, 1);
        memory.Flush(); // no file: must not throw or write anywhere
        Assert.Equal(1, memory.GetInt(Key));

        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, NoLog);
        store.Flush();
        Assert.False(File.Exists(path), "a flush with no changes must not create a file");
    }

    [Fact]
    public void Null_keys_and_values_are_rejected()
    {
        var store = PreferenceStore.InMemory();
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString(Key, null!));
        // The rejected SetString must throw before it stores anything, so the key still does not
        // exist.
        Assert.False(store.HasKey(Key));
    }

    private static void Write(PreferenceStore store, string key, Kind kind)
    {
        // Each value differs from its type's default of 0, 0 or empty text, so a lost write cannot
        // pass for a stored one. AssertHolds repeats these constants, and both must change
        // together.
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, 7); break;
            case Kind.Float: store.SetFloat(key, 0.25f); break;
            case Kind.String: store.SetString(key, "Home"); break;
        }
    }

    // Values distinct from Write's, so a same-type overwrite is visible.
    private static void WriteOld(PreferenceStore store, string key, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt(key, 99); break;
            case Kind.Float: store.SetFloat(key, 9.5f); break;
            case Kind.String: store.SetString(key, "old"); break;
        }
    }

    private static void AssertHolds(PreferenceStore store, string key, Kind kind)
    {
        Assert.True(store.HasKey(key));
        Assert.Equal(kind == Kind.Int ? 7 : 0, store.GetInt(key));
        // An int is also readable as a float, so 7 gives 7f. The reverse does not hold for 0.25,
        // which reads as int 0, and strings never convert to numbers here.
        Assert.Equal(kind switch { Kind.Int => 7f, Kind.Float => 0.25f, _ => 0f }, store.GetFloat(key));
        Assert.Equal(kind == Kind.String ? "Home" : "", store.GetString(key));
    }

    /// <summary>
    /// Used as the log callback, so a warning fails the test at the call that caused it and shows
    /// its text.
    /// </summary>
    private static void NoLog(string line) => Assert.Fail("unexpected log line: " + line);
}
