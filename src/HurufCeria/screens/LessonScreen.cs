using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;

namespace HurufCeria.Screens;

/// <summary>The objects a lesson controller is wired to; <see cref="Words"/> is null on the letter lessons.</summary>
public sealed record LessonObjects(
    SceneObject Picture,
    SceneObject? Words,
    SceneObject[] Alphabets,
    SceneObject PictureAlphabet,
    Label CardNumber,
    Label Passes,
    SceneObject AutoPlayIcon,
    Sprite?[] AutoPlayIcons);

/// <summary>
/// What the four lesson screens share: the cards, the picture in its frame, the word, the letter tiles, the
/// letters under the picture, the counter and the picture buttons, and a friendly message when no card can be shown.
/// </summary>
public static class LessonScreen
{
    /// <summary>Letter objects on every lesson screen.</summary>
    public const int LetterObjects = 3;

    /// <summary>Name of the object that carries the lesson controller.</summary>
    public const string LessonObjectName = "Lesson";

    /// <summary>Name of the next-card button.</summary>
    public const string NextButton = "Button Next";
    /// <summary>Name of the previous-card button.</summary>
    public const string PreviousButton = "Button Previous";
    /// <summary>Name of the start-again button.</summary>
    public const string RestartButton = "Button Restart";
    /// <summary>Name of the passes button.</summary>
    public const string PassesButton = "Button Passes";
    /// <summary>Name of the autoplay button.</summary>
    public const string AutoPlayButton = "Button AutoPlay";
    /// <summary>Name of the hear-the-picture button.</summary>
    public const string HearButton = "Button Hear";
    /// <summary>Name of the replay-the-letters button.</summary>
    public const string LettersButton = "Button Letters";
    /// <summary>Name of the effect button.</summary>
    public const string SparkleButton = "Button Sparkle";
    /// <summary>Name of the message shown when no card can be shown.</summary>
    public const string ProblemName = ProblemPanel.Name;
    /// <summary>Name of the big home button under that message.</summary>
    public const string ProblemHomeButton = ProblemPanel.HomeButton;

    private const float SmallButton = 150;
    private const float ArrowButton = 210;
    private static readonly Vector2 PictureAt = new(0, 110);
    private const float PictureSide = 560;
    private static readonly Color32[] TileColors = [Palette.Coral, Palette.Teal, Palette.Grape];

