using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.SoundPicture;

/// <summary>
/// The sound-and-picture game: a big sound button that says the sentence again, a row of picture cards with
/// their words under it, the counter, the star total, home, and the game-over panel with three stars.
/// </summary>
public static class SoundAndPictureScreen
{
    /// <summary>Name of the object that carries the game controller.</summary>
    public const string ControllerName = "Mini Game Suara Dan Gambar";
    /// <summary>Name of the sound button.</summary>
    public const string SoundButton = "Button Question Sound";
    /// <summary>Name of the cards' parent.</summary>
    public const string AnswersName = "Answers";
    /// <summary>Name of every answer card.</summary>
    public const string CardName = "Answer Card";
    /// <summary>Cards per question.</summary>
    public const int Choices = 3;
    /// <summary>Name of the object that says the sentence again when the child goes quiet.</summary>
    public const string SayAgainName = "Say Again";

    private static readonly Place Sound = new(new Vector2(0, 185), new Vector2(250));
    private static readonly Place Answers = new(new Vector2(0, -215), new Vector2(1700, 500));
    private static readonly Vector2 CardSize = new(460, 500);
    private const float CardSpacing = 540;

    /// <summary>Builds the screen over the sentence file, or a message with a way home when no question can be asked.</summary>
    public static void Build(Game game)
    {
        var questions = SentenceLoader.Load(game);
        if (questions.Questions.Length > 0)
        {
            Build(game, questions.Questions);
            return;
        }
        var quiz = QuizScreen.Begin(game);
        ProblemPanel.Show(quiz.Frame, "Alamak! Soalan belum sedia.", "Untuk ibu bapa: soalan permainan ini tidak dapat dibuka.",
            questions.Problem ?? "");
        quiz.Finish();
    }

    /// <summary>Builds the game over <paramref name="questions"/> (entry 0 never asked) with <paramref name="choices"/> cards and <paramref name="totalQuestion"/> questions.</summary>
    public static void Build(Game game, MiniGameSuaraDanGambar.SampleQuestion[] questions, int choices = Choices, int totalQuestion = 10)
    {
        var quiz = QuizScreen.Begin(game);
        var sound = Ui.RoundButton(quiz.Content, SoundButton, Sound.At, Sound.Side, Palette.Orange, Icons.Get(game, Icons.Hear));
        sound.Owner.WithAppear(0.45f, id: TweenIds.ScaleIn);
        var answers = Ui.Node(quiz.Content, AnswersName, Answers.At, Answers.Size);
        answers.Add(new CardRow { spacing = CardSpacing });

        var controller = game.CreateObject(ControllerName).Add(new MiniGameSuaraDanGambar
        {
            sampleQuestions = questions,
            btnQuestionSuara = sound.Owner,
            parentAnswer = answers,
            prefabAnswer = CardTemplate(game),
            totalAnswerChoiceGiven = choices,
            totalQuestion = totalQuestion,
            panelGameOver = quiz.GameOver.Panel,
            textProCurrentQuestion = quiz.Counter,
            star = quiz.GameOver.Stars,
        });
        sound.Bind(controller.PlaySuaraAyat);
        // The one quiz game whose own end has no applause.
        var cheer = quiz.GameOver.Panel.Require<GameOverCheer>();
        cheer.clipApplause = ScreenAudio.Clip(game, ScreenAudio.ApplauseClip);
        cheer.starsShown = () => controller.totalStar;
        game.CreateObject(SayAgainName).Add(new QuizRePrompt
        {
            waitingForAnswer = () => !controller.isLoaded && controller.totalCurrentQuestion > 0 && !controller.panelGameOver.ActiveSelf,
            sayAgain = controller.PlaySuaraAyat,
            pulse = () => [sound.Owner],
        });
        quiz.Finish();
    }

    // A white card with the picture and the word under it, named in its view; it waits at scale 0 for its "scale in".
    private static Template CardTemplate(Game game)
    {
        var click = ScreenAudio.Clip(game, ScreenAudio.ClickClip);
        return new Template(CardName, g =>
        {
            var card = Ui.PictureWordCard(g, CardName, CardSize, Palette.Sun);
            var selection = card.Add(new AnswerSelectionSuaraGambar { clipClick = click });
            Ui.MakeButton(card).Bind(selection.SelectAnswer);
            card.WithAnswerFeedback();
            card.WithAppear(0.35f, id: TweenIds.ScaleIn).WithDisappear(0.3f, TweenIds.ScaleOut);
            card.LocalScale = new Vector3(0, 0, 1);
            return card;
        });
    }
}
