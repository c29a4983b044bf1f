using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>
/// A pulsing speaker where the question card will come, shown while no card is there (the instruction plays before
/// every question), so the board is never blank while the game talks.
/// </summary>
public sealed class TalkingSign : Component, ITicking
{
    /// <summary>Name of the sign.</summary>
    public const string Name = "Talking Sign";
    /// <summary>Name of the object that carries the behaviour.</summary>
    public const string KeeperName = "Talking Sign Keeper";

    /// <summary>The sign it shows and hides; the behaviour lives elsewhere, as a hidden object runs no frames.</summary>
    public required SceneObject sign;

    /// <summary>The parent of the question card it stands in for.</summary>
    public required SceneObject parentQuestion;

    /// <summary>The game-over panel; the sign stays away once it is up.</summary>
    public SceneObject? panelGameOver;

    /// <summary>Builds the sign at the question card's place, on <paramref name="parent"/>; it begins hidden.</summary>
    public static SceneObject Build(Game game, SceneObject parent, Vector2 at, float side)
    {
        var sign = Ui.Panel(parent, Name, at, new Vector2(side), Palette.Sun, radius: side / 2, shadow: true);
        sign.Require<Engine.UI.Image>().Outline = Color32.White;
        Ui.Picture(sign, "Icon", Icons.Get(game, Icons.Hear), Vector2.Zero, new Vector2(side * 0.6f));
        Ui.Tweens(sign).Add(new Tween
        {
            Id = TweenIds.Pulse, Kind = TweenKind.Scale, From = new Vector3(0.9f, 0.9f, 1), To = new Vector3(1.12f, 1.12f, 1),
            Duration = 0.45f, Ease = Eases.SineInOut, Loops = -1, LoopMode = LoopMode.Yoyo,
        });
        sign.SetActive(false);
        return sign;
    }

    /// <inheritdoc />
    public bool IsAnimating => false;

    /// <inheritdoc />
    public void Tick(GameTime time)
    {
        // Ticked with the tweens, after the frame's timed steps, so a card made or destroyed by one swaps with the
        // sign before that frame is drawn.
        bool show = !AnyCardLeft() && panelGameOver?.ActiveSelf != true;
        if (show == sign.ActiveSelf) return;
        sign.SetActive(show);
        if (show) sign.Require<TweenAnimator>().Restart(TweenIds.Pulse);
    }

    private bool AnyCardLeft()
    {
        for (int i = 0; i < parentQuestion.ChildCount; i++)
            if (!parentQuestion.GetChild(i).IsDestroyPending) return true;
        return false;
    }
}
