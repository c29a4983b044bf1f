using System.Globalization;
using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Learning;
using HurufCeria.Screens;
using static HurufCeria.MiniGames.MatchingGame.MiniGameMatchingCollections;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>
/// The matching game: a spoken question card and a row of answer cards, one of them right. Each question plays
/// the instruction, shows and speaks the question card, then deals the answer cards one by one; a right tap marks
/// the other cards and moves on, a wrong tap counts. After the last question the wrong taps give one to three
/// stars and coins, the game-over panel shows the stars one a second and the stars go into the star bank.
/// </summary>
public sealed class MiniGameMatching : Behaviour
{
    /// <summary>Logged at every wrong tap.</summary>
    public const string WrongLogLine = "Salah";

    /// <summary>Parent of the question card.</summary>
    public required SceneObject parentQuestion;

    /// <summary>Parent of the answer cards, in the order they were made; its own layout places them.</summary>
    public required SceneObject parentSetOfAnswer;

    /// <summary>The question-card template: a <see cref="FlashCardMatching"/> on the root, its view holding the text.</summary>
    public required Template prefabPictureQuestion;

    /// <summary>The answer-card template: the tinted face, a <see cref="FlashCardMatching"/> and a "wrong" tween on the root, its view holding the text and the picture.</summary>
    public required Template prefabAnswer;

    /// <summary>Position in <see cref="matchings"/> of the current question; -1 before the first.</summary>
    public int questionIndex;

    /// <summary>The instruction, played at the beginning of every question.</summary>
    public AudioClip? clipQuestionSebelum;

    /// <summary>Busy: set while a question is built and while a right answer is handled; taps are ignored meanwhile.</summary>
    public bool isLoaded;

    /// <summary>Answer cards per question.</summary>
    public int totalSetOfAnswer;

    /// <summary>The ids already placed on the current question's answer cards.</summary>
    public List<int> collectionOfAnswerUsed = new();

    /// <summary>Praise clips at indexes 0 to 2, the wrong-answer clip at index 3.</summary>
    public AudioClip?[] clipCompliment = new AudioClip?[4];

    /// <summary>Questions per game.</summary>
    public int totalQuestion = 10;

    /// <summary>Questions begun so far.</summary>
    public int totalCurrentQuestion;

    /// <summary>Wrong taps in this game.</summary>
    public int totalWrongAnswer;

    /// <summary>Right taps in this game.</summary>
    public int totalCorrectAnswer;

    /// <summary>Stars earned, 1 to 3, set when the game ends.</summary>
    public int totalStar;

    /// <summary>The game-over panel, inactive until the game ends.</summary>
    public required SceneObject panelGameOver;

    /// <summary>The question counter; may be absent.</summary>
    public Label? textCurrentQuestion;

    /// <summary>The coins of the result, on the game-over panel.</summary>
    public required Label textCoinReceive;

    /// <summary>The three stars of the game-over panel, inactive until shown.</summary>
    public required SceneObject[] star;

    /// <summary>Applause at the end of the game-over sequence.</summary>
    public AudioClip? clipClapping;

    /// <summary>The question list in play: the collection's own array, shuffled.</summary>
    public Matching[] matchings = [];

    /// <summary>A label for the question text; screen data the screen may set, nothing reads it.</summary>
    public Label? textQuestion;

    /// <summary>A clip for after the question; screen data the screen may set, nothing reads it.</summary>
    public AudioClip? clipQuestionSelepas;

    /// <summary>A running number; screen data the screen may set, nothing reads it.</summary>
    public int totalUrutanNombor;

    /// <summary>Spawn places; screen data the screen may set, nothing reads it.</summary>
    public SceneObject[] spawnsPos = [];

    /// <summary>A clip for a spawn; screen data the screen may set, nothing reads it.</summary>
    public AudioClip? clipSpawn;

    /// <summary>A set of colours; screen data the screen may set, nothing reads it.</summary>
    public Color32[] color = [];

    /// <summary>A score; screen data the screen may set, nothing reads it.</summary>
    public int score;

    /// <summary>A firework sound; screen data the screen may set, nothing reads it.</summary>
    public AudioClip? clipFirework;

    /// <summary>A confetti sound; screen data the screen may set, nothing reads it.</summary>
    public AudioClip? clipConfettiBlast;

