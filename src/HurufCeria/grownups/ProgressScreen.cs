using System.Globalization;
using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Learning;
using HurufCeria.Screens;

namespace HurufCeria.GrownUps;

/// <summary>
/// The grown-ups' view of what the child knows, from the learning record: every letter coloured by how well it is
/// known with its count of answers, the last fourteen days in bars (minutes played, answers and right answers), the
/// letters missed most often, and a button that writes the record as CSV into the data folder and says where.
/// </summary>
public static class ProgressScreen
{
    /// <summary>The screen's title: "progress".</summary>
    public const string Title = "Kemajuan";
    /// <summary>Name of the export button.</summary>
    public const string ExportButtonName = "Button Export";
    /// <summary>Name of the line that says where the export went.</summary>
    public const string ExportNoteName = "Export Note";
    /// <summary>Name of the line of letters missed most often.</summary>
    public const string MissedName = "Most Missed";
    /// <summary>The export's file name in the data folder.</summary>
    public const string ExportFile = "kemajuan.csv";
    /// <summary>Days the bars show, today last.</summary>
    public const int Days = 14;
    /// <summary>Letters named as missed most often.</summary>
    public const int MissedShown = 5;

    /// <summary>Name of the tile of <paramref name="letter"/>.</summary>
    public static string TileName(string letter) => "Letter " + letter;

    /// <summary>Name of the minutes bar of day <paramref name="day"/> (0 = the oldest shown).</summary>
    public static string MinutesBarName(int day) => $"Minutes {day}";

    /// <summary>Name of the answers bar of day <paramref name="day"/>.</summary>
    public static string AnswersBarName(int day) => $"Answers {day}";

    /// <summary>Name of the right-answers bar of day <paramref name="day"/>, drawn over its answers bar.</summary>
    public static string RightBarName(int day) => $"Right {day}";

    /// <summary>The tile colour of each mastery.</summary>
    public static Color32 ColorOf(Mastery mastery) => mastery switch
    {
        Mastery.Known => Palette.Leaf,
        Mastery.Learning => Palette.Sun,
        _ => NotMetColor,
    };

    private static readonly Color32 NotMetColor = Color32.Hex("#DCE3EC");
    private static readonly Color32 MinutesColor = Palette.Teal;
    private static readonly Color32 AnswersColor = Palette.Orange;
    private static readonly Color32 RightColor = Palette.Leaf;

    // Where each piece sits, in reference pixels: the title, the letters card at the left, the days card at the right.
    private static readonly Place TitlePlace = new(new Vector2(0, 430), new Vector2(900, 140));
    private static readonly Place LettersCard = new(new Vector2(-470, -70), new Vector2(880, 800));
    private static readonly Place DaysCard = new(new Vector2(470, -70), new Vector2(880, 800));
    private static readonly Place NotePlace = new(new Vector2(0, -505), new Vector2(1800, 56));
    private const float HeadingY = 330;
    // The letters stand in at most four rows, six or more to a row, as wide as the card's inside allows.
    private const int MinPerRow = 6, MaxGridRows = 4;
    private const float GridWidth = 820, TileGap = 14;
    private static readonly Vector2 GridCentre = new(0, 0), TileStep = new(130, 140), TileSize = new(116, 128);
    private const float LegendY = -330, LegendStep = 260;
    private const float BarStep = 56, BarWidth = 38;
    private const float MinutesBase = 70, MinutesHeight = 150, AnswersBase = -160, AnswersHeight = 160, DayLabelY = -182;
    private static readonly Place MissedPlace = new(new Vector2(0, -240), new Vector2(820, 56));
    private static readonly Place ExportPlace = new(new Vector2(0, -322), new Vector2(480, 120));

    /// <summary>Builds the screen.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        Ui.Text(frame.Content, "Title", Title, TitlePlace.At, TitlePlace.Size, 110, Palette.Ink, outline: Color32.White);
        var record = LearningRecords.For(game);
        var cards = CardLoader.Load(game, new CardNeeds(0, WordClip: false)).Cards;
        var letterOfWord = cards.GroupBy(c => c.strWords).ToDictionary(g => g.Key, g => LetterOfCard(g.First()));
        var letters = LetterMastery.Letters(cards.Select(LetterOfCard).Distinct().ToArray(), letterOfWord, record.LastAnswers(LetterMastery.KnownAfter), record.CountsByItem());

        AddLetters(frame, letters);
        var days = Card(frame, "Days Card", DaysCard, $"{Days} hari lepas");
        AddBars(days, record.LastDays(Days));
        var missed = LetterMastery.MostMissed(letters, MissedShown);
        Ui.Text(days, MissedName, missed.Count == 0 ? "Belum ada huruf yang salah." : "Paling kerap salah: " + string.Join(", ",
            missed.Select(m => $"{m.Letter} ({m.Wrong.ToString(CultureInfo.InvariantCulture)})")),
            MissedPlace.At, MissedPlace.Size, 42, Palette.Coral);

        var note = Ui.Text(frame.Content, ExportNoteName, "", NotePlace.At, NotePlace.Size, 34, Palette.Ink, bold: false).Require<Label>();
        var export = Ui.Panel(days, ExportButtonName, ExportPlace.At, ExportPlace.Size, Palette.Grape, radius: 36, shadow: true);
        export.Require<Image>().Outline = Color32.White;
        Ui.Text(export, "Caption", "Eksport CSV", Vector2.Zero, ExportPlace.Size * 0.8f, 52, Palette.OnButton, outline: new Color32(0, 0, 0, 60));
        Ui.MakeButton(export).Bind(() => note.Text = Export(game, record));

