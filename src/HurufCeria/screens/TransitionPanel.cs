using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;

namespace HurufCeria.Screens;

/// <summary>
/// The curtain every screen carries: a soft wash that fades as the screen opens, and over it the
/// curtain, which slides up and away ("transition out") when the screen begins and drops back down to cover
/// it ("transition in") when the child leaves.
/// </summary>
public static class TransitionPanel
{
    /// <summary>Seconds the covering "transition in" takes; leaving waits this long before loading.</summary>
    public const float CoverSeconds = 0.45f;

    /// <summary>Seconds the uncovering "transition out" takes.</summary>
    public const float UncoverSeconds = 0.55f;

    // The transition manager plays "transition out" on the panel's second child: the curtain is built second.
    private const string CurtainName = "Curtain";

    private const float OffScreen = Canvas.ReferenceHeight + 40;

    /// <summary>Builds the panel as the last (topmost) child of <paramref name="canvas"/>; returns the panel.</summary>
    public static SceneObject Add(SceneObject canvas, Sprite? logo)
    {
        var full = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var panel = Ui.Node(canvas, "Panel Transition", Vector2.Zero, full);
        panel.SetActive(false);

        var wash = Ui.Panel(panel, "Wash", Vector2.Zero, full, Palette.Card, radius: 0);
        Ui.Tweens(wash).Add(new Tween
        {
            Id = "fade", Kind = TweenKind.Fade, From = Vector3.One, To = Vector3.Zero, Duration = 0.35f,
            Ease = Eases.QuadOut, OnComplete = () => wash.SetActive(false),
        }, playOnStart: true);

        var curtainSize = full + new Vector2(0, 80);
        var curtain = Ui.Panel(panel, CurtainName, Vector2.Zero, curtainSize, Palette.Sun, radius: 0);
        Ui.Picture(curtain, "Logo", logo, Vector2.Zero, new Vector2(260));
        var shield = Ui.Node(curtain, "Shield", Vector2.Zero, curtainSize);
        shield.Add(new PointerShield());
        curtain.Add(new ShieldWhileCovering { shield = shield });
        Ui.Tweens(curtain)
            .Add(new Tween
            {
                Id = TweenIds.TransitionOut, Kind = TweenKind.Move, From = Vector3.Zero, To = new Vector3(0, OffScreen, 0),
                Duration = UncoverSeconds, Ease = Eases.CubicIn, OnComplete = () => curtain.SetActive(false),
            })
            .Add(new Tween
            {
                Id = TweenIds.TransitionIn, Kind = TweenKind.Move, From = new Vector3(0, OffScreen, 0), To = Vector3.Zero,
                Duration = CoverSeconds, Ease = Eases.QuadOut,
            });
        return panel;
    }

    /// <summary>The curtain of a panel built by <see cref="Add"/>.</summary>
    public static SceneObject CurtainOf(SceneObject panel) =>
        panel.FindChild(CurtainName) ?? throw new InvalidOperationException($"'{panel.Name}' has no {CurtainName}");
}

/// <summary>Keeps taps from reaching what lies under a covering panel.</summary>
public sealed class PointerShield : Component, Engine.Input.IBlocksPointer { }

/// <summary>
/// Lets taps through while the curtain lifts: the screen under it has started and can take them, and a child
/// taps what it sees as soon as it appears. While the curtain drops to leave, or rests, it keeps taps out.
/// </summary>
public sealed class ShieldWhileCovering : Behaviour
{
    /// <summary>The object whose <see cref="PointerShield"/> covers the curtain.</summary>
    public SceneObject? shield;

    /// <inheritdoc />
    protected override void OnFrame() =>
        shield?.SetActive(Owner.Get<TweenAnimator>()?.IsPlaying(TweenIds.TransitionOut) != true);
}
