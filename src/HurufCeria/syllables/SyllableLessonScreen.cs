using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Syllables;

/// <summary>
/// The syllable lesson screen (Suku Kata): a family's title and its syllable tiles, or a word's picture with its
/// tiles under it; previous and next beside the picture, a replay button, the grown-ups' autoplay button in the
/// top-right corner and the page counter in the top bar. A friendly message when no syllable can be shown.
/// </summary>
public static class SyllableLessonScreen
{
    /// <summary>Name of the object that carries the lesson.</summary>
    public const string LessonName = "Syllable Lesson";
    /// <summary>Name of the next-page button.</summary>
    public const string NextButton = "Button Next";
    /// <summary>Name of the previous-page button.</summary>
    public const string PreviousButton = "Button Previous";
    /// <summary>Name of the say-it-again button.</summary>
    public const string ReplayButton = "Button Replay";
    /// <summary>Name of the autoplay button.</summary>
    public const string AutoPlayButton = "Button AutoPlay";
    /// <summary>Name of tile <paramref name="i"/>, from 0.</summary>
    public static string TileName(int i) => $"Syllable {i + 1}";

    private static readonly Place Picture = new(new Vector2(0, 185), new Vector2(420));
    private static readonly Place Title = new(new Vector2(0, 190), new Vector2(760, 200));
    private static readonly Place Previous = new(new Vector2(-480, 185), new Vector2(230));
    private static readonly Place Next = new(new Vector2(480, 185), new Vector2(230));
    private static readonly Vector2 TileSize = new(240, 170);
    private static readonly TileRow FamilyRow = new(new Vector2(0, -130), 275);
    private static readonly TileRow ApartRow = new(new Vector2(0, -175), 320);
    private static readonly TileRow TogetherRow = new(new Vector2(0, -175), 246);

    /// <summary>Builds the syllable lesson.</summary>
    public static void Build(Game game)
    {
        var frame = ScreenFrame.Begin(game);
        ScreenAudio.Add(frame);
        var content = SyllableLoader.Load(game);
        var pages = SyllablePage.All(content.Families);
        if (pages.Length == 0)
            ProblemPanel.Show(frame, "Alamak! Suku kata belum sedia.", "Untuk ibu bapa: pelajaran suku kata tidak dapat dibuka.", content.Problem ?? "");
        else
            AddLesson(frame, pages);
        frame.AddHomeButton();
        frame.Finish();
    }

    private static void AddLesson(ScreenFrame frame, SyllablePage[] pages)
    {
        var game = frame.Game;
        var root = frame.Content;
        var picture = Ui.Node(root, "Picture", Picture.At, Picture.Size).WithAppear(0.5f);
        var backing = Ui.Panel(picture, "Frame", Vector2.Zero, Picture.Size, Palette.Card, radius: 60, shadow: true);
        backing.Require<Engine.UI.Image>().Outline = Palette.Sun;
        picture.WithView(picture: Ui.Picture(picture, "Image", null, Vector2.Zero, Picture.Size - new Vector2(80)));
        var title = Ui.Text(root, "Family Title", "", Title.At, Title.Size, 130, Palette.Ink, outline: Color32.White).Require<Engine.UI.Label>();

        int most = pages.Max(p => p.Word?.Syllables.Length ?? p.Family.Syllables.Length);
        var tiles = Enumerable.Range(0, most).Select(i =>
        {
            var tile = SyllableTiles.Add(root, TileName(i), Vector2.Zero, TileSize, 110);
            Ui.MakeButton(tile);
            return tile;
        }).ToArray();

        var counter = CounterLabel.Add(frame, Places.Counter);
        var autoPlayIcons = new[] { Icons.Get(game, Icons.Pause), Icons.Get(game, Icons.Play) };
        // The lesson opens with autoplay on, so the icon says what a tap does: pause.
        var autoPlay = frame.CornerButton(AutoPlayButton, Places.TopRight, Palette.Card, Icons.Pause);
        var captions = game.CreateObject("Captions").Add(new SyllableCaptions());
        var lesson = game.CreateObject(LessonName).Add(new SyllableLesson
        {
            pages = pages,
            tiles = tiles,
            picture = picture,
            title = title,
            counter = counter,
            autoPlayIcon = autoPlay.Owner.View().Picture.Owner,
            autoPlayIcons = autoPlayIcons,
            autoPlay = true,
            familyRow = FamilyRow,
            apartRow = ApartRow,
            togetherRow = TogetherRow,
            captions = captions,
        });
        var glow = NextArrowHint.Glow(root, Next.At, Next.Side);
        Ui.RoundButton(root, NextButton, Next.At, Next.Side, Palette.Orange, Icons.Get(game, Icons.Next)).Bind(lesson.Next);
        Ui.RoundButton(root, PreviousButton, Previous.At, Previous.Side, Palette.Orange, Icons.Get(game, Icons.Previous)).Bind(lesson.Previous);
        frame.CornerButton(ReplayButton, Places.BottomRight, Palette.Sun, Icons.Hear).Bind(lesson.Replay);
        autoPlay.Bind(lesson.AutoPlay);
        game.CreateObject("Next Hint").Add(new NextArrowHint { lesson = lesson, glow = glow });
    }
}
