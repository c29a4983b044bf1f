using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using static HurufCeria.Phonics.FonikCollections;

namespace HurufCeria.Phonics;

/// <summary>
/// The steps the word lesson and the letter lessons take in exactly the same way: finding the cards,
/// the counters and their texts, showing the picture, the letter pass and the letters under the picture.
/// </summary>
public static class FonikLesson
{
    /// <summary>Where the lessons fire their effect, in world units.</summary>
    public static readonly Vector3 EffectPoint = new(0, 4, 0);

    /// <summary>The lessons' effect index.</summary>
    public const int EffectIndex = 0;

    /// <summary>Restarts of the letters under the picture.</summary>
    public const int PictureAlphabetRestarts = 6;

    /// <summary>Seconds between two restarts of the letters under the picture.</summary>
    public const double PictureAlphabetStep = 0.3;

    /// <summary>The collection on the object named "Fonik Collections"; a missing or empty one is logged and the lesson stays still.</summary>
    public static FonikCollections? FindCollections(Behaviour lesson)
    {
        var collections = lesson.Game.Find(ObjectName)?.Get<FonikCollections>();
        if (collections is null) lesson.Game.Log.Warn($"no object named '{ObjectName}' with cards; the lesson has nothing to show");
        else if (collections.fonikCards.Length == 0) lesson.Game.Log.Warn($"'{ObjectName}' holds no cards; the lesson has nothing to show");
        return collections;
    }

    /// <summary>Card <paramref name="index"/> of the collection, or null when there is none.</summary>
    public static FonikCard? CardAt(FonikCollections? collections, int index) =>
        collections is not null && index >= 0 && index < collections.fonikCards.Length ? collections.fonikCards[index] : null;

    /// <summary>The card-number text: "3 / 24" for index 2 of 24.</summary>
    public static string CardNumberText(int index, int total) => $"{index + 1} / {total}";

    /// <summary>The passes text: "3x".</summary>
    public static string PassesText(int passes) => $"{passes}x";

    /// <summary>The passes after a press of the passes button: 1 to 4 go up by one, anything else becomes 2.</summary>
    public static int NextTotalRepeat(int passes) => passes is >= 1 and <= 4 ? passes + 1 : 2;

    /// <summary>The index after "next": one on, wrapping from the last card to the first.</summary>
    public static int NextIndex(int index, int total) => index + 1 >= total ? 0 : index + 1;

    /// <summary>The index after "previous": one back, staying on the first card.</summary>
    public static int PreviousIndex(int index) => Math.Max(0, index - 1);

    /// <summary>Whether the end of a card moves on: autoplay on and not on the last card.</summary>
    public static bool ShouldMoveOn(bool autoPlay, int index, int total) => autoPlay && index + 1 != total;

    /// <summary>Restarts "appear" on the picture and shows the card's picture in it.</summary>
    public static void ShowPicture(SceneObject goPicture, FonikCard card)
    {
        RestartTween(goPicture, TweenIds.Appear);
        goPicture.View().Picture.Sprite = card.spritePicture;
    }

    /// <summary>Hides each object at once.</summary>
    public static void Hide(IEnumerable<SceneObject> objects)
    {
        foreach (var o in objects) o.SetActive(false);
    }

    /// <summary>Each letter object in turn: shown, popped in, given the card's letters and its clip; waits that clip's length.</summary>
    public static IEnumerable<Wait> LetterPass(SceneObject[] goAlphabets, FonikCard card)
    {
        for (int i = 0; i < goAlphabets.Length; i++)
        {
            var clip = i < card.audioClipAlphabet.Length ? card.audioClipAlphabet[i] : null;
            goAlphabets[i].SetActive(true);
            RestartTween(goAlphabets[i], TweenIds.Appear);
            SetLabel(goAlphabets[i], card.strAlphabets);
            Play(clip);
            yield return Wait.Seconds(LengthOf(clip));
        }
    }

    /// <summary>The letters under the picture: shown with the six-letter clip, then popped in six times, 0.3 s apart.</summary>
    public static IEnumerable<Wait> PictureAlphabets(SceneObject goPictureAlphabet, FonikCard card)
    {
        goPictureAlphabet.SetActive(true);
        Play(card.audioClipSixAlphabet);
        for (int i = 0; i < PictureAlphabetRestarts; i++)
        {
            RestartTween(goPictureAlphabet, TweenIds.Appear);
            SetLabel(goPictureAlphabet, card.strAlphabets);
            yield return Wait.Seconds(PictureAlphabetStep);
        }
    }

    /// <summary>Shows the autoplay icon for the new state: entry 0 when on, entry 1 when off.</summary>
    public static void SetAutoPlayIcon(SceneObject spriteAutoPlay, Sprite?[] spriteAutoPlayList, bool autoPlay)
    {
        int entry = autoPlay ? 0 : 1;
        if (entry < spriteAutoPlayList.Length) spriteAutoPlay.Require<Image>().Sprite = spriteAutoPlayList[entry];
    }

    /// <summary>Fires the lessons' effect at its fixed world point.</summary>
    public static void PlayEffect() => PlayParticleEffect.instance?.SpawnParticleEffect(EffectPoint, EffectIndex);

    /// <summary>Plays a clip through the screen's audio player; a missing clip plays nothing.</summary>
    public static void Play(AudioClip? clip) => PlayAudio.instance?.PlayAudioClip(clip);

    /// <summary>Seconds a lesson waits for a clip: its length, 0 for a missing one.</summary>
    public static double LengthOf(AudioClip? clip) => clip?.Length ?? 0;

    /// <summary>Restarts a tween of an object from its beginning.</summary>
    public static void RestartTween(SceneObject o, string id) => o.Get<TweenAnimator>()?.Restart(id);

    /// <summary>Sets the text of a word, tile or letters display.</summary>
    public static void SetLabel(SceneObject o, string text) => o.View().Label.Text = text;
}
