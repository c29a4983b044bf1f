/*
 * Loads the progress page in a headless host and reads its tiles, bars and labels by name. The
 * answers are written before the scene is loaded, so the page is built from a finished record. One
 * theory covers the colour and count of a single letter; the long test takes the two weeks of
 * ProgressFixture through the bars, the missed letters and the CSV export.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.GrownUps;
using HurufCeria.Learning;
using HurufCeria.Screens;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Learning;

/// <summary>The progress page read headless over fixture records.</summary>
public sealed class ProgressScreenTests
{
    private static Color32 TileColor(HeadlessHost host, string letter) => host.Find(ProgressScreen.TileName(letter)).Require<Image>().Color;

    /// <summary>
    /// The count is read by position, as the tile's second child, so reordering the children breaks
    /// this helper.
    /// </summary>
    private static string CountOf(HeadlessHost host, string letter) => host.Find(ProgressScreen.TileName(letter)).GetChild(1).Require<Label>().Text;

    /// <summary>
    /// What counts is the run of right answers at the end. "cawan" is known despite its earlier
    /// miss because three right answers follow it, while "dadu" falls back to learning on one miss
    /// after three right.
    /// </summary>
    public static TheoryData<string, bool[], Mastery> Letters => new()
    {
        { "ayam", [true, true, true], Mastery.Known },
        { "bola", [false, true], Mastery.Learning },
        { "cawan", [true, true, false, true, true, true], Mastery.Known },
        { "dadu", [true, true, true, false], Mastery.Learning },
        { "epal", [], Mastery.NotMet },
        { "foto", [false, false, false], Mastery.Learning },
    };

    [Theory]
    [MemberData(nameof(Letters))]
    public void Each_letter_is_coloured_by_its_last_answers_and_shows_how_many_there_were(string word, bool[] answers, Mastery expected)
    {
        var host = new HeadlessHost(GameScenes.Create());
        var record = LearningRecords.For(host.Game);
        foreach (var right in answers) record.RecordAnswer(GameKinds.Matching, word, right ? word : "x", right, 1);
        host.Load(SceneNames.Progress);
        // A tile stands for the first letter of the word, so "ayam" is looked up as "A".
        var letter = word[..1].ToUpperInvariant();
        Assert.Equal(ProgressScreen.ColorOf(expected), TileColor(host, letter));
        Assert.Equal(answers.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), CountOf(host, letter));
    }

    [Fact]
    public void Two_weeks_of_play_fill_the_bars_name_the_letters_most_missed_and_export_beside_the_record()
    {
        using var dir = new TempFolder();
        ProgressFixture.TwoWeeks(dir.File(LearningRecord.FileName));
        // HC_PROGRESS_FIXTURE=DIR leaves the same record in DIR, for a screenshot of the page.
        if (Environment.GetEnvironmentVariable("HC_PROGRESS_FIXTURE") is { Length: > 0 } keep)
        {
            // The fixture draws from a fixed seed, so both files hold the same answers. Running
            // again with the same DIR adds another two weeks to the record already there.
            Directory.CreateDirectory(keep);
            ProgressFixture.TwoWeeks(Path.Combine(keep, LearningRecord.FileName));
        }
        // The host is given only the preferences, and the record is found beside them, so both
        // must be in the same folder.
        var prefs = PreferenceStore.Open(dir.File("preferences.json"), _ => { });
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Prefs = prefs }).Load(SceneNames.Progress);
        host.Advance(0.5);

        // Bars count from the oldest day, 0, up to today, 13, so n days ago is bar 13 - n. The
        // fixture's days without play, 9 and 4 days ago, are therefore bars 4 and 9.
        float Height(string name) => host.Find(name).Size.Y;
        // The two days without play are stubs; the last day holds the most of everything.
        Assert.Equal(4, Height(ProgressScreen.MinutesBarName(13 - 9)));
        Assert.Equal(4, Height(ProgressScreen.AnswersBarName(13 - 4)));
        Assert.True(Height(ProgressScreen.AnswersBarName(13)) > Height(ProgressScreen.AnswersBarName(0)));
        Assert.True(Height(ProgressScreen.MinutesBarName(13)) > Height(ProgressScreen.MinutesBarName(0)));
        // Right answers are part of all answers, so their bar can at most be level with the other,
        // as on a day without play.
        Assert.All(Enumerable.Range(0, ProgressScreen.Days), d =>
            Assert.True(Height(ProgressScreen.RightBarName(d)) <= Height(ProgressScreen.AnswersBarName(d))));
        Assert.Equal(ProgressScreen.ColorOf(Mastery.Known), TileColor(host, "A"));
        // No word of the fixture begins with Z.
        Assert.Equal(ProgressScreen.ColorOf(Mastery.NotMet), TileColor(host, "Z"));
        var missed = host.Find(ProgressScreen.MissedName).Require<Label>().Text;
        Assert.StartsWith("Paling kerap salah: ", missed);
        Assert.Contains("B (", missed);
        // "ayam" has a right chance of 1.0 in the fixture and is never missed, whatever the draws
        // give.
        Assert.DoesNotContain("A (", missed);

        host.Tap(ProgressScreen.ExportButtonName);
        var csv = dir.File(ProgressScreen.ExportFile);
        Assert.Equal("Disimpan di " + csv, host.Find(ProgressScreen.ExportNoteName).Require<Label>().Text);
        var rows = File.ReadAllLines(csv);
        // The play is only two weeks old, so no answers have been folded into day lines and each
        // still has its own row.
        Assert.Equal(LearningRecords.For(host.Game).Answers().Count, rows.Count(r => r.StartsWith("answer,", StringComparison.Ordinal)));
        // Twelve days of play, one session each, and the page's own.
        Assert.Equal(13, rows.Count(r => r.StartsWith("session,", StringComparison.Ordinal)));
    }
}
