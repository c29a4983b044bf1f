using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;

namespace HurufCeria.MiniGames.FindMe;

/// <summary>
/// The find-me game: each question shows one picture a number of times in the question area, then lays out a
/// field of cards; the child taps every card with that picture, and each one found flies to the next slot.
/// After the last question the wrong taps become one to three stars on the game-over panel.
/// </summary>
public sealed class MiniGameCariSaya : Behaviour
{
    /// <summary>Log line of the end of a game.</summary>
    public const string WinnerLogLine = "The winner is you";

    /// <summary>The tag of the question area's copies and of every answer card; nothing else on the screen may carry it.</summary>
    public const string AnswerTag = "Answer";

    /// <summary>The question pictures, one per picture kind.</summary>
    public Template[] pictureGo = [];

    /// <summary>The answer cards, parallel to <see cref="pictureGo"/>; each carries a card behaviour, a sprite renderer and a box collider.</summary>
    public Template[] answerPictureGo = [];

    private int currentTotalPicture;

    private int totalPicture;

    /// <summary>The slots of the question area, in order.</summary>
    public SceneObject[] spawnQuestionsPos = [];

    /// <summary>Picture kind of the current question.</summary>
    public int flashCardIndex;

    /// <summary>The spawn positions of the answer cards, each with a sorting group.</summary>
    public SceneObject[] spawnsPos = [];

    /// <summary>Played as each answer card is placed; the first card of a question also sparkles.</summary>
    public AudioClip? clipSpawn;

    /// <summary>The spawn positions taken in the current question.</summary>
    public int[] usedPosIndex = [];

    /// <summary>Entry 0 tints the question area's copies.</summary>
    public Color32[] color = [];

    /// <summary>Taps on answer cards count only while set.</summary>
    public bool flagClickable;

    /// <summary>Set while a question is being built.</summary>
    public bool isLoaded;

    /// <summary>Length of <see cref="collectionOfAnswerUsed"/>.</summary>
    public int totalSetOfAnswer;

    /// <summary>Remade at every question; nothing reads it.</summary>
    public int[] collectionOfAnswerUsed = [];

    /// <summary>Screen data that nothing reads.</summary>
    public SceneObject[] answerCollectionGo = [];

    /// <summary>Praise clips; one of the first three plays when a question is complete.</summary>
    public AudioClip?[] clipCompliment = [];

    /// <summary>Nothing reads or writes it.</summary>
    public int score;

    /// <summary>Questions per game.</summary>
    public int totalQuestion = 10;

    /// <summary>Questions begun so far.</summary>
    public int totalCurrentQuestion;

    /// <summary>Wrong taps in this game.</summary>
    public int totalWrongAnswer;

    /// <summary>Questions completed in this game.</summary>
    public int totalCorrectAnswer;

    /// <summary>Stars earned, set when the game ends.</summary>
    public int totalStar;

    /// <summary>The game-over panel, inactive until the game ends.</summary>
    public SceneObject? panelGameOver;

    /// <summary>The question counter; may be absent.</summary>
    public Label? textCurrentQuestion;

    /// <summary>The game-over panel's stars, inactive until shown.</summary>
    public SceneObject[] star = [];

    /// <summary>Screen data that nothing plays.</summary>
    public AudioClip? clipFirework, clipConfettiBlast;

    /// <summary>Applause at the end of the game-over sequence.</summary>
    public AudioClip? clipClapping;

    /// <summary>The controller of the current screen.</summary>
    public static MiniGameCariSaya? instance;

    /// <summary>The controller of the current screen.</summary>
    public static MiniGameCariSaya? Instance => instance;

    // Screen data that breaks the game's limits is reported once per visit, not at every question.
    private bool warnedAboutScreenData;

    static MiniGameCariSaya() => Singletons.Register(() => instance = null);

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnStart() => StartGenerator();

    /// <summary>Begins the next question unless one is being built.</summary>
    public void StartGenerator()
    {
        if (isLoaded) return;
        isLoaded = true;
        // A question always counts its finds from 0, also one begun from the next-question button halfway through another.
        currentTotalPicture = 0;
        DestroyAllChild();
        collectionOfAnswerUsed = new int[totalSetOfAnswer];
        StartSequence(GenerateCariSayaQuestion());
        totalCurrentQuestion++;
        QuizGame.ShowCounter(textCurrentQuestion, totalCurrentQuestion, totalQuestion);
    }

    /// <summary>Destroys every object tagged "Answer": the last question's copies and cards.</summary>
    public void DestroyAllChild()
    {
        foreach (var o in Game.FindAllWithTag(AnswerTag).ToArray()) Destroy(o);
    }

    /// <summary>Starts placing the answer cards.</summary>
    public void GenerateCariSayaAnswer() => StartSequence(IEGenerateCariSayaAnswer());

