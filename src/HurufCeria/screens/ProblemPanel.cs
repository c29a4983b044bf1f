using System.Numerics;

namespace HurufCeria.Screens;

/// <summary>What a screen shows when its content cannot be had: a kind word for the child, the exact problem for the parent, and a big way home.</summary>
public static class ProblemPanel
{
    /// <summary>Name of the message card.</summary>
    public const string Name = "Content Problem";
    /// <summary>Name of the big home button under the message.</summary>
    public const string HomeButton = "Button Go Home";

    /// <summary>Shows <paramref name="title"/> for the child, <paramref name="forParents"/> and the <paramref name="problem"/> itself.</summary>
    public static void Show(ScreenFrame frame, string title, string forParents, string problem)
    {
        var card = Ui.Panel(frame.Content, Name, new Vector2(0, 40), new Vector2(1400, 640), Palette.Card, radius: 60, shadow: true);
        Ui.Text(card, "Title", title, new Vector2(0, 220), new Vector2(1300, 120), 92, Palette.Coral);
        Ui.Text(card, "For Parents", forParents, new Vector2(0, 110), new Vector2(1300, 70), 44, Palette.Ink);
        Ui.Text(card, "Detail", Wrap(problem, 70), new Vector2(0, -60), new Vector2(1300, 240), 30, Palette.Ink, bold: false);
        Ui.RoundButton(frame.Content, HomeButton, new Vector2(0, -380), 200, Palette.Coral, Icons.Get(frame.Game, Icons.Home))
            .Bind(frame.LeaveTo(SceneNames.Home));
    }

    // Breaks a long message into lines at spaces and path separators so it stays inside its card.
    private static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var ch in text)
        {
            line.Append(ch);
            if (line.Length >= width && (ch == ' ' || ch == '/'))
            {
                lines.Add(line.ToString());
                line.Clear();
            }
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join("\n", lines);
    }
}
