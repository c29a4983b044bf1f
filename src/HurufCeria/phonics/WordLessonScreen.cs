using HurufCeria.Content;
using HurufCeria.Engine.Core;

namespace HurufCeria.Phonics;

/// <summary>The word lesson screen: each card's picture, its spoken word and its letters, two passes, autoplay off.</summary>
public static class WordLessonScreen
{
    /// <summary>Passes each card gets when the screen opens.</summary>
    public const int FirstTotalRepeat = 2;

    /// <summary>Builds the word lesson.</summary>
    public static void Build(Game game) =>
        LessonScreen.Build(game, new CardNeeds(LessonScreen.LetterObjects, WordClip: true), withWord: true, withPasses: true, autoPlayOn: false,
            (owner, o) => owner.Add(new FonikGameplayManager(o) { totalRepeatFonik = FirstTotalRepeat, autoPlay = false }));
}
