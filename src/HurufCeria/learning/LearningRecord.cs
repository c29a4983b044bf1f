using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace HurufCeria.Learning;

/// <summary>One answer as the record keeps it.</summary>
public sealed record AnswerEntry(DateTimeOffset At, string Day, string Game, string Item, string Tapped, bool Right, double Seconds);

/// <summary>One day's totals: seconds played, answers, right answers.</summary>
public sealed record DayTotals(string Day, double Seconds, int Answers, int Right);

/// <summary>Where an item stands in the daily practice: its Leitner box, the day it is due, the day it was first asked.</summary>
public sealed record PracticeBox(string Item, int Box, string Due, string Introduced);

/// <summary>
/// What the child has done, in a SQLite file in the data folder: every answer in every game, every lesson card heard,
/// and the sessions. Each write is one transaction in WAL mode, so a kill loses at most the write in flight and never
/// breaks the file; answers older than a year are folded into one line per day and item. A file that cannot be read
/// is moved aside with one warning and a new one started; a file another game holds too long is left alone and this
/// session is kept in memory. Nothing here leaves the machine.
/// </summary>
public sealed class LearningRecord : IDisposable
{
    /// <summary>The record's file name in the data folder.</summary>
    public const string FileName = "learning.db";

    /// <summary>How long answers are kept one by one before they are summarised per day.</summary>
    public static readonly TimeSpan KeepDetail = TimeSpan.FromDays(365);

