using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.SoundPicture;

/// <summary>
/// The sound-and-picture game: each question speaks a short sentence and shows a row of picture cards, one of
/// them right. A wrong tap draws the try-again clip; a right tap sends the other cards away, praises, and the
/// next question comes 2.5 s later. After the last question the game-over panel shows three stars, one a second,
/// and the three stars go to the star bank: this game always gives three stars.
/// </summary>
public sealed class MiniGameSuaraDanGambar : Behaviour
{
    /// <summary>Logged on a right tap.</summary>
    public const string CorrectLogLine = "[Mini Game Gambar-Ayat] Correct Answer";

    /// <summary>Logged on a wrong tap.</summary>
    public const string WrongLogLine = "[Mini Game Gambar-Ayat] Wrong Answer";

    /// <summary>The effect fired at every star of the game-over panel.</summary>
    public const int StarEffect = 1;

    /// <summary>The question list; entry 0 is never asked.</summary>
    public SampleQuestion[] sampleQuestions = [];

    // The questions of this game by position in the list, in the order asked.
    private int[] listOfUsedQuestion = [];

    /// <summary>The question's sound button; its "scale in" restarts at every question.</summary>
    public required SceneObject btnQuestionSuara;

    /// <summary>Parent of the answer cards, which are its children in the order they are shown.</summary>
    public required SceneObject parentAnswer;

    /// <summary>The answer-card template: an <see cref="AnswerSelectionSuaraGambar"/>, "scale in" and "scale out"; its view holds the picture and the text.</summary>
    public required Template prefabAnswer;

    /// <summary>Cards per question: the right one and this many less one wrong ones.</summary>
    public int totalAnswerChoiceGiven;

    /// <summary>The busy flag: taps are ignored while it is set.</summary>
    public bool isLoaded;

    /// <summary>Kept for the screen data; nothing reads or writes it.</summary>
    public int score;

    /// <summary>Questions per game.</summary>
    public int totalQuestion = 10;

    /// <summary>Questions begun so far.</summary>
    public int totalCurrentQuestion;

    /// <summary>Wrong taps in this game; logged at the end, it does not change the result.</summary>
    public int totalWrongAnswer;

    /// <summary>Right taps in this game.</summary>
    public int totalCorrectAnswer;

    /// <summary>Stars earned, set when the game ends.</summary>
    public int totalStar;

    /// <summary>Kept for the screen data; nothing plays them.</summary>
    public AudioClip?[] clipStar = [];

    /// <summary>The game-over panel, inactive until the game ends.</summary>
    public required SceneObject panelGameOver;

    /// <summary>The question counter ("3 / 10"); may be absent.</summary>
    public Label? textProCurrentQuestion;

    /// <summary>The game-over panel's stars, inactive until shown; each has "receive star", each parent "rotate".</summary>
    public required SceneObject[] star;

    private static MiniGameSuaraDanGambar? instance;

    // Position in the list of the current question.
    private int questionId;

    private SceneObject? cloneCorrectAnswer;

    private SceneObject[] cloneWrongAnswer = [];

    static MiniGameSuaraDanGambar() => Singletons.Register(() => instance = null);

    /// <summary>The controller of the current screen.</summary>
    public static MiniGameSuaraDanGambar? Instance => instance;

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnStart()
    {
        // Entry 0 is never drawn, so a list of M records holds M - 1 questions; asking more would draw forever.
        int askable = Math.Max(0, sampleQuestions.Length - 1);
        if (totalQuestion > askable)
        {
            Game.Log.Warn($"the sound-and-picture game has {askable} questions to ask, not {totalQuestion}; it asks {askable}");
            totalQuestion = askable;
        }
        listOfUsedQuestion = new int[totalQuestion];
        if (totalQuestion > 0) StartGenerator();
    }

    /// <summary>Begins the next question unless the game is busy.</summary>
    public void StartGenerator()
    {
        if (isLoaded) return;
        isLoaded = true;
        StartSequence(IEGenerateQuestion());
        totalCurrentQuestion++;
        QuizGame.ShowCounter(textProCurrentQuestion, totalCurrentQuestion, totalQuestion);
    }

    /// <summary>Plays the current question's sentence.</summary>
    public void PlaySuaraAyat() => PlayAudio.instance?.PlayAudioClip(sampleQuestions[questionId].clipAudio);

    /// <summary>Moves every card to a random place among the cards, then lets taps count.</summary>
    public void SortPosition()
    {
        int n = 1 + cloneWrongAnswer.Length;
        for (int k = 0; k < n; k++)
            parentAnswer.GetChild(k).SetSiblingIndex(Game.Random.Range(0, n));
        isLoaded = false;
    }

