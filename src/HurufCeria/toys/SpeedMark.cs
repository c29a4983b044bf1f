using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;

namespace HurufCeria.Toys;

/// <summary>The golden frame behind the button of the spin playing now, so the child sees which one they chose.</summary>
public static class SpeedMark
{
    /// <summary>Name of the frame.</summary>
    public const string Name = "Speed Mark";
    /// <summary>How much bigger than a button the frame stands.</summary>
    public const float Grow = 1.2f;

    /// <summary>Builds the frame under the buttons (add it before them), behind the button at <paramref name="at"/> of <paramref name="buttonSize"/>.</summary>
    public static SceneObject Add(SceneObject parent, Vector2 at, Vector2 buttonSize)
    {
        var size = buttonSize * Grow;
        var mark = Ui.Panel(parent, Name, at, size, Palette.Sun,
            radius: MathF.Min(size.X, size.Y) * 0.3f, shadow: true);
        mark.Require<Engine.UI.Image>().Outline = Color32.White;
        mark.WithAppear(0.3f);
        return mark;
    }

    /// <summary>Moves the frame behind <paramref name="button"/>, popping it in there.</summary>
    public static void MoveTo(SceneObject mark, SceneObject button)
    {
        mark.Size = button.Size * Grow;
        mark.LocalPosition = button.LocalPosition;
        mark.Require<TweenAnimator>().Restart(TweenIds.Appear);
    }
}
