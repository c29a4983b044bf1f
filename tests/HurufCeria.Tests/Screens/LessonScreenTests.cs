using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Screens;

// The lesson screens as a child who cannot read yet meets them, on the game's own cards.
public class LessonScreenTests
{
    /// <summary>
    /// A lesson scene added here is picked up by the theories that use LessonScenes.
    /// </summary>
    private static readonly string[] Lessons = [SceneNames.WordLesson, SceneNames.LetterLesson3, SceneNames.LetterLesson6, SceneNames.PictureLesson];

    public static TheoryData<string> LessonScenes() => new(Lessons);

    private static HeadlessHost Open(string scene)
    {
        var host = new HeadlessHost(GameScenes.Create()).Load(scene);
        // Long enough for the curtain, which is gone within a second, to stop covering the
        // buttons.
        host.Advance(1.2);
        return host;
    }

    // Centre and size in reference pixels, at the object's full size whatever its pop-in has reached.
    private static (Vector2 At, Vector2 Size) Rect(SceneObject o) =>
        (new Vector2(o.Position.X, o.Position.Y) * Canvas.PixelsPerUnit, o.Size * Transform2D.ScaleOf(o.Parent!.WorldMatrix) * Canvas.PixelsPerUnit);

    /// <summary>
    /// Two rectangles overlap when their centres are closer than half their summed sizes on both
    /// axes. Touching edges do not count: two boxes 100 wide at x = 0 and x = 100 give 100 &lt;
    /// 100, which is false.
    /// </summary>
    private static bool Overlap((Vector2 At, Vector2 Size) a, (Vector2 At, Vector2 Size) b) =>
        MathF.Abs(a.At.X - b.At.X) < (a.Size.X + b.Size.X) / 2 && MathF.Abs(a.At.Y - b.At.Y) < (a.Size.Y + b.Size.Y) / 2;

    [Theory]
    [MemberData(nameof(LessonScenes))]
    public void Tapping_the_picture_plays_its_sound_as_the_hear_button_does(string scene)
    {
        var host = Open(scene);
        // The picture lesson has said its picture once already, as it arrived.
        int said = host.Audio.Plays.Count(p => p.Clip.Name == "ayam_picture");
        host.Tap(LessonScreen.PictureName);
        Assert.Equal(said + 1, host.Audio.Plays.Count(p => p.Clip.Name == "ayam_picture"));
        host.Tap(LessonScreen.HearButton);
        Assert.Equal(said + 2, host.Audio.Plays.Count(p => p.Clip.Name == "ayam_picture"));
    }

    [Theory]
    [MemberData(nameof(LessonScenes))]
    public void The_childs_buttons_are_big_and_the_grown_ups_small_ones_share_the_top_right_corner(string scene)
    {
        var host = Open(scene);
        var grownUps = new List<string> { LessonScreen.RestartButton, LessonScreen.AutoPlayButton };
        // Only the word lesson's sequence reads the number of passes.
        if (scene == SceneNames.WordLesson) grownUps.Add(LessonScreen.PassesButton);
        else Assert.Null(host.TryFind(LessonScreen.PassesButton));

        // Sizes are judged by width against the narrowest of the child's buttons, so the rule
        // still holds when they are all resized together.
        float smallestChild = new[] { LessonScreen.NextButton, LessonScreen.PreviousButton, LessonScreen.HearButton }
            .Min(n => Rect(host.Find(n)).Size.X);
        foreach (var name in grownUps)
        {
            var (at, size) = Rect(host.Find(name));
            Assert.True(size.X < smallestChild * 0.6f, $"{scene}: {name} is {size.X} wide, the child's buttons {smallestChild}");
            // The origin is the centre of a 1920x1080 canvas with y up, so the corner itself is at
            // (960, 540).
            Assert.True(at.X > 400 && at.Y > 350, $"{scene}: {name} at {at} is not in the top-right corner");
        }
    }

    [Fact]
    public void The_autoplay_icon_shows_what_a_tap_will_do()
    {
        foreach (var (scene, firstIcon, afterTap) in new[]
                 {
                     (SceneNames.WordLesson, Icons.Play, Icons.Pause),       // autoplay starts off
                     (SceneNames.LetterLesson3, Icons.Pause, Icons.Play),    // autoplay starts on
                 })
        {
            var host = Open(scene);
            // A local function rather than a stored value, so the sprite is read again after the
            // tap.
            string Icon() => Path.GetFileNameWithoutExtension(host.Find(LessonScreen.AutoPlayButton).GetChild(0).Require<Image>().Sprite!.Path);
            Assert.Equal(firstIcon, Icon());
            host.Tap(LessonScreen.AutoPlayButton);
            Assert.Equal(afterTap, Icon());
        }
    }

