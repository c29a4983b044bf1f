/*
 * Checks scene loading by name, position, stored preference and delay, together with the back key,
 * quitting and the transition panels. Tests build tiny scenes, call a navigation behaviour or
 * press back, step the host and read the active scene, the quit flag or the log. Immediate loads
 * take effect in the next frame. Delayed ones wait on the behaviour's object, so a load that
 * replaces the scene ends the waits still pending there.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Shell;

public class NavigationTests
{
    /// <summary>
    /// Gives a scene its own navigator, set to B with a 1 s delay, and a probe labelled with the
    /// scene's name, which writes lines such as "C start" to the log.
    /// </summary>
    private static void WithNavigator(Game g)
    {
        g.CreateObject("nav").Add(new LoadScene { sceneName = "B", delayTime = 1f });
        g.CreateObject("probe").Add(new Probe { label = g.ActiveSceneName });
    }

    /// <summary>
    /// The order matters: the host starts in A, and LoadLevel(1) means B because positions count
    /// from 0.
    /// </summary>
    private static HeadlessHost Host() =>
        TestScenes.Host(("A", WithNavigator), ("B", WithNavigator), ("C", WithNavigator), ("X", WithNavigator));

    /// <summary>
    /// Looked up afresh on each call, because a load replaces the navigator along with its scene.
    /// </summary>
    private static LoadScene Nav(HeadlessHost h) => h.Find("nav").Require<LoadScene>();

    [Fact]
    public void Loads_by_name_position_and_stored_name_replace_the_scene_next_frame()
    {
        var host = Host();
        Nav(host).GoToScene("C");
        // The request alone changes nothing; the scene is still A until the next step.
        Assert.Equal("A", host.Scene);
        host.Step();
        Assert.Equal("C", host.Scene);

        Nav(host).LoadLevel(1);
        host.Step();
        Assert.Equal("B", host.Scene);

        host.Prefs.SetString(PreferenceKeys.CurrentScene, "X");
        Nav(host).LoadPreviousSetScene();
        host.Step();
        Assert.Equal("X", host.Scene);

        Nav(host).LoadPreviousColoringMenu(); // nothing stored: stays
        host.Step();
        Assert.Equal("X", host.Scene);
    }

    [Fact]
    public void LoadLevel_by_name_remembers_it_for_the_parameterless_delayed_load()
    {
        // A navigator that survives loads shows what LoadLevel(name) leaves in sceneName.
        var host = TestScenes.Host(
            ("A", g => g.KeepAcrossLoads(g.CreateObject("nav").Add(new LoadScene { delayTime = 1f }).Owner)),
            ("B", TestScenes.Empty), ("C", g => g.CreateObject("probe").Add(new Probe { label = "C" })));
        Nav(host).LoadLevel("C");
        host.Step();
        // Moves away from C without touching sceneName, so the delayed load below can reach C
        // again.
        Nav(host).GoToScene("B");
        host.Step();

        Nav(host).LoadLevelWithDelay();
        host.Advance(0.95);
        Assert.Equal("B", host.Scene);
        host.Advance(0.1);
        Assert.Equal("C", host.Scene);
        // One start comes from LoadLevel and one from the delayed load.
        Assert.Equal(2, host.Log.Count(l => l == "C start"));
    }

    [Fact]
    public void Delayed_load_with_a_name_leaves_sceneName_and_its_destination_is_fixed_at_the_call()
    {
        var host = Host();
        var nav = Nav(host);
        nav.LoadLevelWithDelay("C");
        // The name passed in is used for that load alone; the field keeps B.
        Assert.Equal("B", nav.sceneName);

        // This second wait takes B from the field now, so the new name and the shorter delay set
        // below change neither wait. With the 0.1 s delay a load would have shown by 0.5 s.
        nav.LoadLevelWithDelay();
        nav.SetSceneName("X");
        nav.delayTime = 0.1f;
        host.Advance(0.5);
        Assert.Equal("A", host.Scene);
        host.Advance(0.55);

        // Both waits were 1 s long, read at their calls; the first decides and ends the other.
        Assert.Equal("C", host.Scene);
        host.Advance(2);
        Assert.Equal("C", host.Scene);
    }

    [Fact]
    public void Of_two_delayed_loads_the_first_to_finish_wins()
    {
        var host = Host();
        var nav = Nav(host);
        nav.LoadLevelWithDelay("C");
        host.Advance(0.5);
        // C is due at 1 s and X at 1.5 s. Loading C removes the navigator and with it the wait for
        // X.
        nav.LoadLevelWithDelay("X");

        host.Advance(3);

        Assert.Equal("C", host.Scene);
        // The log would show X even if another scene had replaced it since.
        Assert.DoesNotContain("X start", host.Log);
    }

    [Fact]
    public void A_load_drops_a_pending_delayed_quit()
    {
        var host = Host();
        Nav(host).QuitApplicationWithDelay();
        Nav(host).GoToScene("B");
        // The quit was due after 1 s, but its navigator went with scene A. The one in B, left
        // alone, does quit after its second.
        host.Advance(2);
        Assert.False(host.HasQuit);

        Nav(host).QuitApplicationWithDelay();
        host.Advance(1.05);
        Assert.True(host.HasQuit);
    }

    /// <summary>
    /// Holds a number that is neither stored nor carried over, so 0 after the restart proves a new
    /// object.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int taps;
    }

    [Fact]
    public void RestartLevel_builds_the_screen_anew()
    {
        var host = TestScenes.Host(("A", g =>
        {
            WithNavigator(g);
            g.CreateObject("counter").Add(new Counter());
        }
        ));
        var before = host.Find("counter");
        before.Require<Counter>().taps = 5;

        Nav(host).RestartLevel();
        host.Step();

        var after = host.Find("counter");
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.Equal(0, after.Require<Counter>().taps);
        // The filter keeps the lines of A's probe: create then start, once for each build of the
        // scene.
        Assert.Equal(new[] { "A create", "A start", "A create", "A start" }, host.Log.Where(l => l.StartsWith("A ")));
    }

    [Fact]
    public void LoadLevelWithTransition_shows_the_panel_and_plays_transition_in_without_loading()
    {
        var host = TestScenes.Host(("A", g =>
        {
            WithNavigator(g);
            var panel = g.CreateObject("panel");
            panel.Add(new TweenAnimator()).Add(new Tween
            {
                Id = TweenIds.TransitionIn, Kind = TweenKind.Fade, From = System.Numerics.Vector3.Zero,
                To = System.Numerics.Vector3.One, Duration = 0.5f,
            });
            // Starts hidden, so the call has to activate the panel before its tween can show.
            panel.SetActive(false);
        }
        ), ("B", TestScenes.Empty));
        var panel = host.Game.AllObjects().Single(o => o.Name == "panel");

        Nav(host).LoadLevelWithTransition(panel);
        host.Advance(0.25);

        Assert.True(panel.ActiveSelf);
        Assert.True(panel.Require<TweenAnimator>().IsPlaying(TweenIds.TransitionIn));
        // Halfway through the 0.5 s fade the panel must be partly visible; the wide range does not
        // tie the test to one easing curve.
        Assert.InRange(panel.Opacity, 0.1f, 0.95f);
        // Two more seconds outlast both the fade and the navigator's 1 s delay, and B is still not
        // loaded.
        host.Advance(2);
        Assert.Equal("A", host.Scene);
    }

    /// <summary>
    /// Quitting comes first, even with a menu stored. Next, previousePage goes to the stored menu,
    /// or stays in A if there is none. With both flags off, sceneNameToLoad is loaded and the
    /// stored menu ignored.
    /// </summary>
    [Theory]
    [InlineData(true, true, null, "quit")]
    [InlineData(true, false, "C", "quit")]
    [InlineData(false, true, null, "A")]
    [InlineData(false, true, "C", "C")]
    [InlineData(false, false, "C", "X")]
    public void Back_key_quits_returns_to_the_stored_menu_or_loads_its_scene(bool quit, bool previous, string? storedMenu, string expected)
    {
        var host = new HeadlessHost(TestScenes.Of(
            ("A", g => g.CreateObject("back").Add(new BackButton { quitApplication = quit, previousePage = previous, sceneNameToLoad = "X" })),
            ("C", TestScenes.Empty), ("X", TestScenes.Empty)));
        // Written between building the host and launching it, so the value is there before the
        // first scene runs.
        if (storedMenu is not null) host.Prefs.SetString(PreferenceKeys.CurrentColoringMenu, storedMenu);
        host.Launch();

        // Three idle frames show that the behaviour does nothing until the key is pressed.
        host.Step(3);
        Assert.Equal("A", host.Scene);
        host.PressBack();
        host.Step();

        Assert.Equal(expected, host.HasQuit ? "quit" : host.Scene);
    }

    [Fact]
    public void Home_quits_on_the_back_key_and_its_quit_button()
    {
        var host = TestScenes.Host(("H", g => g.CreateObject("home").Add(new HomeManager())));
        host.Step();
        Assert.False(host.HasQuit);
        host.PressBack();
        Assert.True(host.HasQuit);

        // The first host has already quit, so the button needs a new one to prove anything.
        var again = TestScenes.Host(("H", g => g.CreateObject("home").Add(new HomeManager())));
        again.Find("home").Require<HomeManager>().QuitApplication();
        Assert.True(again.HasQuit);
    }

    [Fact]
    public void TransitionManager_opens_the_panel_and_plays_transition_out_on_its_second_child()
    {
        var host = TestScenes.Host(("A", g =>
        {
            var panel = g.CreateObject("panel");
            panel.CreateChild("first");
            panel.CreateChild("second").Add(new TweenAnimator()).Add(new Tween
            {
                Id = TweenIds.TransitionOut, Kind = TweenKind.Move, To = new System.Numerics.Vector3(0, 10, 0), Duration = 1,
            });
            panel.SetActive(false);
            g.CreateObject("tm").Add(new TransitionManager { panelTransition = panel });
        }
        ));

        var panel = host.Find("panel");
        // No test code called the manager: adding it to the scene is enough to open the hidden
        // panel and start the tween on the child at index 1.
        Assert.True(panel.GetChild(1).Require<TweenAnimator>().IsPlaying(TweenIds.TransitionOut));
        host.Advance(0.5);
        // Halfway through the 1 s move to y 10, the child must have left 0 without having arrived.
        Assert.InRange(panel.GetChild(1).LocalPosition.Y, 1, 9.9f);
    }
}
