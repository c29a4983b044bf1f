/*
 * Checks when ReviewManager asks for a review and what it stores between starts of a screen. Each
 * start adds one to a stored counter; once the counter exceeds the threshold the panel comes, the
 * counter returns to 0 and the threshold grows by 10 and is stored. Visits repeats such starts on
 * a bare screen, while the last test walks through the real home screen and the panel's buttons.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.Tweens;
using HurufCeria.GrownUps;
using HurufCeria.Rewards;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Rewards;

public class ReviewManagerTests
{
    // A screen with the prompt and, unless told otherwise, a panel with its "move in"; started again and again on one store.
    private sealed class Visits(int threshold, bool withPanel = true, PreferenceStore? store = null)
    {
        /// <summary>
        /// One host serves every start: Load builds the screen anew, but the preferences and the
        /// log carry over, as the counting needs.
        /// </summary>
        private readonly HeadlessHost host = new(TestScenes.Of(("Screen", game =>
        {
            SceneObject? panel = null;
            if (withPanel)
            {
                panel = game.CreateObject("Review");
                panel.Add(new TweenAnimator()).Add(new Tween { Id = TweenIds.MoveIn, Kind = TweenKind.Move, Duration = 0.5f });
                // The panel starts inactive, and TryFind does not return it until the manager
                // switches it on; Start relies on that to tell whether the prompt came.
                panel.SetActive(false);
            }
            game.CreateObject("Review Manager").Add(new ReviewManager { totalCounterNeeded = threshold, panelReview = panel });
        }
        )), new HeadlessOptions { Prefs = store ?? PreferenceStore.InMemory() });

        public PreferenceStore Prefs => host.Prefs;
        public IReadOnlyList<string> Log => host.Log;

        // Starts the screen once; true when the panel came, sliding in.
        public bool Start()
        {
            host.Load("Screen");
            var panel = host.TryFind("Review");
            if (panel is null) return false;
            Assert.True(panel.Require<TweenAnimator>().IsPlaying(TweenIds.MoveIn));
            return true;
        }

        /// <summary>
        /// Gives the 1-based numbers of the starts that prompted. ToList makes the lazy query run,
        /// so the starts happen even when a caller ignores the result.
        /// </summary>
        public List<int> PromptsIn(int starts) => Enumerable.Range(1, starts).Where(_ => Start()).ToList();

        /// <summary>
        /// HasTotal tells a threshold that was never stored from a stored 0, since both read as 0.
        /// </summary>
        public (int Counter, int Total, bool HasTotal) Stored() =>
            (Prefs.GetInt(PreferenceKeys.ReviewCounter), Prefs.GetInt(PreferenceKeys.TotalReviewCounter), Prefs.HasKey(PreferenceKeys.TotalReviewCounter));
    }

    [Fact]
    public void A_fresh_install_with_threshold_0_prompts_at_the_first_start_then_11_starts_later()
    {
        var visits = new Visits(0);
        Assert.True(visits.Start());
        Assert.Equal((0, 10, true), visits.Stored());
        // With 10 stored, the counter passes it at the 11th start; the threshold is then 20, so
        // the next prompt takes 21 more starts, at 32.
        Assert.Equal([11, 32], visits.PromptsIn(32));
    }

    [Fact]
    public void With_threshold_5_starts_1_to_5_count_up_the_sixth_prompts_and_the_next_comes_at_22()
    {
        var visits = new Visits(5);
        for (int start = 1; start <= 5; start++)
        {
            Assert.False(visits.Start());
            // Until the first prompt only the counter is written; the threshold key stays absent.
            Assert.Equal((start, 0, false), visits.Stored());
        }
        Assert.True(visits.Start());
        Assert.Equal("counter = 6", visits.Log[^1]);
        Assert.Equal((0, 15, true), visits.Stored());
        Assert.Equal([16], visits.PromptsIn(16));
    }

    [Fact]
    public void A_stored_threshold_wins_even_when_smaller_and_without_a_panel_the_same_keys_are_stored()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PreferenceKeys.TotalReviewCounter, 2);
        // The stored 2 replaces the 5 given to the screen, so the third start prompts and the new
        // threshold is 2 + 10 = 12.
        Assert.Equal([3], new Visits(5, store: store).PromptsIn(3));
        Assert.Equal((0, 12), (store.GetInt(PreferenceKeys.ReviewCounter), store.GetInt(PreferenceKeys.TotalReviewCounter)));

        // Start returns false without a panel, so the log and the stored keys are the evidence
        // that counting and resetting still took place.
        var bare = new Visits(5, withPanel: false);
        bare.PromptsIn(6);
        Assert.Equal((0, 15, true), bare.Stored());
        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"counter = {n}"), bare.Log.Where(l => l.StartsWith("counter = ")));
    }

    [Fact]
    public void On_home_the_sixth_visit_slides_the_panel_in_later_puts_it_away_and_yes_goes_through_the_gate()
    {
        var store = PreferenceStore.InMemory();
        // Five visits are already counted, so this load is the sixth.
        store.SetInt(PreferenceKeys.ReviewCounter, 5);
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Prefs = store }).Load(SceneNames.Home);
        host.Advance(1);
        Assert.NotNull(host.TryFind(ReviewPanel.Name));
        host.Tap(ReviewPanel.LaterButtonName);
        host.Advance(1);
        Assert.Null(host.TryFind(ReviewPanel.Name));

        // The first prompt raised the threshold to 15, so a counter of 15 makes the next load
        // prompt again.
        store.SetInt(PreferenceKeys.ReviewCounter, 15);
        host.Load(SceneNames.Home);
        host.Advance(1);
        host.Tap(ReviewPanel.YesButtonName);
        // Yes puts the panel away at once, before the gate is passed.
        Assert.Null(host.TryFind(ReviewPanel.Name));
        host.PassGate();
        host.Advance(TransitionPanel.CoverSeconds + 0.1);
        // The shipped link file gives no review address, so yes leads to the grown-ups' screen.
        Assert.Equal(SceneNames.Parents, host.Scene);
    }
}
