using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;

namespace HurufCeria.Shell;

/// <summary>Shows and hides objects at once, after a delay, or with a slide, for buttons and animation events.</summary>
public sealed class SetActive : Behaviour
{
    /// <summary>Seconds of the two delayed operations, read at each call.</summary>
    public float delay = 1.0f;

    /// <summary>Activates <paramref name="go"/>.</summary>
    public void SetActiveTrue(SceneObject? go) => go?.SetActive(true);

    /// <summary>Deactivates <paramref name="go"/>.</summary>
    public void SetActiveFalse(SceneObject? go) => go?.SetActive(false);

    /// <summary>Activates <paramref name="go"/> after <see cref="delay"/> seconds.</summary>
    public void SetActiveTrueWithDelay(SceneObject? go) => StartSequence(IESetActiveTrueWithDelay(go));

    /// <summary>Deactivates <paramref name="go"/> after <see cref="delay"/> seconds.</summary>
    public void SetActiveFalseWithDelay(SceneObject? go) => StartSequence(IESetActiveFalseWithDelay(go));

    /// <summary>Activates the parent of <paramref name="go"/>.</summary>
    public void SetParentActiveTrue(SceneObject? go) => go?.Parent?.SetActive(true);

    /// <summary>Deactivates the parent of <paramref name="go"/>.</summary>
    public void SetParentActiveFalse(SceneObject? go) => go?.Parent?.SetActive(false);

    /// <summary>Activates this behaviour's own object.</summary>
    public void SetThisActiveTrue() => Owner.SetActive(true);

    /// <summary>Deactivates this behaviour's own object, ending its pending delayed changes.</summary>
    public void SetThisActiveFalse() => Owner.SetActive(false);

    /// <summary>Activates the parent of this behaviour's own object.</summary>
    public void SetThisParentActiveTrue() => Owner.Parent?.SetActive(true);

    /// <summary>Deactivates the parent of this behaviour's own object.</summary>
    public void SetThisParentActiveFalse() => Owner.Parent?.SetActive(false);

    /// <summary>Activates <paramref name="go"/>, then plays its "move in" from the beginning.</summary>
    public void SetActiveTrueWithTransition(SceneObject? go)
    {
        if (go is null) return;
        go.SetActive(true);
        go.Get<TweenAnimator>()?.Restart(TweenIds.MoveIn);
    }

    /// <summary>Plays "move out" of <paramref name="go"/> from the beginning; <paramref name="go"/> stays active.</summary>
    public void SetActiveFalseWithTransition(SceneObject? go) => go?.Get<TweenAnimator>()?.Restart(TweenIds.MoveOut);

    private IEnumerator<Wait> IESetActiveTrueWithDelay(SceneObject? go)
    {
        yield return Wait.Seconds(delay);
        go?.SetActive(true);
    }

    private IEnumerator<Wait> IESetActiveFalseWithDelay(SceneObject? go)
    {
        yield return Wait.Seconds(delay);
        go?.SetActive(false);
    }
}
