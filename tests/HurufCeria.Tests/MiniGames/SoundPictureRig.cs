using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames.SoundPicture;
using static HurufCeria.MiniGames.SoundPicture.MiniGameSuaraDanGambar;

namespace HurufCeria.Tests.MiniGames;

/// <summary>
/// The sound-and-picture screen over question records made in code: record i says clip "q{i}" (1 s), its right
/// card reads "w{i}" with picture "p{i}.png", its wrong card j reads "w{i}x{j}" with picture "p{i}x{j}.png".
/// </summary>
internal static class SoundPictureRig
{
    public const double Frame = 1.0 / 60;

    /// <summary>Records 0 to <paramref name="count"/> - 1, each with <paramref name="wrong"/> wrong answers.</summary>
    public static SampleQuestion[] Questions(int count, int wrong = 2) =>
        Enumerable.Range(0, count).Select(i => Question(i, wrong)).ToArray();

    public static SampleQuestion Question(int i, int wrong) => new()
    {
        correctAnswer = $"w{i}",
        correctAnswerImage = new Sprite($"p{i}.png", 512, 512),
        clipAudio = new AudioClip($"q{i}", 1.0),
        wrongAnswer = Enumerable.Range(0, wrong).Select(j => $"w{i}x{j}").ToArray(),
        wrongAnswerImage = Enumerable.Range(0, wrong).Select(j => (Sprite?)new Sprite($"p{i}x{j}.png", 512, 512)).ToArray(),
    };

    /// <summary>Opens the screen over <paramref name="questions"/> and runs its first frame, in which the first question begins.</summary>
    public static HeadlessHost Open(SampleQuestion[] questions, int choices = 3, int totalQuestion = 10, int seed = 1) =>
        new HeadlessHost(TestScenes.Of(("Game", g => SoundAndPictureScreen.Build(g, questions, choices, totalQuestion))),
            new HeadlessOptions { Seed = seed }).Launch();

    public static MiniGameSuaraDanGambar Game(this HeadlessHost host) => MiniGameSuaraDanGambar.Instance!;

    /// <summary>The cards of the current question in their order on screen (cards leaving this frame left out).</summary>
    public static SceneObject[] Cards(this HeadlessHost host) =>
        host.Find(SoundAndPictureScreen.AnswersName).Children.Where(c => !c.IsDestroyPending).ToArray();

    public static AnswerSelectionSuaraGambar Selection(this SceneObject card) => card.Require<AnswerSelectionSuaraGambar>();

    public static SceneObject RightCard(this HeadlessHost host) => Assert.Single(host.Cards(), c => c.Selection().isCorrectAnswer);

    public static string Word(this SceneObject card) => card.GetChild(1).Require<Label>().Text;

    public static string? PicturePath(this SceneObject card) => card.GetChild(0).Require<Image>().Sprite?.Path;

    public static bool Playing(this SceneObject o, string tween) => o.Require<TweenAnimator>().IsPlaying(tween);

    /// <summary>Runs frames until <paramref name="condition"/> holds and returns the time of that frame; fails after <paramref name="within"/> seconds.</summary>
    public static double WhenFirst(this HeadlessHost host, Func<bool> condition, double within = 10) =>
        host.StepUntil(condition, within, "the condition");

    /// <summary>Waits until every card of the question is in and full size, so a tap lands on it.</summary>
    public static void WaitForCards(this HeadlessHost host)
    {
        host.WhenFirst(() => !host.Game().isLoaded && host.Cards().All(c => c.LocalScale.X >= 0.999f && !c.Playing(TweenIds.ScaleIn)));
    }

    public static int Count(this HeadlessHost host, string line) => host.Log.Count(l => l == line);

    public static int Plays(this HeadlessHost host, string clip) => host.Audio.Plays.Count(p => p.Clip.Name == clip);
}
