/*
 * Runs LearningRecord against real SQLite files in a temporary folder, or in memory where the file
 * itself is not the point. Most tests open a record, write answers, dispose it, then open the same
 * path again or inspect the file with a connection of their own. What a bad or locked file leads
 * to is read from the collected warnings and the names left in the folder. Expected file names and
 * rows spell out the start time of ManualClock, 2026-12-23 14:15 UTC, so changing that default
 * breaks them.
 */
using HurufCeria.Learning;
using HurufCeria.Tests.Storage;
using Microsoft.Data.Sqlite;

namespace HurufCeria.Tests.Learning;

/// <summary>The record's file: broken files, a year's bound, the erase, the export.</summary>
public sealed class LearningRecordTests
{
    /// <summary>
    /// SQLite answers with the single row "ok" when it finds no damage. Pooling is off so that
    /// disposing the connection really closes the file instead of keeping it open in a pool.
    /// </summary>
    private static string IntegrityOf(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return (string)check.ExecuteScalar()!;
    }

    /// <summary>
    /// Neither content starts with SQLite's header text. Neither is zero bytes long, because SQLite
    /// takes an empty file for a new database and nothing would be moved aside.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage", Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "empty header", new byte[100] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_is_no_database_is_moved_aside_with_one_warning_and_a_new_record_started(string what, byte[] content)
    {
        using var dir = new TempFolder();
        var path = dir.File(LearningRecord.FileName);
        File.WriteAllBytes(path, content);
        var warnings = new List<string>();
        using (var record = LearningRecord.Open(path, warnings.Add, new ManualClock()))
        {
            // The new record has to work at once, in the same session that found the broken file.
            record.RecordAnswer("g", "ayam", "ayam", true, 1);
            Assert.Single(record.Answers());
        }
        Assert.True(warnings.Count == 1, what + ": " + string.Join(" | ", warnings));
        Assert.Contains("moved to learning.db.broken-20261223-141500", warnings[0]);
        // The moved file keeps its bytes unchanged, so nothing is lost by starting again.
        Assert.Equal(content, File.ReadAllBytes(path + ".broken-20261223-141500"));
        Assert.Equal("ok", IntegrityOf(path));
    }

    [Fact]
    public void A_truncated_record_is_moved_aside_and_the_game_plays_on_with_a_new_one()
    {
        using var dir = new TempFolder();
        var path = dir.File(LearningRecord.FileName);
        // Two thousand rows make the file span several pages. The record is disposed before the
        // bytes are read, so the copy is taken from a closed database.
        using (var record = LearningRecord.Open(path, _ => { }))
            for (int i = 0; i < 2000; i++) record.RecordAnswer("g", "item " + i, "x", i % 2 == 0, 1);
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 3 * 4096, "the fixture is too small to cut");
        // The cut keeps the header, so the file still looks like a database and only its later
        // pages are gone. With 4096-byte pages, 40960 bytes become 20580: five whole pages and 100
        // bytes of a sixth.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2 + 100)]);