    [Fact]
    public void The_next_arrow_glows_only_once_a_card_has_rested_a_few_seconds_and_stops_when_the_child_moves_on()
    {
        // The picture lesson rests as soon as its picture is shown, a second in.
        var host = new HeadlessHost(GameScenes.Create()).Load(SceneNames.PictureLesson);
        var glow = host.Game.AllObjects().Single(o => o.Name == "Next Hint" && o.Get<Image>() is not null);
        host.Advance(1 + NextArrowHint.RestSeconds - 0.2);
        Assert.False(glow.ActiveSelf);
        host.Advance(0.4);
        Assert.True(glow.ActiveSelf);
        // It swells in steps a timed call makes, so the window wakes for each step.
        var swelling = glow.LocalScale;
        Assert.NotNull(host.Game.NextScheduledTime);
        host.Advance(0.4);
        Assert.True(glow.LocalScale.X > swelling.X, $"the glow stays at {glow.LocalScale.X:0.00}");
        host.Tap(LessonScreen.NextButton);
        Assert.False(glow.ActiveSelf);

        // Once it has breathed it stays lit and still, and nothing wakes the window for it; a tap that leaves the
        // lesson resting (on the empty sky) makes it breathe again.
        var resting = new HeadlessHost(GameScenes.Create()).Load(SceneNames.PictureLesson);
        var held = resting.Game.AllObjects().Single(o => o.Name == "Next Hint" && o.Get<Image>() is not null);
        resting.Advance(1 + NextArrowHint.RestSeconds + NextArrowHint.SwellSeconds * (1 + 2 * NextArrowHint.Breaths) + 0.5);
        Assert.True(held.ActiveSelf);
        Assert.Equal(NextArrowHint.SwellScale, held.LocalScale.X, 3);
        Assert.Null(resting.Game.NextScheduledTime);
        resting.Advance(60);
        Assert.Equal(NextArrowHint.SwellScale, held.LocalScale.X, 3);
        resting.PointerDown(new Vector2(0, -3f));
        resting.PointerUp();
        Assert.True(held.ActiveSelf);
        resting.Advance(0.4);
        Assert.True(held.LocalScale.X < NextArrowHint.SwellScale - 0.05f, $"the glow stays at {held.LocalScale.X:0.00} after a tap");

        // A letter lesson with autoplay moves on by itself: no glow while it runs from card to card.
        var moving = new HeadlessHost(GameScenes.Create()).Load(SceneNames.LetterLesson3);
        var movingGlow = moving.Game.AllObjects().Single(o => o.Name == "Next Hint" && o.Get<Image>() is not null);
        for (int i = 0; i < 60 * 8; i++)
        {
            moving.Step();
            Assert.False(movingGlow.ActiveSelf, $"glowing at {moving.Now:0.00} s while the lesson moves on");
        }
    }

    [Theory]
    [InlineData(0.0, 1.0)]                                   // it begins at the arrow's own size
    [InlineData(0.8, 1.35)]                                  // swells once
    [InlineData(1.6, 1.0)]                                   // then breathes: shrinks back
    [InlineData(0.8 + 4.8, 1.35)]                            // and swells again, three times over
    [InlineData(0.8 + 4.8 + 600, 1.35)]                      // then holds still at its swell
    public void The_glow_breathes_a_few_times_then_holds_at_its_swell(double seconds, float scale)
    {
        Assert.Equal(scale, NextArrowHint.ScaleAt(seconds), 3);
        Assert.Equal(seconds < 0.8 + 4.8, NextArrowHint.Breathing(seconds));
    }

    [Theory]
    [MemberData(nameof(LessonScenes))]
    public void The_letters_under_the_picture_never_cover_the_word_or_the_tiles_fading_as_they_appear(string scene)
    {
        var host = Open(scene);
        // Taken from AllObjects at full size, so letters that have not appeared yet count as well.
        var letters = Rect(host.Game.AllObjects().Single(o => o.Name == "Picture Letters"));
        var others = Enumerable.Range(1, LessonScreen.LetterObjects).Select(i => $"Letter {i}").Append("Word").Append(LessonScreen.PictureName);
        // Not every lesson has all of these objects; a name that is absent is skipped.
        foreach (var name in others)
            if (host.Game.AllObjects().FirstOrDefault(o => o.Name == name) is { } other)
                Assert.False(Overlap(letters, Rect(other)), $"{scene}: the letters under the picture overlap {name}");
    }

    [Fact]
    public void Home_pictures_are_each_their_own_and_none_means_something_else_on_another_screen()
    {
        var pictures = HomeMenu.Entries.Select(e => e.Picture).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // The dancer means the dancing letters on Home and in a lesson alike; no other Home picture is a button icon elsewhere.
        var shared = Icons.PathOf(Icons.Dance);
        foreach (var scene in GameScenes.Create().Names.Where(n => n != SceneNames.Home))
        {
            var host = Open(scene);
            // Only pictures on active buttons are compared, including those on their child
            // objects.
            foreach (var button in host.Game.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<Button>() is not null))
                foreach (var image in button.SelfAndDescendants().Select(o => o.Get<Image>()).OfType<Image>())
                    if (image.Sprite is { } sprite && sprite.Path.Replace('\\', '/').EndsWith(shared, StringComparison.Ordinal) is false)
                        Assert.DoesNotContain(pictures, p => sprite.Path.Replace('\\', '/').EndsWith(p, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void No_screen_but_home_puts_a_button_where_home_keeps_its_quit_button()
    {
        // Already in reference pixels from the centre, the same form that Rect returns, so the two
        // can be compared directly.
        var quit = (Places.Quit.At, Places.Quit.Size);
        foreach (var scene in GameScenes.Create().Names.Where(n => n != SceneNames.Home && n != SceneNames.Splash))
        {
            var host = Open(scene);
            foreach (var button in host.Game.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<Button>() is not null))
                Assert.False(Overlap(Rect(button), quit), $"{scene}: {button.Name} lies where Home's quit button is");
        }
    }
}
