using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames;
using HurufCeria.Screens;
using static HurufCeria.Phonics.FonikCollections;

namespace HurufCeria.Learning;

/// <summary>
/// The daily practice: one round of questions drawn by the <see cref="LeitnerSchedule"/> from the learning record.
/// Each question says a card's word, or its letter's sound (the two kinds of the quiz games, mixed at random), and
/// shows its picture among three; a wrong tap draws the try-again clip and puts
/// the item back into the round, a right one praises and the next question comes 2 s later. The first answer to each
/// item moves it between the boxes; at the end the stars go to the bank as the quiz games pay them.
/// </summary>
public sealed class DailyPractice : Behaviour
{
    /// <summary>Seconds from a right tap to the next question.</summary>
    public const double NextQuestionSeconds = 2;

    /// <summary>Cards per question.</summary>
    public const int Choices = 3;

    /// <summary>The cards the practice asks about, in the order new ones join.</summary>
    public FonikCard[] cards = [];

    /// <summary>Parent of the answer cards, which are its children in the order shown.</summary>
    public required SceneObject parentAnswer;

    /// <summary>The answer-card template: a <see cref="PracticeCard"/>, "scale in" and "scale out"; its view holds the picture and the word.</summary>
    public required Template prefabAnswer;

    /// <summary>The question counter; may be absent.</summary>
    public Label? textCounter;

    /// <summary>The game-over panel, inactive until the round ends.</summary>
    public required SceneObject panelGameOver;

    /// <summary>The game-over panel's stars.</summary>
    public required SceneObject[] star;

    /// <summary>The round's items (card words) in the order asked; a missed one comes back into it.</summary>
    public List<string> round = new();

    /// <summary>Position in <see cref="round"/> of the current question.</summary>
    public int position;

    /// <summary>Wrong taps in this round.</summary>
    public int totalWrongAnswer;

    /// <summary>Stars earned, set when the round ends.</summary>
    public int totalStar;

    /// <summary>Set while a question is being built or left: taps are ignored.</summary>
    public bool isBusy = true;

    /// <summary>True when the current question says the letter's sound rather than the word.</summary>
    public bool askLetter;

    private static DailyPractice? instance;
    private readonly HashSet<string> judged = new();
    private bool missedThisQuestion;
    private LearningRecord? record;
    private DateOnly today;
    private Dictionary<string, PracticeBox> boxes = new();

    static DailyPractice() => Singletons.Register(() => instance = null);

    /// <summary>The controller of the current screen.</summary>
    public static DailyPractice? Instance => instance;

    /// <summary>The card of the current question.</summary>
    public FonikCard? Current => position < round.Count ? cards.FirstOrDefault(c => c.strWords == round[position]) : null;

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnStart()
    {
        record = LearningRecords.For(Game);
        today = LeitnerSchedule.Day(record.Today);
        boxes = new Dictionary<string, PracticeBox>(record.PracticeBoxes());
        var items = cards.Select(c => c.strWords).Distinct().ToArray();
        // With fewer cards than a question shows, no question can be asked.
        round = items.Length >= Choices ? LeitnerSchedule.Draw(boxes, items, today).ToList() : [];
        if (round.Count > 0) StartSequence(Ask());
    }

    /// <summary>Says the current question again: the letter's sound or the word.</summary>
    public void PlayQuestion() => PlayAudio.instance?.PlayAudioClip(askLetter ? LetterClip(Current) : Current?.audioClipWords);

    private static Engine.Audio.AudioClip? LetterClip(FonikCard? card) => card?.audioClipAlphabet.FirstOrDefault(c => c is not null);

    /// <summary>Handles a tap on <paramref name="card"/>: praise and the next question when right, try again when wrong.</summary>
    public void CheckAnswer(PracticeCard card)
    {
        if (isBusy || Current is not { } asked) return;
        bool right = card.word == asked.strWords;
        LearningRecords.Answered(Game, GameKinds.Practice, asked.strWords, card.word, right);
        if (!missedThisQuestion && judged.Add(asked.strWords))
        {
            var moved = LeitnerSchedule.Answered(boxes.GetValueOrDefault(asked.strWords), asked.strWords, right, today);
            boxes[asked.strWords] = moved;
            record?.SavePracticeBox(moved);
        }
        if (right)
        {
            isBusy = true;
            foreach (var other in parentAnswer.Children.Where(c => c != card.Owner)) other.Get<TweenAnimator>()?.Play(TweenIds.ScaleOut);
            PlayAudio.instance?.PlayAudioClipCompliment();
            StartSequence(Next());
            return;
        }
        totalWrongAnswer++;
        PlayAudio.instance?.PlayAudioClipCubaLagi();
        card.Owner.Get<TweenAnimator>()?.Play(TweenIds.ScaleOut);
        if (!missedThisQuestion) LeitnerSchedule.AskAgain(round, position);
        missedThisQuestion = true;
    }

    private IEnumerator<Wait> Next()
    {
        yield return Wait.Seconds(NextQuestionSeconds);
        position++;
        if (position < round.Count) StartSequence(Ask());
        else StartSequence(GameOver());
    }

    // Replaces the cards with the asked one and two others in a random order, says the word, then lets taps count.
    private IEnumerator<Wait> Ask()
    {
        isBusy = true;
        missedThisQuestion = false;
        QuizGame.ShowCounter(textCounter, position + 1, round.Count);
        foreach (var old in parentAnswer.Children.ToArray()) Destroy(old);
        var asked = Current!;
        askLetter = LetterClip(asked) is not null && Game.Random.Range(0, 2) == 1;
        // No other card of the same letter is shown, so a letter's sound points to one picture as surely as a word does.
        var others = cards.Where(c => c.strWords != asked.strWords
            && !string.Equals(c.strAlphabets, asked.strAlphabets, StringComparison.OrdinalIgnoreCase)).ToList();
        var shown = new List<FonikCard> { asked };
        Game.Random.Draw(others, shown, Choices - shown.Count);
        Game.Random.Shuffle(shown);
        // The last question's cards are still children until the frame ends, so the new ones are kept apart.
        var made = shown.Select(MakeCard).ToArray();
        PlayQuestion();
        foreach (var card in made)
        {
            card.Get<TweenAnimator>()?.Play(TweenIds.ScaleIn);
            yield return Wait.Seconds(0.1);
        }
        isBusy = false;
    }

    // The panel, then each star one a second, then the stars go to the bank, as the quiz games pay them.
    private IEnumerator<Wait> GameOver()
    {
        totalStar = QuizGame.StarsFor(totalWrongAnswer);
        Log(QuizGame.ResultLine(totalWrongAnswer, totalStar, round.Count, round.Count));
        foreach (var wait in QuizGame.StarsOneASecond(panelGameOver, star, totalStar, 1)) yield return wait;
    }

    private SceneObject MakeCard(FonikCard card)
    {
        var o = Game.Instantiate(prefabAnswer, parent: parentAnswer);
        o.LocalPosition = prefabAnswer.Position;
        o.Require<PracticeCard>().word = card.strWords;
        o.View().Label.Text = card.strWords;
        o.View().Picture.Sprite = card.spritePicture;
        return o;
    }
}

/// <summary>An answer card of the daily practice: turns a tap into the practice's answer check.</summary>
public sealed class PracticeCard : Behaviour
{
    /// <summary>The word of the card shown.</summary>
    public string word = "";

    /// <summary>Bound to the card's button.</summary>
    public void Select() => DailyPractice.Instance?.CheckAnswer(this);
}
