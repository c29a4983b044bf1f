using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>
/// The end of a quiz game: a card over a soft dim, three star slots that fill one by one, an optional coin
/// count, and two big picture buttons (play again, go home); its title is said as it comes up (<see cref="GameOverCheer"/>).
/// Inactive until the game shows it.
/// </summary>
/// <param name="Panel">The panel, inactive until shown.</param>
/// <param name="Stars">The three stars, inactive until shown; each has a "receive star" tween and its slot (parent) a "rotate" tween.</param>
/// <param name="Coins">The coin count's label, when the game shows coins.</param>
/// <param name="PlayAgain">Plays the game again from the start.</param>
/// <param name="Home">Goes home.</param>
public sealed record GameOverPanel(SceneObject Panel, SceneObject[] Stars, Label? Coins, Button PlayAgain, Button Home)
{
    /// <summary>Name of the panel.</summary>
    public const string Name = "Panel Game Over";
    /// <summary>Name of the play-again button.</summary>
    public const string PlayAgainButton = "Button Play Again";
    /// <summary>Name of the go-home button.</summary>
    public const string HomeButton = "Button Game Over Home";
    /// <summary>The spoken "Syabas!": the cheer "hebat!", as the content has no clip of the word itself.</summary>
    public const string CheerClip = Content.ContentPaths.PraiseHebat;
    /// <summary>Stars on the panel.</summary>
    public const int StarCount = 3;

    private static readonly Vector2 CardSize = new(1160, 800);
    private const float StarSide = 230;
    private const float StarGap = 290;
    private const float StarsY = 110;
    private const float ButtonSide = 210;

    /// <summary>Builds the panel on the screen's content, on top of what is there; <paramref name="withCoins"/> adds the coin count.</summary>
    public static GameOverPanel Add(ScreenFrame frame, bool withCoins)
    {
        var game = frame.Game;
        var (panel, card) = ModalCard.Add(frame.Content, Name, CardSize, Palette.Sun, cardAt: new Vector2(0, -20), radius: 80);
        Ui.Text(card, "Title", "Syabas!", new Vector2(0, 300), new Vector2(900, 140), 120, Palette.Coral, outline: Color32.White);

        var starSprite = Icons.Get(game, Icons.Star);
        var stars = new SceneObject[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // Middle star a little higher and bigger, like a podium.
            float side = i == 1 ? StarSide * 1.15f : StarSide;
            var slot = Ui.Node(card, $"Star Slot {i + 1}", Rows.At(new Vector2(0, StarsY + (i == 1 ? 30 : 0)), i, StarCount, StarGap), new Vector2(side));
            Ui.Tweens(slot).Add(new Tween
            {
                Id = TweenIds.Rotate, Kind = TweenKind.Rotate, From = Vector3.Zero, To = new Vector3(360, 0, 0),
                Duration = 0.8f, Ease = Eases.CubicOut,
            });
            var empty = Ui.Picture(slot, "Empty", starSprite, Vector2.Zero, new Vector2(side));
            empty.Require<Image>().Color = new Color32(29, 53, 87, 50);
            var star = Ui.Picture(slot, $"Star {i + 1}", starSprite, Vector2.Zero, new Vector2(side));
            Ui.Tweens(star).Add(new Tween
            {
                Id = TweenIds.ReceiveStar, Kind = TweenKind.Scale, From = new Vector3(0, 0, 1), To = Vector3.One,
                Duration = 0.6f, Ease = Eases.BackOut,
            });
            star.SetActive(false);
            stars[i] = star;
        }

        Label? coins = null;
        if (withCoins)
        {
            var row = Ui.Node(card, "Coins", new Vector2(0, -90), new Vector2(360, 110));
            var coin = Ui.Panel(row, "Coin", new Vector2(-80, 0), new Vector2(96), Palette.Sun, radius: 48, shadow: true);
            coin.Require<Image>().Outline = Palette.Orange;
            coins = Ui.Text(row, "Text", "", new Vector2(60, 0), new Vector2(170, 100), 84, Palette.Ink).Require<Label>();
        }

        var again = Ui.BigButton(card, PlayAgainButton, new Vector2(-170, -270), new Vector2(ButtonSide), Palette.Leaf, Icons.Get(game, Icons.Restart));
        again.Bind(frame.Navigator.RestartLevel);
        var home = Ui.BigButton(card, HomeButton, new Vector2(170, -270), new Vector2(ButtonSide), Palette.Coral, Icons.Get(game, Icons.Home));
        home.Bind(() => frame.Navigator.LoadLevel(SceneNames.Home));

        panel.Add(new GameOverCheer { clipCheer = ScreenAudio.Clip(game, CheerClip), stars = stars });
        panel.SetActive(false);
        return new GameOverPanel(panel, stars, coins, again, home);
    }
}
