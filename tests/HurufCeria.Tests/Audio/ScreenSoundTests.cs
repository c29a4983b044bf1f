/*
 * Loads the game's real scenes into a headless host and follows the music loop, the spoken clips,
 * the button click and the settings sample through the host's play records. Clips are found by
 * name. A record stays live after it is taken, so Volume shows the level now, after slider moves
 * and ducking, while InitialVolume keeps the level the play began with. No preferences are
 * prepared, so a test begins as a first launch. ScaleExtensions measures how large an interface
 * element's units are in the world.
 */
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Audio;

// The game's own screens: one music source carried from screen to screen, and the settings sliders acting on it.
public class ScreenSoundTests
{
    private static HeadlessHost Game() => new(GameScenes.Create());

    /// <summary>
    /// The list is a snapshot: plays begun later are missing from it, so call this again after each
    /// change of screen.
    /// </summary>
    private static IReadOnlyList<PlayRecord> Music(HeadlessHost h) => h.Audio.Plays.Where(p => p.Clip.Name == "music_loop").ToList();

    [Fact]
    public void Music_plays_once_across_home_and_settings_and_the_settings_sliders_act_on_it()
    {
        var host = Game();
        host.Load(SceneNames.Home);
        Assert.Contains("first time", host.Log);
        // Kept in hand, because the end of the test compares this very record with what is playing
        // then.
        var music = Assert.Single(Music(host));
        Assert.True(music.Loop);
        Assert.Equal(1f, music.Volume);

        host.Load(SceneNames.Settings);
        // Past the panel's pop-in and the opening curtain.
        host.Advance(1);
        var slider = host.Find(SettingsScreen.MusicSliderName).Require<Slider>();
        Assert.Equal(1f, slider.Value);
        // Put the finger where the handle sits at three tenths of the range.
        var track = slider.Owner;
        // HandleX gives a place in the track's own units; the world matrix turns it into the world
        // point the pointer needs, canvas scale included.
        host.PointerDown(System.Numerics.Vector2.Transform(new(Slider.HandleX(track.Size, 0.3f), 0), track.WorldMatrix));
        host.PointerUp();
        Assert.Equal(0.3f, slider.Value, 3);
        // The one press must reach the slider, the playing music and the stored preference. The
        // last argument is the number of decimals compared.
        Assert.Equal(0.3f, music.Volume, 3);
        Assert.Equal(0.3f, host.Prefs.GetFloat(PreferenceKeys.MusicVolume), 3);

        host.Load(SceneNames.Home);
        host.Load(SceneNames.WordLesson);
        host.Load(SceneNames.Settings);
        host.Load(SceneNames.Home);
        host.Advance(1);

        // The same record after five more loads means the music was neither restarted nor doubled.
        Assert.Same(music, Assert.Single(Music(host)));
        Assert.True(music.IsPlaying);
        Assert.Equal(0.3f, music.Volume, 3);
        // A surplus controller already marked for destruction is not counted; the music object
        // gets no such allowance.
        Assert.Single(host.Game.AllObjects(), o => o.Name == ScreenAudio.ControllerName && !o.IsDestroyPending);
        Assert.Single(host.Game.AllObjects(), o => o.Name == ScreenAudio.MusicName);
    }

    [Fact]
    public void The_music_dips_10_dB_under_each_spoken_clip_and_comes_back_while_its_level_stays_as_set()
    {
        var host = Game();
        host.Load(SceneNames.Home);
        var source = host.Find(ScreenAudio.MusicName).Require<AudioSource>();
        // The level as set. Ducking changes only the record's Volume, so the two are compared
        // separately below.
        source.Volume = 0.5f;
        var music = Assert.Single(Music(host));
        host.Load(SceneNames.WordLesson);
        // The first word is spoken half a second in.
        host.Advance(0.45);
        // Just before the first word, so the music is not yet lowered.
        Assert.Equal(0.5f, music.Volume, 3);
        // 0.05 s reaches the word at 0.5 s, then the fade runs its length, with 0.02 s to spare.
        host.Advance(0.05 + MusicDucking.FadeDownSeconds + 0.02);
        Assert.Contains(host.Audio.Plays, p => p.Clip.Name == "ayam_word" && p.IsPlaying);
        // -10 dB is a gain of 10^(-10/20), about 0.316, so 0.5 drops to about 0.158.
        Assert.Equal(-10, 20 * Math.Log10(music.Volume / 0.5f), 1);
        Assert.Equal(0.5f, source.Volume);

        // Down again for the letters under the picture, then back up once the card rests.
        while (host.Now < 12 && !host.Audio.Plays.Any(p => p.Clip.Name == "a_six")) host.Step();
        host.Advance(MusicDucking.FadeDownSeconds + 0.02);
        Assert.Equal(-10, 20 * Math.Log10(music.Volume / 0.5f), 1);
        host.Advance(1.8 + MusicDucking.HoldSeconds + MusicDucking.FadeUpSeconds);
        Assert.Equal(0.5f, music.Volume, 3);
    }

    [Fact]
    public void Letting_go_of_the_effects_slider_plays_a_sample_at_the_new_level()
    {
        var host = Game();
        host.Load(SceneNames.Settings);
        host.Advance(1);
        var slider = host.Find(SettingsScreen.SfxSliderName).Require<Slider>();
        var track = slider.Owner;
        host.PointerDown(new(track.Position.X, track.Position.Y));
        // Pressing alone stays silent, so a drag does not set off a run of samples.
        Assert.DoesNotContain(host.Audio.Plays, p => p.Clip.Name == "whirr");
        host.PointerUp();
        var sample = Assert.Single(host.Audio.Plays, p => p.Clip.Name == "whirr");
        // The press at the track's own position set the slider to a half.
        Assert.Equal(0.5f, sample.InitialVolume, 2);
    }

    [Fact]
    public void Every_button_press_on_home_clicks_at_full_volume()
    {
        var host = Game();
        host.Load(SceneNames.Home);
        // Stored low on purpose: the click must come out at 1 regardless of the effects level.
        host.Prefs.SetFloat(PreferenceKeys.SfxVolume, 0.2f);
        host.Advance(1.5);
        host.Tap("Button Settings");
        var click = Assert.Single(host.Audio.Plays, p => p.Clip.Name == "click");
        Assert.Equal(1f, click.InitialVolume);
    }
}

internal static class ScaleExtensions
{
    // World units per local unit of an interface element (the canvas scale times its own).
    public static System.Numerics.Vector2 WorldScale(this Engine.Core.SceneObject o)
    {
        var m = o.WorldMatrix;
        // Each matrix row is where a local axis lands, and its length is the scale even when
        // turned. At scale 2 turned by 90 degrees the first row is (0, 2): length 2, though M11 is
        // 0.
        return new(new System.Numerics.Vector2(m.M11, m.M12).Length(), new System.Numerics.Vector2(m.M21, m.M22).Length());
    }
}
