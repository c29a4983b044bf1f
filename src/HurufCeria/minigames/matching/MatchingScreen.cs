using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>
/// The matching game: the question card big at the top, a row of answer cards below it (picture first, word
/// under it), the counter and the star total in the top bar, and the game-over panel with stars and coins.
/// </summary>
public static class MatchingScreen
{
    /// <summary>Name of the object that carries the game's controller.</summary>
    public const string ControllerName = "Matching Game";
    /// <summary>Name of the question card's parent.</summary>
    public const string QuestionName = "Question";
    /// <summary>Name of the answer cards' parent.</summary>
    public const string AnswersName = "Answers";
    /// <summary>Name of the object that says the question again when the child goes quiet.</summary>
    public const string SayAgainName = "Say Again";
    /// <summary>Answer cards per question.</summary>
    public const int TotalSetOfAnswer = 3;
    /// <summary>Content path of the instruction played before every question.</summary>
    public const string InstructionClip = ContentPaths.MatchingInstruction;

    private static readonly Place QuestionPlace = new(new Vector2(0, 205), MatchingCards.QuestionSize);
    private static readonly Place AnswersPlace = new(new Vector2(0, -250), new Vector2(1500, MatchingCards.AnswerSize.Y));

    /// <summary>Builds the matching game screen.</summary>
    public static void Build(Game game)
    {
        var quiz = QuizScreen.Begin(game, withCoins: true);
        var loaded = MatchingLoader.Load(game);
        if (loaded.Matchings.Length == 0)
            ProblemPanel.Show(quiz.Frame, "Alamak! Soalan belum sedia.",
                "Untuk ibu bapa: soalan permainan padanan tidak dapat dibuka.", loaded.Problem ?? "");
        else
        {
            game.CreateObject(MiniGameMatchingCollections.ObjectName)
                .Add(new MiniGameMatchingCollections { matchings = loaded.Matchings });
            var question = Ui.Node(quiz.Content, QuestionName, QuestionPlace.At, QuestionPlace.Size);
            var answers = Ui.Node(quiz.Content, AnswersName, AnswersPlace.At, AnswersPlace.Size);
            answers.Add(new AnswerRow());
            var matching = game.CreateObject(ControllerName).Add(new MiniGameMatching
            {
                parentQuestion = question,
                parentSetOfAnswer = answers,
                prefabPictureQuestion = MatchingCards.Question(game),
                prefabAnswer = MatchingCards.Answer(),
                clipQuestionSebelum = ScreenAudio.Clip(game, InstructionClip),
                totalSetOfAnswer = TotalSetOfAnswer,
                clipCompliment = [.. ScreenAudio.PraiseClips.Select(p => ScreenAudio.Clip(game, p)), ScreenAudio.Clip(game, ScreenAudio.TryAgainClip)],
                panelGameOver = quiz.GameOver.Panel,
                textCurrentQuestion = quiz.Counter,
                textCoinReceive = quiz.GameOver.Coins!,
                star = quiz.GameOver.Stars,
                clipClapping = ScreenAudio.Clip(game, ScreenAudio.ApplauseClip),
                clipFirework = ScreenAudio.Clip(game, ScreenAudio.FireworkClip),
                clipConfettiBlast = ScreenAudio.Clip(game, ScreenAudio.ConfettiClip),
            });
            game.CreateObject(TalkingSign.KeeperName).Add(new TalkingSign
            {
                sign = TalkingSign.Build(game, quiz.Content, QuestionPlace.At, QuestionPlace.Size.Y),
                parentQuestion = question, panelGameOver = matching.panelGameOver,
            });
            game.CreateObject(SayAgainName).Add(new QuizRePrompt
            {
                waitingForAnswer = () => !matching.isLoaded && matching.questionIndex >= 0 && !matching.panelGameOver.ActiveSelf,
                sayAgain = () => PlayAudio.instance?.PlayAudioClip(matching.matchings[matching.questionIndex].audioAlphabet),
                pulse = () => matching.parentQuestion.Children,
            });
        }
        quiz.Finish();
    }
}
