using HurufCeria.Content;
using HurufCeria.Engine.Core;
using static HurufCeria.Phonics.FonikGameplayLetterManager;

namespace HurufCeria.Phonics;

/// <summary>The three letter-lesson screens, one controller in three kinds; autoplay on, and no passes button, as no sequence reads the count.</summary>
public static class LetterLessonScreen
{
    /// <summary>The number shown on the passes button when the screen opens.</summary>
    public const int FirstTotalRepeat = 2;

    /// <summary>Letters shown and spoken one by one.</summary>
    public static void Build3(Game game) => Build(game, GameplayType.letter3);

    /// <summary>Letters under the picture with the six-letter clip.</summary>
    public static void Build6(Game game) => Build(game, GameplayType.letter6);

    /// <summary>The picture alone.</summary>
    public static void BuildPicture(Game game) => Build(game, GameplayType.normal);

    // Only a letter3 screen speaks its letter objects, so only it needs a letter clip per object.
    private static void Build(Game game, GameplayType type) =>
        LessonScreen.Build(game, new CardNeeds(type == GameplayType.letter3 ? LessonScreen.LetterObjects : 0, WordClip: false),
            withWord: false, withPasses: false, autoPlayOn: true,
            (owner, o) =>
            {
                var lesson = owner.Add(new FonikGameplayLetterManager(o) { gameplayType = type, totalRepeatFonik = FirstTotalRepeat });
                // The picture lesson's pass only shows its card; the speaker gives the card its word.
                if (type == GameplayType.normal) owner.Add(new PictureSpeaker { lesson = lesson });
                return lesson;
            });
}
