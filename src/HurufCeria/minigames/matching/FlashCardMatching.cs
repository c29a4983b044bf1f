using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>The behaviour on both matching cards: an answer card reports its id, the question card replays its clip.</summary>
public sealed class FlashCardMatching : Behaviour
{
    /// <summary>On an answer card: the id of the entry the card was made from.</summary>
    public int answerId;

    /// <summary>On the question card: the current entry's clip.</summary>
    public AudioClip? clipAnswer;

    /// <summary>Hands the card's id to the game to check (bound to an answer card's button); the card shows the verdict at once.</summary>
    public void CheckAnswerBetulSalah()
    {
        var game = MiniGameMatching.instance;
        if (game is null) return;
        int wrong = game.totalWrongAnswer, right = game.totalCorrectAnswer;
        game.CheckAnswerBetulSalah(answerId);
        // The counts tell a judged tap from one the busy game ignored.
        if (game.totalWrongAnswer > wrong) AnswerFeedback.Wrong(Owner);
        else if (game.totalCorrectAnswer > right) AnswerFeedback.Right(Owner);
    }

    /// <summary>Plays the question's clip again (bound to the question card's button).</summary>
    public void PlayClipAnswer() => PlayAudio.instance?.PlayAudioClip(clipAnswer);
}
