/*
 * Runs the spinner screen in a headless host and checks its speed buttons, random changes, whirr
 * sound and trail. Each test opens its own host through Open, taps buttons by name, advances
 * simulated time, then reads rotations, playing tweens and audio records. A tap needs some frames
 * after it before the spin, sound or trail can be measured.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.Screens;
using HurufCeria.Shell;
using HurufCeria.Toys;

namespace HurufCeria.Tests.Screens;

public class SpinnerScreenTests
{
    private static HeadlessHost Open(float sfxVolume = 1)
    {
        var host = new HeadlessHost(GameScenes.Create());
        // Stored before Load, so the screen finds the volume in place from its first frame.
        host.Prefs.SetFloat(PreferenceKeys.SfxVolume, sfxVolume);
        return host.Load(SceneNames.Spinner);
    }

    /// <summary>
    /// Single throws on no match or on two, so each call also checks that exactly one whirr has
    /// been started in this host.
    /// </summary>
    private static PlayRecord Whirr(HeadlessHost host) => host.Audio.Plays.Single(p => p.Clip.Name == "whirr");

    // Degrees a second, measured over the next half second.
    private static double TurnRate(HeadlessHost host)
    {
        var spinner = host.Find(SpinnerScreen.SpinnerName);
        host.Step();
        double from = spinner.LocalRotation, start = host.Now;
        host.Advance(0.5);
        // Divides by the time that really passed, not by 0.5. The angle must not wrap: at 1200
        // degrees a second it grows by 600 in half a second.
        return Math.Abs(spinner.LocalRotation - from) / (host.Now - start);
    }

    [Fact]
    public void Each_speed_button_holds_its_spin_faster_from_snail_to_rocket_and_the_whirr_follows()
    {
        // Same order as SpeedButtons, since one index reads both.
        var spins = new[] { TweenIds.SpinIdle, TweenIds.SpinSlow, TweenIds.SpinMedium, TweenIds.SpinFast, TweenIds.SpinVeryFast };
        double lastRate = 0;
        float lastVolume = 0, lastPitch = 0;
        for (int i = 0; i < SpinnerScreen.SpeedButtons.Count; i++)
        {
            // A fresh host for each speed keeps earlier whirr records out of Whirr's Single.
            var host = Open();
            host.Advance(1.2);
            host.Tap(SpinnerScreen.SpeedButtons[i].Name);
            host.Advance(5);
            var tweens = host.Find(SpinnerScreen.SpinnerName).Require<TweenAnimator>();
            Assert.True(tweens.IsPlaying(spins[i]), $"{SpinnerScreen.SpeedButtons[i].Name} should play \"{spins[i]}\"");

            double rate = TurnRate(host);
            var whirr = Whirr(host);
            Assert.True(rate > lastRate, $"{SpinnerScreen.SpeedButtons[i].Name} turns at {rate:0}");
            Assert.True(whirr.Volume > lastVolume && whirr.Pitch > lastPitch, $"whirr at volume {whirr.Volume}, pitch {whirr.Pitch}");
            (lastRate, lastVolume, lastPitch) = (rate, whirr.Volume, whirr.Pitch);
            Assert.True(whirr.Loop && whirr.IsPlaying);
        }
        Assert.InRange(lastVolume, 0.3f, 0.6f);
    }

    [Fact]
    public void The_random_button_brings_the_changes_back_and_no_change_ever_makes_the_spinner_jump()
    {
        var host = Open();
        var spinner = host.Find(SpinnerScreen.SpinnerName);
        var tweens = spinner.Require<TweenAnimator>();
        string? Showing() => SpinnerScreen.RandomSpins.Concat([TweenIds.SpinIdle]).FirstOrDefault(tweens.IsPlaying);
        // One turn in 0.3 s is 1200 degrees a second, or 20 degrees in a frame of 1/60 s; the 1e-3
        // absorbs rounding.
        double fastest = 360 / 0.3 / 60 + 1e-3;
        double last = spinner.LocalRotation;
        int changes = 0;
        string? showing = null;

        void Check()
        {
            Assert.InRange(Math.Abs(spinner.LocalRotation - last), 0, fastest);
            last = spinner.LocalRotation;
            // The step from null to the first spin counts as a change too.
            if (Showing() != showing) changes++;
            showing = Showing();
        }
        void Run(double seconds)
        {
            // The 1e-9 keeps a rounding error in the clock from adding an extra frame.
            double until = host.Now + seconds - 1e-9;
            while (host.Now < until)
            {
                host.Step();
                Check();
            }
        }
        void Tap(string name)
        {
            var at = host.Find(name).Position;
            // Press and release are sent apart so that a jump caused by either one is caught.
            host.PointerDown(new(at.X, at.Y));
            Check();
            host.PointerUp();
            Check();
        }

        Run(20);
        Assert.True(changes >= 4, $"{changes} changes in 20 s");
        Tap("Button Rocket");
        // Lets the switch to the rocket settle before the count is cleared; the 8 s after it must
        // then show no change.
        Run(0.1);
        changes = 0;
        Run(8);
        Assert.Equal(0, changes);
        Tap(SpinnerScreen.RandomButtonName);
        Run(13);
        Assert.True(changes >= 2, $"{changes} changes after the random button");
        Tap("Button Snail");
        Run(2);
    }

    [Fact]
    public void The_whirr_is_silent_when_sound_effects_are_off_and_ends_with_the_screen()
    {
        var host = Open(sfxVolume: 0);
        host.Advance(1.2);
        host.Tap("Button Rocket");
        host.Advance(2);
        // Silent means a whirr playing at volume 0: with no record at all, Whirr would throw.
        Assert.Equal(0, Whirr(host).Volume);

        host.PressBack();
        host.Advance(2);
        Assert.Equal(SceneNames.Home, host.Scene);
        Assert.False(Whirr(host).IsPlaying);
    }

    [Fact]
    public void A_trail_shows_behind_a_fast_spin_and_none_behind_a_slow_one()
    {
        var host = Open();
        var spinner = host.Find(SpinnerScreen.SpinnerName);
        var trail = Enumerable.Range(1, 5).Select(i => host.Find("Spinner Trail " + i)).ToArray();
        host.Tap("Button Tortoise");
        host.Advance(1);
        Assert.All(trail, ghost => Assert.Equal(0, ghost.Opacity));

        host.Tap("Button Rocket");
        host.Advance(1);
        for (int i = 0; i < trail.Length; i++)
        {
            // The rocket turns clockwise at 1200 degrees a second; copy i stands where the spinner was (i + 1) / 240 s ago.
            Assert.Equal(1200f * (i + 1) / 240, trail[i].LocalRotation - spinner.LocalRotation, 1);
            // Opacity must fall strictly from copy to copy, and the last one, compared with 0,
            // must still be visible.
            Assert.True(trail[i].Opacity > (i + 1 < trail.Length ? trail[i + 1].Opacity : 0), $"copy {i + 1} at {trail[i].Opacity}");
        }
    }
}
