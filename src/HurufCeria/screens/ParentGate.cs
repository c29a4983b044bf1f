using System.Globalization;
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.UI;
using HurufCeria.Shell;

namespace HurufCeria.Screens;

/// <summary>
/// The parent gate every way out of the game goes through: a card with a written question for a grown-up (never
/// spoken), four big answer buttons in shuffled places and a close button; a wrong answer shows the wrong-answer
/// card over its backdrop instead, closed by its own button. Opening the gate asks a new question each time, and
/// three right answers in a row let the grown-up through (<see cref="GateTries"/>); after a wrong answer the gate
/// shows how long it waits before it takes another.
/// </summary>
public sealed class ParentGate
{
    /// <summary>Name of the gate panel.</summary>
    public const string PanelName = "Panel Parent Gate";
    /// <summary>Name of the backdrop behind the wrong-answer card.</summary>
    public const string BackdropName = "Backdrop Parent Gate";
    /// <summary>Name of the wrong-answer card.</summary>
    public const string WrongPanelName = "Panel Parent Gate Wrong Answer";
    /// <summary>Name of the right answer's button.</summary>
    public const string RightButtonName = "Answer Right";
    /// <summary>Name of the n-th wrong answer's button, from 1.</summary>
    public static string WrongButtonName(int n) => $"Answer Wrong {n}";
    /// <summary>Name of the gate's close button.</summary>
    public const string CloseButtonName = "Button Close Gate";
    private const float CloseSide = 130;
    /// <summary>Name of the wrong-answer card's close button.</summary>
    public const string WrongCloseButtonName = "Button Close Wrong Answer";
    /// <summary>Number of wrong answers shown with the right one.</summary>
    public const int WrongAnswers = 3;

    private const float AnswerSide = 230, AnswerGap = 280, AnswersY = -170;
    private static readonly Color32[] AnswerColors = [Palette.Teal, Palette.Orange, Palette.Grape, Palette.Berry];

    private readonly SetActive activation;
    private readonly GateWaitSign sign;
    private Action? whenRight;

    private ParentGate(SceneObject panel, SceneObject backdrop, SceneObject wrongPanel, OpenUrlLink links, ParentGateQuestion question,
        SetActive activation, GateWaitSign sign)
    {
        this.sign = sign;
        Panel = panel;
        Backdrop = backdrop;
        WrongPanel = wrongPanel;
        Links = links;
        Question = question;
        this.activation = activation;
    }

    /// <summary>The gate panel, inactive until opened.</summary>
    public SceneObject Panel { get; }
    /// <summary>The backdrop behind the wrong-answer card.</summary>
    public SceneObject Backdrop { get; }
    /// <summary>The wrong-answer card.</summary>
    public SceneObject WrongPanel { get; }
    /// <summary>The gate's two outcomes.</summary>
    public OpenUrlLink Links { get; }
    /// <summary>The gate's question.</summary>
    public ParentGateQuestion Question { get; }

    /// <summary>Builds the gate on top of the screen's content; add it after the screen's own pieces.</summary>
    public static ParentGate Add(ScreenFrame frame)
    {
        var game = frame.Game;
        var root = Ui.Node(frame.Content, "Parent Gate", Vector2.Zero);
        var activation = root.Add(new SetActive());

        var (panel, card) = ModalCard.Add(root, PanelName, new Vector2(1240, 800), Palette.Sun);
        Ui.Text(card, "Title", "Untuk ibu bapa", new Vector2(0, 290), new Vector2(900, 110), 84, Palette.Coral, outline: Color32.White);
        var hint = Ui.Text(card, "Hint", "", new Vector2(0, 190), new Vector2(1000, 70), 52, Palette.Ink, bold: false).Require<Label>();
        var label = Ui.Text(card, "Question", "", new Vector2(0, 50), new Vector2(900, 170), 150, Palette.Ink).Require<Label>();

        var answers = Enumerable.Range(0, WrongAnswers + 1)
            .Select(i => AnswerButton(card, i == 0 ? RightButtonName : WrongButtonName(i),
                Rows.At(new Vector2(0, AnswersY), i, WrongAnswers + 1, AnswerGap), AnswerColors[i % AnswerColors.Length]))
            .ToArray();
        var close = Ui.RoundButton(card, CloseButtonName, ModalCard.TopRightCorner(card, CloseSide), CloseSide, Palette.Coral, Icons.Get(game, Icons.Close));
        close.Bind(() => activation.SetActiveFalse(panel));

        var backdrop = ModalCard.Dim(root, BackdropName);
        var wrong = Ui.Panel(root, WrongPanelName, Vector2.Zero, new Vector2(1000, 560), Palette.Card, radius: 70, shadow: true);
        wrong.Require<Image>().Outline = Palette.Coral;
        Ui.Text(wrong, "Title", "Jawapan salah", new Vector2(0, 170), new Vector2(800, 110), 84, Palette.Coral, outline: Color32.White);
        Ui.Text(wrong, "Text", "Minta ibu atau ayah cuba lagi.", new Vector2(0, 50), new Vector2(860, 80), 56, Palette.Ink, bold: false);
        var ok = Ui.BigButton(wrong, WrongCloseButtonName, new Vector2(0, -130), new Vector2(220), Palette.Leaf, Icons.Get(game, Icons.Close), "Tutup");
        ok.Bind(() => activation.SetActiveFalse(wrong)).Bind(() => activation.SetActiveFalse(backdrop));

        var links = root.Add(new OpenUrlLink { panelParentGuardWrongAnswer = wrong, panelParentGate = panel, backdropParentGate = backdrop });
        var question = root.Add(new ParentGateQuestion { labelQuestion = label, answerRight = answers[0].Owner, answersWrong = answers[1..].Select(b => b.Owner).ToArray() });
        var sign = root.Add(new GateWaitSign { hint = hint, answers = answers.Select(b => b.Owner).ToArray() });
        var gate = new ParentGate(panel, backdrop, wrong, links, question, activation, sign);
        answers[0].Bind(() => gate.Answer(right: true));
        foreach (var b in answers[1..]) b.Bind(() => gate.Answer(right: false));

        panel.Add(new ClosedByBack(() => activation.SetActiveFalse(panel)));
        wrong.Add(new ClosedByBack(() =>
        {
            activation.SetActiveFalse(wrong);
            activation.SetActiveFalse(backdrop);
        }));
        foreach (var o in new[] { panel, backdrop, wrong }) o.SetActive(false);
        return gate;
    }