        var warnings = new List<string>();
        using (var again = LearningRecord.Open(path, warnings.Add))
        {
            Assert.Empty(again.Answers());
            again.RecordAnswer("g", "ayam", "ayam", true, 1);
        }
        Assert.Single(warnings);
        Assert.Contains("broken", warnings[0]);
        // No clock was passed in, so the time in the name is unknown and only the prefix can be
        // checked.
        Assert.Single(dir.Names(), n => n.StartsWith(LearningRecord.FileName + ".broken-", StringComparison.Ordinal));
        Assert.Equal("ok", IntegrityOf(path));
    }

    [Fact]
    public void A_record_held_locked_by_another_game_is_left_alone_and_this_session_kept_in_memory()
    {
        using var dir = new TempFolder();
        var path = dir.File(LearningRecord.FileName);
        // Creates a valid file and lets go of it, so that the other connection can take the lock.
        LearningRecord.Open(path, _ => { }).Dispose();
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var take = other.CreateCommand())
        {
            // BEGIN EXCLUSIVE takes the lock at once rather than at the first write, and it is
            // held until the connection closes at the end of the test.
            take.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            take.ExecuteNonQuery();
        }
        var warnings = new List<string>();
        using var record = LearningRecord.Open(path, warnings.Add);
        Assert.Null(record.FilePath);
        Assert.Single(warnings);
        // A locked file is not a broken one, so no ".broken-" copy may appear. SQLite's own side
        // files are left out because they may exist while a connection is open.
        Assert.Equal([LearningRecord.FileName], dir.Names().Where(n => !n.EndsWith("-wal") && !n.EndsWith("-shm")));
    }

    [Fact]
    public void Answers_older_than_a_year_are_folded_into_one_line_per_day_and_item_and_still_counted()
    {
        using var dir = new TempFolder();
        var path = dir.File(LearningRecord.FileName);
        var clock = new ManualClock();
        using (var record = LearningRecord.Open(path, _ => { }, clock))
        {
            record.RecordAnswer("g", "ayam", "bola", false, 2);
            record.RecordAnswer("g", "ayam", "ayam", true, 1);
            clock.Advance(TimeSpan.FromDays(200));
            record.RecordAnswer("g", "ayam", "ayam", true, 1);
        }
        clock.Advance(TimeSpan.FromDays(200));
        // At day 400 the first two answers are 400 days old and the third is 200, so only the
        // third is still a row of its own.
        using var later = LearningRecord.Open(path, _ => { }, clock);
        Assert.Single(later.Answers());
        // Three answers, two of them right: the folded pair adds (2, 1) and the kept one (1, 1).
        Assert.Equal((3, 2), later.CountsByItem()["ayam"]);
        var csvPath = dir.File("out.csv");
        later.ExportCsv(csvPath);
        var lines = File.ReadAllLines(csvPath);
        Assert.Equal("kind,time,day,game,item,tapped,right,seconds,count", lines[0]);
        // The folded line adds up the pair: 1 right, 2 + 1 = 3 seconds, count 2. Time and tapped
        // word stay blank because they differ within the group.
        Assert.Contains("day,,2026-12-23,g,ayam,,1,3,2", lines);
        Assert.Single(lines, l => l.StartsWith("answer,", StringComparison.Ordinal));
    }

    [Fact]
    public void The_export_quotes_what_a_spreadsheet_would_misread()
    {
        using var record = LearningRecord.InMemory(new ManualClock());
        record.RecordAnswer("g", "a,b", "say \"hi\"", true, 1.5);
        record.RecordAnswer("g", "=SUM(A1)", "-1", false, 0);
        using var dir = new TempFolder();
        record.ExportCsv(dir.File("x.csv"));
        var lines = File.ReadAllLines(dir.File("x.csv"));
        Assert.Equal("answer,2026-12-23T14:15:00.000Z,2026-12-23,g,\"a,b\",\"say \"\"hi\"\"\",1,1.5,1", lines[1]);
        // The leading apostrophe makes a spreadsheet show the formula as text instead of running
        // it; "-1" is written as it stands.
        Assert.Equal("answer,2026-12-23T14:15:00.000Z,2026-12-23,g,'=SUM(A1),-1,0,0,1", lines[2]);
        Assert.Equal(["x.csv"], dir.Names());
    }

    [Fact]
    public void Erasing_leaves_no_answer_card_practice_box_or_earlier_session()
    {
        var clock = new ManualClock();
        using var record = LearningRecord.InMemory(clock);
        record.RecordAnswer("g", "ayam", "ayam", true, 1);
        record.RecordHeard("WordLesson", "ayam");
        record.SavePracticeBox(new PracticeBox("ayam", 2, "2026-12-24", "2026-12-23"));
        // Gives the running session a length, so the totals below would not be zero if it outlived
        // the erase.
        clock.Advance(TimeSpan.FromMinutes(10));
        record.EraseAll();
        Assert.Empty(record.Answers());
        Assert.Empty(record.Heard());
        Assert.Empty(record.PracticeBoxes());
        Assert.All(record.LastDays(14), d => Assert.Equal(new DayTotals(d.Day, 0, 0, 0), d));
    }
}
