using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames.MatchingGame;

/// <summary>The matching game's two card templates, in the layout the game relies on.</summary>
public static class MatchingCards
{
    /// <summary>Size of the question card.</summary>
    public static readonly Vector2 QuestionSize = new(360, 250);
    /// <summary>Size of an answer card.</summary>
    public static readonly Vector2 AnswerSize = new(400, 480);

    /// <summary>Name of a question card copy.</summary>
    public const string QuestionName = "Question Card";
    /// <summary>Name of an answer card copy.</summary>
    public const string AnswerName = "Answer Card";

    private static readonly Vector2 WindowAt = new(0, 45);
    private static readonly Vector2 WindowSize = new(340, 320);

    /// <summary>
    /// The question card: a sunny card that replays its clip when tapped. Child 0 is a small speaker that says
    /// so; its view holds the question's text.
    /// </summary>
    public static Template Question(Game game)
    {
        var hear = Icons.Get(game, Icons.Hear);
        return new Template(QuestionName, g =>
        {
            var o = Ui.CardFace(g, QuestionName, QuestionSize, Palette.Sun, 70, Color32.White);
            Ui.Picture(o, "Hear", hear, new Vector2(QuestionSize.X / 2 - 52, QuestionSize.Y / 2 - 52), new Vector2(70));
            o.WithView(label: Ui.Text(o, "Text", "", new Vector2(0, -6), QuestionSize - new Vector2(60, 30), 190, Palette.Ink, outline: Color32.White));
            var card = o.Add(new FlashCardMatching());
            Ui.MakeButton(o).Bind(card.PlayClipAnswer);
            return o.WithAppear(0.35f, playOnStart: true);
        });
    }

    /// <summary>
    /// An answer card: the tinted face with the picture on a white window and the word under it. Its view holds
    /// the word and the picture; the face pops in and shakes ("wrong") when another card was right.
    /// </summary>
    public static Template Answer() => new(AnswerName, g =>
    {
        var o = Ui.CardFace(g, AnswerName, AnswerSize, Palette.Card, 60, Color32.White);
        Ui.Panel(o, "Window", WindowAt, WindowSize, Palette.Card, radius: 44);
        o.WithView(
            label: Ui.Text(o, "Text", "", new Vector2(0, -AnswerSize.Y / 2 + 62), new Vector2(AnswerSize.X - 30, 96), 78, Palette.OnButton,
                outline: new Color32(0, 0, 0, 90)),
            picture: Ui.Picture(o, "Picture", null, WindowAt, WindowSize - new Vector2(50)));
        var card = o.Add(new FlashCardMatching());
        // Appear lasts the 0.2 s between two cards, so it has ended before any tap can count.
        o.WithAppear(0.2f, playOnStart: true);
        Ui.Tweens(o).Add(new Tween
        {
            Id = TweenIds.Wrong, Kind = TweenKind.Rotate, From = Vector3.Zero, To = new Vector3(9, 0, 0), Duration = 0.6f,
            Ease = Shake,
        });
        o.WithAnswerFeedback();
        Ui.MakeButton(o).Bind(card.CheckAnswerBetulSalah);
        return o;
    });

    // Three swings either way, dying out, back at rest at the end.
    private static readonly Ease Shake = t => MathF.Sin(t * MathF.PI * 6) * (1 - t);
}
