using System.Globalization;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;
using HurufCeria.Tests.Window;
using Xunit.Abstractions;

namespace HurufCeria.Tests.MiniGames;

/// <summary>
/// The sound-and-picture game in a real window, played with real clicks. The game is seeded, and the same seed
/// played headless first tells where each question's right card will be: only the game's own draws use the random
/// source on this screen, so the window draws the same questions and orders.
/// </summary>
public sealed class SoundPictureWindowTests(ITestOutputHelper output)
{
    internal const int Seed = 7;
    private const int Width = 1280, Height = 720;
    // Right taps come this far apart: the next question's cards are all in 2.5 + 0.2 + 0.1 * 2 + 0.35 s after a tap.
    private const double TapGap = 3.7;

    // From the tap's onset to the next sentence's onset: the 2.5 s wait and the 0.1 s wait, each ending on the first
    // frame at or after its time (up to 17 ms each at 60 Hz), the mixer's period at each of the two onsets (about
    // 10 ms each) and the 5 ms envelope window: at most about 60 ms. The recorder's start and the device's output
    // latency are the same for both onsets and cancel. That the sentence starts in the very frame its cards are made
    // is checked headless, to the frame; here the real output shows it keeps that timeline.
    private const double Tolerance = 0.080;

    internal sealed record Question(double X, double Y, double SentenceSeconds);

    [WindowFact(Needs.Clicks)]
    public void A_whole_game_played_with_real_clicks_stores_three_stars()
    {
        var questions = Predict();
        using var temp = new TempFolder();
        var data = temp.File("data");
        double end = 1.5 + TapGap * (questions.Length - 1) + 5 + 3;
        var (code, log) = Play(questions, temp.File("game-over.png"), data, end);

        Assert.Equal(0, code);
        var lines = log.Split('\n').Select(l => l.Trim()).ToArray();
        Assert.Equal(10, lines.Count(l => l == MiniGameSuaraDanGambar.CorrectLogLine));
        Assert.DoesNotContain(MiniGameSuaraDanGambar.WrongLogLine, lines);
        Assert.Contains("total wrong = 0 , totalStar = 3 , total correct = 10 , total question solve 10", lines);
        var prefs = PreferenceStore.Open(PreferenceLocation.FilePathIn(data), _ => { });
        Assert.Equal(3, prefs.GetInt(PreferenceKeys.TotalStarCollected));
    }

    [WindowFact(Needs.Clicks | Needs.Sound)]
    public void The_next_sentence_sounds_2_6_s_after_a_right_tap_as_its_cards_are_made()
    {
        var questions = Predict();
        _ = TestPulseAudio.Environment;
        using var temp = new TempFolder();
        // The first sentence, a quiet second, the tap; praise, quiet, the second sentence, and a little after it.
        double first = questions[0].SentenceSeconds + 1;
        double end = 1.5 + first + 2.6 + questions[1].SentenceSeconds + 1;

        short[] samples;
        using (var recorder = SinkRecorder.Start())
        {
            var (code, _) = Play(questions[..1], temp.File("shot.png"), temp.File("data"), end, firstTapAfter: first);
            Assert.Equal(0, code);
            samples = recorder.Stop();
        }
        // Words inside a sentence pause far less than half a second; the stretches between the sounds here are longer.
        var onsets = SoundOnsets.Of(samples, quietGap: 0.5);
        output.WriteLine("onsets: " + string.Join(", ", onsets.Select(o => o.ToString("0.000", CultureInfo.InvariantCulture))));
        Assert.True(onsets.Count == 3, $"expected the first sentence, the tap and the second sentence, heard {onsets.Count} sounds");
        double gap = onsets[2] - onsets[1];
        output.WriteLine($"tap to next sentence: {gap:0.000} s");
        Assert.InRange(gap, 2.6 - Tolerance, 2.6 + Tolerance);
    }

    // The right card of each question in window pixels, and the length of its sentence, from a headless game with the seed.
    internal static Question[] Predict()
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = Seed }).Load(SceneNames.SoundAndPicture);
        var questions = new List<Question>();
        for (int q = 0; q < 10; q++)
        {
            host.WaitForCards();
            var right = host.RightCard();
            var at = right.LocalPosition + right.Parent!.LocalPosition;
            double scale = Width / (double)Engine.UI.Canvas.ReferenceWidth;
            questions.Add(new Question((Engine.UI.Canvas.ReferenceWidth / 2.0 + at.X) * scale, (Engine.UI.Canvas.ReferenceHeight / 2.0 - at.Y) * scale,
                right.Selection().clipAnswer!.Length));
            host.Tap(right);
        }
        return questions.ToArray();
    }

    // Runs the game seeded, taps the given right cards TapGap apart, the first one firstTapAfter seconds in, and waits for it to end at `end` s.
    private (int Code, string Log) Play(Question[] questions, string screenshot, string data, double end, double firstTapAfter = 1.5)
    {
        using var game = RunningGame.Start(
            ["--scene", SceneNames.SoundAndPicture, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}",
                "--data-dir", data, "--screenshot", screenshot, "--at", end.ToString(CultureInfo.InvariantCulture)]);
        _ = game.Window;
        Thread.Sleep(TimeSpan.FromSeconds(firstTapAfter));
        foreach (var q in questions)
        {
            output.WriteLine($"tap at {q.X:0}, {q.Y:0}");
            XdoTool.Click(game.Window, (int)Math.Round(q.X), (int)Math.Round(q.Y));
            Thread.Sleep(TimeSpan.FromSeconds(TapGap));
        }
        int code = game.WaitForExit(end + 60, "the game did not end after its screenshot");
        output.WriteLine(game.Said());
        return (code, game.Said());
    }
}
