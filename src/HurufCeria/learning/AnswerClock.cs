using HurufCeria.Engine.Core;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.MiniGames.SoundPicture;

namespace HurufCeria.Learning;

/// <summary>
/// Watches the quiz game of its screen and, each time the game begins taking taps again (a new question's cards are
/// in), starts the answer's clock there, so an answer is timed from when the child could first tap, not from the end
/// of the last question.
/// </summary>
public sealed class AnswerClock : Behaviour
{
    /// <summary>Name of the clock's object.</summary>
    public const string ObjectName = "Answer Clock";

    private bool wasReady;

    /// <summary>True while the screen's game takes taps.</summary>
    public static bool Ready() =>
        MiniGameMatching.instance is { isLoaded: false }
        || MiniGameSuaraDanGambar.Instance is { isLoaded: false }
        || MiniGameCariSaya.instance is { flagClickable: true }
        || DailyPractice.Instance is { isBusy: false };

    /// <inheritdoc />
    protected override void OnFrame() => Look();

    /// <summary>Looks again before an answer is kept: a tap can come in the frame right after the game began taking taps.</summary>
    public void Look()
    {
        bool ready = Ready();
        // Games open to taps in their timed steps, which run after this one: it happened in the frame before.
        if (ready && !wasReady) LearningRecords.StartClock(Game, Game.Time.Now - Game.Time.Delta);
        wasReady = ready;
    }
}
