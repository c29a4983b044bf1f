using System.Globalization;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using static HurufCeria.MiniGames.MatchingGame.MiniGameMatchingCollections;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>The question entries the matching game can ask, in file order; when none is left, <see cref="Problem"/> says why.</summary>
public sealed record MatchingLoadResult(Matching[] Matchings, string? Problem);

/// <summary>
/// Reads the matching game's question file and checks every entry. Each problem is one warning line naming the
/// file, the entry (index and question) and the field; a broken entry is skipped and the others are kept.
/// </summary>
public static class MatchingLoader
{
    /// <summary>The question file, relative to the content folder.</summary>
    public const string DefaultFile = ContentPaths.Matching;

    private static readonly ContentList List = new("matchings", "question file", "entries", "asked", "the matching game has no questions");

    /// <summary>Loads the entries that can be asked; never throws for bad content.</summary>
    public static MatchingLoadResult Load(Game game, string relativePath = DefaultFile)
    {
        var loaded = List.Load(game, relativePath, site => new MatchingCheck(site));
        return new MatchingLoadResult(loaded.Items, loaded.Problem);
    }

    // The checks of one entry; every field is needed, so any problem skips the entry.
    private sealed class MatchingCheck(EntrySite site) : EntryCheck<Matching>(site)
    {
        private const string Skipped = "entry skipped";

        public override Matching? Read()
        {
            var entry = Entry(MatchingJson.Default.MatchingEntry, "a whole number for answerId, text for the others", "entry", "not a question entry", Skipped);
            if (entry is null) return null;
            var text = Text("question", entry.Question);
            if (entry.AnswerId is null) Problem("answerId", "missing", Skipped, skips: true);
            var answer = Text("answer", entry.Answer);
            var color = Tint(entry.Color);
            var clip = Clip("clip", entry.Clip, Skipped, skips: true);
            var picture = Picture("picture", entry.Picture, Skipped, skips: true);
            if (Broken || clip is null || picture is null) return null;
            return new Matching
            {
                question = text,
                answerId = entry.AnswerId!.Value,
                answer = answer,
                color = color,
                audioAlphabet = clip,
                svgImage = picture,
            };
        }

        private string Text(string field, string? text) => Text(field, text, TextCheck.MaxCardText, Skipped, skips: true) ?? "";

        private Color32 Tint(string? hex)
        {
            if (hex is { Length: 7 } && hex[0] == '#'
                && int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
                return Color32.Hex(hex);
            Problem("color", hex is null ? "missing" : $"\"{hex}\" is not a colour like \"#FF9F1C\"", Skipped, skips: true);
            return default;
        }

        protected override string Line(string field, string what, string consequence)
        {
            var question = ContentFile.TextField(Site.Element, "question");
            var name = string.IsNullOrWhiteSpace(question) ? "(no question)" : $"\"{question}\"";
            return $"{Site.File}: entry {Site.Index} {name}, field \"{field}\": {what}; {consequence}";
        }
    }
}
