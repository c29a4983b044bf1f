using HurufCeria.Engine.Core;
using HurufCeria.Engine.Tweens;
using HurufCeria.Shell;

namespace HurufCeria.Rewards;

/// <summary>
/// Counts every start of its screen and, once the count passes the threshold, shows the review panel; each
/// prompt starts the count again and raises the threshold by 10, so the prompt comes less and less often.
/// </summary>
public sealed class ReviewManager : Behaviour
{
    /// <summary>The panel comes when the count exceeds this; the stored threshold replaces it once there is one.</summary>
    public int totalCounterNeeded;
    private int currentCounter;
    /// <summary>The review panel, inactive until shown, with a "move in" animation; may be absent.</summary>
    public SceneObject? panelReview;

    /// <inheritdoc />
    protected override void OnStart()
    {
        currentCounter = Game.Prefs.GetInt(PreferenceKeys.ReviewCounter);
        if (Game.Prefs.HasKey(PreferenceKeys.TotalReviewCounter))
            totalCounterNeeded = Game.Prefs.GetInt(PreferenceKeys.TotalReviewCounter);
        UpdateCounter();
    }

    private void UpdateCounter()
    {
        currentCounter++;
        Game.Prefs.SetInt(PreferenceKeys.ReviewCounter, currentCounter);
        Log($"counter = {currentCounter}");
        if (currentCounter <= totalCounterNeeded) return;
        Game.Prefs.SetInt(PreferenceKeys.TotalReviewCounter, totalCounterNeeded + 10);
        Game.Prefs.SetInt(PreferenceKeys.ReviewCounter, 0);
        if (panelReview is null) return;
        panelReview.SetActive(true);
        panelReview.Get<TweenAnimator>()?.Play(TweenIds.MoveIn);
    }
}
