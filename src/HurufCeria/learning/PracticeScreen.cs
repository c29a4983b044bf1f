using System.Numerics;
using HurufCeria.Content;
using HurufCeria.Engine.Core;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Screens;

namespace HurufCeria.Learning;

/// <summary>
/// The daily practice ("Latihan Harian"): the big sound button that says the word or the letter again, a row of three picture
/// cards with their words, the counter, the star total, home, and the game-over panel; laid out as the
/// sound-and-picture game, which it mirrors.
/// </summary>
public static class PracticeScreen
{
    /// <summary>The screen's name on Home.</summary>
    public const string Title = "Latihan Harian";
    /// <summary>Name of the object that carries the controller.</summary>
    public const string ControllerName = "Daily Practice";
    /// <summary>Name of the sound button.</summary>
    public const string SoundButton = "Button Word Sound";
    /// <summary>Name of the cards' parent.</summary>
    public const string AnswersName = "Answers";
    /// <summary>Name of every answer card.</summary>
    public const string CardName = "Practice Card";

    private static readonly Place Sound = new(new Vector2(0, 185), new Vector2(250));
    private static readonly Place Answers = new(new Vector2(0, -215), new Vector2(1700, 500));
    private static readonly Vector2 CardSize = new(460, 500);
    private const float CardSpacing = 540;

    /// <summary>Builds the screen over the card file, or a message with a way home when it has too few cards.</summary>
    public static void Build(Game game)
    {
        var loaded = CardLoader.Load(game, new CardNeeds(0, WordClip: true));
        var quiz = QuizScreen.Begin(game);
        if (loaded.Cards.Length < DailyPractice.Choices)
        {
            ProblemPanel.Show(quiz.Frame, "Alamak! Soalan belum sedia.", "Untuk ibu bapa: kad permainan ini tidak dapat dibuka.",
                loaded.Problem ?? $"{loaded.Cards.Length} cards, a question shows {DailyPractice.Choices}");
            quiz.Finish();
            return;
        }
        var sound = Ui.RoundButton(quiz.Content, SoundButton, Sound.At, Sound.Side, Palette.Leaf, Icons.Get(game, Icons.Hear));
        var answers = Ui.Node(quiz.Content, AnswersName, Answers.At, Answers.Size);
        answers.Add(new CardRow { spacing = CardSpacing });
        var practice = game.CreateObject(ControllerName).Add(new DailyPractice
        {
            cards = loaded.Cards,
            parentAnswer = answers,
            prefabAnswer = CardTemplate(game),
            textCounter = quiz.Counter,
            panelGameOver = quiz.GameOver.Panel,
            star = quiz.GameOver.Stars,
        });
        sound.Bind(practice.PlayQuestion);
        quiz.Finish();
    }

    // A white card with the picture and the word under it, named in its view; it waits at scale 0 for its "scale in".
    private static Template CardTemplate(Game game)
    {
        var click = ScreenAudio.Clip(game, ScreenAudio.ClickClip);
        return new Template(CardName, g =>
        {
            var card = Ui.PictureWordCard(g, CardName, CardSize, Palette.Leaf);
            var selection = card.Add(new PracticeCard());
            Ui.MakeButton(card).Bind(() =>
            {
                selection.Select();
                Audio.PlayAudio.instance?.PlayAudioClip(click);
            });
            card.WithAppear(0.35f, id: TweenIds.ScaleIn).WithDisappear(0.3f, TweenIds.ScaleOut);
            card.LocalScale = new Vector3(0, 0, 1);
            return card;
        });
    }
}
