using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using HurufCeria.Content;
using HurufCeria.Engine.Storage;
using HurufCeria.MiniGames;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.MiniGames;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.Audio;

/// <summary>
/// The game's whole mix as it leaves the device, recorded from the run's null sink: where many sounds pile up (the
/// find-me cards landing, a game over's stars, effects, applause and voice together) nothing reaches full scale, and
/// the find-me cards landing stay well under the voice that asks the question after them.
/// </summary>
public sealed class MixRecordingTests(ITestOutputHelper output)
{
    private const int Rate = SinkRecorder.Rate;
    // Below -60 dBFS counts as silence: the null sink gives exact zeros when nothing plays.
    private const int Silent = 33;
    // A find-me question lays its fifteen cards 0.1 s apart, the first with a sparkle; the instruction follows the last.
    private const double LastCardAfter = 1.4;
    // The instruction begins 0.1 s after the last card, a little later when frames run late, never this late.
    private const double InstructionBy = 2.3;
    private const double FindMeSeconds = 5;
    private const double MinimumGapLu = 8;
    // From the result line to the end of the game over: 1 s, the panel, 1 s, three stars 1 s apart, then (matching)
    // the applause and five bursts of effects over it; with room for late frames.
    private const double MatchingGameOverSeconds = 10;
    private const double SoundPictureGameOverSeconds = 7;
    // The matching game played asks this many questions: its game over is the same after three as after ten, and
    // ten take a minute.
    private const int MatchingQuestions = 3;
    private const double Patience = 30;

