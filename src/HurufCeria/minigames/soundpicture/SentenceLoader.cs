using System.Text.Json;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using static HurufCeria.MiniGames.SoundPicture.MiniGameSuaraDanGambar;

namespace HurufCeria.MiniGames.SoundPicture;

/// <summary>The question list of the sound-and-picture game, entry 0 the example; when none can be asked, <see cref="Problem"/> says why.</summary>
public sealed record SentenceLoadResult(SampleQuestion[] Questions, string? Problem);

/// <summary>
/// Reads the sentence file into the game's question list and checks every reference. The game never asks
/// entry 0, so record 0 of the file is the example record: it keeps that place whatever it holds, and a file
/// whose record 0 is not marked as the example is told so. Each problem is one warning line naming the file,
/// the record (index and word) and the field; a broken question is skipped and the others are kept.
/// </summary>
public static class SentenceLoader
{
    /// <summary>The sentence file, relative to the content folder.</summary>
    public const string DefaultFile = ContentPaths.Sentences;

    private static readonly ContentList List = new("questions", "sentence file", "questions", "asked", "the game has no questions") { ExampleFirst = true };

    /// <summary>Loads the questions; never throws for bad content.</summary>
    public static SentenceLoadResult Load(Game game, string relativePath = DefaultFile)
    {
        var loaded = List.Load(game, relativePath, site => new QuestionCheck(site));
        return new SentenceLoadResult(loaded.Items, loaded.Problem);
    }

    // The checks of one record. A problem in the sentence, its clip or the right card skips the question; a broken
    // wrong card is dropped alone, so the question is still asked with one card fewer.
    private sealed class QuestionCheck(EntrySite site) : EntryCheck<SampleQuestion>(site)
    {
        private const string Keep = "kept in its place";
        private const string Drop = "card dropped";

        private bool IsExample => Site.Index == 0;

        private string Skip => IsExample ? "kept as the example, which is never asked" : "question skipped";

        // Position 0 is never asked; it holds the example, or an empty record when the example is broken.
        public override SampleQuestion? Read() => Question() ?? (IsExample ? new SampleQuestion() : null);

        private SampleQuestion? Question()
        {
            var entry = Entry(SentenceJson.Default.SentenceEntry, "text, true or false, a card, or a list of cards for wrong", "record", "not a question record", Skip);
            if (entry is null) return null;
            if (IsExample && entry.Example != true)
                Problem("example", "record 0 is never asked; mark it \"example\": true and put real questions from record 1 on", Keep, skips: false);
            if (!IsExample && entry.Example == true)
                Problem("example", "only record 0 is the example", "it is asked like any other", skips: false);
            if (string.IsNullOrWhiteSpace(entry.Sentence)) Problem("sentence", "missing", Skip, skips: true);
            var clip = Clip("clip", entry.Clip, Skip, skips: true);
            var answerWord = Word("answer.word", entry.Answer?.Word, Skip, skips: true);
            var answerPicture = Picture("answer.picture", entry.Answer?.Picture, Skip, skips: true);

            var wrongWords = new List<string>();
            var wrongPictures = new List<Sprite?>();
            var wrong = entry.Wrong ?? [];
            for (int j = 0; j < wrong.Count; j++)
            {
                var word = Word($"wrong[{j}].word", wrong[j]?.Word, Drop, skips: false);
                var picture = Picture($"wrong[{j}].picture", wrong[j]?.Picture, Drop, skips: false);
                if (word is not null && string.Equals(word, answerWord, StringComparison.OrdinalIgnoreCase))
                {
                    Problem($"wrong[{j}].word", $"\"{word}\" is the right answer itself", Drop, skips: false);
                    word = null;
                }
                if (word is null || picture is null) continue;
                wrongWords.Add(word);
                wrongPictures.Add(picture);
            }
            if (Broken) return null;
            return new SampleQuestion
            {
                correctAnswer = answerWord!,
                correctAnswerImage = answerPicture,
                clipAudio = clip,
                wrongAnswer = wrongWords.ToArray(),
                wrongAnswerImage = wrongPictures.ToArray(),
            };
        }

        // The words are shown under the pictures, on cards like the lessons' ones.
        private string? Word(string field, string? word, string consequence, bool skips) =>
            Text(field, word, TextCheck.MaxCardText, consequence, skips);

        protected override string Line(string field, string what, string consequence)
        {
            var word = Site.Element.ValueKind == JsonValueKind.Object && Site.Element.TryGetProperty("answer", out var answer)
                ? ContentFile.TextField(answer, "word") : null;
            var name = string.IsNullOrWhiteSpace(word) ? "(no answer word)" : $"\"{word}\"";
            return $"{Site.File}: question {Site.Index} {name}, field \"{field}\": {what}; {consequence}";
        }
    }
}
