/*
 * Tests the parent gate on two levels. The first tests build a bare scene through Gate(), call the
 * outcome methods directly, then read panel states through Shown and links through
 * host.OpenedUrls. The later ones load the home scene through Home() and drive it only by taps and
 * advanced time, as a player would. Shown searches AllObjects because it must also read panels
 * that are switched off, while Find and TryFind serve the home tests, where a closed panel has to
 * come back as null. Each call of Gate() or Home() makes its own host, so opened links and log
 * lines start anew.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.GrownUps;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Shell;

public class ParentGateTests
{
    private const string ScreenLink = "https://example.org/screen";

    // The gate's three panels as a screen would hold them, the gate shown, the outcomes on one object.
    private static (HeadlessHost Host, OpenUrlLink Links, OpenUrl Direct) Gate()
    {
        // Both are assigned inside the scene callback, so the null-forgiving return below relies
        // on TestScenes.Host having built the scene before it returns.
        OpenUrlLink? links = null;
        OpenUrl? direct = null;
        var host = TestScenes.Host(("Gate", game =>
        {
            var wrong = game.CreateObject("Wrong");
            var backdrop = game.CreateObject("Backdrop");
            // Only the gate starts visible, so a backdrop or wrong panel seen later must have been
            // shown by the call under test.
            wrong.SetActive(false);
            backdrop.SetActive(false);
            game.CreateObject("Gate");
            links = game.CreateObject("Outcomes").Add(new OpenUrlLink
            {
                panelParentGuardWrongAnswer = wrong, panelParentGate = game.Find("Gate"), backdropParentGate = backdrop, urlLink = ScreenLink,
            });
            direct = game.CreateObject("Direct").Add(new OpenUrl());
        }
        ));
        return (host, links!, direct!);
    }

    /// <summary>
    /// Single makes a missing or duplicated name fail the test instead of reading the wrong object.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Game.AllObjects().Single(o => o.Name == name).ActiveSelf;

    [Fact]
    public void A_wrong_answer_hides_the_gate_shows_the_backdrop_and_the_wrong_panel_and_opens_nothing()
    {
        var (host, links, _) = Gate();
        links.WrongAnswerParentGate();
        Assert.False(Shown(host, "Gate"));
        Assert.True(Shown(host, "Backdrop"));
        Assert.True(Shown(host, "Wrong"));
        Assert.Empty(host.OpenedUrls);
    }

    [Fact]
    public void OpenURL_hides_the_gate_and_opens_its_link_and_a_later_right_answer_opens_the_same_link()
    {
        var (host, links, _) = Gate();
        links.OpenURL("https://example.org/a");
        Assert.False(Shown(host, "Gate"));
        Assert.Equal(["https://example.org/a"], host.OpenedUrls);

        // The gate is shown again by hand so that the right answer starts from an open gate.
        // CorrectAnswerParentGate takes no link, so the second entry in OpenedUrls shows that it
        // reuses the one passed to OpenURL, not ScreenLink.
        host.Game.AllObjects().Single(o => o.Name == "Gate").SetActive(true);
        links.CorrectAnswerParentGate();
        Assert.Equal(["https://example.org/a", "https://example.org/a"], host.OpenedUrls);
        Assert.False(Shown(host, "Wrong"));
    }

    [Fact]
    public void A_right_answer_alone_opens_the_screens_link_and_OpenUrl_opens_at_once_touching_no_panel()
    {
        var (host, links, direct) = Gate();
        links.CorrectAnswerParentGate();
        Assert.Equal([ScreenLink], host.OpenedUrls);

        // A second host keeps the link opened above out of this list, and its panels are still in
        // their starting state, so any change would come from OpenUrl.
        var (other, _, otherDirect) = Gate();
        otherDirect.OpenURL("mailto:ibubapa@example.org");
        Assert.Equal(["mailto:ibubapa@example.org"], other.OpenedUrls);
        Assert.True(Shown(other, "Gate"));
        Assert.False(Shown(other, "Backdrop"));
        Assert.False(Shown(other, "Wrong"));
    }

    [Fact]
    public void An_empty_link_opens_nothing_and_says_so_in_one_line()
    {
        var (host, links, _) = Gate();
        // Lines logged while the scene was built are skipped, leaving only what the empty link
        // wrote.
        int before = host.Log.Count;
        links.OpenURL("");
        Assert.Empty(host.OpenedUrls);
        Assert.Equal(["warning: no link to open"], host.Log.Skip(before));
    }

    private static HeadlessHost Home()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.Home);
        host.Advance(1.5);
        return host;
    }

    /// <summary>
    /// Reads the factors back from the label: "7 × 8 = ?" splits on spaces into five parts, with
    /// the factors at 0 and 2. The signs are checked before parsing, so a changed wording fails
    /// there.
    /// </summary>
    private static (int A, int B) Asked(HeadlessHost host)
    {
        var text = host.Find(ParentGate.PanelName).SelfAndDescendants().Single(o => o.Name == "Question").Require<Engine.UI.Label>().Text;
        var parts = text.Split(' ');
        Assert.Equal(["×", "=", "?"], new[] { parts[1], parts[3], parts[4] });
        return (int.Parse(parts[0]), int.Parse(parts[2]));
    }

    /// <summary>
    /// The right button comes first, which lets the test below take numbers[0] as the product; the
    /// wrong buttons are numbered from 1.
    /// </summary>
    private static string[] AnswerNames() =>
        [ParentGate.RightButtonName, .. Enumerable.Range(1, ParentGate.WrongAnswers).Select(ParentGate.WrongButtonName)];

    /// <summary>
    /// Takes the first label on the button or beneath it; a button without one throws.
    /// </summary>
    private static string NumberOn(HeadlessHost host, string button) =>
        host.Find(button).SelfAndDescendants().Select(o => o.Get<Engine.UI.Label>()).First(l => l is not null)!.Text;

    [Fact]
    public void The_gate_asks_a_multiplication_with_the_product_and_three_other_answers_in_shuffled_places()
    {
        var host = Home();
        // The places are read before the gate is first opened, hence AllObjects instead of Find.
        // Comparing them as sets later allows any shuffle but no new or lost place.
        var places = AnswerNames().Select(n => host.Game.AllObjects().Single(o => o.Name == n).LocalPosition).ToHashSet();
        var questions = new HashSet<(int, int)>();
        var rightPlaces = new HashSet<float>();
        // Repeats are allowed between openings, so the checks after the loop ask for just two
        // different questions and two different places in twelve. Each round closes the gate so
        // the next tap reaches the home button again.
        for (int i = 0; i < 12; i++)
        {
            host.Tap(HomeGrownUps.ButtonName);
            var (a, b) = Asked(host);
            Assert.InRange(a, 3, 9);
            Assert.InRange(b, 3, 9);
            questions.Add((a, b));
            var numbers = AnswerNames().Select(n => int.Parse(NumberOn(host, n))).ToList();
            Assert.Equal(a * b, numbers[0]);
            Assert.Equal(numbers.Count, numbers.Distinct().Count());
            Assert.All(numbers, n => Assert.True(n > 0));
            Assert.Equal(places, AnswerNames().Select(n => host.Find(n).LocalPosition).ToHashSet());
            rightPlaces.Add(host.Find(ParentGate.RightButtonName).LocalPosition.X);
            host.Tap(ParentGate.CloseButtonName);
            Assert.Null(host.TryFind(ParentGate.PanelName));
        }
        Assert.True(questions.Count > 1, "every opening asked the same question");
        Assert.True(rightPlaces.Count > 1, "the right answer never moved");
    }

    [Fact]
    public void From_home_a_wrong_answer_keeps_the_child_home_and_a_right_one_leads_to_the_grown_ups_screen()
    {
        var host = Home();
        host.Tap(HomeGrownUps.ButtonName);
        host.Tap(ParentGate.WrongButtonName(2));
        Assert.Null(host.TryFind(ParentGate.PanelName));
        Assert.NotNull(host.TryFind(ParentGate.BackdropName));
        Assert.NotNull(host.TryFind(ParentGate.WrongPanelName));
        // The quit button belongs to the home screen beneath, so a tap on it must not get through
        // while the wrong panel is up.
        host.Tap("Button Quit");
        Assert.False(host.HasQuit);

        host.Tap(ParentGate.WrongCloseButtonName);
        Assert.Null(host.TryFind(ParentGate.WrongPanelName));
        Assert.Null(host.TryFind(ParentGate.BackdropName));
        // Gives a scene change started by mistake time to show before the scene is checked.
        host.Advance(1);
        Assert.Equal(SceneNames.Home, host.Scene);

        host.Tap(HomeGrownUps.ButtonName);
        host.PassGate();
        // The scene changes once the transition panel has covered the screen; the extra 0.1
        // seconds steps past that moment.
        host.Advance(TransitionPanel.CoverSeconds + 0.1);
        Assert.Equal(SceneNames.Parents, host.Scene);
        Assert.Empty(host.OpenedUrls);
    }
}