    // Long enough for another game's write to finish, short enough that a child never waits on a stuck one.
    private const int BusyMilliseconds = 5000;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS sessions(id INTEGER PRIMARY KEY, day TEXT NOT NULL, started INTEGER NOT NULL, ended INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS answers(id INTEGER PRIMARY KEY, at INTEGER NOT NULL, day TEXT NOT NULL, session INTEGER NOT NULL,
            game TEXT NOT NULL, item TEXT NOT NULL, tapped TEXT NOT NULL, right INTEGER NOT NULL, ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS answers_at ON answers(at);
        CREATE TABLE IF NOT EXISTS heard(id INTEGER PRIMARY KEY, at INTEGER NOT NULL, day TEXT NOT NULL, session INTEGER NOT NULL,
            lesson TEXT NOT NULL, card TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS daily(day TEXT NOT NULL, game TEXT NOT NULL, item TEXT NOT NULL, answers INTEGER NOT NULL,
            right INTEGER NOT NULL, ms INTEGER NOT NULL, heard INTEGER NOT NULL, PRIMARY KEY(day, game, item));
        CREATE TABLE IF NOT EXISTS daily_play(day TEXT PRIMARY KEY, ms INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS practice(item TEXT PRIMARY KEY, box INTEGER NOT NULL, due TEXT NOT NULL, introduced TEXT NOT NULL);
        """;

    private readonly SqliteConnection db;
    private readonly TimeProvider clock;
    private readonly Action<string> warn;
    private readonly long session;
    private bool writeWarned;

    private LearningRecord(SqliteConnection db, string? path, Action<string> warn, TimeProvider clock)
    {
        this.db = db;
        this.warn = warn;
        this.clock = clock;
        FilePath = path;
        using (var tx = db.BeginTransaction())
        {
            Exec(Schema);
            Summarise();
            session = Insert("INSERT INTO sessions(day, started, ended) VALUES($day, $now, $now) RETURNING id", ("$day", Today), ("$now", NowMs));
            tx.Commit();
        }
    }

    /// <summary>The file, or null for a record kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The local day of the record's clock, as "yyyy-MM-dd".</summary>
    public string Today => DayOf(clock.GetUtcNow());

    /// <summary>The local day of <paramref name="at"/>, as "yyyy-MM-dd".</summary>
    public string DayOf(DateTimeOffset at) =>
        TimeZoneInfo.ConvertTime(at, clock.LocalTimeZone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private long NowMs => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A record kept in memory only: for tests, and for a session whose file cannot be used.</summary>
    public static LearningRecord InMemory(TimeProvider? clock = null, Action<string>? warn = null) =>
        new(Connect(":memory:"), null, warn ?? (_ => { }), clock ?? TimeProvider.System);

    /// <summary>
    /// The record in the file at <paramref name="path"/>, made when missing. A broken file is moved aside beside it
    /// with one warning and a new one started; a file that stays locked or cannot be opened at all gives a record in
    /// memory, with one warning, so the game plays on.
    /// </summary>
    public static LearningRecord Open(string path, Action<string> warn, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        try
        {
            // A fresh data folder is made as the preference store makes it: the first write needs it.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            return new LearningRecord(Connect(path), path, warn, clock);
        }
        catch (Exception e) when (IsBroken(e))
        {
            var aside = MoveAside(path, clock);
            warn($"the learning record {path} was broken ({Reason(e)}); it was moved to {Path.GetFileName(aside)} and a new one started");
            try
            {
                return new LearningRecord(Connect(path), path, warn, clock);
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                warn($"a new learning record could not be started at {path} ({Reason(again)}); this session is not kept");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A file another game holds is not moved: that game still writes to it and to its WAL beside it.
            warn($"the learning record {path} could not be opened ({Reason(e)}); this session is not kept");
        }
        return InMemory(clock, warn);
    }

    private static SqliteConnection Connect(string path)
    {
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Closing must really close, so a file moved aside or erased is not held by a pooled handle.
            Pooling = false,
            DefaultTimeout = BusyMilliseconds / 1000,
        }.ToString();
        var c = new SqliteConnection(text);
        try
        {
            c.Open();
            Exec(c, $"PRAGMA busy_timeout={BusyMilliseconds}");
            Exec(c, "PRAGMA journal_mode=WAL");
            // In WAL mode NORMAL loses nothing to a killed process; only a power cut may drop the last commits.
            Exec(c, "PRAGMA synchronous=NORMAL");
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() as string != "ok") throw new InvalidDataException("its integrity check failed");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static bool IsBroken(Exception e) => e is InvalidDataException
        || e is SqliteException { SqliteErrorCode: 11 or 26 };

    private static string Reason(Exception e) => e is SqliteException s ? s.Message.Split('\n')[0] : e.Message;

    // The broken file keeps its name with the time added, and its journal files go with it.
    private static string MoveAside(string path, TimeProvider clock)
    {
        SqliteConnection.ClearAllPools();
        var aside = path + ".broken-" + clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }

    // ---- writing ------------------------------------------------------------------------------

    /// <summary>Keeps one answer: the game, the item asked, the answer tapped, right or wrong, and the seconds it took.</summary>
    public void RecordAnswer(string game, string item, string tapped, bool right, double seconds) => Write(
        "INSERT INTO answers(at, day, session, game, item, tapped, right, ms) VALUES($now, $day, $session, $game, $item, $tapped, $right, $ms)",
        ("$game", game), ("$item", item), ("$tapped", tapped), ("$right", right ? 1 : 0),
        ("$ms", (long)Math.Round(Math.Max(0, seconds) * 1000)));

    /// <summary>Keeps one lesson card heard.</summary>
    public void RecordHeard(string lesson, string card) => Write(
        "INSERT INTO heard(at, day, session, lesson, card) VALUES($now, $day, $session, $lesson, $card)",
        ("$lesson", lesson), ("$card", card));

    /// <summary>Moves the session's end to now, so a game killed later still shows how long it was played.</summary>
    public void Touch() => Write(null);

    /// <summary>Keeps where an item stands in the daily practice.</summary>
    public void SavePracticeBox(PracticeBox box) => Write(
        "INSERT INTO practice(item, box, due, introduced) VALUES($item, $box, $due, $introduced) " +
        "ON CONFLICT(item) DO UPDATE SET box = excluded.box, due = excluded.due",
        ("$item", box.Item), ("$box", box.Box), ("$due", box.Due), ("$introduced", box.Introduced));

    /// <summary>Erases everything the record holds; the session goes on from now.</summary>
    public void EraseAll()
    {
        Guarded(() =>
        {
            using var tx = db.BeginTransaction();
            Exec("DELETE FROM answers; DELETE FROM heard; DELETE FROM daily; DELETE FROM daily_play; DELETE FROM practice;");
            Exec("DELETE FROM sessions WHERE id <> $session", ("$session", session));
            Exec("UPDATE sessions SET started = $now, ended = $now, day = $day WHERE id = $session", ("$now", NowMs), ("$day", Today), ("$session", session));
            tx.Commit();
        });
    }

    private void Write(string? sql, params (string Name, object Value)[] values) => Guarded(() =>
    {
        using var tx = db.BeginTransaction();
        if (sql is not null)
            Exec(sql, [.. values, ("$now", NowMs), ("$day", Today), ("$session", session)]);
        Exec("UPDATE sessions SET ended = $now WHERE id = $session", ("$now", NowMs), ("$session", session));
        tx.Commit();
    });

    // A write that fails (a full disk, a file taken away) costs that write only; the game plays on.
    private void Guarded(Action write)
    {
        try
        {
            write();
        }
        catch (SqliteException e)
        {
            if (writeWarned) return;
            writeWarned = true;
            warn($"the learning record could not be written ({Reason(e)}); the game plays on");
        }
    }

    // Answers, lesson cards and sessions older than a year become one line per day; the file stays small for years.
    private void Summarise()
    {
        var cutoff = clock.GetUtcNow().Subtract(KeepDetail).ToUnixTimeMilliseconds();
        Exec("""
            INSERT INTO daily(day, game, item, answers, right, ms, heard)
                SELECT day, game, item, COUNT(*), SUM(right), SUM(ms), 0 FROM answers WHERE at < $cutoff GROUP BY day, game, item
                ON CONFLICT(day, game, item) DO UPDATE SET answers = answers + excluded.answers, right = right + excluded.right, ms = ms + excluded.ms;
            INSERT INTO daily(day, game, item, answers, right, ms, heard)
                SELECT day, lesson, card, 0, 0, 0, COUNT(*) FROM heard WHERE at < $cutoff GROUP BY day, lesson, card
                ON CONFLICT(day, game, item) DO UPDATE SET heard = heard + excluded.heard;
            INSERT INTO daily_play(day, ms)
                SELECT day, SUM(ended - started) FROM sessions WHERE ended < $cutoff GROUP BY day
                ON CONFLICT(day) DO UPDATE SET ms = ms + excluded.ms;
            DELETE FROM answers WHERE at < $cutoff;
            DELETE FROM heard WHERE at < $cutoff;
            DELETE FROM sessions WHERE ended < $cutoff;
            """, ("$cutoff", cutoff));
    }

    // ---- reading ------------------------------------------------------------------------------

    /// <summary>The answers kept one by one, oldest first.</summary>
    public IReadOnlyList<AnswerEntry> Answers() => Read(
        "SELECT at, day, game, item, tapped, right, ms FROM answers ORDER BY at, id", ToAnswer);

    /// <summary>
    /// The last <paramref name="perItem"/> answers of each item, oldest first: what a page needs to judge how well each
    /// is known, without reading a year of answers into memory.
    /// </summary>
    public IReadOnlyList<AnswerEntry> LastAnswers(int perItem) => Read("""
        SELECT at, day, game, item, tapped, right, ms FROM
            (SELECT *, ROW_NUMBER() OVER (PARTITION BY item ORDER BY at DESC, id DESC) AS latest FROM answers)
        WHERE latest <= $perItem ORDER BY at, id
        """, ToAnswer, ("$perItem", perItem));

    private static AnswerEntry ToAnswer(SqliteDataReader r) =>
        new(DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(0)), r.GetString(1), r.GetString(2), r.GetString(3),
            r.GetString(4), r.GetInt64(5) != 0, r.GetInt64(6) / 1000.0);

    /// <summary>Answers and right answers per item over the whole record, the summarised year included.</summary>
    public IReadOnlyDictionary<string, (int Answers, int Right)> CountsByItem()
    {
        var counts = new Dictionary<string, (int Answers, int Right)>();
        foreach (var (item, answers, right) in Read(
            "SELECT item, COUNT(*), SUM(right) FROM answers GROUP BY item UNION ALL SELECT item, SUM(answers), SUM(right) FROM daily GROUP BY item",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2))))
        {
            var was = counts.GetValueOrDefault(item);
            counts[item] = (was.Answers + answers, was.Right + right);
        }
        return counts;
    }

    /// <summary>The lesson cards heard, as (day, lesson, card), oldest first.</summary>
    public IReadOnlyList<(string Day, string Lesson, string Card)> Heard() =>
        Read("SELECT day, lesson, card FROM heard ORDER BY at, id", r => (r.GetString(0), r.GetString(1), r.GetString(2)));

    /// <summary>The totals of the <paramref name="days"/> days up to today, oldest first, a day without play included as zeros.</summary>
    public IReadOnlyList<DayTotals> LastDays(int days)
    {
        var today = DateOnly.ParseExact(Today, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        var first = today.AddDays(1 - days).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var played = Read("SELECT day, SUM(ended - started) FROM sessions WHERE day >= $first GROUP BY day",
            r => (r.GetString(0), r.GetInt64(1)), ("$first", first)).ToDictionary(p => p.Item1, p => p.Item2);
        var answered = Read("SELECT day, COUNT(*), SUM(right) FROM answers WHERE day >= $first GROUP BY day",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2)), ("$first", first)).ToDictionary(a => a.Item1);
        return Enumerable.Range(0, days).Select(i =>
        {
            var day = today.AddDays(i + 1 - days).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            var a = answered.GetValueOrDefault(day);
            return new DayTotals(day, played.GetValueOrDefault(day) / 1000.0, a.Item2, a.Item3);
        }).ToArray();
    }

    /// <summary>Every item's place in the daily practice.</summary>
    public IReadOnlyDictionary<string, PracticeBox> PracticeBoxes() =>
        Read("SELECT item, box, due, introduced FROM practice", r => new PracticeBox(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetString(3)))
            .ToDictionary(b => b.Item);

    /// <summary>
    /// Writes the answers, lesson cards and sessions as CSV to <paramref name="path"/> (what is older than a year as one
    /// line per day, or per day and item), through a temporary file so a half-written export never stands in its place. A record that cannot
    /// be read throws <see cref="IOException"/>.
    /// </summary>
    public void ExportCsv(string path)
    {
        var temporary = path + ".part";
        try
        {
            WriteCsv(temporary);
        }
        catch (SqliteException e)
        {
            File.Delete(temporary);
            throw new IOException($"the learning record could not be read ({Reason(e)})", e);
        }
        File.Move(temporary, path, overwrite: true);
    }

    // Written row by row as read, so a record of a busy year never has to fit in memory at once.
    private void WriteCsv(string temporary)
    {
        using var csv = new StreamWriter(temporary, append: false, new UTF8Encoding(false));
        csv.Write("kind,time,day,game,item,tapped,right,seconds,count\n");
        Each("SELECT at, day, game, item, tapped, right, ms FROM answers ORDER BY at, id", r =>
        {
            var a = ToAnswer(r);
            csv.Write(Row("answer", Iso(a.At.ToUnixTimeMilliseconds()), a.Day, a.Game, a.Item, a.Tapped,
                a.Right ? "1" : "0", a.Seconds.ToString("0.###", CultureInfo.InvariantCulture), "1"));
        });
        Each("SELECT day, lesson, card FROM heard ORDER BY at, id",
            r => csv.Write(Row("heard", "", r.GetString(0), r.GetString(1), r.GetString(2), "", "", "", "1")));
        Each("SELECT started, day, ended - started FROM sessions ORDER BY started, id",
            r => csv.Write(Row("session", Iso(r.GetInt64(0)), r.GetString(1), "", "", "", "", Seconds(r.GetInt64(2)), "1")));
        Each("SELECT day, ms FROM daily_play ORDER BY day",
            r => csv.Write(Row("play", "", r.GetString(0), "", "", "", "", Seconds(r.GetInt64(1)), "")));
        Each("SELECT day, game, item, answers, right, ms, heard FROM daily ORDER BY day, game, item",
            r => csv.Write(Row("day", "", r.GetString(0), r.GetString(1), r.GetString(2), "", r.GetInt64(4).ToString(CultureInfo.InvariantCulture),
                Seconds(r.GetInt64(5)), (r.GetInt64(3) + r.GetInt64(6)).ToString(CultureInfo.InvariantCulture))));
    }

    private static string Iso(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    private static string Seconds(long ms) => (ms / 1000.0).ToString("0.###", CultureInfo.InvariantCulture);

    private void Each(string sql, Action<SqliteDataReader> row)
    {
        using var command = Command(sql, []);
        using var reader = command.ExecuteReader();
        while (reader.Read()) row(reader);
    }

    private static string Row(params string[] fields) => string.Join(',', fields.Select(Quote)) + "\n";

    // A field with a comma, quote or line break is quoted; one starting like a formula is prefixed so a spreadsheet shows it as text.
    private static string Quote(string field)
    {
        if (field.Length > 0 && "=+-@".Contains(field[0]) && !double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            field = "'" + field;
        return field.IndexOfAny([',', '"', '\n', '\r']) >= 0 ? "\"" + field.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : field;
    }

    private List<T> Read<T>(string sql, Func<SqliteDataReader, T> row, params (string Name, object Value)[] values)
    {
        var rows = new List<T>();
        try
        {
            using var command = Command(sql, values);
            using var reader = command.ExecuteReader();
            while (reader.Read()) rows.Add(row(reader));
        }
        catch (SqliteException e)
        {
            warn($"the learning record could not be read ({Reason(e)})");
        }
        return rows;
    }

    // ---- plumbing -----------------------------------------------------------------------------

    private SqliteCommand Command(string sql, (string Name, object Value)[] values)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
            if (sql.Contains(name, StringComparison.Ordinal)) command.Parameters.AddWithValue(name, value);
        return command;
    }

    private void Exec(string sql, params (string Name, object Value)[] values)
    {
        using var command = Command(sql, values);
        command.ExecuteNonQuery();
    }

    private long Insert(string sql, params (string Name, object Value)[] values)
    {
        using var command = Command(sql, values);
        return (long)command.ExecuteScalar()!;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Ends the session at now and closes the file.</summary>
    public void Dispose()
    {
        Touch();
        db.Dispose();
    }
}
