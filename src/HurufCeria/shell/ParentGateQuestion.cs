using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;

namespace HurufCeria.Shell;

/// <summary>
/// The parent gate's question: a multiplication of two numbers from 3 to 9, which a grown-up answers at a glance
/// and a child of seven cannot yet, with the product and three near misses on the answer buttons in shuffled places.
/// </summary>
public sealed class ParentGateQuestion : Behaviour
{
    /// <summary>Where the question is written.</summary>
    public Label? labelQuestion;
    /// <summary>The button that shows the right answer.</summary>
    public SceneObject? answerRight;
    /// <summary>The buttons that show the near misses.</summary>
    public SceneObject?[] answersWrong = [];

    /// <summary>The right answer of the question on show.</summary>
    public int RightAnswer { get; private set; }

    /// <summary>Asks a fresh question and shuffles the answer buttons among their places.</summary>
    public void NewQuestion()
    {
        int a = Game.Random.Range(3, 10), b = Game.Random.Range(3, 10);
        RightAnswer = a * b;
        if (labelQuestion is not null) labelQuestion.Text = $"{a} × {b} = ?";

        var misses = Shuffled(NearMisses(a, b).ToList());
        var buttons = new[] { answerRight }.Concat(answersWrong).OfType<SceneObject>().ToList();
        var places = Shuffled(buttons.Select(o => o.LocalPosition).ToList());
        for (int i = 0; i < buttons.Count; i++) buttons[i].LocalPosition = places[i];
        if (answerRight is not null) SetText(answerRight, RightAnswer);
        for (int i = 0; i < answersWrong.Length; i++) SetText(answersWrong[i], misses[i % misses.Count]);
    }

    // Answers a quick guess might give: a row too many or too few, or one off, all different and above 0.
    private static IEnumerable<int> NearMisses(int a, int b)
    {
        int p = a * b;
        return new[] { p + a, p - b, p + b, p - a, p + 1, p - 1, p + 10 }.Where(n => n > 0 && n != p).Distinct();
    }

    private List<T> Shuffled<T>(List<T> items) => Game.Random.Shuffle(items);

    private static void SetText(SceneObject? button, int value)
    {
        if (button?.SelfAndDescendants().Select(o => o.Get<Label>()).FirstOrDefault(l => l is not null) is { } label)
            label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
