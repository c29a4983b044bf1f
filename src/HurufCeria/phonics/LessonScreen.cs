using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.Phonics;

/// <summary>The objects a lesson controller is wired to; <see cref="Words"/> is null on the letter lessons.</summary>
public sealed record LessonObjects(
    SceneObject Picture,
    SceneObject PictureFrame,
    SceneObject? Words,
    SceneObject[] Alphabets,
    SceneObject PictureAlphabet,
    Label CardNumber,
    Label Passes,
    SceneObject AutoPlayIcon,
    Sprite?[] AutoPlayIcons);

/// <summary>
/// What the four lesson screens share: the cards, the picture in its frame (a tap on it plays the picture's
/// sound), the word, the letter tiles, the letters under the picture, the counter, the child's big buttons
/// (previous, next, hear) and fun buttons (dancing letters, sparkles), the grown-ups' small buttons grouped in the
/// top-right corner (restart, autoplay, and passes where a sequence reads them), and a friendly message when no
/// card can be shown. Nothing a child taps sits in the bottom-left corner, where Home keeps its quit button.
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
    /// <summary>Name of the picture, which plays its sound when tapped.</summary>
    public const string PictureName = "Picture";
    /// <summary>Name of the message shown when no card can be shown.</summary>
    public const string ProblemName = ProblemPanel.Name;
    /// <summary>Name of the big home button under that message.</summary>
    public const string ProblemHomeButton = ProblemPanel.HomeButton;

    private static readonly Color32[] TileColors = [Palette.Coral, Palette.Teal, Palette.Grape];

    /// <summary>
    /// Builds a lesson screen: audio, the "Fonik Collections" object, the lesson objects, the controller made by
    /// <paramref name="makeLesson"/> with its buttons bound, and the home button; or the message when no card is left.
    /// <paramref name="withPasses"/> shows the passes button, for a lesson whose sequence reads the count.
    /// </summary>
    public static void Build<T>(Game game, CardNeeds needs, bool withWord, bool withPasses, bool autoPlayOn,
        Func<SceneObject, LessonObjects, T> makeLesson) where T : Behaviour, IFonikLessonButtons
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        var cards = CardLoader.Load(game, needs);
        if (cards.Cards.Length == 0)
            ProblemPanel.Show(frame, "Alamak! Kad belum sedia.", "Untuk ibu bapa: kad pelajaran tidak dapat dibuka.", cards.Problem ?? "");
        else
        {
            game.CreateObject(FonikCollections.ObjectName).Add(new FonikCollections { fonikCards = cards.Cards });
            var layout = withWord ? Layout.WordLesson : Layout.LetterLesson;
            var (objects, grownUps) = AddObjects(frame, layout, withWord, withPasses, autoPlayOn);
            var buttons = AddButtons(frame, objects, grownUps);
            var lesson = makeLesson(game.CreateObject(LessonObjectName), objects);
            buttons.Bind(lesson);
            game.CreateObject("Next Hint").Add(new NextArrowHint { lesson = lesson, glow = buttons.Glow });
        }
        frame.AddHomeButton();
        frame.Finish();
    }

    private static (LessonObjects Objects, (Button AutoPlay, Button? Passes) GrownUps) AddObjects(ScreenFrame frame, Layout layout,
        bool withWord, bool withPasses, bool autoPlayOn)
    {
        var content = frame.Content;
        var picture = Ui.Node(content, PictureName, Layout.Picture.At, Layout.Picture.Size).WithAppear(0.5f);
        var pictureFrame = Ui.Panel(picture, "Frame", Vector2.Zero, Layout.Picture.Size, Palette.Card, radius: 60, shadow: true);
        pictureFrame.Require<Image>().Outline = Palette.Sun;
        picture.WithView(picture: Ui.Picture(picture, "Image", null, Vector2.Zero, Layout.Picture.Size - new Vector2(80)));

        SceneObject? words = null;
        if (withWord)
        {
            words = Ui.Panel(content, "Word", Layout.Word.At, Layout.Word.Size, Palette.Sun, radius: 60, shadow: true)
                .WithAppear(0.4f).WithDisappear();
            words.WithView(label: Ui.Text(words, "Text", "", Vector2.Zero, Layout.Word.Size - new Vector2(40, 10), 100, Palette.Ink, outline: Color32.White));
        }

        var alphabets = new SceneObject[LetterObjects];
        for (int i = 0; i < LetterObjects; i++)
        {
            var at = Rows.At(layout.Tiles.At, i, LetterObjects, Layout.TileSpacing);
            var tile = Ui.Panel(content, $"Letter {i + 1}", at, layout.Tiles.Size, TileColors[i % TileColors.Length], radius: 40, shadow: true)
                .WithAppear(0.35f);
            if (withWord) tile.WithDisappear();
            tile.WithView(label: Ui.Text(tile, "Text", "", Vector2.Zero, layout.Tiles.Size - new Vector2(20, 10), 92, Palette.OnButton,
                outline: new Color32(0, 0, 0, 70)));
            alphabets[i] = tile;
        }

        var letters = layout.PictureLetters;
        var pictureAlphabet = Ui.Node(content, "Picture Letters", letters.At, letters.Size).WithAppear(0.28f);
        Ui.Panel(pictureAlphabet, "Backing", Vector2.Zero, letters.Size, Palette.Orange, radius: 70, shadow: true)
            .Require<Image>().Outline = Color32.White;
        pictureAlphabet.WithView(label: Ui.Text(pictureAlphabet, "Text", "", Vector2.Zero, letters.Size - new Vector2(40, 20), 140, Palette.OnButton,
            outline: new Color32(0, 0, 0, 80)));

        var counter = Ui.Panel(content, "Card Counter", Places.Counter.At, Places.Counter.Size, Palette.Card, radius: 50, shadow: true);
        var cardNumber = Ui.Text(counter, "Text", "", Vector2.Zero, Places.Counter.Size - new Vector2(20, 10), 66, Palette.Ink).Require<Label>();

        GrownUpBacking(content, withPasses ? 3 : 2);
        var passes = withPasses ? GrownUpButton(frame, 2, PassesButton, null) : null;
        // Without a passes button the count still has a label for the lesson to write, on an object no one sees.
        var passesOwner = passes?.Owner ?? Ui.Node(content, "Passes Unshown", Vector2.Zero);
        var passesLabel = Ui.Text(passesOwner, "Count", "", Vector2.Zero, new Vector2(Layout.GrownUpSide * 0.8f), 58, Palette.Ink).Require<Label>();
        if (passes is null) passesOwner.SetActive(false);

        // The icon says what a tap does: pause while autoplay runs, play while it is off.
        var autoPlayIcons = new[] { Icons.Get(frame.Game, Icons.Pause), Icons.Get(frame.Game, Icons.Play) };
        var autoPlay = GrownUpButton(frame, 1, AutoPlayButton, null);
        var autoPlayIcon = autoPlay.Owner.View().Picture;
        // The lessons never set the icon at start; the screen shows the one that matches its first autoplay value.
        autoPlayIcon.Sprite = autoPlayIcons[autoPlayOn ? 0 : 1];
        return (new LessonObjects(picture, pictureFrame, words, alphabets, pictureAlphabet, cardNumber, passesLabel, autoPlayIcon.Owner, autoPlayIcons),
            (autoPlay, passes));
    }

    private static LessonButtons AddButtons(ScreenFrame frame, LessonObjects objects, (Button AutoPlay, Button? Passes) grownUps)
    {
        var game = frame.Game;
        var content = frame.Content;
        var glow = NextArrowHint.Glow(content, Layout.Next.At, Layout.Next.Side);
        return new LessonButtons(
            // The frame takes the tap and swells under the finger; the picture's own scale is its "appear".
            Picture: Ui.MakeButton(objects.PictureFrame),
            Next: Ui.RoundButton(content, NextButton, Layout.Next.At, Layout.Next.Side, Palette.Orange, Icons.Get(game, Icons.Next)),
            Previous: Ui.RoundButton(content, PreviousButton, Layout.Previous.At, Layout.Previous.Side, Palette.Orange, Icons.Get(game, Icons.Previous)),
            Hear: Ui.RoundButton(content, HearButton, Layout.Hear.At, Layout.Hear.Side, Palette.Sun, Icons.Get(game, Icons.Hear)),
            Letters: Ui.RoundButton(content, LettersButton, Layout.Letters.At, Layout.Letters.Side, Palette.Teal, Icons.Get(game, Icons.Dance)),
            Sparkle: Ui.RoundButton(content, SparkleButton, Layout.Sparkle.At, Layout.Sparkle.Side, Palette.Grape, Icons.Get(game, Icons.Sparkle)),
            Restart: GrownUpButton(frame, 0, RestartButton, Icons.Restart),
            AutoPlay: grownUps.AutoPlay,
            Passes: grownUps.Passes,
            Glow: glow);
    }

    private sealed record LessonButtons(Button Picture, Button Next, Button Previous, Button Hear, Button Letters, Button Sparkle,
        Button Restart, Button AutoPlay, Button? Passes, SceneObject Glow)
    {
        public void Bind(IFonikLessonButtons lesson)
        {
            Picture.Bind(lesson.PlayAudioClipImage);
            Next.Bind(lesson.PlayNextFonik);
            Previous.Bind(lesson.PlayPreviousFonik);
            Hear.Bind(lesson.PlayAudioClipImage);
            Letters.Bind(lesson.PlayPictureAlphabetsAnimation);
            Sparkle.Bind(lesson.PlayEffect);
            Restart.Bind(lesson.Restart);
            AutoPlay.Bind(lesson.AutoPlay);
            Passes?.Bind(lesson.UpdateTotalRepeat);
        }
    }

    // The grown-ups' buttons: small white buttons on one soft backing in the top-right corner, restart in the corner.
    private static void GrownUpBacking(SceneObject content, int count)
    {
        float step = Layout.GrownUpSide + Layout.GrownUpGap;
        var at = Layout.GrownUpCorner - new Vector2((count - 1) * step / 2, 0);
        float height = Layout.GrownUpSide + 2 * Layout.GrownUpGap;
        Ui.Panel(content, "Grown-up Buttons", at, new Vector2((count - 1) * step + height, height), new Color32(255, 255, 255, 90), radius: height / 2);
    }

    // Slot 0 is in the corner; each next slot is one button further in.
    private static Button GrownUpButton(ScreenFrame frame, int slot, string name, string? icon)
    {
        var at = Layout.GrownUpCorner - new Vector2(slot * (Layout.GrownUpSide + Layout.GrownUpGap), 0);
        var button = Ui.RoundButton(frame.Content, name, at, Layout.GrownUpSide, Palette.Card, icon is null ? null : Icons.Get(frame.Game, icon));
        button.Owner.Require<Image>().Outline = Palette.Ink;
        return button;
    }

    // Where each piece sits, in reference pixels. The picture, its arrows and the child's buttons sit the same on
    // every lesson; the word lesson stacks word, tiles and the letters under the picture below it, the letter
    // lessons leave the word's row out. The letters under the picture never overlap the tiles or the word, which
    // are still fading when they appear.
    private sealed record Layout(Place Tiles, Place PictureLetters)
    {
        public static readonly Place Picture = new(new Vector2(0, 175), new Vector2(450));
        public static readonly Place Previous = new(new Vector2(-470, 175), new Vector2(230));
        public static readonly Place Next = new(new Vector2(470, 175), new Vector2(230));
        public static readonly Place Hear = new(new Vector2(-470, -150), new Vector2(210));
        public static readonly Place Letters = new(Places.BesideBottomRight.At, new Vector2(160));
        public static readonly Place Sparkle = new(Places.BottomRight.At, new Vector2(160));
        public static readonly Place Word = new(new Vector2(0, -125), new Vector2(640, 120));
        public const float TileSpacing = 220;
        public const float GrownUpSide = 120, GrownUpGap = 20;
        public static readonly Vector2 GrownUpCorner = new(860, 450);

        public static readonly Layout WordLesson = new(
            Tiles: new Place(new Vector2(0, -285), new Vector2(180, 130)),
            PictureLetters: new Place(new Vector2(0, -445), new Vector2(560, 160)));

        public static readonly Layout LetterLesson = new(
            Tiles: new Place(new Vector2(0, -150), new Vector2(180, 130)),
            PictureLetters: new Place(new Vector2(0, -370), new Vector2(560, 180)));
    }
}
