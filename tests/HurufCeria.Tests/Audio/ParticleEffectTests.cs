/*
 * Checks how effects are spawned, heard and removed, and how their particles are born and die, on
 * a headless host that the tests step by hand. The first two tests use a small scene whose
 * templates hold no particles, so only the copies and sounds matter. The next two put a particle
 * system straight on an object, and the last runs the game's own effects from Home. The spawner is
 * reached through the static PlayParticleEffect.instance, so a host must be launched with its
 * scene before that is read.
 */
using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Particles;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Audio;

public class ParticleEffectTests
{
    private static readonly AudioClip Pop = new("pop", 0.4);

    /// <summary>
    /// The rotation of 30 is there to be found again on the copies, which shows that a spawn
    /// carries over the template's own rotation.
    /// </summary>
    private static Template Plain(string name) => new(name, g => g.CreateObject(name)) { Rotation = 30 };

    /// <summary>
    /// The three arrays are matched by index: 0 is Forever, with lifetime 0 and the pop, and 1 is
    /// Short, with 1.5 s. B is empty, so a copy still found after loading it could only have come
    /// over from A.
    /// </summary>
    private static HeadlessHost Host() => TestScenes.Host(
        ("A", g =>
        {
            g.CreateObject("player").Add(new PlayAudio());
            g.CreateObject("spawner").Add(new PlayParticleEffect
            {
                ParticleEffectPrefabs = [Plain("Forever"), Plain("Short")],
                ParticleEffectLifetimes = [0f, 1.5f],
                ParticleEffectClip = [Pop, null],
            });
        }
    ),
        ("B", TestScenes.Empty));

    /// <summary>
    /// Finds copies by the exact name a spawn gives them, leaving out destroyed ones that the game
    /// may still list.
    /// </summary>
    private static IReadOnlyList<SceneObject> Copies(HeadlessHost h, string template) =>
        h.Game.AllObjects().Where(o => o.Name == $"PE_{template} (SceneObject)" && !o.IsDestroyed).ToList();

    [Fact]
    public void Two_spawns_in_one_frame_give_two_named_top_level_copies_and_two_sounds()
    {
        var host = Host();
        var spawner = PlayParticleEffect.instance!;
        Assert.Equal(Vector3.Zero, spawner.spawnPosition);
        spawner.SpawnParticleEffect(new Vector3(1, 2, 0), 0);
        spawner.SpawnParticleEffect(new Vector3(-3, 4, 0), 0);
        spawner.SpawnParticleEffect(new Vector3(5, -1, 0), 1);

        // spawnPosition holds just the latest request, while the earlier copies keep the places
        // they were given.
        Assert.Equal(new Vector3(5, -1, 0), spawner.spawnPosition);
        var copies = Copies(host, "Forever");
        Assert.Equal(new[] { new Vector3(1, 2, 0), new Vector3(-3, 4, 0) }, copies.Select(c => c.Position));
        Assert.All(copies.Concat(Copies(host, "Short")), c =>
        {
            Assert.Null(c.Parent);
            Assert.Equal(30, c.Rotation);
        });
        // Index 1 has no clip: silent.
        Assert.Equal(2, host.Audio.Plays.Count);
        Assert.All(host.Audio.Plays, p => Assert.Equal((Pop, 1f), (p.Clip, p.InitialVolume)));
    }

    [Fact]
    public void Lifetime_zero_lasts_until_the_screen_changes_and_any_other_removes_the_copy_at_that_time()
    {
        var host = Host();
        double spawnedAt = host.Now;
        PlayParticleEffect.instance!.SpawnParticleEffect(Vector3.Zero, 0);
        PlayParticleEffect.instance.SpawnParticleEffect(Vector3.Zero, 1);

        // One step short of 1.5 s the copy must still be there, and at 1.5 s it must be gone,
        // which pins the removal to a single step.
        host.AdvanceTo(spawnedAt + 1.5 - host.Options.Step);
        Assert.Single(Copies(host, "Short"));
        host.AdvanceTo(spawnedAt + 1.5);
        Assert.Empty(Copies(host, "Short"));
        host.Advance(30);
        Assert.Single(Copies(host, "Forever"));
        host.Load("B");
        Assert.Empty(Copies(host, "Forever"));
    }

