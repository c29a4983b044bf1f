/*
 * Checks how the sentence file is read, both by calling the loader directly and by opening the
 * sound-and-picture screen. Records builds a good file of four records as a JSON tree, a test
 * damages one spot in it, Write saves it, and Load returns the result with the warnings from the
 * log. Record 0 is the example and is never asked, so its place must survive any fault, while a
 * bad later record is dropped or trimmed. When no question is left, the screen must show a problem
 * panel that leads home.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Screens;
using HurufCeria.Tests.Phonics;

namespace HurufCeria.Tests.MiniGames;

/// <summary>The sentence file: its example record, and bad records named in one line each without losing the good ones.</summary>
public sealed class SentenceLoadingTests : IDisposable
{
    private readonly LessonContent content = new();

    public void Dispose() => content.Dispose();

    // Record 0 the example, then questions about "bola", "cawan" and "dadu", each with two wrong cards.
    private JsonArray Records()
    {
        // For "bola" this gives the sentence "Ini bola.", a clip of one second, the answer card
        // "bola" and the wrong cards "bolax0" and "bolax1". The words are unique, so a test can
        // tell from them which records were kept.
        var records = new JsonArray();
        foreach (var (word, i) in new[] { "kucing", "bola", "cawan", "dadu" }.Select((w, i) => (w, i)))
        {
            var record = new JsonObject
            {
                ["sentence"] = $"Ini {word}.",
                ["clip"] = content.Clip(word, 1.0),
                ["answer"] = Card(word),
                ["wrong"] = new JsonArray(Card($"{word}x0"), Card($"{word}x1")),
            };
            if (i == 0) record["example"] = true;
            records.Add(record);
        }
        return records;
    }

    /// <summary>
    /// Builds a new object on each call, because a JsonNode can have only one parent and the same
    /// card could not be put in two places.
    /// </summary>
    private static JsonObject Card(string word) => new() { ["word"] = word, ["picture"] = LessonContent.PicturePath };

    private void Write(JsonArray records) =>
        content.WriteFile(SentenceLoader.DefaultFile, JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["questions"] = records }));

    /// <summary>
    /// Runs the loader on a bare test scene, so the warnings come from loading the file and not
    /// from the quiz screen.
    /// </summary>
    private (SentenceLoadResult Result, string[] Warnings) Load()
    {
        var host = new HeadlessHost(TestScenes.Of(), new HeadlessOptions { ContentRoot = content.Root });
        var result = SentenceLoader.Load(host.Game);
        return (result, host.Log.Where(l => l.StartsWith("warning")).ToArray());
    }

    /// <summary>
    /// The faults fall into three kinds. Those in the sentence, the clip, the answer or the list as
    /// a whole cost the question; those in one wrong card cost only that card; a stray example mark
    /// costs nothing but still earns a line.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BrokenRecords => new()
    {
        // what is wrong with record 2 "cawan", field named, end of the line, right answers of records 1.. that are kept
        { "no sentence", "sentence", "missing; question skipped", ["bola", "dadu"] },
        { "clip file gone", "clip", "gone.wav: file not found; question skipped", ["bola", "dadu"] },
        { "clip not a sound", "clip", "not an OGG or WAV sound file; question skipped", ["bola", "dadu"] },
        { "no answer word", "answer.word", "missing; question skipped", ["bola", "dadu"] },
        { "answer picture gone", "answer.picture", "gone.png: file not found; question skipped", ["bola", "dadu"] },
        { "wrong picture gone", "wrong[1].picture", "gone.png: file not found; card dropped", ["bola", "cawan", "dadu"] },
        { "wrong card is the answer", "wrong[0].word", "\"Cawan\" is the right answer itself; card dropped", ["bola", "cawan", "dadu"] },
        { "marked as an example", "example", "only record 0 is the example; it is asked like any other", ["bola", "cawan", "dadu"] },
        { "wrong cards not a list", "wrong", "a list of cards for wrong); question skipped", ["bola", "dadu"] },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_record_is_named_in_one_line_and_the_others_are_kept(string fault, string field, string end, string[] kept)
    {
        var records = Records();
        // This is the node inside the array and not a copy, so the edits below end up in the
        // written file.
        var cawan = records[2]!.AsObject();
        switch (fault)
        {
            case "no sentence": cawan.Remove("sentence"); break;
            case "clip file gone": cawan["clip"] = "audio/gone.wav"; break;
            case "clip not a sound":
                // The file exists and has a sound file's ending, but holds plain text, so this
                // fault cannot be mistaken for a missing file.
                content.WriteFile("audio/fake.ogg", "only words"u8.ToArray());
                cawan["clip"] = "audio/fake.ogg";
                break;
            case "no answer word": cawan["answer"]!.AsObject().Remove("word"); break;
            case "answer picture gone": cawan["answer"]!["picture"] = "pictures/gone.png"; break;
            case "wrong picture gone": cawan["wrong"]![1]!["picture"] = "pictures/gone.png"; break;
            // The capital letter matters: "Cawan" must be recognised as the answer "cawan", so the
            // comparison has to ignore case.
            case "wrong card is the answer": cawan["wrong"]![0]!["word"] = "Cawan"; break;
            case "marked as an example": cawan["example"] = true; break;
            case "wrong cards not a list": cawan["wrong"] = "bola"; break;
        }
        Write(records);

        var (result, warnings) = Load();
        var line = Assert.Single(warnings);
        Assert.Contains(Path.Combine(content.Root, SentenceLoader.DefaultFile), line);
        // The line normally names the question by its answer word; when that word is the missing
        // field, it says so in its place.
        Assert.Contains(fault == "no answer word" ? $"question 2 (no answer word), field \"{field}\"" : $"question 2 \"cawan\", field \"{field}\"", line);
        Assert.EndsWith(end, line);
        Assert.Null(result.Problem);
        Assert.Equal("kucing", result.Questions[0].correctAnswer);
        // Compared in order, so the records that remain must also keep their sequence.
        Assert.Equal(kept, result.Questions.Skip(1).Select(q => q.correctAnswer));
        var cawanQuestion = result.Questions.FirstOrDefault(q => q.correctAnswer == "cawan");
        // A dropped card leaves one of the two wrong cards. The fault "wrong cards not a list"
        // starts with the same word, but its question is skipped, so it never reaches this check.
        if (cawanQuestion is not null)
            Assert.Equal(fault.StartsWith("wrong") ? 1 : 2, cawanQuestion.wrongAnswer.Length);
    }

    [Fact]
    public void Record_0_keeps_its_place_whatever_it_holds_and_is_told_when_not_marked_as_the_example()
    {
        var records = Records();
        // The first half takes away only the mark: the record is otherwise good and must stay
        // whole in place 0.
        records[0]!.AsObject().Remove("example");
        Write(records);
        var (result, warnings) = Load();
        Assert.Equal("kucing", result.Questions[0].correctAnswer);
        Assert.Equal(4, result.Questions.Length);
        Assert.EndsWith("field \"example\": record 0 is never asked; mark it \"example\": true and put real questions from record 1 on; kept in its place",
            Assert.Single(warnings));

        // A broken example still holds place 0, so no real question slides into the place that is never asked.
        records = Records();
        records[0]!["clip"] = "audio/gone.wav";
        Write(records);
        (result, warnings) = Load();
        Assert.EndsWith("gone.wav: file not found; kept as the example, which is never asked", Assert.Single(warnings));
        // The broken example leaves an empty answer in place 0. If it were removed instead, "bola"
        // would move there and never be asked.
        Assert.Equal(new[] { "", "bola", "cawan", "dadu" }, result.Questions.Select(q => q.correctAnswer));
    }

    /// <summary>
    /// The files get further step by step: no file, broken JSON, no list, only the example, and a
    /// question that cannot be used. The last message counts 1 question, since the example is left
    /// out of the count.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "missing", "sentences.json: file not found" },
        { "{ \"questions\": [ { \"sentence\": } ] }", "not a valid sentence file" },
        { "{ }", "the sentence file holds no questions" },
        { "{ \"questions\": [ { \"example\": true } ] }", "the sentence file holds only the example record 0" },
        { "{ \"questions\": [ { \"example\": true }, { \"sentence\": \"Ini bola.\" } ] }", "none of its 1 questions can be asked; the first problem: " },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void With_no_question_to_ask_the_screen_shows_the_problem_and_a_way_home(string file, string expected)
    {
        // The word "missing" is a marker and not file content: nothing is written, so the loader
        // finds no file.
        if (file != "missing") content.WriteFile(SentenceLoader.DefaultFile, System.Text.Encoding.UTF8.GetBytes(file));
        var host = content.Open(SceneNames.SoundAndPicture);
        host.Advance(2);

        var line = Assert.Single(host.Log, l => l.StartsWith("warning") && l.Contains(expected));
        Assert.EndsWith("; the game has no questions", line);
        // The quiz controller must not be there at all, so that nothing tries to ask from an empty
        // list.
        Assert.Null(host.TryFind(SoundAndPictureScreen.ControllerName));
        var detail = host.Find(ProblemPanel.Name).FindChild("Detail")!.Require<Label>().Text;
        // Line breaks in the panel's text could split the expected words, so they are removed
        // first.
        Assert.Contains(expected, detail.Replace("\n", ""));
        host.Tap(ProblemPanel.HomeButton);
        host.Advance(1);
        Assert.Equal(SceneNames.Home, host.Scene);
    }

    [Fact]
    public void The_game_s_own_sentences_load_with_record_0_the_example_and_sixteen_questions_or_more()
    {
        // No content folder is given, so the screen opens on the default content and not on the
        // temporary one.
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.SoundAndPicture);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning"));
        var questions = SoundPictureRig.Game(host).sampleQuestions;
        // Seventeen records are the example in place 0 and at least sixteen questions to ask.
        Assert.True(questions.Length >= 17, $"{questions.Length} records");
        // The file is also read as raw JSON, because the example mark and the "about" lines are
        // checked as they are written in it.
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", SentenceLoader.DefaultFile)))!;
        Assert.True(file["questions"]![0]!["example"]!.GetValue<bool>());
        Assert.Contains(file["about"]!.AsArray(), l => l!.GetValue<string>().Contains("RECORD 0 IS AN EXAMPLE AND IS NEVER ASKED"));
        Assert.All(questions.Skip(1), q =>
        {
            Assert.True(q.clipAudio!.Length > 0.5);
            // Together with the right card, this many wrong ones fill every place in a row of
            // choices.
            Assert.True(q.wrongAnswer.Length >= SoundAndPictureScreen.Choices - 1);
            Assert.DoesNotContain(q.correctAnswer, q.wrongAnswer);
        });
        // Each real question is about a picture of its own.
        Assert.Equal(questions.Length - 1, questions.Skip(1).Select(q => q.correctAnswer).Distinct().Count());
    }
}
