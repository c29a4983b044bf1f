/*
 * Checks which pointer gestures make a PlayAudioPhysic2d on a 2 by 2 box collider play its clip,
 * and in which frame. Each row builds a scene with one toy, stores a sound level, plays out one
 * gesture through the headless host and compares the recorded plays with the frame of the press or
 * of the release. The toy's two mouse flags are checked at the end, after the plays.
 */
using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.World2D;
using HurufCeria.Shell;
using static HurufCeria.Audio.PlayAudioPhysic2d;

namespace HurufCeria.Tests.Audio;

public class PlayAudioPhysic2dTests
{
    private static readonly Vector2 On = Vector2.Zero;
    /// <summary>
    /// The box measures 2 by 2, so its edges lie 1 from its centre and (5, 5) is well outside it.
    /// </summary>
    private static readonly Vector2 Off = new(5, 5);

    public enum Gesture
    {
        PressAndReleaseOn,
        PressOnDragOffRelease,
        PressOnDragOffAndBackRelease,
        PressOffReleaseOn,
    }

    /// <summary>
    /// AtPress and AtRelease also demand exactly one play, so a sound repeated during the same
    /// gesture fails the row.
    /// </summary>
    public enum Heard { Never, AtPress, AtRelease }

    [Theory]
    [InlineData(MouseType.click, Gesture.PressAndReleaseOn, Heard.AtRelease, true)]
    [InlineData(MouseType.click, Gesture.PressOnDragOffRelease, Heard.Never, false)]
    [InlineData(MouseType.click, Gesture.PressOnDragOffAndBackRelease, Heard.AtRelease, true)]
    [InlineData(MouseType.click, Gesture.PressOffReleaseOn, Heard.Never, false)]
    [InlineData(MouseType.down, Gesture.PressAndReleaseOn, Heard.AtPress, true)]
    [InlineData(MouseType.down, Gesture.PressOnDragOffRelease, Heard.AtPress, false)]
    [InlineData(MouseType.up, Gesture.PressAndReleaseOn, Heard.Never, true)]
    [InlineData(MouseType.over, Gesture.PressAndReleaseOn, Heard.Never, true)]
    [InlineData(MouseType.exit, Gesture.PressOnDragOffRelease, Heard.Never, false)]
    public void Pointer_gestures_on_the_collider(MouseType type, Gesture gesture, Heard heard, bool flagsKept)
    {
        var clip = new AudioClip("tap", 0.3);
        var host = TestScenes.Host(("A", g =>
        {
            var o = g.CreateObject("toy");
            o.Add(new BoxCollider2D { Size = new Vector2(2, 2) });
            o.Add(new PlayAudioPhysic2d { mouseType = type, clip = clip });
        }
        ));
        host.Prefs.SetFloat(PreferenceKeys.SfxVolume, 0.2f);
        var toy = host.Find("toy").Require<PlayAudioPhysic2d>();

        host.PointerDown(gesture == Gesture.PressOffReleaseOn ? Off : On);
        // Read before any move or release, so that it stays the frame of the press whatever the
        // rest of the gesture does.
        long pressFrame = host.Game.Time.Frame;
        // The moves run in this order: a drag off and back goes to Off here and returns to On in
        // the next line, all while the button is held.
        if (gesture is Gesture.PressOnDragOffRelease or Gesture.PressOnDragOffAndBackRelease) host.MovePointer(Off);
        if (gesture is Gesture.PressOnDragOffAndBackRelease or Gesture.PressOffReleaseOn) host.MovePointer(On);
        host.PointerUp();
        long releaseFrame = host.Game.Time.Frame;

        var plays = host.Audio.Plays;
        switch (heard)
        {
            case Heard.Never:
                Assert.Empty(plays);
                break;
            case Heard.AtPress:
                Assert.Equal(pressFrame, Assert.Single(plays).Frame);
                break;
            case Heard.AtRelease:
                Assert.Equal(releaseFrame, Assert.Single(plays).Frame);
                break;
        }
        // Holds trivially for the rows that expect no play; for the others it shows that the
        // stored 0.2 was the starting volume.
        Assert.All(plays, p => Assert.Equal(0.2f, p.InitialVolume));
        // The row that presses outside says nothing about the flags, so its flagsKept value is not
        // used.
        if (gesture != Gesture.PressOffReleaseOn)
        {
            Assert.Equal(flagsKept, toy.flagMouseDown);
            Assert.Equal(flagsKept, toy.flagMouseOver);
        }
    }
}