    /// <summary>Handles a tap on a card: praise and the next question when right, try again when wrong.</summary>
    public void CheckAnswer(bool isCorrectAnswer)
    {
        if (isLoaded) return;
        if (isCorrectAnswer)
        {
            isLoaded = true;
            Log(CorrectLogLine);
            foreach (var wrong in cloneWrongAnswer) wrong.Get<TweenAnimator>()?.Play(TweenIds.ScaleOut);
            PlayAudio.instance?.PlayAudioClipCompliment();
            totalCorrectAnswer++;
            if (totalCurrentQuestion < totalQuestion) StartSequence(PlayNextQuestion());
            else CalculateScore();
        }
        else
        {
            Log(WrongLogLine);
            PlayAudio.instance?.PlayAudioClipCubaLagi();
            totalWrongAnswer++;
        }
    }

    /// <summary>Sets the result (always three stars), logs it and starts the game-over sequence.</summary>
    public void CalculateScore()
    {
        totalStar = 3;
        Log(QuizGame.ResultLine(totalWrongAnswer, totalStar, totalCorrectAnswer, totalCurrentQuestion));
        StartSequence(GameOver());
    }

    // Draws a question not yet asked (entry 0 counts as asked: the list starts as zeros), then its cards and sentence.
    private IEnumerator<Wait> IEGenerateQuestion()
    {
        do questionId = Game.Random.Range(0, sampleQuestions.Length);
        while (listOfUsedQuestion.Contains(questionId));
        listOfUsedQuestion[totalCurrentQuestion] = questionId;
        btnQuestionSuara.Get<TweenAnimator>()?.Restart(TweenIds.ScaleIn);
        yield return Wait.Seconds(0.1);
        StartSequence(IEGenerateSampleAnswer());
        PlaySuaraAyat();
    }

    // Replaces the cards, the right one first, then orders them and brings them in one every 0.1 s.
    private IEnumerator<Wait> IEGenerateSampleAnswer()
    {
        var q = sampleQuestions[questionId];
        foreach (var old in parentAnswer.Children.ToArray()) Destroy(old);
        cloneCorrectAnswer = MakeCard(1, true, q.correctAnswer, q.correctAnswerImage);
        cloneCorrectAnswer.Require<AnswerSelectionSuaraGambar>().clipAnswer = q.clipAudio;
        cloneWrongAnswer = new SceneObject[WrongCardsOf(q)];
        for (int j = 0; j < cloneWrongAnswer.Length; j++)
            cloneWrongAnswer[j] = MakeCard(j + 2, false, q.wrongAnswer[j], q.wrongAnswerImage[j]);
        yield return Wait.Seconds(0.1);
        SortPosition();
        for (int i = 0; i < parentAnswer.ChildCount; i++)
        {
            parentAnswer.GetChild(i).Get<TweenAnimator>()?.Play(TweenIds.ScaleIn);
            yield return Wait.Seconds(0.1);
        }
    }

    // Waits after a right tap, then begins the next question.
    private IEnumerator<Wait> PlayNextQuestion()
    {
        yield return Wait.Seconds(2.5);
        isLoaded = false;
        StartGenerator();
    }

    // The panel, then each star with its effect one a second, then the stars go to the bank.
    private IEnumerator<Wait> GameOver()
    {
        foreach (var wait in QuizGame.StarsOneASecond(panelGameOver, star, totalStar, StarEffect)) yield return wait;
    }

    // A copy of the card template as the last card, placed by the template's own local placement.
    private SceneObject MakeCard(int id, bool isCorrectAnswer, string text, Sprite? picture)
    {
        var card = Game.Instantiate(prefabAnswer, parent: parentAnswer);
        card.LocalPosition = prefabAnswer.Position;
        card.LocalRotation = prefabAnswer.Rotation;
        var selection = card.Require<AnswerSelectionSuaraGambar>();
        selection.id = id;
        selection.isCorrectAnswer = isCorrectAnswer;
        selection.strAnswer = text;
        card.View().Label.Text = text;
        card.View().Picture.Sprite = picture;
        return card;
    }

    // A record with fewer wrong answers than the screen's cards want shows fewer cards instead of reading past its lists.
    private int WrongCardsOf(SampleQuestion q)
    {
        int wanted = Math.Max(0, totalAnswerChoiceGiven - 1);
        int held = Math.Min(q.wrongAnswer.Length, q.wrongAnswerImage.Length);
        if (held >= wanted) return wanted;
        Game.Log.Warn($"sound-and-picture question {questionId} (\"{q.correctAnswer}\") has {held} wrong answers for {wanted} wrong cards; it shows {held + 1} cards");
        return held;
    }

    /// <summary>One question: the spoken sentence, the right card's text and picture, and the wrong cards'.</summary>
    public sealed class SampleQuestion
    {
        /// <summary>Text of the right card.</summary>
        public string correctAnswer = "";

        /// <summary>Picture of the right card.</summary>
        public Sprite? correctAnswerImage;

        /// <summary>The spoken sentence.</summary>
        public AudioClip? clipAudio;

        /// <summary>Texts of the wrong cards: entry j goes on wrong card j.</summary>
        public string[] wrongAnswer = [];

        /// <summary>Pictures of the wrong cards: entry j goes on wrong card j.</summary>
        public Sprite?[] wrongAnswerImage = [];
    }
}
