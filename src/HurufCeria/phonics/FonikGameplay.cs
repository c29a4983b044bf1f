using System.Diagnostics.CodeAnalysis;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.UI;
using HurufCeria.Learning;
using static HurufCeria.Phonics.FonikCollections;

namespace HurufCeria.Phonics;

/// <summary>
/// What the word lesson and the letter lessons share: the card stepping (start, next, previous, restart), the
/// counters, autoplay and the play buttons. Each lesson adds its own objects and its own pass over a card.
/// </summary>
public abstract class FonikGameplay : Behaviour, IFonikLessonButtons
{
    /// <summary>Log line written at the start of every pass.</summary>
    public const string PassLogLine = "IEStartGameplay";

    /// <summary>The picture; its view holds the image that shows the card's picture.</summary>
    public required SceneObject goPicture;

    /// <summary>The letter objects in display order; the view of each holds its label.</summary>
    public required SceneObject[] goAlphabets;

    /// <summary>The letters-under-the-picture display; its view holds its label.</summary>
    public required SceneObject goPictureAlphabet;

    /// <summary>Number of cards; set when the lesson starts.</summary>
    public int totalFonik;

    /// <summary>Index of the current card, from 0; the screen may set the card the lesson opens on.</summary>
    public int currentFonikIndex;

    /// <summary>Shows the card number ("3 / 24").</summary>
    public required Label textCurrentFonikIndex;

    /// <summary>Shows the number of passes ("2x").</summary>
    public required Label textTotalRepeatFonik;

    /// <summary>How many passes the passes button shows; each lesson says what reads it.</summary>
    public int totalRepeatFonik;

    /// <summary>Passes begun on the current card.</summary>
    public int currentTotalRepeatFonik;

    /// <summary>Whether the lesson moves on to the next card by itself.</summary>
    public bool autoPlay;

    /// <summary>The autoplay button's icon.</summary>
    public required SceneObject spriteAutoPlay;

    /// <summary>Entry 0: the icon while autoplay is on; entry 1: while it is off.</summary>
    public required Sprite?[] spriteAutoPlayList;

    /// <summary>The card collection, found when the lesson starts.</summary>
    public FonikCollections? fonikCollections;

    /// <summary>A lesson wired to the objects its screen built.</summary>
    [SetsRequiredMembers]
    protected FonikGameplay(LessonObjects objects)
    {
        goPicture = objects.Picture;
        goAlphabets = objects.Alphabets;
        goPictureAlphabet = objects.PictureAlphabet;
        textCurrentFonikIndex = objects.CardNumber;
        textTotalRepeatFonik = objects.Passes;
        spriteAutoPlay = objects.AutoPlayIcon;
        spriteAutoPlayList = objects.AutoPlayIcons;
    }

    /// <summary>The card on show, or null when there is none.</summary>
    protected FonikCard? CurrentCard => FonikLesson.CardAt(fonikCollections, currentFonikIndex);

    /// <inheritdoc />
    protected override void OnStart()
    {
        fonikCollections = FonikLesson.FindCollections(this);
        textTotalRepeatFonik.Text = FonikLesson.PassesText(totalRepeatFonik);
        totalFonik = fonikCollections?.fonikCards.Length ?? 0;
        // A first card set outside the collection would break the index invariant.
        currentFonikIndex = Math.Clamp(currentFonikIndex, 0, Math.Max(0, totalFonik - 1));
        textCurrentFonikIndex.Text = FonikLesson.CardNumberText(currentFonikIndex, totalFonik);
        currentTotalRepeatFonik = 0;
        StartGameplay();
    }

    /// <summary>Begins a pass over the current card.</summary>
    public void StartGameplay()
    {
        currentTotalRepeatFonik++;
        LearningHooks.LessonCard(this);
        StartSequence(IEStartGameplay());
        textCurrentFonikIndex.Text = FonikLesson.CardNumberText(currentFonikIndex, totalFonik);
        PassStarted?.Invoke();
    }

    /// <summary>Raised as each pass of a card begins: on the screen's start, Next, Previous, Restart and a repeated pass.</summary>
    public event Action? PassStarted;

    /// <summary>Goes to the next card, wrapping from the last card to the first.</summary>
    public void PlayNextFonik()
    {
        StopAllSequences();
        currentFonikIndex = FonikLesson.NextIndex(currentFonikIndex, totalFonik);
        currentTotalRepeatFonik = 0;
        StartGameplay();
    }

    /// <summary>Goes to the previous card; on the first card it starts the first card again.</summary>
    public void PlayPreviousFonik()
    {
        StopAllSequences();
        currentFonikIndex = FonikLesson.PreviousIndex(currentFonikIndex);
        currentTotalRepeatFonik = 0;
        StartGameplay();
    }

    /// <summary>Starts the current card again from its first pass.</summary>
    public void Restart()
    {
        StopAllSequences();
        currentTotalRepeatFonik = 0;
        StartGameplay();
    }

    /// <summary>Steps the number of passes (2, 3, 4, 5, 2).</summary>
    public void UpdateTotalRepeat()
    {
        totalRepeatFonik = FonikLesson.NextTotalRepeat(totalRepeatFonik);
        textTotalRepeatFonik.Text = FonikLesson.PassesText(totalRepeatFonik);
    }

    /// <summary>Switches autoplay and its icon; starts and stops nothing.</summary>
    public void AutoPlay()
    {
        autoPlay = !autoPlay;
        FonikLesson.SetAutoPlayIcon(spriteAutoPlay, spriteAutoPlayList, autoPlay);
    }

    /// <summary>Moves on to the next card when autoplay is on and this is not the last card.</summary>
    public void CompleteLearn()
    {
        if (FonikLesson.ShouldMoveOn(autoPlay, currentFonikIndex, totalFonik)) PlayNextFonik();
    }

    /// <summary>Plays the letters-under-the-picture animation again, beside whatever runs, without the effect.</summary>
    public void PlayPictureAlphabetsAnimation() => StartSequence(IEPlayPictureAlphabetsAnimation());

    /// <summary>Fires effect 0 at the world point (0, 4, 0).</summary>
    public void PlayEffect() => FonikLesson.PlayEffect();

    /// <summary>Plays the current card's picture sound.</summary>
    public void PlayAudioClipImage() => FonikLesson.Play(CurrentCard?.audioClipPicture);

    /// <summary>The lesson's own pass over the current card.</summary>
    protected abstract IEnumerator<Wait> IEStartGameplay();

    // Letters under the picture alone.
    private IEnumerator<Wait> IEPlayPictureAlphabetsAnimation()
    {
        if (CurrentCard is not { } card) yield break;
        foreach (var wait in FonikLesson.PictureAlphabets(goPictureAlphabet, card)) yield return wait;
    }
}
