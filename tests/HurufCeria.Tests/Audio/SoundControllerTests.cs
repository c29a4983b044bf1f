/*
 * Follows the sound levels between the preference store, the SoundController, its sliders and its
 * audio sources. The scenes start one looping tune while they are built, so the volume of that
 * single play shows what the controller applied. A preference store shared by several hosts stands
 * for launches of the same installation one after another. The last test loads a second controller
 * beside a kept one to see which of them stays in SoundController.instance.
 */
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Audio;

public class SoundControllerTests
{
    /// <summary>
    /// Twenty seconds and looped, so the tune is still playing whenever a test reads its volume.
    /// </summary>
    private static readonly AudioClip Tune = new("tune", 20);

    // The controller in force is static; each test starts with none, as a fresh launch does.
    // One controller with both sliders and both sources, the screen's own first-launch defaults.
    private static SoundController Controlled(Game g, bool replace = false, bool keep = false)
    {
        var canvas = Canvas.Create(g);
        var music = canvas.CreateChild("music slider").Add(new Slider());
        var sfx = canvas.CreateChild("sfx slider").Add(new Slider());
        var sources = g.CreateObject("sources");
        var musicSource = sources.Add(new AudioSource { Clip = Tune, Loop = true });
        var sfxSource = sources.Add(new AudioSource());
        var c = g.CreateObject("controller").Add(new SoundController
        {
            MusicVolume = 0.7f, SfxVolume = 0.4f, sliderMusic = music, sliderSfx = sfx,
            audioSourceMusic = musicSource, audioSourceSfx = sfxSource, flagDestroyOtherWhenExist = replace, flagDontDestroy = keep,
        });
        // Bound only once the controller exists, since the callbacks call it. From here on a
        // change of a slider's value reaches SetMusicVolume or SetSfxVolume, which apply and store
        // it.
        music.Bind(_ => c.SetMusicVolume());
        sfx.Bind(_ => c.SetSfxVolume());
        musicSource.Play();
        return c;
    }

    /// <summary>
    /// Main has the full set of sliders and sources. Bare has only a music source, so its
    /// controller must cope with null sliders and a null effects source.
    /// </summary>
    private static HeadlessHost Host(PreferenceStore prefs) => new HeadlessHost(TestScenes.Of(
        ("Main", g => _ = Controlled(g)),
        ("Bare", g =>
        {
            var source = g.CreateObject("sources").Add(new AudioSource { Clip = Tune, Loop = true });
            g.CreateObject("controller").Add(new SoundController { audioSourceMusic = source });
            source.Play();
        }
    )), new HeadlessOptions { Prefs = prefs });

    private static SoundController Controller(HeadlessHost h) => h.Find("controller").Require<SoundController>();

