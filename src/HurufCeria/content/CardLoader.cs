using System.Text.Json;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Phonics;
using static HurufCeria.Phonics.FonikCollections;

namespace HurufCeria.Content;

/// <summary>What a lesson screen needs of every card it shows.</summary>
/// <param name="LetterClips">How many letter clips the screen plays and waits on, one per letter object it speaks.</param>
/// <param name="WordClip">Whether the screen plays and waits on the word clip.</param>
public sealed record CardNeeds(int LetterClips, bool WordClip);

/// <summary>The cards a lesson can show, in file order; when none is left, <see cref="Problem"/> says why.</summary>
public sealed record CardLoadResult(FonikCard[] Cards, string? Problem);

/// <summary>
/// Reads the card file into phonics cards and checks every reference. Each problem is one warning line naming
/// the file, the card (index and word) and the field; a broken card is skipped and the others are kept.
/// </summary>
public static class CardLoader
{
    /// <summary>The card file, relative to the content folder.</summary>
    public const string DefaultFile = "cards.json";

    /// <summary>Loads the cards a screen with <paramref name="needs"/> can show; never throws for bad content.</summary>
    public static CardLoadResult Load(Game game, CardNeeds needs, string relativePath = DefaultFile)
    {
        // Each card is read on its own, so one bad card cannot lose the others.
        var entries = ContentFile.ReadList(game, relativePath, "cards", "card file", out var path, out var unreadable);
        if (entries is null) return Nothing(game, unreadable!);
        if (entries.Count == 0) return Nothing(game, $"{path}: the card file holds no cards");
        var cards = new List<FonikCard>();
        string? firstProblem = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var check = new CardCheck(game, path, i, ContentFile.TextField(entries[i], "word"), needs);
            var card = check.Read(entries[i]);
            if (card is not null) cards.Add(card);
            firstProblem ??= check.FirstProblem;
        }
        return cards.Count == 0
            ? Nothing(game, $"{path}: none of its {entries.Count} cards can be shown; the first problem: {firstProblem}")
            : new CardLoadResult(cards.ToArray(), null);
    }

    private static CardLoadResult Nothing(Game game, string problem)
    {
        game.Log.Warn(problem + "; the lesson has no cards");
        return new CardLoadResult([], problem);
    }

    // The checks of one card; each problem becomes one warning line, and a problem in a required field skips the card.
    private sealed class CardCheck(Game game, string file, int index, string? word, CardNeeds needs)
    {
        private bool broken;

        public string? FirstProblem { get; private set; }

        public FonikCard? Read(JsonElement element)
        {
            var entry = ContentFile.ReadEntry(element, CardJson.Default.CardEntry, out var badField);
            if (badField is not null)
            {
                Problem(badField, "not the right kind of value (text, or a list of texts for letterClips)", required: true);
                return null;
            }
            if (entry is null)
            {
                Problem("card", "not a card", required: true);
                return null;
            }
            var strWords = Text("word", entry.Word);
            var strAlphabets = Text("letters", entry.Letters);
            var picture = Picture(entry.Picture);
            var wordClip = Clip("wordClip", entry.WordClip, needs.WordClip);
            var letterPaths = entry.LetterClips ?? [];
            if (letterPaths.Count < needs.LetterClips)
                Problem("letterClips", $"{letterPaths.Count} letter clips for {needs.LetterClips} letter objects", required: true);
            var letterClips = letterPaths.Select((p, i) => Clip($"letterClips[{i}]", p, i < needs.LetterClips)).ToArray();
            var sixClip = Clip("sixLetterClip", entry.SixLetterClip, required: false);
            var pictureClip = Clip("pictureClip", entry.PictureClip, required: false);
            if (broken || picture is null) return null;
            return new FonikCard
            {
                strWords = strWords,
                strAlphabets = strAlphabets,
                spritePicture = picture,
                audioClipWords = wordClip,
                audioClipAlphabet = letterClips,
                audioClipSixAlphabet = sixClip,
                audioClipPicture = pictureClip,
            };
        }

        private string Text(string field, string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) Problem(field, "missing", required: true);
            else if (TextCheck.Problem(text, TextCheck.MaxCardText) is { } problem) Problem(field, problem, required: true);
            return text ?? "";
        }

        private Sprite? Picture(string? relative)
        {
            var sprite = ContentFile.Picture(game, relative, out var why);
            if (why is not null) Problem("picture", why, required: true);
            return sprite;
        }

        private AudioClip? Clip(string field, string? relative, bool required)
        {
            var clip = ContentFile.Clip(game, relative, out var why);
            if (why is not null) Problem(field, why, required);
            return clip;
        }

        private void Problem(string field, string what, bool required)
        {
            broken |= required;
            // A runaway word is named by its start, so the warning stays one readable line.
            var name = string.IsNullOrWhiteSpace(word) ? "(no word)"
                : word.Length > TextCheck.MaxCardText ? $"\"{word[..TextCheck.MaxCardText]}…\"" : $"\"{word}\"";
            var line = $"{file}: card {index} {name}, field \"{field}\": {what}; "
                       + (required ? "card skipped" : "it plays nothing");
            FirstProblem ??= line;
            game.Log.Warn(line);
        }
    }
}
