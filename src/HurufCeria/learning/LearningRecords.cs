using System.Runtime.CompilerServices;
using HurufCeria.Engine.Core;

namespace HurufCeria.Learning;

/// <summary>The names the record gives the games it keeps answers of.</summary>
public static class GameKinds
{
    /// <summary>The matching game.</summary>
    public const string Matching = "matching";
    /// <summary>The find-me game.</summary>
    public const string FindMe = "findme";
    /// <summary>The sound-and-picture game.</summary>
    public const string SoundPicture = "soundpicture";
    /// <summary>The daily practice.</summary>
    public const string Practice = "practice";
}

/// <summary>
/// The learning record of each running game, opened beside its preference file when the first screen is built (in
/// memory when the preferences are), and the clock that times each answer from the tap before it, or from when the
/// question began taking taps (<see cref="AnswerClock"/>).
/// </summary>
public static class LearningRecords
{
    private static readonly ConditionalWeakTable<Game, Tracker> Open = new();

    // One record per file in a process: a game started again in the same process (the monkey run's relaunches)
    // goes on writing through the same connection instead of opening one more.
    private static readonly Dictionary<string, LearningRecord> Files = new();

    private sealed class Tracker(LearningRecord record)
    {
        public LearningRecord Record { get; } = record;
        public double Mark;
        public AnswerClock? Clock;
    }

    /// <summary>The record of <paramref name="game"/>, opened on first use.</summary>
    public static LearningRecord For(Game game) => TrackerOf(game).Record;

    /// <summary>Where the record of a game whose preferences live at <paramref name="preferencePath"/> is kept.</summary>
    public static string PathBeside(string preferencePath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencePath))!, LearningRecord.FileName);

    /// <summary>Called as each screen is built: answers on it are timed from now; a quiz screen gets its <see cref="AnswerClock"/>.</summary>
    public static void SceneStarted(Game game, bool quiz)
    {
        var t = TrackerOf(game);
        t.Mark = game.Time.Now;
        t.Record.Touch();
        t.Clock = quiz ? game.CreateObject(AnswerClock.ObjectName).Add(new AnswerClock()) : null;
    }

    /// <summary>The screen's game began taking taps at <paramref name="at"/>: the next answer is timed from then.</summary>
    public static void StartClock(Game game, double at) => TrackerOf(game).Mark = at;

    /// <summary>Keeps an answer of <paramref name="game"/>, timed from the tap before it or from when taps began to count.</summary>
    public static void Answered(Game game, string kind, string item, string tapped, bool right)
    {
        var t = TrackerOf(game);
        t.Clock?.Look();
        var seconds = game.Time.Now - t.Mark;
        t.Mark = game.Time.Now;
        t.Record.RecordAnswer(kind, item, tapped, right, seconds);
    }

    /// <summary>Keeps a lesson card heard on the current screen.</summary>
    public static void Heard(Game game, string card) => For(game).RecordHeard(game.ActiveSceneName, card);

    private static Tracker TrackerOf(Game game) => Open.GetValue(game, g =>
        new Tracker(g.Prefs.FilePath is { } prefs ? FileRecord(PathBeside(prefs), g.Log.Warn) : LearningRecord.InMemory(warn: g.Log.Warn))
        {
            Mark = g.Time.Now,
        });

    private static LearningRecord FileRecord(string path, Action<string> warn)
    {
        lock (Files)
        {
            if (Files.TryGetValue(path, out var open)) return open;
            var record = LearningRecord.Open(path, warn);
            Files[path] = record;
            // The session's end is written at every answer; closing at exit writes the last moment and folds the WAL in.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => record.Dispose();
            return record;
        }
    }
}