        frame.AddHomeButton();
        frame.Finish();
    }

    // "Aa" counts as "A": the tile shows the capital.
    private static string LetterOfCard(Phonics.FonikCollections.FonikCard card) =>
        card.strAlphabets.Length > 0 ? card.strAlphabets[..1].ToUpperInvariant() : card.strWords[..1].ToUpperInvariant();

    private static void AddLetters(ScreenFrame frame, IReadOnlyList<LetterProgress> letters)
    {
        var card = Card(frame, "Letters Card", LettersCard, "Huruf");
        int perRow = Math.Max(MinPerRow, (letters.Count + MaxGridRows - 1) / MaxGridRows);
        var step = TileStep with { X = MathF.Min(TileStep.X, GridWidth / perRow) };
        var size = TileSize with { X = step.X - TileGap };
        for (int i = 0; i < letters.Count; i++)
        {
            var l = letters[i];
            var tile = Ui.Panel(card, TileName(l.Letter), Rows.InGrid(GridCentre, i, letters.Count, perRow, step), size, ColorOf(l.Mastery), radius: 28);
            Ui.Text(tile, "Letter", l.Letter, new Vector2(0, 16), new Vector2(size.X - 6, 80), 72, Palette.Ink);
            Ui.Text(tile, "Count", l.Answers.ToString(CultureInfo.InvariantCulture), new Vector2(0, -44), new Vector2(size.X - 6, 40), 32, Palette.Ink, bold: false);
        }
        var legend = new[] { (Mastery.NotMet, "Belum"), (Mastery.Learning, "Belajar"), (Mastery.Known, "Tahu") };
        for (int i = 0; i < legend.Length; i++)
        {
            var at = Rows.At(new Vector2(0, LegendY), i, legend.Length, LegendStep);
            Ui.Panel(card, "Legend " + legend[i].Item2, at - new Vector2(75, 0), new Vector2(50), ColorOf(legend[i].Item1), radius: 12);
            Ui.Text(card, "Legend Text " + legend[i].Item2, legend[i].Item2, at + new Vector2(25, 0), new Vector2(150, 50), 38, Palette.Ink, bold: false);
        }
    }

    // Two rows of fourteen bars, each scaled to its own largest day: minutes above, answers with their right part below.
    private static void AddBars(SceneObject card, IReadOnlyList<DayTotals> days)
    {
        double maxMinutes = Math.Max(1, days.Max(d => d.Seconds / 60));
        int maxAnswers = Math.Max(1, days.Max(d => d.Answers));
        Ui.Text(card, "Minutes Heading", $"Minit bermain (paling banyak {Math.Ceiling(maxMinutes).ToString(CultureInfo.InvariantCulture)})",
            new Vector2(0, MinutesBase + MinutesHeight + 40), new Vector2(820, 50), 36, MinutesColor);
        Ui.Text(card, "Answers Heading", $"Jawapan dan betul (paling banyak {maxAnswers.ToString(CultureInfo.InvariantCulture)})",
            new Vector2(0, AnswersBase + AnswersHeight + 40), new Vector2(820, 50), 36, AnswersColor);
        for (int i = 0; i < days.Count; i++)
        {
            float x = Rows.Offset(i, days.Count, BarStep);
            Bar(card, MinutesBarName(i), x, MinutesBase, (float)(days[i].Seconds / 60 / maxMinutes) * MinutesHeight, MinutesColor);
            Bar(card, AnswersBarName(i), x, AnswersBase, (float)days[i].Answers / maxAnswers * AnswersHeight, AnswersColor);
            Bar(card, RightBarName(i), x, AnswersBase, (float)days[i].Right / maxAnswers * AnswersHeight, RightColor, BarWidth * 0.6f);
            // The day of the month under each pair of bars ("2027-01-02" shows "02").
            Ui.Text(card, $"Day {i}", days[i].Day[^2..], new Vector2(x, DayLabelY), new Vector2(BarStep, 34), 26, Palette.Ink, bold: false);
        }
    }

    // A bar standing on <baseline>; a day without any still shows a stub, so the fourteen days read as a row.
    private static void Bar(SceneObject card, string name, float x, float baseline, float height, Color32 color, float width = BarWidth)
    {
        height = Math.Max(height, 4);
        Ui.Panel(card, name, new Vector2(x, baseline + height / 2), new Vector2(width, height), color, radius: Math.Min(8, height / 2));
    }

    private static SceneObject Card(ScreenFrame frame, string name, Place place, string heading)
    {
        var card = Ui.Panel(frame.Content, name, place.At, place.Size, Palette.Card, radius: 60, shadow: true);
        card.Require<Image>().Outline = Palette.Sun;
        Ui.Text(card, "Heading", heading, new Vector2(0, HeadingY), new Vector2(820, 90), 60, Palette.Ink);
        return card;
    }

    /// <summary>Writes the record as CSV into the data folder and returns the line the screen shows.</summary>
    public static string Export(Game game, LearningRecord record)
    {
        var folder = record.FilePath ?? game.Prefs.FilePath;
        if (folder is null) return "Rekod ini tidak disimpan dalam fail: tiada apa untuk dieksport.";
        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, ExportFile);
        try
        {
            record.ExportCsv(path);
            return "Disimpan di " + path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            game.Log.Warn($"the progress could not be exported to {path}: {e.Message}");
            return "Tidak dapat disimpan: " + e.Message;
        }
    }
}