    /// <summary>The controller of the current screen.</summary>
    public static MiniGameMatching? instance;

    private int coinReceive;

    // Too few different answers for a full row is reported once per visit, not at every question.
    private bool fewAnswersReported;

    static MiniGameMatching() => Singletons.Register(() => instance = null);

    /// <summary>The controller of the current screen.</summary>
    public static MiniGameMatching? Instance => instance;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        matchings = Find(ObjectName)?.Get<MiniGameMatchingCollections>()?.matchings ?? [];
        Shuffle(matchings);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        questionIndex = -1;
        // A list shorter than the game would run past its end: ask every entry once instead.
        if (matchings.Length < totalQuestion)
        {
            Game.Log.Warn($"the matching game has {matchings.Length} question entries for {totalQuestion} questions; it asks {matchings.Length}");
            totalQuestion = matchings.Length;
        }
        if (totalQuestion > 0) StartGenerator();
    }

    /// <summary>Shuffles <paramref name="ts"/> in place, every order equally likely (Fisher-Yates from the front).</summary>
    public void Shuffle<T>(IList<T> ts)
    {
        int n = ts.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int r = Game.Random.Range(i, n);
            (ts[i], ts[r]) = (ts[r], ts[i]);
        }
    }

    /// <summary>Begins the next question unless the game is busy.</summary>
    public void StartGenerator()
    {
        if (isLoaded) return;
        isLoaded = true;
        DestroyAllChild();
        collectionOfAnswerUsed.Clear();
        StartSequence(GenerateMatchingQuestion());
        totalCurrentQuestion++;
        QuizGame.ShowCounter(textCurrentQuestion, totalCurrentQuestion, totalQuestion);
    }

    /// <summary>Destroys the question card and every answer card.</summary>
    public void DestroyAllChild()
    {
        foreach (var child in parentQuestion.Children.ToList()) Destroy(child);
        foreach (var child in parentSetOfAnswer.Children.ToList()) Destroy(child);
    }

    /// <summary>Starts dealing the answer cards.</summary>
    public void GenerateAnswer() => StartSequence(IEGenerateAnswer());

    /// <summary>Sets the gaps of the answer row, in reference pixels.</summary>
    public void ChangeLayout(float x, float y)
    {
        if (parentSetOfAnswer.Get<AnswerRow>() is { } row) row.Gap = new Vector2(x, y);
    }

    private IEnumerator<Wait> GenerateMatchingQuestion()
    {
        PlayAudio.instance?.PlayAudioClip(clipQuestionSebelum);
        yield return Wait.Seconds(clipQuestionSebelum?.Length ?? 0);
        questionIndex++;
        var e = matchings[questionIndex];
        var card = Game.Instantiate(prefabPictureQuestion, parentQuestion.Position);
        card.SetParent(parentQuestion, keepWorldPlacement: false);
        card.View().Label.Text = e.question;
        card.Require<FlashCardMatching>().clipAnswer = e.audioAlphabet;
        PlayAudio.instance?.PlayAudioClip(e.audioAlphabet);
        yield return Wait.Seconds(e.audioAlphabet.Length);
        GenerateAnswer();
        yield return Wait.Seconds(0.1);
    }

    private IEnumerator<Wait> IEGenerateAnswer()
    {
        yield return Wait.Seconds(0.1);
        var current = matchings[questionIndex];
        int cards = CardsFor(current);
        ChangeLayout(cards <= 3 ? 90 : 100, cards <= 3 ? 90 : 100);
        int p = Game.Random.Range(0, cards);
        for (int i = 0; i < cards; i++)
        {
            var card = Game.Instantiate(prefabAnswer, parentSetOfAnswer.Position);
            card.SetParent(parentSetOfAnswer, keepWorldPlacement: false);
            var f = i == p ? current : DrawWrongAnswer(current);
            card.View().Label.Text = f.answer;
            card.View().Picture.Sprite = f.svgImage;
            card.Require<Image>().Color = f.color;
            card.Require<FlashCardMatching>().answerId = f.answerId;
            collectionOfAnswerUsed.Add(f.answerId);
            yield return Wait.Seconds(0.2);
        }
        isLoaded = false;
    }

    // A row cannot hold more different answers than the list has; asking for more would draw for ever.
    private int CardsFor(Matching current)
    {
        int different = 1 + matchings.Select(m => m.answerId).Where(id => id != current.answerId).Distinct().Count();
        if (different >= totalSetOfAnswer) return totalSetOfAnswer;
        if (!fewAnswersReported)
            Game.Log.Warn($"the matching game has {different} different answers for {totalSetOfAnswer} answer cards; it shows {different}");
        fewAnswersReported = true;
        return different;
    }

    // Any entry of the list whose answer is neither the question's nor already on a card.
    private Matching DrawWrongAnswer(Matching current)
    {
        Matching d;
        do d = matchings[Game.Random.Range(0, matchings.Length)];
        while (collectionOfAnswerUsed.Contains(d.answerId) || d.answerId == current.answerId);
        return d;
    }

    /// <summary>Checks a tapped card's id against the current question; ignored while the game is busy.</summary>
    public void CheckAnswerBetulSalah(int answerId)
    {
        if (isLoaded) return;
        LearningHooks.Matching(this, answerId);
        isLoaded = true;
        if (answerId == matchings[questionIndex].answerId)
        {
            CorrectAnswer(answerId);
            PlayAudio.instance?.PlayAudioClip(clipCompliment[Game.Random.Range(0, clipCompliment.Length - 1)]);
        }
        else
        {
            Log(WrongLogLine);
            totalWrongAnswer++;
            PlayAudio.instance?.PlayAudioClip(clipCompliment[3]);
            isLoaded = false;
        }
    }

    /// <summary>Shakes every card but the right one, replays the question's clip and moves on to the next question or the result.</summary>
    public void CorrectAnswer(int id)
    {
        foreach (var card in parentSetOfAnswer.Children)
        {
            if (card.Require<FlashCardMatching>().answerId == id)
                StartSequence(IEPlayAudioClipAnswer());
            else
            {
                var tweens = card.Get<TweenAnimator>();
                tweens?.PauseAll();
                tweens?.Play(TweenIds.Wrong);
            }
        }
        totalCorrectAnswer++;
        if (totalCorrectAnswer < totalQuestion) StartSequence(PlayNextQuestion(id));
        else CalculateScore();
    }

    /// <summary>Sets the stars and coins from the wrong taps, logs the result and starts the game over.</summary>
    public void CalculateScore()
    {
        totalStar = QuizGame.StarsFor(totalWrongAnswer);
        coinReceive = totalStar switch
        {
            3 => 15,
            2 => 10,
            _ => 5,
        };
        Log(QuizGame.ResultLine(totalWrongAnswer, totalStar, totalCorrectAnswer, totalCurrentQuestion));
        StartSequence(GameOver());
    }

    private IEnumerator<Wait> IEPlayAudioClipAnswer()
    {
        yield return Wait.Seconds(1);
        PlayAudio.instance?.PlayAudioClip(matchings[questionIndex].audioAlphabet);
    }

    // The replay of the question's clip, 1 s after the tap, has just ended when the next question begins.
    private IEnumerator<Wait> PlayNextQuestion(int id)
    {
        yield return Wait.Seconds(matchings[questionIndex].audioAlphabet.Length + 1);
        isLoaded = false;
        StartGenerator();
    }

    private IEnumerator<Wait> GameOver()
    {
        yield return Wait.Seconds(1);
        panelGameOver.SetActive(true);
        yield return Wait.Seconds(1);
        textCoinReceive.Text = coinReceive.ToString(CultureInfo.InvariantCulture);
        QuizGame.PayStars(totalStar);
        for (int i = 0; i < totalStar; i++)
        {
            QuizGame.ShowStar(star[i], 0);
            yield return Wait.Seconds(1);
        }
        PlayAudio.instance?.PlayAudioClip(clipClapping);
        if (totalStar == 3) StartSequence(IESpawnParticleEffectWin());
    }

    private IEnumerator<Wait> IESpawnParticleEffectWin()
    {
        for (int burst = 0; burst < 5; burst++)
        {
            yield return Wait.Seconds(0.3);
            float x = Game.Random.Range(-2f, 2f);
            float y = Game.Random.Range(-4f, 4f);
            int k = Game.Random.Range(1, 5);
            PlayParticleEffect.instance?.SpawnParticleEffect(new Vector3(x, y, 0), k);
        }
    }
}
