using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Input;
using HurufCeria.Learning;

namespace HurufCeria.MiniGames.FindMe;

/// <summary>An answer card of the find-me game: a tap on its collider is a find or a wrong tap.</summary>
public sealed class FlashCardCariSaya : Behaviour, IPointerDownHandler
{
    /// <summary>Log line of a find.</summary>
    public const string RightLogLine = "Betul";

    /// <summary>Log line of a wrong tap.</summary>
    public const string WrongLogLine = "Salah";

    /// <summary>The picture kind the card shows, written by the controller when the card is placed.</summary>
    public int id;

    /// <inheritdoc />
    public void OnPointerDown()
    {
        var game = MiniGameCariSaya.instance;
        if (game is null || !game.flagClickable) return;
        LearningHooks.FindMe(game, id);
        if (id == game.flashCardIndex)
        {
            Log(RightLogLine);
            game.CorrectAnswer(Owner);
            AnswerFeedback.Right(Owner);
            PlayAudio.instance?.PlayAudioClipCompliment();
        }
        else
        {
            Log(WrongLogLine);
            PlayAudio.instance?.PlayAudioClipCubaLagi();
            game.totalWrongAnswer++;
            AnswerFeedback.Wrong(Owner);
        }
    }
}
