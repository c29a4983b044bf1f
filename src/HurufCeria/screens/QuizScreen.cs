using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Rewards;

namespace HurufCeria.Screens;

/// <summary>
/// What every quiz game screen carries: the frame with its sound, the home button and back key, the question
/// counter and the star total in the top bar, the star bank and the game-over panel. A game screen adds its own
/// pieces to <see cref="Content"/>, then calls <see cref="Finish"/>.
/// </summary>
/// <param name="Frame">The screen's frame.</param>
/// <param name="Counter">The question counter's label.</param>
/// <param name="Bank">The screen's star bank, shown on the star total.</param>
/// <param name="GameOver">The game-over panel, inactive until the game ends.</param>
public sealed record QuizScreen(ScreenFrame Frame, Label Counter, StarManager Bank, GameOverPanel GameOver)
{
    /// <summary>Where the game's own pieces go.</summary>
    public SceneObject Content => Frame.Content;

    /// <summary>The game being built into.</summary>
    public Game Game => Frame.Game;

    /// <summary>Starts a quiz screen; <paramref name="withCoins"/> gives its game-over panel a coin count.</summary>
    public static QuizScreen Begin(Game game, bool withCoins = false)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        frame.AddHomeButton();
        var counter = CounterLabel.Add(frame, Places.Counter);
        var bank = StarLabel.Add(frame, Places.StarTotal);
        var gameOver = GameOverPanel.Add(frame, withCoins);
        return new QuizScreen(frame, counter, bank, gameOver);
    }

    /// <summary>Puts the game-over panel over the game's pieces and finishes the frame.</summary>
    public void Finish()
    {
        GameOver.Panel.SetAsLastSibling();
        Frame.Finish();
    }
}
