using HurufCeria.MiniGames.FindMe;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Phonics;

namespace HurufCeria.Learning;

/// <summary>
/// The one call each game makes where a tap is judged, or a lesson card begins: it reads what was asked and what was
/// tapped from the game's own fields, so the games carry a single line each.
/// </summary>
public static class LearningHooks
{
    // The find-me screen names its answer-card templates "Card " and the card's word.
    private const string FindMeCardPrefix = "Card ";

    /// <summary>A matching-game tap on the card of <paramref name="answerId"/>, judged against the current question.</summary>
    public static void Matching(MiniGameMatching game, int answerId)
    {
        if (game.questionIndex < 0 || game.questionIndex >= game.matchings.Length) return;
        var asked = game.matchings[game.questionIndex];
        var tapped = game.matchings.FirstOrDefault(m => m.answerId == answerId)?.answer ?? "";
        LearningRecords.Answered(game.Game, GameKinds.Matching, asked.answer, tapped, answerId == asked.answerId);
    }

    /// <summary>A find-me tap on a card showing picture kind <paramref name="id"/>.</summary>
    public static void FindMe(MiniGameCariSaya game, int id)
    {
        string Word(int kind) => kind >= 0 && kind < game.answerPictureGo.Length ? CardWord(game.answerPictureGo[kind].Name) : "";
        LearningRecords.Answered(game.Game, GameKinds.FindMe, Word(game.flashCardIndex), Word(id), id == game.flashCardIndex);
    }

    private static string CardWord(string template) =>
        template.StartsWith(FindMeCardPrefix, StringComparison.Ordinal) ? template[FindMeCardPrefix.Length..] : template;

    /// <summary>A sound-and-picture tap on <paramref name="card"/>, counted only when the game takes taps.</summary>
    public static void SoundPicture(AnswerSelectionSuaraGambar card)
    {
        if (MiniGameSuaraDanGambar.Instance is not { isLoaded: false } game) return;
        var right = card.Owner.Parent?.Children.Select(c => c.Get<AnswerSelectionSuaraGambar>()).FirstOrDefault(s => s is { isCorrectAnswer: true });
        LearningRecords.Answered(game.Game, GameKinds.SoundPicture, right?.strAnswer ?? "", card.strAnswer, card.isCorrectAnswer);
    }

    /// <summary>A lesson begins a pass over its current card.</summary>
    public static void LessonCard(FonikGameplay lesson)
    {
        if (FonikLesson.CardAt(lesson.fonikCollections, lesson.currentFonikIndex) is { } card)
            LearningRecords.Heard(lesson.Game, card.strWords);
    }
}
