using System.Diagnostics.CodeAnalysis;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Phonics;

/// <summary>
/// The letter lessons, one controller for three kinds of screen: letters shown and spoken one by one,
/// letters animated under the picture to the six-letter clip, or the picture alone. One pass per card (the
/// passes button only counts); after the letters an effect bursts and, with autoplay (on by default), the next
/// card follows after 1.5 s.
/// </summary>
public sealed class FonikGameplayLetterManager : FonikGameplay
{
    /// <summary>The kinds of letter-lesson screen.</summary>
    public enum GameplayType
    {
        /// <summary>The picture only.</summary>
        normal = 0,
        /// <summary>Letter objects shown and spoken one by one.</summary>
        letter3 = 1,
        /// <summary>Letters under the picture with the six-letter clip.</summary>
        letter6 = 2,
    }

    /// <summary>The kind of screen; set by the screen and never changed.</summary>
    public GameplayType gameplayType;

    /// <summary>A letter lesson wired to its screen's objects; autoplay is on until the child switches it off.</summary>
    [SetsRequiredMembers]
    public FonikGameplayLetterManager(LessonObjects objects) : base(objects) => autoPlay = true;

    /// <summary>Does nothing: the letter lesson has no word object and one pass per card.</summary>
    public void PlayDissapearAnimation() { }

    // The pass: picture, then by kind of screen the letters one by one, the letters under the picture, or rest.
    protected override IEnumerator<Wait> IEStartGameplay()
    {
        Log(PassLogLine);
        goPictureAlphabet.SetActive(false);
        FonikLesson.Hide(goAlphabets);
        if (CurrentCard is not { } card) yield break;
        FonikLesson.ShowPicture(goPicture, card);
        yield return Wait.Seconds(1);

        switch (gameplayType)
        {
            case GameplayType.letter6:
                StartSequence(IEPlayPictureAlphabetsAnimationWithAutoplay());
                yield break;
            case GameplayType.normal:
                yield break;
        }

        foreach (var wait in FonikLesson.LetterPass(goAlphabets, card)) yield return wait;
        foreach (var wait in EndOfCard()) yield return wait;
    }

    // The six-letter end of the card: letters under the picture, the effect, then with autoplay 1.5 s and the next card.
    private IEnumerator<Wait> IEPlayPictureAlphabetsAnimationWithAutoplay()
    {
        if (CurrentCard is not { } card) yield break;
        foreach (var wait in FonikLesson.PictureAlphabets(goPictureAlphabet, card)) yield return wait;
        foreach (var wait in EndOfCard()) yield return wait;
    }

    // Both ends of a card: the effect, then with autoplay 1.5 s and the next card (autoplay is read after the wait).
    private IEnumerable<Wait> EndOfCard()
    {
        FonikLesson.PlayEffect();
        if (!autoPlay)
        {
            CompleteLearn();
            yield break;
        }
        yield return Wait.Seconds(1.5);
        CompleteLearn();
    }
}
