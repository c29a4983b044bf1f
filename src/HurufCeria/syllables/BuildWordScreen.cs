using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Syllables;

/// <summary>
/// The build-the-word game's screen (Bina Kata): the word's picture with a hear button beside it, the row of empty
/// slots under it and the row of syllable tiles below, the try-again words under the tiles, and the quiz games'
/// top bar and game-over panel.
/// </summary>
public static class BuildWordScreen
{
    /// <summary>Name of the object that carries the game.</summary>
    public const string ControllerName = "Bina Kata";
    /// <summary>Name of the hear-the-word button.</summary>
    public const string HearButton = "Button Hear";
    /// <summary>Name of the try-again words.</summary>
    public const string TryAgainName = "Try Again";
    /// <summary>Name of slot <paramref name="i"/>, from 0.</summary>
    public static string SlotName(int i) => $"Slot {i + 1}";
    /// <summary>Name of choice tile <paramref name="i"/>, from 0.</summary>
    public static string ChoiceName(int i) => $"Choice {i + 1}";

    private static readonly Place Picture = new(new Vector2(0, 200), new Vector2(380));
    private static readonly Place Hear = new(new Vector2(-380, 200), new Vector2(190));
    private static readonly Place TryAgain = new(new Vector2(0, -445), new Vector2(460, 110));
    private static readonly Vector2 TileSize = new(220, 150);
    private static readonly TileRow SlotRow = new(new Vector2(0, -90), 240);
    private static readonly TileRow ChoiceRow = new(new Vector2(0, -290), 270);
    private static readonly Color32 SlotColor = new(255, 255, 255, 90);

    /// <summary>Builds the build-the-word game.</summary>
    public static void Build(Game game)
    {
        var quiz = QuizScreen.Begin(game);
        var content = SyllableLoader.Load(game);
        var words = content.Words.ToArray();
        if (words.Length == 0)
            ProblemPanel.Show(quiz.Frame, "Alamak! Kata belum sedia.", "Untuk ibu bapa: permainan Bina Kata tidak dapat dibuka.", content.Problem ?? "");
        else
            AddGame(quiz, words);
        quiz.Finish();
    }

    private static void AddGame(QuizScreen quiz, SyllableWord[] words)
    {
        var game = quiz.Game;
        var root = quiz.Content;
        var picture = Ui.Node(root, "Picture", Picture.At, Picture.Size).WithAppear(0.45f);
        var backing = Ui.Panel(picture, "Frame", Vector2.Zero, Picture.Size, Palette.Card, radius: 56, shadow: true);
        backing.Require<Image>().Outline = Palette.Sun;
        picture.WithView(picture: Ui.Picture(picture, "Image", null, Vector2.Zero, Picture.Size - new Vector2(70)));
        // Slots and tiles are made under one board, so a tile's flight to its slot is a move in one set of coordinates.
        var board = Ui.Node(root, "Board", Vector2.Zero);
        var tryAgain = Ui.Panel(root, TryAgainName, TryAgain.At, TryAgain.Size, Palette.Coral, radius: TryAgain.Size.Y / 2, shadow: true)
            .WithAppear(0.3f);
        Ui.Text(tryAgain, "Text", "Cuba lagi!", Vector2.Zero, TryAgain.Size - new Vector2(30, 16), 64, Palette.OnButton, outline: new Color32(0, 0, 0, 60));
        tryAgain.SetActive(false);

        // The other tiles are syllables of real words, so a child never meets a tile that only the vowel page explains.
        var others = words.SelectMany(w => w.Syllables.Select(s => s.Syllable)).ToArray();
        var controller = game.CreateObject(ControllerName).Add(new MiniGameBinaKata
        {
            words = words,
            others = others,
            picture = picture,
            tryAgain = tryAgain,
            captions = game.CreateObject("Captions").Add(new SyllableCaptions()),
            makeSlot = (i, n) => Ui.Panel(board, SlotName(i), SlotRow.At(i, n), TileSize, SlotColor, radius: 36),
            makeTile = (i, n) =>
            {
                var tile = SyllableTiles.Add(board, ChoiceName(i), ChoiceRow.At(i, n), TileSize, 96);
                Ui.MakeButton(tile);
                tile.Get<Engine.Tweens.TweenAnimator>()!.Restart(TweenIds.Appear);
                return tile;
            },
            textCurrentQuestion = quiz.Counter,
            panelGameOver = quiz.GameOver.Panel,
            star = quiz.GameOver.Stars,
            clipClapping = ScreenAudio.Clip(game, ContentPaths.Applause),
        });
        Ui.RoundButton(root, HearButton, Hear.At, Hear.Side, Palette.Sun, Icons.Get(game, Icons.Hear)).Bind(controller.PlayWord);
    }
}