    /// <summary>Opens the gate with a new question; a right answer then runs <paramref name="onRight"/>, or opens the held link when null.</summary>
    public void Open(Action? onRight = null)
    {
        whenRight = onRight;
        GateTries.Shared.Open();
        Question.NewQuestion();
        activation.SetActiveTrue(Panel);
        sign.Show();
    }

    /// <summary>The binding that opens the gate in front of <paramref name="url"/>.</summary>
    public Action OpenFor(string url) => () => Open(() => Links.OpenURL(url));

    /// <summary>The binding that opens the gate in front of <paramref name="leave"/> (for instance a move to another screen).</summary>
    public Action OpenBefore(Action leave) => () => Open(() =>
    {
        activation.SetActiveFalse(Panel);
        leave();
    });

    // Every tap on an answer goes through the launch's tries; only a judged one reaches the links' outcomes.
    private void Answer(bool right)
    {
        switch (GateTries.Shared.Answer(right, Panel.Game.Time.Now))
        {
            case GateVerdict.Wrong:
                Links.WrongAnswerParentGate();
                break;
            case GateVerdict.NextQuestion:
                Question.NewQuestion();
                sign.Show();
                break;
            case GateVerdict.Passed:
                (whenRight ?? Links.CorrectAnswerParentGate)();
                break;
        }
    }

    // A big square with a number on it.
    private static Button AnswerButton(SceneObject card, string name, Vector2 at, Color32 color)
    {
        var face = Ui.Panel(card, name, at, new Vector2(AnswerSide), color, radius: AnswerSide * 0.28f, shadow: true);
        face.Require<Image>().Outline = Color32.White;
        Ui.Text(face, "Number", "", Vector2.Zero, new Vector2(AnswerSide * 0.9f, AnswerSide * 0.6f), 110, Palette.OnButton,
            outline: new Color32(0, 0, 0, 60));
        return Ui.MakeButton(face);
    }
}

/// <summary>
/// The line under the gate's title: which question of the row is asked, or, while the gate waits after a wrong
/// answer, the seconds left, with the answers faded. It wakes once a second while it counts down.
/// </summary>
public sealed class GateWaitSign : Behaviour
{
    /// <summary>Opacity of the answers while the gate takes none.</summary>
    public const float WaitingOpacity = 0.35f;

    /// <summary>The line it writes.</summary>
    public Label? hint;
    /// <summary>The answer buttons it fades.</summary>
    public SceneObject[] answers = [];

    private SequenceHandle? countdown;

    /// <summary>Writes the line for now and counts down while the gate waits.</summary>
    public void Show()
    {
        Refresh();
        if (countdown is { IsDone: false }) StopSequence(countdown);
        countdown = StartSequence(CountDown());
    }

    /// <summary>The line for game time <paramref name="now"/>.</summary>
    public static string Text(GateTries tries, double now)
    {
        double left = tries.WaitLeft(now);
        return left > 0
            ? $"Tunggu {Math.Ceiling(left).ToString(CultureInfo.InvariantCulture)} saat, kemudian cuba lagi."
            : $"Sila jawab {GateTries.QuestionsToPass} soalan: {tries.RightSoFar + 1} / {GateTries.QuestionsToPass}";
    }

    private void Refresh()
    {
        var tries = GateTries.Shared;
        if (hint is not null) hint.Text = Text(tries, Game.Time.Now);
        float opacity = tries.WaitLeft(Game.Time.Now) > 0 ? WaitingOpacity : 1;
        foreach (var a in answers) a.Opacity = opacity;
    }

    private IEnumerator<Wait> CountDown()
    {
        double left;
        while ((left = GateTries.Shared.WaitLeft(Game.Time.Now)) > 0)
        {
            // Wake at the next whole second of the count, when the number shown changes.
            double step = left - Math.Floor(left - 1e-9);
            yield return Wait.Seconds(step);
            Refresh();
        }
        Refresh();
    }
}
