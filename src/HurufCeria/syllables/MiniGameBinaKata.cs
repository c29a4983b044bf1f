using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.MiniGames;
using HurufCeria.Screens;

namespace HurufCeria.Syllables;

/// <summary>
/// The build-the-word game (Bina Kata): each question speaks a word and shows its picture over a row of empty
/// slots, one per syllable, and below them tiles of its syllables and one or two others. A right tile flies to the
/// next slot; a wrong one wobbles and draws the try-again clip and words. The finished word is spoken with its
/// tiles lit, then the next word comes. Ten words a game, none twice; the wrong taps become stars as in the quiz games.
/// </summary>
public sealed class MiniGameBinaKata : Behaviour
{
    /// <summary>Logged on a right tap.</summary>
    public const string CorrectLogLine = "Betul";
    /// <summary>Logged on a wrong tap.</summary>
    public const string WrongLogLine = "Salah";
    /// <summary>Logged when the last word is built.</summary>
    public const string WinLogLine = "The winner is you";
    /// <summary>Seconds a tile takes to fly to its slot.</summary>
    public const float FlySeconds = 0.35f;
    /// <summary>Seconds the try-again words stay up after a wrong tap.</summary>
    public const double TryAgainSeconds = 1.2;
    /// <summary>Seconds after the built word is spoken before the next word.</summary>
    public const double AfterWord = 1.0;
    /// <summary>The effect fired at every star of the game-over panel.</summary>
    public const int StarEffect = 1;

    /// <summary>The words a game draws from.</summary>
    public SyllableWord[] words = [];

    /// <summary>The syllables other tiles are drawn from.</summary>
    public Syllable[] others = [];

    /// <summary>Questions per game.</summary>
    public int totalQuestion = 10;

    /// <summary>Questions begun so far.</summary>
    public int totalCurrentQuestion;

    /// <summary>Wrong taps in this game.</summary>
    public int totalWrongAnswer;

    /// <summary>Words built in this game.</summary>
    public int totalCorrectAnswer;

    /// <summary>Stars earned, set when the game ends.</summary>
    public int totalStar;

    /// <summary>The words asked in this game, by index into <see cref="words"/>, in order.</summary>
    public readonly List<int> asked = new();

    /// <summary>Taps on tiles do nothing while set: a word is being laid out, a tile flies or the built word is spoken.</summary>
    public bool isBusy = true;

    /// <summary>The word being built, or null between words.</summary>
    public SyllableWord? currentWord;

    /// <summary>The tiles of the word being built, in the order shown.</summary>
    public List<SceneObject> choices = new();

    /// <summary>The empty slots of the word being built, in order.</summary>
    public List<SceneObject> slots = new();

    /// <summary>The tiles already in their slots, in slot order.</summary>
    public List<SceneObject> placed = new();

    /// <summary>The word's picture; its view holds the image.</summary>
    public required SceneObject picture;

    /// <summary>The try-again words, shown for a moment after a wrong tap.</summary>
    public required SceneObject tryAgain;

    /// <summary>Lights the built word's tiles as it is spoken.</summary>
    public required SyllableCaptions captions;

    /// <summary>Makes a slot at a place on the board.</summary>
    public required Func<int, int, SceneObject> makeSlot;

    /// <summary>Makes a tile at a place on the board.</summary>
    public required Func<int, int, SceneObject> makeTile;

    /// <summary>The question counter; may be absent.</summary>
    public Label? textCurrentQuestion;

    /// <summary>The game-over panel, inactive until the game ends.</summary>
    public required SceneObject panelGameOver;

    /// <summary>The game-over panel's stars, inactive until shown.</summary>
    public required SceneObject[] star;

    /// <summary>Applause at the end of the game-over sequence.</summary>
    public AudioClip? clipClapping;

