using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Learning;

namespace HurufCeria.MiniGames.SoundPicture;

/// <summary>An answer card of the sound-and-picture game: turns a tap into the game's answer check, then clicks.</summary>
public sealed class AnswerSelectionSuaraGambar : Behaviour
{
    /// <summary>1 on the right card; 2, 3, 4 ... on the wrong cards in the order they were made.</summary>
    public int id;

    /// <summary>True on the right card.</summary>
    public bool isCorrectAnswer;

    /// <summary>The card's text.</summary>
    public string strAnswer = "";

    /// <summary>On the right card, the question's sentence; the template's own on the wrong cards.</summary>
    public AudioClip? clipAnswer;

    /// <summary>The click played after every tap, also one the game ignores.</summary>
    public AudioClip? clipClick;

    /// <summary>Bound to the card's button: checks the answer, shows the verdict on the card, then plays the click.</summary>
    public void SelectAnswer()
    {
        LearningHooks.SoundPicture(this);
        var game = MiniGameSuaraDanGambar.Instance;
        int wrong = game?.totalWrongAnswer ?? 0, right = game?.totalCorrectAnswer ?? 0;
        game?.CheckAnswer(isCorrectAnswer);
        // The counts tell a judged tap from one the busy game ignored.
        if (game is not null && game.totalWrongAnswer > wrong) AnswerFeedback.Wrong(Owner);
        else if (game is not null && game.totalCorrectAnswer > right) AnswerFeedback.Right(Owner);
        PlayAudio.instance?.PlayAudioClip(clipClick);
    }
}
