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

    /// <summary>Bound to the card's button: checks the answer, then plays the click.</summary>
    public void SelectAnswer()
    {
        LearningHooks.SoundPicture(this);
        MiniGameSuaraDanGambar.Instance?.CheckAnswer(isCorrectAnswer);
        PlayAudio.instance?.PlayAudioClip(clipClick);
    }
}
