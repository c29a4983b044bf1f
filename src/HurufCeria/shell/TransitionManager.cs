using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;

namespace HurufCeria.Shell;

/// <summary>When a screen begins, shows its transition panel and plays the uncovering animation.</summary>
public sealed class TransitionManager : Behaviour
{
    /// <summary>The screen's transition panel; its second child carries "transition out".</summary>
    public SceneObject? panelTransition;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (panelTransition is null) return;
        panelTransition.SetActive(true);
        panelTransition.GetChild(1).Get<TweenAnimator>()?.Play(TweenIds.TransitionOut);
    }
}
