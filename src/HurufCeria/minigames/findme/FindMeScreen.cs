using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;
using HurufCeria.Screens;
using static HurufCeria.Phonics.FonikCollections;

namespace HurufCeria.MiniGames.FindMe;

/// <summary>
/// The find-me game: a strip of eight slots under the top bar where the question's picture shows faintly,
/// and below it a field of fifteen picture cards (world sprites the child taps). Every lesson picture is a kind.
/// </summary>
public static class FindMeScreen
{
    /// <summary>Name of the object that carries the game controller.</summary>
    public const string ControllerName = "Fonik Cari Saya";
    /// <summary>Name of the object that says the question again when the child goes quiet.</summary>
    public const string SayAgainName = "Say Again";

    // Layout in reference pixels (1920 x 1080, origin at the centre, y up); the world objects are placed from it.
    private const float CardSide = 180;
    private const float PictureSide = 144;
    private const float CardRadius = 30;
    private const float SlotGap = 190;
    private const int Slots = 8;
    private static readonly Place Strip = new(new Vector2(0, 220), new Vector2(Slots * SlotGap + 40, 210));

    // The field: three rows of five, each card nudged a little so they look strewn on a table rather than
    // ruled; rows lower on the screen are nearer the child and stack over the row above.
    private static readonly float[] RowY = [-15, -215, -415];
    private const float ColumnGap = 340;
    private static readonly Vector2[] Nudge = [new(-20, 12), new(25, -10), new(-8, 18), new(15, -15), new(-25, 5)];
    private const float RowShift = 60;

    // Spawn position 0 never receives a card, so it lies below the bottom edge where its empty spot is never seen.
    private static readonly Vector2 UnusedSpawn = new(0, -700);

    private static readonly Color32 QuestionTint = new(255, 255, 255, 120);
    private static readonly Color32 GhostCard = new(255, 253, 245, 110);
    private static readonly Color32 StripColor = new(255, 255, 255, 90);

    /// <summary>Builds the find-me screen.</summary>
    public static void Build(Game game)
    {
        var quiz = QuizScreen.Begin(game);
        var loaded = CardLoader.Load(game, new CardNeeds(0, WordClip: false));
        if (loaded.Cards.Length == 0)
        {
            ProblemPanel.Show(quiz.Frame, "Alamak! Kad belum sedia.", "Untuk ibu bapa: kad permainan cari saya tidak dapat dibuka.", loaded.Problem ?? "");
            quiz.Finish();
            return;
        }
        var cards = loaded.Cards;
        Ui.Panel(quiz.Frame.Backdrop, "Question Strip", Strip.At, Strip.Size, StripColor, radius: Strip.Size.Y / 2);

        var slots = Enumerable.Range(0, Slots).Select(i =>
            Point(game, $"Slot {i + 1}", Rows.At(new Vector2(0, Strip.At.Y), i, Slots, SlotGap))).ToArray();
        var spawns = new List<SceneObject> { Spawn(game, 0, UnusedSpawn) };
        for (int row = 0; row < RowY.Length; row++)
            for (int col = 0; col < Nudge.Length; col++)
            {
                var nudge = row % 2 == 0 ? Nudge[col] : -Nudge[col];
                var at = new Vector2(Rows.Offset(col, Nudge.Length, ColumnGap) + (row % 2 == 0 ? -RowShift : RowShift), RowY[row]) + nudge;
                spawns.Add(Spawn(game, spawns.Count, at));
            }

        game.CreateObject(ControllerName).Add(new MiniGameCariSaya
        {
            pictureGo = cards.Select(QuestionPicture).ToArray(),
            answerPictureGo = cards.Select(AnswerCard).ToArray(),
            spawnQuestionsPos = slots,
            spawnsPos = spawns.ToArray(),
            clipSpawn = ScreenAudio.Clip(game, ContentPaths.FindMePop),
            color = [QuestionTint],
            totalSetOfAnswer = spawns.Count - 1,
            clipCompliment =
            [
                ScreenAudio.Clip(game, ContentPaths.Jingle), ScreenAudio.Clip(game, ContentPaths.Star),
                ScreenAudio.Clip(game, ContentPaths.Sparkle),
            ],
            panelGameOver = quiz.GameOver.Panel,
            textCurrentQuestion = quiz.Counter,
            star = quiz.GameOver.Stars,
            clipFirework = ScreenAudio.Clip(game, ScreenAudio.FireworkClip),
            clipConfettiBlast = ScreenAudio.Clip(game, ScreenAudio.ConfettiClip),
            clipClapping = ScreenAudio.Clip(game, ContentPaths.Applause),
        });
        var instruction = game.CreateObject("Instruction").Add(new CariSayaInstruction
        {
            clipInstruction = cards.Select(c => ScreenAudio.Clip(game, ContentPaths.FindMeQuestion(c.strWords))).ToArray(),
        });
        game.CreateObject(SayAgainName).Add(new QuizRePrompt
        {
            waitingForAnswer = () => MiniGameCariSaya.instance is { flagClickable: true, isLoaded: false },
            sayAgain = instruction.SayAgain,
            pulse = () => game.FindAllWithTag(MiniGameCariSaya.AnswerTag).Where(o => o.Get<FlashCardCariSaya>() is null),
        });
        quiz.Finish();
    }

    // The question area's copy: the picture on a faint card, tinted by the game.
    private static Template QuestionPicture(FonikCard card) =>
        new("Question " + card.strWords, game => CardFace(game, "Question " + card.strWords, card, GhostCard));

    // An answer card: a white card with the picture, tapped on its collider, popping in as it is placed.
    private static Template AnswerCard(FonikCard card) => new("Card " + card.strWords, game =>
    {
        var o = CardFace(game, "Card " + card.strWords, card, Palette.Card);
        o.Add(new BoxCollider2D { Size = o.Size });
        o.Add(new FlashCardCariSaya());
        o.Add(new ClickOnPress());
        o.WithAnswerFeedback();
        return o.WithAppear(0.1f, playOnStart: true);
    });

    private static SceneObject CardFace(Game game, string name, FonikCard card, Color32 backing)
    {
        var o = game.CreateObject(name);
        o.Size = World(new Vector2(CardSide));
        o.Add(new Image { Color = backing, CornerRadius = CardRadius / Canvas.PixelsPerUnit });
        o.Add(new SpriteRenderer { Sprite = card.spritePicture, Size = World(new Vector2(PictureSide)) });
        return o;
    }

    private static SceneObject Spawn(Game game, int index, Vector2 at)
    {
        var o = Point(game, $"Spawn {index}", at);
        o.Add(new SortingGroup { SortingOrder = index });
        return o;
    }

    private static SceneObject Point(Game game, string name, Vector2 at)
    {
        var o = game.CreateObject(name);
        o.Position = new Vector3(World(at), 0);
        return o;
    }

    private static Vector2 World(Vector2 referencePixels) => referencePixels / Canvas.PixelsPerUnit;
}