    private Syllable[] shown = [];

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (totalQuestion > words.Length)
        {
            Game.Log.Warn($"the build-the-word game has {words.Length} words to ask, not {totalQuestion}; it asks {words.Length}");
            totalQuestion = words.Length;
        }
        if (totalQuestion > 0) StartSequence(NextQuestion());
    }

    /// <summary>Plays the word being built again.</summary>
    public void PlayWord() => PlayAudio.instance?.PlayAudioClip(currentWord?.Clip);

    /// <summary>A tap on choice <paramref name="index"/>: a right tile flies to the next slot, a wrong one wobbles.</summary>
    public void Tap(int index)
    {
        if (isBusy || currentWord is not { } word || index < 0 || index >= choices.Count) return;
        var tile = choices[index];
        if (placed.Contains(tile)) return;
        var wanted = word.Syllables[placed.Count];
        if (shown[index].Text == wanted.Text)
        {
            Log(CorrectLogLine);
            isBusy = true;
            var slot = slots[placed.Count];
            placed.Add(tile);
            PlayAudio.instance?.PlayAudioClip(shown[index].Clip);
            Ui.Tweens(tile).Add(new Tween
            {
                Id = TweenIds.FlyToSlot, Kind = TweenKind.Move, From = tile.LocalPosition, To = slot.LocalPosition,
                Duration = FlySeconds, Ease = Eases.QuadInOut, OnComplete = Landed,
            });
            tile.SetAsLastSibling();
            tile.Get<TweenAnimator>()!.Restart(TweenIds.FlyToSlot);
        }
        else
        {
            Log(WrongLogLine);
            totalWrongAnswer++;
            tile.Get<TweenAnimator>()?.Restart(TweenIds.Wrong);
            PlayAudio.instance?.PlayAudioClipCubaLagi();
            StartSequence(ShowTryAgain());
        }
    }

    private void Landed()
    {
        if (currentWord is not { } word) return;
        if (placed.Count < word.Syllables.Length)
        {
            isBusy = false;
            return;
        }
        totalCorrectAnswer++;
        StartSequence(WordBuilt(word));
    }

    private IEnumerator<Wait> WordBuilt(SyllableWord word)
    {
        yield return Wait.Seconds(0.2);
        captions.Speak(word, placed.ToArray(), wholeWord: false);
        yield return Wait.Seconds(word.Clip.Length);
        PlayAudio.instance?.PlayAudioClipCompliment();
        PlayParticleEffect.instance?.SpawnParticleEffect(picture.Position, 0);
        yield return Wait.Seconds(AfterWord);
        if (totalCorrectAnswer < totalQuestion) StartSequence(NextQuestion());
        else
        {
            Log(WinLogLine);
            CalculateScore();
        }
    }

    /// <summary>Turns the wrong taps into stars, logs the result and shows the game-over panel.</summary>
    public void CalculateScore()
    {
        totalStar = QuizGame.StarsFor(totalWrongAnswer);
        Log(QuizGame.ResultLine(totalWrongAnswer, totalStar, totalCorrectAnswer, totalCurrentQuestion));
        StartSequence(GameOver());
    }

    // Draws a word not yet asked, lays out its slots and its tiles (its own syllables and one or two others, in a
    // random order), and speaks it.
    private IEnumerator<Wait> NextQuestion()
    {
        isBusy = true;
        int w;
        do w = Game.Random.Range(0, words.Length);
        while (asked.Contains(w));
        asked.Add(w);
        var word = currentWord = words[w];
        totalCurrentQuestion++;
        QuizGame.ShowCounter(textCurrentQuestion, totalCurrentQuestion, totalQuestion);

        foreach (var o in choices.Concat(slots)) Destroy(o);
        choices.Clear();
        slots.Clear();
        placed.Clear();
        picture.View().Picture.Sprite = word.Picture;
        picture.Get<TweenAnimator>()?.Restart(TweenIds.Appear);

        int n = word.Syllables.Length;
        for (int i = 0; i < n; i++) slots.Add(makeSlot(i, n));
        var own = word.Syllables.Select(s => s.Syllable).ToList();
        var texts = own.Select(s => s.Text).ToHashSet();
        var pool = others.Where(s => !texts.Contains(s.Text)).GroupBy(s => s.Text).Select(g => g.First()).ToList();
        int extra = Math.Min(pool.Count, Game.Random.Range(1, 3));
        Game.Random.Draw(pool, own, extra);
        Game.Random.Shuffle(own);
        shown = own.ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            var tile = makeTile(i, shown.Length);
            tile.View().Label.Text = shown[i].Text;
            int index = i;
            tile.Require<Button>().Bind(() => Tap(index));
            choices.Add(tile);
        }
        PlayWord();
        yield return Wait.Seconds(0.3);
        isBusy = false;
    }

    private IEnumerator<Wait> ShowTryAgain()
    {
        tryAgain.SetActive(true);
        tryAgain.Get<TweenAnimator>()?.Restart(TweenIds.Appear);
        yield return Wait.Seconds(TryAgainSeconds);
        tryAgain.SetActive(false);
    }

    // The panel, then each star with its effect one a second, then the stars go to the bank and the applause plays.
    private IEnumerator<Wait> GameOver()
    {
        foreach (var wait in QuizGame.StarsOneASecond(panelGameOver, star, totalStar, StarEffect)) yield return wait;
        PlayAudio.instance?.PlayAudioClip(clipClapping);
    }
}
