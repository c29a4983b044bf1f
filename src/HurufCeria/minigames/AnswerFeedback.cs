using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;

namespace HurufCeria.MiniGames;

/// <summary>
/// What a quiz card shows the moment it is tapped, so a child who cannot follow the voice still sees the answer:
/// a wrong card shakes and flushes red, a right one bounces and lights up gold. The washes are children laid over
/// the card's face in its own shape, so the same kit fits the interface cards and the find-me game's world cards.
/// </summary>
public static class AnswerFeedback
{
    /// <summary>Name of the red wash over a card.</summary>
    public const string TintName = "Wrong Tint";
    /// <summary>Name of the golden light over a card.</summary>
    public const string GlowName = "Right Glow";
    /// <summary>Seconds a wrong card shakes.</summary>
    public const float ShakeSeconds = 0.45f;
    /// <summary>Seconds the red wash takes to come and go.</summary>
    public const float TintSeconds = 0.6f;
    /// <summary>Seconds a right card bounces.</summary>
    public const float PopSeconds = 0.5f;
    /// <summary>Seconds the golden light takes to swell and fade.</summary>
    public const float GlowSeconds = 1.2f;

    private static readonly Color32 TintColor = Palette.Coral with { A = 150 };
    private static readonly Color32 GlowColor = Palette.Sun with { A = 140 };

    // Four quick swings either way, dying out, back at rest at the end.
    private static readonly Ease Shake = t => MathF.Sin(t * MathF.PI * 8) * (1 - t);

    /// <summary>Gives a card template's root the shake, bounce and the two washes; returns the card.</summary>
    public static SceneObject WithAnswerFeedback(this SceneObject card)
    {
        float radius = card.Get<Image>()?.CornerRadius ?? 0;
        Wash(card, TintName, TintColor, radius, TweenIds.WrongTint, TintSeconds);
        Wash(card, GlowName, GlowColor, radius, TweenIds.RightGlow, GlowSeconds);
        Ui.Tweens(card)
            .Add(new Tween
            {
                Id = TweenIds.WrongTap, Kind = TweenKind.Rotate, To = new Vector3(7, 0, 0), Duration = ShakeSeconds,
                Ease = Shake,
            })
            .Add(new Tween { Id = TweenIds.RightPop, Kind = TweenKind.Punch, To = new Vector3(0.14f, 0.14f, 0), Duration = PopSeconds });
        return card;
    }

    /// <summary>Shakes the card and flushes it red, from the beginning even when it is already shaking.</summary>
    public static void Wrong(SceneObject card)
    {
        card.Get<TweenAnimator>()?.Restart(TweenIds.WrongTap);
        card.FindChild(TintName)?.Get<TweenAnimator>()?.Restart(TweenIds.WrongTint);
    }

    /// <summary>Bounces the card and lights it up gold.</summary>
    public static void Right(SceneObject card)
    {
        card.Get<TweenAnimator>()?.Restart(TweenIds.RightPop);
        card.FindChild(GlowName)?.Get<TweenAnimator>()?.Restart(TweenIds.RightGlow);
    }

    // A see-through face in the card's shape, invisible until its fade swells it in and back out.
    private static void Wash(SceneObject card, string name, Color32 color, float radius, string tweenId, float seconds)
    {
        var wash = card.CreateChild(name);
        wash.Size = card.Size;
        wash.Opacity = 0;
        wash.Add(new Image { Color = color, CornerRadius = radius });
        Ui.Tweens(wash).Add(new Tween
        {
            Id = tweenId, Kind = TweenKind.Fade, From = Vector3.Zero, To = Vector3.One, Duration = seconds / 2, Loops = 2,
            LoopMode = LoopMode.Yoyo, Ease = Eases.QuadOut,
        });
    }
}
