using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.GrownUps;

/// <summary>
/// The review prompt's panel: "Suka Huruf Ceria?" with a yes button and a later button. It rises into view
/// ("move in") when shown and drops away ("move out") when put off; inactive until the review prompt shows it.
/// </summary>
/// <param name="Panel">The panel, inactive until shown.</param>
/// <param name="Yes">The yes button; the screen binds where it leads.</param>
/// <param name="Later">The later button, which closes the panel.</param>
public sealed record ReviewPanel(SceneObject Panel, Button Yes, Button Later)
{
    /// <summary>Name of the panel.</summary>
    public const string Name = "Panel Review";
    /// <summary>Name of the yes button.</summary>
    public const string YesButtonName = "Button Review Yes";
    /// <summary>Name of the later button.</summary>
    public const string LaterButtonName = "Button Review Later";
    /// <summary>The question: "do you like Huruf Ceria?"</summary>
    public const string Question = "Suka Huruf Ceria?";

    private const float SlideSeconds = 0.55f;
    private static readonly Vector3 Below = new(0, -Canvas.ReferenceHeight, 0);

    /// <summary>Builds the panel on the screen's content, on top of what is there.</summary>
    public static ReviewPanel Add(ScreenFrame frame)
    {
        var game = frame.Game;
        var (panel, card) = ModalCard.Add(frame.Content, Name, new Vector2(1100, 700), Palette.Berry);
        Ui.Picture(card, "Icon", Icons.Get(game, Icons.Review), new Vector2(0, 215), new Vector2(170));
        Ui.Text(card, "Question", Question, new Vector2(0, 70), new Vector2(1000, 130), 100, Palette.Ink, outline: Color32.White);
        Ui.Text(card, "Text", "Untuk ibu bapa: beri ulasan anda.", new Vector2(0, -30), new Vector2(1000, 70), 48, Palette.Ink, bold: false);
        var yes = Ui.BigButton(card, YesButtonName, new Vector2(-190, -190), new Vector2(250), Palette.Leaf, Icons.Get(game, Icons.Yes), "Ya");
        var later = Ui.BigButton(card, LaterButtonName, new Vector2(190, -190), new Vector2(250), Palette.Grape, Icons.Get(game, Icons.Close), "Nanti");

        Ui.Tweens(panel)
            .Add(new Tween { Id = TweenIds.MoveIn, Kind = TweenKind.Move, From = Below, To = Vector3.Zero, Duration = SlideSeconds, Ease = Eases.BackOut })
            .Add(new Tween
            {
                Id = TweenIds.MoveOut, Kind = TweenKind.Move, From = Vector3.Zero, To = Below, Duration = SlideSeconds * 0.7f,
                Ease = Eases.CubicIn, OnComplete = () => panel.SetActive(false),
            });
        var activation = panel.Add(new SetActive());
        later.Bind(() => activation.SetActiveFalseWithTransition(panel));
        yes.Bind(() => activation.SetActiveFalse(panel));
        panel.Add(new ClosedByBack(() => activation.SetActiveFalse(panel)));
        panel.SetActive(false);
        return new ReviewPanel(panel, yes, later);
    }
}
