/*
 * Taps the word lesson's sparkle button far faster than its particles fade, and compares the
 * shared particle budget with a count taken from the scene itself after every tap.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Particles;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Audio;

public class ParticleStormTests
{
    [Fact]
    public void A_storm_of_sparkle_taps_stays_under_the_particle_cap_and_gives_every_place_back()
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.WordLesson);
        var budget = ParticleBudget.Of(host.Game);
        int peak = 0;
        // 600 taps, one every two frames: thirty a second, far past what the effects' lifetimes can drain.
        for (int i = 0; i < 600; i++)
        {
            host.Tap(LessonScreen.SparkleButton);
            int live = host.Game.AllObjects().SelectMany(o => o.Components.OfType<ParticleSystem>()).Sum(p => p.Particles.Count);
            // A place leaked or given back twice shows at the very tap that caused it.
            Assert.Equal(live, budget.Live);
            peak = Math.Max(peak, live);
        }
        // Equality checks both sides: the storm really reached the cap, and never passed it.
        Assert.Equal(ParticleBudget.MaxLive, peak);

        host.Advance(3);
        Assert.Equal(0, budget.Live);
        Assert.DoesNotContain(host.Game.AllObjects(), o => o.Name.StartsWith("PE_"));
    }
}
