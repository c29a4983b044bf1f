using System.Globalization;
using System.Text.Json;
using HurufCeria.Engine.Core;
using static HurufCeria.MiniGames.MatchingGame.MiniGameMatchingCollections;
using HurufCeria.Content;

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
    public const string DefaultFile = "matching.json";

    /// <summary>Loads the entries that can be asked; never throws for bad content.</summary>
    public static MatchingLoadResult Load(Game game, string relativePath = DefaultFile)
    {
        string path;
        try
        {
            path = game.Assets.PathOf(relativePath);
        }
        catch (InvalidDataException e)
        {
            return Nothing(game, e.Message);
        }
        // Each entry is read on its own, so one bad entry cannot lose the others.
        var entries = ContentFile.ReadList(path, "matchings", "question file", out var unreadable);
        if (entries is null) return Nothing(game, unreadable!);
        if (entries.Count == 0) return Nothing(game, $"{path}: the question file holds no entries");
        var matchings = new List<Matching>();
        string? firstProblem = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var check = new EntryCheck(game, path, i, ContentFile.TextField(entries[i], "question"));
            if (check.Read(entries[i]) is { } matching) matchings.Add(matching);
            firstProblem ??= check.FirstProblem;
        }
        return matchings.Count == 0
            ? Nothing(game, $"{path}: none of its {entries.Count} entries can be asked; the first problem: {firstProblem}")
            : new MatchingLoadResult(matchings.ToArray(), null);
    }

    private static MatchingLoadResult Nothing(Game game, string problem)
    {
        game.Log.Warn(problem + "; the matching game has no questions");
        return new MatchingLoadResult([], problem);
    }

    // The checks of one entry; every field is needed, so any problem skips the entry.
    private sealed class EntryCheck(Game game, string file, int index, string? question)
    {
        private bool broken;

        public string? FirstProblem { get; private set; }

        public Matching? Read(JsonElement element)
        {
            var entry = ContentFile.ReadEntry(element, MatchingJson.Default.MatchingEntry, out var badField);
            if (badField is not null)
            {
                Problem(badField, "not the right kind of value (a whole number for answerId, text for the others)");
                return null;
            }
            if (entry is null)
            {
                Problem("entry", "not a question entry");
                return null;
            }
            var text = Text("question", entry.Question);
            if (entry.AnswerId is null) Problem("answerId", "missing");
            var answer = Text("answer", entry.Answer);
            var color = Tint(entry.Color);
            var clip = ContentFile.Clip(game, entry.Clip, out var clipProblem);
            if (clipProblem is not null) Problem("clip", clipProblem);
            var picture = ContentFile.Picture(game, entry.Picture, out var pictureProblem);
            if (pictureProblem is not null) Problem("picture", pictureProblem);
            if (broken || clip is null || picture is null) return null;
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

        private string Text(string field, string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) Problem(field, "missing");
            else if (TextCheck.Problem(text, TextCheck.MaxCardText) is { } problem) Problem(field, problem);
            return text ?? "";
        }

        private Color32 Tint(string? hex)
        {
            if (hex is { Length: 7 } && hex[0] == '#'
                && int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
                return Color32.Hex(hex);
            Problem("color", hex is null ? "missing" : $"\"{hex}\" is not a colour like \"#FF9F1C\"");
            return default;
        }

        private void Problem(string field, string what)
        {
            broken = true;
            var name = string.IsNullOrWhiteSpace(question) ? "(no question)" : $"\"{question}\"";
            var line = $"{file}: entry {index} {name}, field \"{field}\": {what}; entry skipped";
            FirstProblem ??= line;
            game.Log.Warn(line);
        }
    }
}
