using System.Diagnostics.CodeAnalysis;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;

namespace HurufCeria.Phonics;

/// <summary>
/// The word lesson: for each card the picture pops in, the word is shown and spoken, then each letter object
/// with its spoken letter, a chosen number of passes; then the letters are animated under the picture, an
/// effect bursts and, with autoplay, the lesson moves to the next card.
/// </summary>
public sealed class FonikGameplayManager : FonikGameplay
{
    /// <summary>The word; its view holds its label.</summary>
    public required SceneObject goWords;

    /// <summary>The word lesson wired to its screen's objects, the word among them.</summary>
    [SetsRequiredMembers]
    public FonikGameplayManager(LessonObjects objects) : base(objects) =>
        goWords = objects.Words ?? throw new ArgumentException("the word lesson needs its word object", nameof(objects));

    /// <summary>Restarts "disappear" on the word and on every letter object.</summary>
    public void PlayDissapearAnimation()
    {
        FonikLesson.RestartTween(goWords, TweenIds.Disappear);
        foreach (var letter in goAlphabets) FonikLesson.RestartTween(letter, TweenIds.Disappear);
    }

    // One pass: picture, word, letters, pause; then another pass (as many as the passes button shows) or the end of the card.
    protected override IEnumerator<Wait> IEStartGameplay()
    {
        Log(PassLogLine);
        goPictureAlphabet.SetActive(false);
        goWords.SetActive(false);
        FonikLesson.Hide(goAlphabets);
        if (CurrentCard is not { } card) yield break;
        FonikLesson.ShowPicture(goPicture, card);
        yield return Wait.Seconds(0.5);

        goWords.SetActive(true);
        FonikLesson.RestartTween(goWords, TweenIds.Appear);
        FonikLesson.SetLabel(goWords, card.strWords);
        FonikLesson.Play(card.audioClipWords);
        yield return Wait.Seconds(FonikLesson.LengthOf(card.audioClipWords) + 0.1);

        foreach (var wait in FonikLesson.LetterPass(goAlphabets, card)) yield return wait;
        yield return Wait.Seconds(1);

        if (currentTotalRepeatFonik < totalRepeatFonik)
        {
            PlayDissapearAnimation();
            StartGameplay();
            yield break;
        }
        PlayDissapearAnimation();
        StartSequence(IEPlayPictureAlphabetsAnimationWithAutoplay());
    }

    // The end of the card: letters under the picture, the effect, then with autoplay 3 s and the next card.
    private IEnumerator<Wait> IEPlayPictureAlphabetsAnimationWithAutoplay()
    {
        if (CurrentCard is not { } card) yield break;
        foreach (var wait in FonikLesson.PictureAlphabets(goPictureAlphabet, card)) yield return wait;
        FonikLesson.PlayEffect();
        if (!autoPlay)
        {
            CompleteLearn();
            yield break;
        }
        yield return Wait.Seconds(3);
        CompleteLearn();
    }
}
