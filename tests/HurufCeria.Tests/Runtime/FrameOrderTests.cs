/*
 * Pins down the order in which the engine creates, starts, waits, destroys and loads. The tests
 * build small scenes through TestScenes.Host, whose callback fills the scene, then move time with
 * Step (frames) or Advance (seconds). Probe behaviours write their label and the event to
 * host.Log, so comparing the log checks order as well as occurrence. Frame numbers in the
 * expectations rest on 60 frames a second.
 */
using HurufCeria.Engine.Core;

namespace HurufCeria.Tests.Runtime;

public class FrameOrderTests
{
    [Fact]
    public void Every_behaviour_of_a_loaded_scene_is_created_before_any_starts()
    {
        var host = TestScenes.Host(("A", g =>
        {
            var a = g.CreateObject("a");
            a.Add(new Probe { label = "a" });
            a.CreateChild("b").Add(new Probe { label = "b" });
            g.CreateObject("c").Add(new Probe { label = "c" });
        }
        ));

        // The two passes cover the scene as a whole: b is a child of a, yet its create comes
        // before a's start. Within a pass the order is parent, child, then the next root.
        Assert.Equal(new[] { "a create", "b create", "c create", "a start", "b start", "c start" }, host.Log);
    }

    [Fact]
    public void Behaviours_on_inactive_objects_are_created_when_first_activated()
    {
        var host = TestScenes.Host(("A", g =>
        {
            var hidden = g.CreateObject("hidden");
            hidden.Add(new Probe { label = "h" });
            hidden.SetActive(false);
        }
        ));
        // The log is empty although the probe was added while its object was still active, so
        // creation waits until the scene callback has finished.
        Assert.Empty(host.Log);

        host.Game.AllObjects().Single(o => o.Name == "hidden").SetActive(true);
        host.Step();

        Assert.Equal(new[] { "h create", "h start" }, host.Log);
    }

    /// <summary>
    /// The first step is logged at frame 1, so 0.5 s is 30 frames and ends at 31, while 0.31 s is
    /// 18.6 frames, rounded up to 19, and ends at 20. A zero wait still gives way until the next
    /// frame, 2.
    /// </summary>
    [Theory]
    // At 60 frames a second a wait of t seconds started at frame f ends at the first frame whose time is >= start + t.
    [InlineData(0.5, 31)]
    [InlineData(0.3, 19)]
    [InlineData(0.31, 20)]
    [InlineData(0.0, 2)]
    public void A_wait_ends_on_the_first_frame_at_or_after_its_time(double wait, long expectedFrame)
    {
        var host = TestScenes.Host(("A", g => g.CreateObject("p").Add(new Probe { label = "p" })));
        host.Find("p").Require<Probe>().Run(wait);

        host.Advance(1);

        Assert.Contains("p step 0 at 1", host.Log);
        Assert.Contains($"p done at {expectedFrame}", host.Log);
    }

    [Fact]
    public void Destroyed_objects_stay_children_until_the_frame_ends()
    {
        var host = TestScenes.Host(("A", g => g.CreateObject("parent").CreateChild("child")));
        var parent = host.Find("parent");

        host.Game.Destroy(parent.GetChild(0));
        // Destroying hides the child from lookup at once but leaves the parent's list alone until
        // the step, so code that walks children by index in the same frame keeps its count.
        Assert.Equal(1, parent.ChildCount);
        Assert.Null(host.TryFind("child"));

        host.Step();
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Delayed_destruction_happens_after_its_time()
    {
        var host = TestScenes.Host(("A", g => g.CreateObject("x")));
        var x = host.Find("x");
        host.Game.Destroy(x, 0.5);

        // 29 frames is about 0.483 s, just short of the delay; the 30th reaches 0.5 s.
        host.Step(29);
        Assert.False(x.IsDestroyed);
        host.Step();
        Assert.True(x.IsDestroyed);
    }

    [Fact]
    public void Unknown_scene_names_and_positions_load_nothing()
    {
        var host = TestScenes.Host(("A", TestScenes.Empty), ("B", TestScenes.Empty));

        Assert.False(host.Game.LoadScene("Nowhere"));
        Assert.False(host.Game.LoadScene(""));
        // With two scenes the valid positions are 0 and 1, so 2 is the first one past the end.
        Assert.False(host.Game.LoadScene(2));
        Assert.False(host.Game.LoadScene(-1));
        host.Step();

        Assert.Equal("A", host.Scene);
        Assert.True(host.Game.LoadScene(1));
        host.Step();
        Assert.Equal("B", host.Scene);
    }

    [Fact]
    public void Template_copies_are_built_by_their_recipe_and_placed()
    {
        var template = new Template("Spark", g =>
        {
            var root = g.CreateObject("Spark");
            root.CreateChild("glow");
            root.Add(new Probe { label = "spark" });
            return root;
        })
        { Rotation = 30 };
        var host = TestScenes.Host(("A", TestScenes.Empty));

        var copy = host.Game.Instantiate(template, new System.Numerics.Vector3(1, 2, 0));

        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Position);
        Assert.Equal(30, copy.Rotation, 3);
        Assert.Equal("glow", copy.GetChild(0).Name);
        Assert.Equal("Spark (SceneObject)", template.ToString());
        // Create runs inside Instantiate, so the copy is usable as soon as it is returned; start
        // waits for the next step.
        Assert.Equal(new[] { "spark create" }, host.Log);
        host.Step();
        Assert.Equal("spark start", host.Log[^1]);
    }

    [Fact]
    public void Reparenting_keeps_or_drops_world_placement()
    {
        var host = TestScenes.Host(("A", g =>
        {
            var a = g.CreateObject("a");
            a.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
            a.LocalScale = new System.Numerics.Vector3(2, 2, 1);
            g.CreateObject("b").LocalPosition = new System.Numerics.Vector3(4, 4, 0);
            g.CreateObject("c").LocalPosition = new System.Numerics.Vector3(4, 4, 0);
        }
        ));
        var (a, b, c) = (host.Find("a"), host.Find("b"), host.Find("c"));

        // Parent a sits at x = 10 with scale 2. Keeping the world place gives b the local position
        // ((4 - 10) / 2, 4 / 2) = (-3, 2). Dropping it keeps c's local (4, 4), which lands at (10
        // + 2 * 4, 2 * 4) = (18, 8).
        b.SetParent(a, keepWorldPlacement: true);
        c.SetParent(a, keepWorldPlacement: false);

        Assert.Equal(new System.Numerics.Vector3(4, 4, 0), b.Position);
        Assert.Equal(new System.Numerics.Vector3(-3, 2, 0), b.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(18, 8, 0), c.Position);
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "b" }, a.Children.Select(o => o.Name));
    }

    private sealed class Lone : Behaviour
    {
        public static Lone? instance;
        /// <summary>
        /// A static constructor runs once per process, so the reset is registered a single time and
        /// has to serve later games too.
        /// </summary>
        static Lone() => Singletons.Register(() => instance = null);
        protected internal override void OnCreate() => instance = this;
    }

    [Fact]
    public void A_new_game_forgets_the_singletons_of_the_one_before()
    {
        TestScenes.Host(("A", g => g.CreateObject("lone").Add(new Lone())));
        // Without this check the final assertion would also pass if OnCreate had never set the
        // field.
        Assert.NotNull(Lone.instance);

        TestScenes.Host(("A", TestScenes.Empty));

        Assert.Null(Lone.instance);
    }
}