    [Fact]
    public void First_launch_stores_the_screens_defaults_and_later_starts_only_load()
    {
        var prefs = PreferenceStore.InMemory();
        var first = Host(prefs).Launch();
        var c = Controller(first);
        // The log line marks the first-launch path, which writes the controller's own field values
        // to the store.
        Assert.Equal(new[] { "first time" }, first.Log);
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.FirstTime));
        Assert.Equal(0.7f, prefs.GetFloat(PreferenceKeys.MusicVolume));
        Assert.Equal(0.4f, prefs.GetFloat(PreferenceKeys.SfxVolume));
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.MusicStatus));
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.SfxStatus));
        Assert.Equal((0.7f, 0.4f), (c.sliderMusic!.Value, c.sliderSfx!.Value));
        Assert.Equal((0.7f, 0.4f), (c.audioSourceMusic!.Volume, c.audioSourceSfx!.Volume));
        Assert.Equal(0.7f, first.Audio.Plays.Single().Volume);

        // Changed between the launches to values unlike the screen's 0.7 and 1, so the second host
        // can only have them from the store.
        prefs.SetFloat(PreferenceKeys.MusicVolume, 0.25f);
        prefs.SetInt(PreferenceKeys.MusicStatus, 0);
        var later = Host(prefs).Launch();
        c = Controller(later);
        Assert.Empty(later.Log);
        Assert.Equal(0.25f, c.MusicVolume);
        Assert.Equal(0.25f, c.sliderMusic!.Value);
        Assert.False(c.MusicOn);
        Assert.True(c.SfxOn);
        // The status is loaded, and nothing silences the music by it.
        Assert.Equal(0.25f, later.Audio.Plays.Single().Volume);

        // Without the first-time mark the next launch counts as a first one again.
        prefs.DeleteAll();
        Assert.Equal(new[] { "first time" }, Host(prefs).Launch().Log);
    }

    [Fact]
    public void Moving_a_slider_applies_and_stores_its_value_but_keeps_the_loaded_level()
    {
        var prefs = PreferenceStore.InMemory();
        var host = Host(prefs).Launch();
        var c = Controller(host);
        // Setting Value runs the bound callback at once, so the checks below need no step in
        // between.
        c.sliderMusic!.Value = 0.3f;
        c.sliderSfx!.Value = 0.9f;
        Assert.Equal(0.3f, host.Audio.Plays.Single().Volume);
        Assert.Equal(0.3f, prefs.GetFloat(PreferenceKeys.MusicVolume));
        Assert.Equal(0.9f, prefs.GetFloat(PreferenceKeys.SfxVolume));
        Assert.Equal(0.9f, c.audioSourceSfx!.Volume);
        // The fields keep what was loaded at the start; after a slider moves, the current level is
        // in the source and the store, not here.
        Assert.Equal((0.7f, 0.4f), (c.MusicVolume, c.SfxVolume));
    }

    [Fact]
    public void A_controller_without_sliders_applies_the_stored_levels_and_writes_nothing()
    {
        var prefs = PreferenceStore.InMemory();
        // Marks the launch as a later one; otherwise the controller would store its defaults and
        // the 0.6 below would prove nothing.
        prefs.SetInt(PreferenceKeys.FirstTime, 1);
        prefs.SetFloat(PreferenceKeys.MusicVolume, 0.6f);
        var host = Host(prefs);
        host.Load("Bare");
        Assert.Equal(0.6f, host.Audio.Plays.Single().Volume);
        Assert.Equal(0.6f, prefs.GetFloat(PreferenceKeys.MusicVolume));
        // HasKey tells a key that was never written from one stored as 0.
        Assert.All(new[] { PreferenceKeys.SfxVolume, PreferenceKeys.MusicStatus, PreferenceKeys.SfxStatus }, k => Assert.False(prefs.HasKey(k)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_controller_gives_way_or_replaces_by_its_own_flag(bool replace)
    {
        var prefs = PreferenceStore.InMemory();
        SoundController? second = null;
        var host = new HeadlessHost(TestScenes.Of(
            ("One", g => _ = Controlled(g, keep: true)),
            ("Two", g => second = Controlled(g, replace: replace))), new HeadlessOptions { Prefs = prefs }).Launch();
        // Taken before Two loads, because a replacing newcomer changes the static instance.
        var first = SoundController.instance!;
        // Differs from the 0.7 the first launch stored, so a controller that loads now can be told
        // from one that still holds the old level.
        prefs.SetFloat(PreferenceKeys.MusicVolume, 0.5f);
        host.Load("Two");
        Assert.NotNull(second);

        var winner = replace ? second : first;
        var loser = replace ? first : second;
        Assert.Same(winner, SoundController.instance);
        // The loser is destroyed as well as passed over, so one controller remains in force.
        Assert.True(loser.IsDestroyed);
        // The newcomer that gives way is gone before it starts: it loads nothing.
        if (!replace) Assert.Equal(0f, second.sliderMusic!.Value);
        else Assert.Equal(0.5f, second.sliderMusic!.Value);
        // A kept controller's sliders went with its first screen: its operations now do nothing.
        if (!replace)
        {
            Assert.True(first.sliderMusic!.IsDestroyed);
            first.SetMusicVolume();
            // The old slider was set to 0.7 at the first launch, so a write from it would show
            // here as a changed value.
            Assert.Equal(0.5f, prefs.GetFloat(PreferenceKeys.MusicVolume));
        }
    }
}