    [Fact]
    public void Particles_are_born_at_the_objects_world_position_and_stay_in_world_space()
    {
        var host = TestScenes.Host(("A", TestScenes.Empty));
        var parent = host.Game.CreateObject("parent");
        parent.LocalPosition = new Vector3(2, 1, 0);
        var obj = parent.CreateChild("burst");
        obj.LocalPosition = new Vector3(1, 1, 0);
        // The second burst comes 0.5 s after the first, offset by (0, 2). Speed 0 keeps particles
        // where they were born, so a position tells where the object stood at birth.
        var ps = obj.Add(new ParticleSystem { Bursts = [new ParticleBurst(20), new ParticleBurst(5, 0.5f, new Vector2(0, 2))], Speed = 0, Lifetime = 2 });
        Assert.True(ps.IsAnimating);

        host.Step();
        Assert.Equal(20, ps.Particles.Count);
        Assert.All(ps.Particles, p => Assert.Equal(new Vector2(3, 2), p.Position));
        // Moves the child from (3, 2) to (-4, -4). The 20 particles already born stay at (3, 2),
        // and the late five appear at (-4, -4) + (0, 2) = (-4, -2).
        parent.LocalPosition = new Vector3(-5, -5, 0);
        host.Advance(0.5);
        Assert.Equal(25, ps.Particles.Count);
        Assert.Equal(20, ps.Particles.Count(p => p.Position == new Vector2(3, 2)));
        Assert.Equal(5, ps.Particles.Count(p => p.Position == new Vector2(-4, -2)));
        Assert.True(host.Game.IsAnimating);

        // The late five, born at about 0.5 s, live 2 s, so 2.1 s more outlasts them too.
        host.Advance(2.1);
        Assert.Empty(ps.Particles);
        Assert.False(ps.IsAnimating);
    }

    [Fact]
    public void Seeded_runs_give_the_same_particles()
    {
        List<Particle> Run()
        {
            var host = new HeadlessHost(TestScenes.Of(("A", TestScenes.Empty)), new HeadlessOptions { Seed = 7 }).Launch();
            var ps = host.Game.CreateObject("b").Add(new ParticleSystem { Bursts = [new ParticleBurst(30)], Gravity = new Vector2(0, -3) });
            host.Advance(0.4);
            return ps.Particles.ToList();
        }
        var a = Run();
        // Two empty lists would also be equal, so the run must have produced something.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
        // Equal runs prove little if the particles all sit on one point, so more than 20 of the 30
        // must differ in place.
        Assert.True(a.Select(p => p.Position).Distinct().Count() > 20);
    }

    [Fact]
    public void The_screens_five_effects_have_their_sounds_and_outlive_every_particle()
    {
        var host = new HeadlessHost(GameScenes.Create()).Launch();
        host.Load(SceneNames.Home);
        var spawner = PlayParticleEffect.instance!;
        Assert.Equal(5, spawner.ParticleEffectPrefabs.Length);
        Assert.Equal(new[] { "sparkle", "star", "confetti", "fireworks", "bubbles" }, spawner.ParticleEffectClip.Select(c => c?.Name));
        // Zero would mean staying until the screen changes, so these effects need a positive
        // lifetime.
        Assert.All(spawner.ParticleEffectLifetimes, l => Assert.True(l > 0));

        for (int i = 0; i < 5; i++)
        {
            double spawnedAt = host.Now;
            spawner.SpawnParticleEffect(new Vector3(0, 4, 0), i);
            // The copy before it is destroyed by the end of its own turn of the loop, so the last
            // match is the one just spawned.
            var copy = host.Game.AllObjects().Last(o => o.Name.StartsWith(PlayParticleEffect.NamePrefix, StringComparison.Ordinal));
            var ps = copy.Require<ParticleSystem>();
            host.Step();
            Assert.NotEmpty(ps.Particles);
            // Every particle has faded out by the time the copy is removed, so none vanishes mid-flight.
            host.StepUntil(() => !ps.IsAnimating, 10, $"effect {i}'s particles fading out");
            Assert.True(host.Now - spawnedAt <= spawner.ParticleEffectLifetimes[i], $"effect {i} outlives its copy");
            host.AdvanceTo(spawnedAt + spawner.ParticleEffectLifetimes[i]);
            Assert.True(copy.IsDestroyed);
        }
    }
}