    /// <summary>Sends a found card to the next slot of the question area; it takes no more taps.</summary>
    public void CorrectAnswer(SceneObject go)
    {
        currentTotalPicture++;
        int c = currentTotalPicture;
        var tweens = go.Get<TweenAnimator>() ?? go.Add(new TweenAnimator());
        tweens.PauseAll();
        tweens.MoveTo(spawnQuestionsPos[c - 1].Position, 0.5f, 0, () => Complete(go.Get<FlashCardCariSaya>()?.id ?? 0));
        if (go.Get<BoxCollider2D>() is { } box) box.Enabled = false;
    }

    /// <summary>Begins the next question half a second from now (bound to a button).</summary>
    public void CorrectAnswer() => StartSequence(PlayNextQuestion());

    /// <summary>Turns the wrong taps into stars, logs the result and shows the game-over panel.</summary>
    public void CalculateScore()
    {
        totalStar = QuizGame.StarsFor(totalWrongAnswer);
        Log(QuizGame.ResultLine(totalWrongAnswer, totalStar, totalCorrectAnswer, totalCurrentQuestion));
        StartSequence(GameOver());
    }

    private IEnumerator<Wait> GenerateCariSayaQuestion()
    {
        flashCardIndex = Game.Random.Range(0, pictureGo.Length);
        totalPicture = Math.Min(Game.Random.Range(1, 9), CardsThatFit());
        for (int i = 0; i < totalPicture; i++)
        {
            var copy = Game.Instantiate(pictureGo[flashCardIndex], spawnQuestionsPos[i].Position);
            copy.Tag = AnswerTag;
            if (copy.Get<SpriteRenderer>() is { } sprite) sprite.Color = color[0];
        }
        GenerateCariSayaAnswer();
        yield return Wait.Seconds(0.1f);
    }

    private IEnumerator<Wait> IEGenerateCariSayaAnswer()
    {
        int f = flashCardIndex, n = totalPicture, count = spawnsPos.Length;
        usedPosIndex = new int[count];
        for (int i = 0; i < n; i++)
        {
            Place(i, answerPictureGo[f], f);
            yield return Wait.Seconds(0.1f);
        }
        if (answerPictureGo.Length < 2) Warn($"only {answerPictureGo.Length} answer card kind(s): every card shows the question's picture");
        else
            for (int i = n; i <= count - 2; i++)
            {
                int k;
                do k = Game.Random.Range(0, answerPictureGo.Length);
                while (k == f);
                Place(i, answerPictureGo[k], k);
                yield return Wait.Seconds(0.1f);
            }
        flagClickable = true;
        isLoaded = false;
    }

    private void Place(int i, Template template, int id)
    {
        var card = Game.Instantiate(template);
        card.Tag = AnswerTag;
        int a;
        do a = Game.Random.Range(0, spawnsPos.Length);
        while (Array.IndexOf(usedPosIndex, a) >= 0);
        usedPosIndex[i] = a;
        var spawn = spawnsPos[a];
        card.Position = spawn.Position;
        if (card.Get<SpriteRenderer>() is { } sprite) sprite.SortingOrder = spawn.Get<SortingGroup>()?.SortingOrder ?? 0;
        card.Require<FlashCardCariSaya>().id = id;
        // One sparkle a question: a sparkle with every card piled ~15 effect sounds on top of one another, louder than the voice.
        if (i == 0) PlayParticleEffect.instance?.SpawnParticleEffect(card.Position, 0);
        PlayAudio.instance?.PlayAudioClip(clipSpawn);
    }

    private void Complete(int id)
    {
        if (currentTotalPicture != totalPicture) return;
        currentTotalPicture = 0;
        totalCorrectAnswer++;
        int r = Game.Random.Range(0, 3);
        PlayAudio.instance?.PlayAudioClip(r < clipCompliment.Length ? clipCompliment[r] : null);
        flagClickable = false;
        if (totalCorrectAnswer < totalQuestion) StartSequence(PlayNextQuestion());
        else
        {
            Log(WinnerLogLine);
            CalculateScore();
        }
    }

    private IEnumerator<Wait> PlayNextQuestion()
    {
        yield return Wait.Seconds(0.5f);
        StartGenerator();
    }

    private IEnumerator<Wait> GameOver()
    {
        foreach (var wait in QuizGame.StarsOneASecond(panelGameOver, star, totalStar, 1)) yield return wait;
        PlayAudio.instance?.PlayAudioClip(clipClapping);
    }

    // The cards of the question's picture must all find a free spawn position (position 0 is never one) and a slot.
    private int CardsThatFit()
    {
        int fit = Math.Min(spawnsPos.Length - 1, spawnQuestionsPos.Length);
        if (fit < 8) Warn($"{spawnsPos.Length} spawn positions and {spawnQuestionsPos.Length} slots: questions ask for at most {Math.Max(fit, 0)} cards");
        return Math.Max(fit, 0);
    }

    private void Warn(string problem)
    {
        if (warnedAboutScreenData) return;
        warnedAboutScreenData = true;
        Game.Log.Warn($"find-me screen data: {problem}");
    }
}