    /// <summary>
    /// Builds a lesson screen: audio, the "Fonik Collections" object, the lesson objects, the controller made by
    /// <paramref name="makeLesson"/> with its buttons bound, and the home button; or the message when no card is left.
    /// </summary>
    public static void Build(Game game, CardNeeds needs, bool withWord, bool autoPlayOn,
        Func<SceneObject, LessonObjects, IFonikLessonButtons> makeLesson)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        var cards = CardLoader.Load(game, needs);
        if (cards.Cards.Length == 0)
            ProblemPanel.Show(frame, "Alamak! Kad belum sedia.", "Untuk ibu bapa: kad pelajaran tidak dapat dibuka.", cards.Problem ?? "");
        else
        {
            game.CreateObject(FonikCollections.ObjectName).Add(new FonikCollections { fonikCards = cards.Cards });
            var (objects, passes, autoPlay) = AddObjects(frame, withWord);
            var buttons = AddButtons(frame, objects, passes, autoPlay, autoPlayOn);
            var lesson = makeLesson(game.CreateObject(LessonObjectName), objects);
            buttons.Bind(lesson);
        }
        frame.AddHomeButton();
        frame.Finish();
    }

    private static (LessonObjects Objects, Button Passes, Button AutoPlay) AddObjects(ScreenFrame frame, bool withWord)
    {
        var content = frame.Content;
        var picture = Ui.Node(content, "Picture", PictureAt, new Vector2(PictureSide)).WithAppear(0.5f);
        Ui.Panel(picture, "Frame", Vector2.Zero, new Vector2(PictureSide), Palette.Card, radius: 70, shadow: true)
            .Require<Image>().Outline = Palette.Sun;
        Ui.Picture(picture, "Image", null, Vector2.Zero, new Vector2(PictureSide - 90));

        SceneObject? words = null;
        if (withWord)
        {
            words = Ui.Panel(content, "Word", new Vector2(0, -250), new Vector2(760, 140), Palette.Sun, radius: 70, shadow: true)
                .WithAppear(0.4f).WithDisappear();
            Ui.Text(words, "Text", "", Vector2.Zero, new Vector2(720, 130), 112, Palette.Ink, outline: Color32.White);
        }

        float tilesY = withWord ? -420 : -300;
        var alphabets = new SceneObject[LetterObjects];
        for (int i = 0; i < LetterObjects; i++)
        {
            var at = new Vector2((i - (LetterObjects - 1) / 2f) * 250, tilesY);
            var tile = Ui.Panel(content, $"Letter {i + 1}", at, new Vector2(210, 150), TileColors[i % TileColors.Length], radius: 40, shadow: true)
                .WithAppear(0.35f);
            if (withWord) tile.WithDisappear();
            Ui.Text(tile, "Text", "", Vector2.Zero, new Vector2(190, 140), 104, Palette.OnButton, outline: new Color32(0, 0, 0, 70));
            alphabets[i] = tile;
        }

        var pictureAlphabet = Ui.Node(content, "Picture Letters", new Vector2(0, withWord ? -330 : -300), new Vector2(640, 240))
            .WithAppear(0.28f);
        Ui.Panel(pictureAlphabet, "Backing", Vector2.Zero, new Vector2(640, 240), Palette.Orange, radius: 80, shadow: true)
            .Require<Image>().Outline = Color32.White;
        Ui.Text(pictureAlphabet, "Text", "", Vector2.Zero, new Vector2(600, 220), 190, Palette.OnButton, outline: new Color32(0, 0, 0, 80));

        var counter = Ui.Panel(content, "Card Counter", new Vector2(0, 468), new Vector2(300, 100), Palette.Card, radius: 50, shadow: true);
        var cardNumber = Ui.Text(counter, "Text", "", Vector2.Zero, new Vector2(280, 90), 66, Palette.Ink).Require<Label>();

        var passes = Ui.Panel(content, PassesButton, new Vector2(650, 410), new Vector2(SmallButton), Palette.Grape, radius: SmallButton / 2, shadow: true);
        passes.Require<Image>().Outline = Color32.White;
        var passesLabel = Ui.Text(passes, "Count", "", Vector2.Zero, new Vector2(SmallButton * 0.8f), 72, Palette.OnButton,
            outline: new Color32(0, 0, 0, 70)).Require<Label>();
        var passesButton = Ui.MakeButton(passes);

        var icons = new[] { Icons.Get(frame.Game, Icons.AutoPlayOn), Icons.Get(frame.Game, Icons.AutoPlayOff) };
        var autoPlay = Ui.RoundButton(content, AutoPlayButton, new Vector2(830, 410), SmallButton, Palette.Leaf, null);
        return (new LessonObjects(picture, words, alphabets, pictureAlphabet, cardNumber, passesLabel, autoPlay.Owner.GetChild(0), icons),
            passesButton, autoPlay);
    }

    private static LessonButtons AddButtons(ScreenFrame frame, LessonObjects objects, Button passes, Button autoPlay, bool autoPlayOn)
    {
        var game = frame.Game;
        var content = frame.Content;
        // The lessons never set the icon at start; the screen shows the one that matches its first autoplay value.
        objects.AutoPlayIcon.Require<Image>().Sprite = objects.AutoPlayIcons[autoPlayOn ? 0 : 1];
        return new LessonButtons(
            Next: Ui.RoundButton(content, NextButton, new Vector2(560, PictureAt.Y), ArrowButton, Palette.Orange, Icons.Get(game, Icons.Next)),
            Previous: Ui.RoundButton(content, PreviousButton, new Vector2(-560, PictureAt.Y), ArrowButton, Palette.Orange, Icons.Get(game, Icons.Previous)),
            Restart: Ui.RoundButton(content, RestartButton, new Vector2(-830, -410), SmallButton, Palette.Coral, Icons.Get(game, Icons.Restart)),
            Passes: passes,
            AutoPlay: autoPlay,
            Hear: Ui.RoundButton(content, HearButton, new Vector2(-650, -410), SmallButton, Palette.Teal, Icons.Get(game, Icons.Hear)),
            Letters: Ui.RoundButton(content, LettersButton, new Vector2(650, -410), SmallButton, Palette.Berry, Icons.Get(game, Icons.Letters)),
            Sparkle: Ui.RoundButton(content, SparkleButton, new Vector2(830, -410), SmallButton, Palette.Grape, Icons.Get(game, Icons.Sparkle)));
    }

    private sealed record LessonButtons(Button Next, Button Previous, Button Restart, Button Passes, Button AutoPlay,
        Button Hear, Button Letters, Button Sparkle)
    {
        public void Bind(IFonikLessonButtons lesson)
        {
            Next.Bind(lesson.PlayNextFonik);
            Previous.Bind(lesson.PlayPreviousFonik);
            Restart.Bind(lesson.Restart);
            Passes.Bind(lesson.UpdateTotalRepeat);
            AutoPlay.Bind(lesson.AutoPlay);
            Hear.Bind(lesson.PlayAudioClipImage);
            Letters.Bind(lesson.PlayPictureAlphabetsAnimation);
            Sparkle.Bind(lesson.PlayEffect);
        }
    }
}