    [WindowTheory(Needs.Sound | Needs.Ffmpeg)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Find_me_cards_land_at_least_8_LU_under_the_instruction_after_them_and_never_reach_full_scale(int seed)
    {
        using var temp = new TempFolder();
        // No music: it would fill the quiet of the cards landing (and dips under the voice), hiding what is measured.
        var data = Preferences(temp, music: 0f);
        short[] rec;
        using (var recorder = SinkRecorder.Start())
        {
            using var game = RunningGame.Start(["--scene", SceneNames.FindMe, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
                "--screenshot", temp.File("end.png"), "--at", FindMeSeconds.ToString(CultureInfo.InvariantCulture)]);
            game.WaitForExit(60, "the game did not end after its screenshot");
            Thread.Sleep(300);
            rec = recorder.Stop();
        }

        int start = Array.FindIndex(rec, s => Math.Abs((int)s) >= Silent);
        Assert.True(start >= 0, "the game played nothing");
        int speech = SpeechStart(rec, start + (int)(LastCardAfter * Rate));
        int end = Array.FindLastIndex(rec, s => Math.Abs((int)s) >= Silent) + 1;
        double after = (speech - start) / (double)Rate;
        output.WriteLine($"seed {seed}: cards from {start / (double)Rate:0.000} s, instruction {after:0.000} s later, " +
                         $"{(end - speech) / (double)Rate:0.000} s long; {(rec.Length - end) / (double)Rate:0.000} s of silence after it");
        Assert.InRange(after, LastCardAfter, InstructionBy);
        Assert.True(rec.Length - end > Rate / 5, "the recording ended before the instruction did");

        var burst = Loudness.Of(rec.AsSpan(start, speech - start), Rate);
        var instruction = Loudness.Of(rec.AsSpan(speech, end - speech), Rate);
        int fullScale = FullScale(rec);
        output.WriteLine($"seed {seed}: cards {burst.Integrated:0.0} LUFS (loudest 400 ms {burst.MaxMomentary:0.0}), " +
                         $"instruction {instruction.Integrated:0.0} LUFS (loudest 400 ms {instruction.MaxMomentary:0.0}), " +
                         $"gap {instruction.Integrated - burst.Integrated:0.0} LU; peak {Dbfs(Peak(rec)):0.0} dBFS, {fullScale} samples at full scale");
        Assert.True(burst.Integrated > -60, "the cards landing were not heard");
        Assert.True(instruction.Integrated - burst.Integrated >= MinimumGapLu,
            $"the cards landing ({burst.Integrated:0.0} LUFS) are not {MinimumGapLu} LU under the instruction ({instruction.Integrated:0.0} LUFS)");
        Assert.Equal(0, fullScale);
    }

    [WindowFact(Needs.Clicks | Needs.Screenshots | Needs.Sound)]
    public void A_short_matching_game_won_with_three_stars_never_reaches_full_scale()
    {
        using var temp = new TempFolder();
        var dll = ShortMatching(temp.File("game"));
        var rightCards = MatchingWindowTests.PredictRightCards(Path.Combine(Path.GetDirectoryName(dll)!, "content"));
        Assert.Equal(MatchingQuestions, rightCards.Length);
        var data = Preferences(temp, music: 1f);
        var result = QuizGame.ResultLine(0, 3, rightCards.Length, rightCards.Length);
        var (rec, gameOver) = Record(data, SceneNames.Matching, MatchingWindowTests.Seed, result, MatchingGameOverSeconds, dll, game =>
        {
            for (int q = 0; q < rightCards.Length; q++)
            {
                game.WaitUntil(() => MatchingWindowTests.IsCardWhite(game, MatchingWindowTests.LastCardWindow),
                    $"question {q + 1}: the cards were never dealt", Patience);
                Thread.Sleep(500);
                MatchingWindowTests.Click(game, MatchingWindowTests.CardCentre(rightCards[q]));
                if (q == rightCards.Length - 1) break;
                Thread.Sleep(900);
                game.WaitUntil(() => !MatchingWindowTests.IsCardWhite(game, MatchingWindowTests.LastCardWindow),
                    $"question {q + 1}: the right tap did not move on", Patience);
            }
        });
        AssertNoFullScale("matching", rec, gameOver);
    }

    [WindowFact(Needs.Clicks | Needs.Sound)]
    public void A_sound_and_picture_game_to_its_game_over_never_reaches_full_scale()
    {
        var questions = SoundPictureWindowTests.Predict();
        using var temp = new TempFolder();
        var data = Preferences(temp, music: 1f);
        var result = QuizGame.ResultLine(0, 3, questions.Length, questions.Length);
        var (rec, gameOver) = Record(data, SceneNames.SoundAndPicture, SoundPictureWindowTests.Seed, result, SoundPictureGameOverSeconds, null, game =>
        {
            for (int q = 0; q < questions.Length; q++)
            {
                // A tap before the question's cards are in is ignored, so tap until it counts.
                var (x, y) = ((int)Math.Round(questions[q].X), (int)Math.Round(questions[q].Y));
                var clock = Stopwatch.StartNew();
                while (game.Count(MiniGameSuaraDanGambar.CorrectLogLine) <= q)
                {
                    Assert.True(clock.Elapsed.TotalSeconds < Patience, $"question {q + 1}: no tap on the right card counted:\n{game.Said()}");
                    XdoTool.Click(game.Window, x, y);
                    Thread.Sleep(400);
                }
                // The next question's cards come 2.5 s after a right tap, and more.
                Thread.Sleep(2500);
            }
        });
        AssertNoFullScale("sound and picture", rec, gameOver);
    }

    // A data folder that is past the first launch, with the music at `music` and the effects at full volume.
    private static string Preferences(TempFolder temp, float music)
    {
        var data = temp.File("data");
        var prefs = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        prefs.SetInt(PreferenceKeys.FirstTime, 1);
        prefs.SetInt(PreferenceKeys.MusicStatus, 1);
        prefs.SetInt(PreferenceKeys.SfxStatus, 1);
        prefs.SetFloat(PreferenceKeys.MusicVolume, music);
        prefs.SetFloat(PreferenceKeys.SfxVolume, 1f);
        prefs.Flush();
        return data;
    }

    // A copy of the built game whose matching list keeps only its first MatchingQuestions entries; returns its HurufCeria.dll.
    private static string ShortMatching(string folder)
    {
        TestFiles.CopyFolder(Path.GetDirectoryName(GameProcess.GameDll)!, folder);
        var file = Path.Combine(folder, "content", ContentPaths.Matching);
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var entries = root["matchings"]!.AsArray();
        while (entries.Count > MatchingQuestions) entries.RemoveAt(entries.Count - 1);
        File.WriteAllText(file, root.ToJsonString());
        return Path.Combine(folder, Path.GetFileName(GameProcess.GameDll));
    }

    // Records a whole game (of the copy `dll`, else the built game) played by `play` until `gameOverSeconds` after its
    // result line; returns every sample and where in them the result line came.
    private (short[] Samples, int GameOver) Record(string data, string scene, int seed, string result, double gameOverSeconds, string? dll,
        Action<RunningGame> play)
    {
        using var recorder = SinkRecorder.Start();
        var clock = Stopwatch.StartNew();
        using var game = RunningGame.Start(["--scene", scene, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data], dll);
        _ = game.Window;
        play(game);
        game.WaitForLine(result, Patience);
        int gameOver = (int)(clock.Elapsed.TotalSeconds * Rate);
        Thread.Sleep(TimeSpan.FromSeconds(gameOverSeconds));
        Assert.False(game.Process.HasExited, $"the game ended during its game over:\n{game.Said()}");
        var samples = recorder.Stop();
        output.WriteLine($"{scene}: {samples.Length / (double)Rate:0.0} s recorded, the result line at {gameOver / (double)Rate:0.0} s");
        return (samples, Math.Min(gameOver, samples.Length));
    }

    private void AssertNoFullScale(string name, short[] rec, int gameOver)
    {
        var over = rec.AsSpan(gameOver);
        int fullScale = FullScale(rec);
        int peak = Peak(rec), loudest = Array.FindIndex(rec, s => Math.Abs((int)s) == peak);
        output.WriteLine($"{name}: whole game peak {Dbfs(peak):0.0} dBFS at {loudest / (double)Rate:0.00} s, " +
                         $"game over peak {Dbfs(Peak(over)):0.0} dBFS, {fullScale} samples at full scale");
        Assert.True(Peak(over) >= Silent * 10, "the game over was not heard");
        Assert.Equal(0, fullScale);
    }

    // Where the instruction's voice begins, at or after `from`: its first sample at a quarter of the recording's peak
    // (the voice is far louder than anything of the cards), moved back over the voice's soft start to the quiet before it.
    private static int SpeechStart(short[] rec, int from)
    {
        const int Window = Rate / 200;
        int peak = Peak(rec);
        int loud = Array.FindIndex(rec, from, s => Math.Abs((int)s) >= peak / 4);
        Assert.True(loud >= 0, "no instruction after the cards");
        int at = loud, earliest = Math.Max(from, loud - Rate / 5);
        while (at - Window >= earliest && Peak(rec.AsSpan(at - Window, Window)) >= peak / 100) at -= Window;
        return at;
    }

    private static int FullScale(short[] rec) => rec.Count(s => s is >= short.MaxValue or <= short.MinValue + 1);

    private static int Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    private static double Dbfs(int peak) => 20 * Math.Log10(Math.Max(peak, 1) / (double)short.MaxValue);
}
