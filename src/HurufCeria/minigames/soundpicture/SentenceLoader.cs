using System.Text.Json;
using HurufCeria.Engine.Core;
using static HurufCeria.MiniGames.SoundPicture.MiniGameSuaraDanGambar;
using HurufCeria.Content;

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
    public const string DefaultFile = "sentences.json";

    /// <summary>Loads the questions; never throws for bad content.</summary>
    public static SentenceLoadResult Load(Game game, string relativePath = DefaultFile)
    {
        // Each record is read on its own, so one bad record cannot lose the others.
        var entries = ContentFile.ReadList(game, relativePath, "questions", "sentence file", out var path, out var unreadable);
        if (entries is null) return Nothing(game, unreadable!);
        if (entries.Count < 2)
            return Nothing(game, $"{path}: the sentence file holds {(entries.Count == 0 ? "no questions" : "only the example record 0")}");
        var questions = new List<SampleQuestion>();
        string? firstProblem = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var check = new QuestionCheck(game, path, i, entries[i]);
            var question = check.Read();
            // Position 0 is never asked; it holds the example, or an empty record when the example is broken.
            if (i == 0) questions.Add(question ?? new SampleQuestion());
            else if (question is not null) questions.Add(question);
            if (i > 0) firstProblem ??= check.FirstProblem;
        }
        return questions.Count < 2
            ? Nothing(game, $"{path}: none of its {entries.Count - 1} questions can be asked; the first problem: {firstProblem}")
            : new SentenceLoadResult(questions.ToArray(), null);
    }

    private static SentenceLoadResult Nothing(Game game, string problem)
    {
        game.Log.Warn(problem + "; the game has no questions");
        return new SentenceLoadResult([], problem);
    }

    // The checks of one record. A problem in the sentence, its clip or the right card skips the question; a broken
    // wrong card is dropped alone, so the question is still asked with one card fewer.
    private sealed class QuestionCheck(Game game, string file, int index, JsonElement element)
    {
        private bool broken;

        public string? FirstProblem { get; private set; }

        private bool IsExample => index == 0;

        public SampleQuestion? Read()
        {
            var entry = ContentFile.ReadEntry(element, SentenceJson.Default.SentenceEntry, out var badField);
            if (badField is not null)
            {
                Problem(badField, "not the right kind of value (text, true or false, a card, or a list of cards for wrong)", Skip);
                return null;
            }
            if (entry is null)
            {
                Problem("record", "not a question record", Skip);
                return null;
            }
            if (IsExample && entry.Example != true)
                Problem("example", "record 0 is never asked; mark it \"example\": true and put real questions from record 1 on", Keep);
            if (!IsExample && entry.Example == true)
                Problem("example", "only record 0 is the example", "it is asked like any other");
            if (string.IsNullOrWhiteSpace(entry.Sentence)) Problem("sentence", "missing", Skip);
            var clip = ContentFile.Clip(game, entry.Clip, out var clipProblem);
            if (clipProblem is not null) Problem("clip", clipProblem, Skip);
            var answerWord = Word("answer.word", entry.Answer?.Word, Skip);
            var answerPicture = Picture("answer.picture", entry.Answer?.Picture, Skip);

            var wrongWords = new List<string>();
            var wrongPictures = new List<Sprite?>();
            var wrong = entry.Wrong ?? [];
            for (int j = 0; j < wrong.Count; j++)
            {
                var word = Word($"wrong[{j}].word", wrong[j]?.Word, Drop);
                var picture = Picture($"wrong[{j}].picture", wrong[j]?.Picture, Drop);
                if (word is not null && string.Equals(word, answerWord, StringComparison.OrdinalIgnoreCase))
                {
                    Problem($"wrong[{j}].word", $"\"{word}\" is the right answer itself", Drop);
                    word = null;
                }
                if (word is null || picture is null) continue;
                wrongWords.Add(word);
                wrongPictures.Add(picture);
            }
            if (broken) return null;
            return new SampleQuestion
            {
                correctAnswer = answerWord!,
                correctAnswerImage = answerPicture,
                clipAudio = clip,
                wrongAnswer = wrongWords.ToArray(),
                wrongAnswerImage = wrongPictures.ToArray(),
            };
        }

        private string Skip => IsExample ? "kept as the example, which is never asked" : "question skipped";
        private string Keep => "kept in its place";
        private const string Drop = "card dropped";

        private string? Word(string field, string? word, string consequence)
        {
            if (!string.IsNullOrWhiteSpace(word)) return word;
            Problem(field, "missing", consequence);
            return null;
        }

        private Sprite? Picture(string field, string? relative, string consequence)
        {
            var sprite = ContentFile.Picture(game, relative, out var why);
            if (why is not null) Problem(field, why, consequence);
            return sprite;
        }

        private void Problem(string field, string what, string consequence)
        {
            broken |= consequence == Skip;
            var word = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("answer", out var answer)
                ? ContentFile.TextField(answer, "word") : null;
            var name = string.IsNullOrWhiteSpace(word) ? "(no answer word)" : $"\"{word}\"";
            var line = $"{file}: question {index} {name}, field \"{field}\": {what}; {consequence}";
            FirstProblem ??= line;
            game.Log.Warn(line);
        }
    }
}
