using System.Globalization;
using HurufCeria.Content;
using HurufCeria.Engine.Core;

namespace HurufCeria.Syllables;

/// <summary>
/// Reads the syllable file: its families with their tiles, and its words with their syllables' times. Each problem
/// is one warning line naming the file, the family or word and the field. A word whose syllables do not spell it, or
/// whose times are out of order or run past its clip, would light the wrong tile, so it is skipped; a bad tile of a
/// family is dropped alone.
/// </summary>
public static class SyllableLoader
{
    /// <summary>The syllable file, relative to the content folder.</summary>
    public const string DefaultFile = ContentPaths.Syllables;

    /// <summary>What the file is called in a problem.</summary>
    public const string Kind = "syllable file";
    /// <summary>What the file's top must be, as a problem says.</summary>
    public const string Shape = "an object with \"families\" and \"words\" lists";
    private static readonly ContentList FamilyList = new("families", Kind, "families", "shown", "the syllable screens have nothing to show");
    private static readonly ContentList WordList = new("words", Kind, "words", "shown", "the syllable screens have no words");

    /// <summary>Loads what the syllable screens can use; never throws for bad content.</summary>
    public static SyllableContent Load(Game game, string relativePath = DefaultFile)
    {
        var document = ContentFile.ReadDocument(game, relativePath, Kind, Shape, out var path, out var unreadable);
        if (document is not { } top)
        {
            game.Log.Warn($"{unreadable}; the syllable screens have nothing to show");
            return new SyllableContent([], unreadable);
        }
        var families = FamilyList.Load(game, path, top, site => new FamilyCheck(site), game.Log.Warn);
        var names = families.Items.Select(f => f.Name).ToHashSet();
        var words = WordList.Load(game, path, top, site => new WordCheck(site, names), game.Log.Warn);
        var usable = families.Items.Select(f => f with { Words = words.Items.Where(w => w.Family == f.Name).ToArray() }).ToArray();
        return new SyllableContent(usable, families.Problem ?? words.Problem);
    }

    // A family skips when its title or every tile is unusable; a bad tile costs only itself.
    // What both lists' checks share: a syllable's text and clip, and how an entry is named in a problem.
    private abstract class SyllableCheck<T>(EntrySite site) : EntryCheck<T>(site) where T : class
    {
        protected Syllable? Syllable(string field, SyllableEntry? entry, string consequence, bool skips)
        {
            if (entry is null)
            {
                Problem(field, "not a syllable", consequence, skips);
                return null;
            }
            var text = Text($"{field}.text", entry.Text, TextCheck.MaxCardText, consequence, skips);
            var clip = Clip($"{field}.clip", entry.Clip, consequence, skips);
            return text is null || clip is null ? null : new Syllable(text, clip);
        }

        protected static string Named(string? name, string none) => string.IsNullOrWhiteSpace(name)
            ? none
            : name.Length > TextCheck.MaxCardText ? $"\"{name[..TextCheck.MaxCardText]}…\"" : $"\"{name}\"";
    }

    private sealed class FamilyCheck(EntrySite site) : SyllableCheck<SyllableFamily>(site)
    {
        private const string Skipped = "family skipped";

        public override SyllableFamily? Read()
        {
            var entry = Entry(SyllableJson.Default.FamilyEntry, "text, or a list of syllables", "family", "not a family", Skipped);
            if (entry is null) return null;
            var name = string.IsNullOrWhiteSpace(entry.Name) ? null : entry.Name;
            if (name is null) Problem("name", "missing", Skipped, skips: true);
            var title = Text("title", entry.Title, TextCheck.MaxCardText, Skipped, skips: true);
            var tiles = new List<Syllable>();
            var written = entry.Syllables ?? [];
            for (int i = 0; i < written.Count; i++)
                if (Syllable($"syllables[{i}]", written[i], "syllable dropped", skips: false) is { } tile) tiles.Add(tile);
            if (tiles.Count == 0) Problem("syllables", "no usable syllable", Skipped, skips: true);
            return Broken ? null : new SyllableFamily(name!, title!, tiles.ToArray(), []);
        }

        protected override string Line(string field, string what, string consequence) =>
            $"{Site.File}: family {Site.Index} {Named(ContentFile.TextField(Site.Element, "name"), "(no name)")}, field \"{field}\": {what}; {consequence}";
    }

    private sealed class WordCheck(EntrySite site, IReadOnlySet<string> families) : SyllableCheck<SyllableWord>(site)
    {
        private const string Skipped = "word skipped";
        // Times are written to the millisecond; a float's last bit must not fail a word.
        private const double Slack = 1e-6;

        public override SyllableWord? Read()
        {
            var entry = Entry(SyllableJson.Default.WordEntry, "text, a number for start and end, or a list of syllables", "word", "not a word", Skipped);
            if (entry is null) return null;
            if (string.IsNullOrWhiteSpace(entry.Family)) Problem("family", "missing", Skipped, skips: true);
            else if (!families.Contains(entry.Family)) Problem("family", $"no usable family \"{entry.Family}\"", Skipped, skips: true);
            var word = Text("word", entry.Word, TextCheck.MaxCardText, Skipped, skips: true);
            var picture = Picture("picture", entry.Picture, Skipped, skips: true);
            var clip = Clip("clip", entry.Clip, Skipped, skips: true);
            var written = entry.Syllables ?? [];
            if (written.Count == 0) Problem("syllables", "missing", Skipped, skips: true);
            var syllables = new List<TimedSyllable>();
            double previousEnd = 0;
            for (int i = 0; i < written.Count; i++)
            {
                var field = $"syllables[{i}]";
                var tile = Syllable(field, written[i], Skipped, skips: true);
                var (start, end) = (written[i]?.Start, written[i]?.End);
                if (start is null) Problem($"{field}.start", "missing", Skipped, skips: true);
                if (end is null) Problem($"{field}.end", "missing", Skipped, skips: true);
                if (start is not { } s || end is not { } e || tile is null) continue;
                if (s < previousEnd - Slack)
                    Problem($"{field}.start", $"{Seconds(s)} comes before the end of the syllable before it ({Seconds(previousEnd)})", Skipped, skips: true);
                if (e <= s) Problem($"{field}.end", $"{Seconds(e)} is not after its start ({Seconds(s)})", Skipped, skips: true);
                // A grown-up's recording is timed by its own pauses: the content's times need not fit it.
                if (clip is not null && Game.Assets.Voices?.Holds(clip) != true && e > clip.Length + Slack)
                    Problem($"{field}.end", $"{Seconds(e)} is past the end of the word's clip ({Seconds(clip.Length)})", Skipped, skips: true);
                previousEnd = e;
                syllables.Add(new TimedSyllable(tile, s, e));
            }
            if (word is not null && syllables.Count == written.Count && written.Count > 0)
            {
                var joined = string.Concat(syllables.Select(t => t.Text));
                if (joined != word)
                    Problem("syllables", $"{string.Join(" + ", syllables.Select(t => $"\"{t.Text}\""))} make \"{joined}\", not \"{word}\"", Skipped, skips: true);
            }
            return Broken ? null : new SyllableWord(entry.Family!, word!, picture!, clip!, syllables.ToArray());
        }

        protected override string Line(string field, string what, string consequence) =>
            $"{Site.File}: word {Site.Index} {Named(ContentFile.TextField(Site.Element, "word"), "(no word)")}, field \"{field}\": {what}; {consequence}";

        private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture) + " s";
    }
}
