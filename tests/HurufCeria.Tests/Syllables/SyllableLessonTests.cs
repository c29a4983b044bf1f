/*
 * Runs the syllable lesson screen headless, a frame at a time, and compares its tiles, page and
 * questions with the times at which the host logged each clip as played. A test fills its
 * temporary content folder first and opens the scene after that, so the lesson finds the families
 * and words it needs. Tests that stay on a page switch autoplay off before going on, or the lesson
 * would turn the page under their checks. Game time moves only when the test steps, advances or
 * taps the host, which lets a play time be compared directly with `host.Now`.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Screens;
using HurufCeria.Syllables;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Syllables;

public sealed class SyllableLessonTests : IDisposable
{
    /// <summary>
    /// Slack for times read between steps, as a tile can change only when a frame runs.
    /// </summary>
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the families or words of
    /// another.
    /// </summary>
    private readonly SyllableContentFixture content = new();

    public void Dispose() => content.Dispose();

    private static SyllableLesson Lesson(HeadlessHost host) => host.Find(SyllableLessonScreen.LessonName).Require<SyllableLesson>();

    private static SceneObject[] Tiles(HeadlessHost host, int count) =>
        Enumerable.Range(0, count).Select(i => host.Find(SyllableLessonScreen.TileName(i))).ToArray();

    /// <summary>
    /// `nth` counts from zero over the plays of this one clip, in logged order. ElementAt throws if
    /// there were fewer, so wait for the play before asking for its time.
    /// </summary>
    private static double PlayOf(HeadlessHost host, string clip, int nth = 0) =>
        host.Audio.Plays.Where(p => p.Clip.Name == clip).Select(p => p.Time).ElementAt(nth);

    [Theory]
    [InlineData(new[] { 0.0, 0.45, 0.45, 1.0 }, 1.0)]
    [InlineData(new[] { 0.0, 0.2, 0.2, 0.5, 0.5, 0.8 }, 0.8)]
    public void Each_tile_is_lit_from_its_syllables_start_to_its_end_within_a_frame_then_the_whole_word_is_lit(double[] times, double clip)
    {
        // Two times per syllable: four give "bo" and "la" (the word "bola"), six give all three
        // names ("bolaku").
        var names = new[] { "bo", "la", "ku" }[..(times.Length / 2)];
        content.Family("b", ["ba", "bo"], 0.3).Word("b", string.Concat(names), names, clip, times);
        var host = content.Open(SceneNames.SyllableLesson);
        var lesson = Lesson(host);
        lesson.autoPlay = false;
        host.Tap(SyllableLessonScreen.NextButton);
        // Taken straight after the tap, so that the pause before the word is spoken can be
        // measured from here.
        double shown = host.Now;
        var word = string.Concat(names);
        var tiles = Tiles(host, names.Length);
        Assert.Equal(names, tiles.Select(t => t.View().Label.Text));

        host.StepUntil(() => host.Audio.Plays.Any(p => p.Clip.Name == word + "_word"), 2, "the word is spoken");
        double began = PlayOf(host, word + "_word");
        Assert.InRange(began - shown, SyllableLesson.Settle - Frame, SyllableLesson.Settle + Frame);
        // Kept from before the slide, to compare the gaps with those after it.
        var apart = tiles.Select(t => t.LocalPosition).ToArray();
        while (host.Now < began + clip + Frame)
        {
            // Two one-sided checks leave a frame of doubt at each edge. For a syllable from 0.45
            // to 1.0, the tile must be lit from about 0.467 to 0.983, may still be lit until
            // 1.017, and must not be lit before 0.45.
            double at = host.Now - began;
            for (int i = 0; i < names.Length; i++)
            {
                bool lit = tiles[i].IsLit();
                if (lit) Assert.InRange(at, times[2 * i] - 1e-9, times[2 * i + 1] + Frame);
                if (at >= times[2 * i] + Frame && at < times[2 * i + 1] - Frame) Assert.True(lit, $"{names[i]} at {at:0.000}");
            }
            host.Step();
        }
        // Every tile has to go dark here, otherwise the lit tiles found below could be left over
        // from the first speaking.
        Assert.All(tiles, t => Assert.False(t.IsLit()));

        // Then the tiles slide together and the whole word is spoken with every tile lit.
        host.StepUntil(() => host.Audio.Plays.Count(p => p.Clip.Name == word + "_word") == 2, 2, "the whole word is spoken");
        Assert.All(tiles, t => Assert.True(t.IsLit()));
        var together = tiles.Select(t => t.LocalPosition).ToArray();
        // Compares the gap between neighbours rather than positions, so moving the whole row would
        // not pass.
        for (int i = 1; i < names.Length; i++)
            Assert.True(together[i].X - together[i - 1].X < apart[i].X - apart[i - 1].X, "the tiles are closer together");
        host.Advance(clip + Frame);
        Assert.All(tiles, t => Assert.False(t.IsLit()));
    }

    // A recording shorter than the content's clip, whose times it would overrun: lit by its own pauses, or as a whole
    // word for its own length when it has none.
    [Theory]
    [InlineData(new[] { 0.3, 0.2, 0.3 }, new[] { 0.1, 0.5, 0.5, 0.9 })]
    [InlineData(new[] { 0.8 }, null)]
    public void A_grown_ups_recording_of_the_word_lights_its_tiles_at_its_own_pauses(double[] stretches, double[]? times)
    {
        using var voices = new TempFolder();
        content.Family("b", ["bo", "la"], 0.3).Word("b", "bola", ["bo", "la"], 1.5);
        // The take goes where the voice folder keeps its version of the word's clip. In the first
        // case, 0.1 s of lead, 0.3 s of tone and half of the 0.2 s pause put the boundary at 0.5,
        // and the last sound ends at 0.9.
        SpokenTake.Write(new VoiceFolder(voices.Path, _ => { }).PathOf("audio/bola_word.wav"), stretches);
        double length = stretches.Sum() + 2 * SpokenTake.Lead;
        // Built here because the fixture's Open takes only a scene and this host also needs a
        // voice folder.
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { ContentRoot = content.Root, VoiceRoot = voices.Path })
            .Load(SceneNames.SyllableLesson);
        Lesson(host).autoPlay = false;
        host.Tap(SyllableLessonScreen.NextButton);
        var tiles = Tiles(host, 2);

        host.StepUntil(() => host.Audio.Plays.Any(p => p.Clip.Name == "bola_word"), 2, "the word is spoken");
        // Both clips are called "bola_word", so only the path shows that the recording was played.
        Assert.StartsWith(voices.Path, host.Audio.Plays.First(p => p.Clip.Name == "bola_word").Clip.Path);
        double began = PlayOf(host, "bola_word");
        // The finder sees the take in windows of a hundredth of a second.
        const double slack = 0.0101 + Frame;
        while (host.Now < began + length + Frame)
        {
            double at = host.Now - began;
            for (int i = 0; i < 2; i++)
            {
                // Without a pause there are no syllable times, and both tiles are expected lit for
                // the full 1.0 s of the take, quiet ends included.
                var (start, end) = times is null ? (0, length) : (times[2 * i], times[2 * i + 1]);
                bool lit = tiles[i].IsLit();
                if (lit) Assert.True(at >= start - slack && at <= end + slack, $"tile {i} lit at {at:0.000}");
                if (at >= start + slack && at < end - slack) Assert.True(lit, $"tile {i} at {at:0.000}");
            }
            host.Step();
        }
        Assert.All(tiles, t => Assert.False(t.IsLit()));
    }

    [Fact]
    public void A_family_page_says_each_syllable_in_turn_lit_while_heard_and_a_tapped_tile_says_it_again()
    {
        // Three different lengths, so a gap measured from the wrong clip would show.
        content.Family("b", ["ba", "bi", "bu"], 0.3, 0.4, 0.5).Word("b", "batu", ["ba", "tu"], 0.8);
        var host = content.Open(SceneNames.SyllableLesson);
        Lesson(host).autoPlay = false;
        double start = host.Now;
        host.Advance(SyllableLesson.Settle + 0.3 + 0.4 + 0.5 + 3 * SyllableLesson.BetweenSyllables + 0.1);

        double at = start + SyllableLesson.Settle;
        foreach (var (name, length) in new[] { ("ba", 0.3), ("bi", 0.4), ("bu", 0.5) })
        {
            // Each syllable is due at the previous start plus that clip's length plus the gap:
            // "bi" comes 0.3 s and one gap after "ba". Here no frame of slack is given.
            Assert.Equal(at, PlayOf(host, name), 6);
            at += length + SyllableLesson.BetweenSyllables;
        }

        var tiles = Tiles(host, 3);
        Assert.All(tiles, t => Assert.False(t.IsLit()));
        host.Tap(tiles[1]);
        // Play 1 is the second one, as the page has already said "bi" once. A tap speaks at once,
        // without the settling pause.
        Assert.Equal(host.Now, PlayOf(host, "bi", 1), 6);
        Assert.True(tiles[1].IsLit());
        host.Advance(0.4 + Frame);
        Assert.False(tiles[1].IsLit());
    }

    [Fact]
    public void Autoplay_walks_from_the_family_to_its_words_and_stops_on_the_last_page_next_and_previous_step_by_hand()
    {
        content.Family("b", ["ba"], 0.3).Word("b", "batu", ["ba", "tu"], 0.8).Word("b", "baju", ["ba", "ju"], 0.8);
        var host = content.Open(SceneNames.SyllableLesson);
        var lesson = Lesson(host);
        Assert.True(lesson.autoPlay);
        host.StepUntil(() => lesson.currentPage == 2, 20, "autoplay reaches the last page");
        // One family page and two words; a family with a single tile gets no listening round here.
        Assert.Equal("3 / 3", lesson.counter.Text);
        host.Advance(10);
        Assert.Equal(2, lesson.currentPage);

        // Autoplay has to be off before going on, or it would start walking again from the first
        // page.
        host.Tap(SyllableLessonScreen.AutoPlayButton);
        Assert.False(lesson.autoPlay);
        host.Tap(SyllableLessonScreen.NextButton);
        // Next wraps from the last page to the first, while Previous on the first page stays
        // there.
        Assert.Equal(0, lesson.currentPage);
        Assert.False(lesson.picture.ActiveSelf);
        host.Tap(SyllableLessonScreen.PreviousButton);
        Assert.Equal(0, lesson.currentPage);
        host.Tap(SyllableLessonScreen.NextButton);
        Assert.Equal(1, lesson.currentPage);
        Assert.True(lesson.picture.ActiveSelf);
        host.Advance(10);
        Assert.Equal(1, lesson.currentPage);
    }


    [Fact]
    public void The_round_after_a_familys_words_asks_three_of_its_syllables_by_ear_and_wobbles_a_wrong_tile()
    {
        content.Family("b", ["ba", "bi", "bu", "be"], 0.3).Word("b", "batu", ["ba", "tu"], 0.8);
        var host = content.Open(SceneNames.SyllableLesson);
        var lesson = Lesson(host);
        // The family, its one word and the listening round, which comes last.
        Assert.Equal(3, lesson.pages.Length);
        Assert.True(lesson.pages[2].Pick);
        lesson.autoPlay = false;
        host.Tap(SyllableLessonScreen.NextButton);
        host.Tap(SyllableLessonScreen.NextButton);
        Assert.Equal(SyllableLesson.PickTitle, lesson.title.Text);
        var tiles = Tiles(host, SyllableLesson.PickChoices);

        for (int round = 0; round < SyllableLesson.PickRounds; round++)
        {
            host.StepUntil(() => lesson.asked is not null, 3, "a syllable is asked");
            // Held in a local because the right tap sets `lesson.asked` back to null.
            var asked = lesson.asked!;
            // The play must be under two frames old, so an earlier playing of the same clip, on
            // another page or in another round, does not count.
            host.StepUntil(() => host.Audio.Plays.Any(p => p.Clip == asked.Clip && p.Time > host.Now - 2 * Frame), SyllableLesson.Settle + Frame, "it is heard");
            Assert.Equal(lesson.pickTiles.Select(t => t.Text), tiles.Select(t => t.View().Label.Text));
            Assert.Equal(SyllableLesson.PickChoices, lesson.pickTiles.Distinct().Count());

            int wrong = Array.FindIndex(lesson.pickTiles, t => t != asked);
            // Counted before the tap, since the try-again clip is heard once in every round.
            int tryAgain = host.Audio.Plays.Count(p => p.Clip.Name == "cuba_lagi");
            host.Tap(tiles[wrong]);
            // A few frames let the wobble turn the tile away from zero.
            host.Step(3);
            Assert.NotEqual(0, tiles[wrong].LocalRotation);
            Assert.Equal(tryAgain + 1, host.Audio.Plays.Count(p => p.Clip.Name == "cuba_lagi"));
            // A wrong tap leaves the same question open; only the right one closes it and adds to
            // `picked`.
            Assert.Same(asked, lesson.asked);

            host.Tap(tiles[Array.IndexOf(lesson.pickTiles, asked)]);
            Assert.Null(lesson.asked);
            Assert.Equal(round + 1, lesson.picked);
        }
        // Waits past the pause that follows a right answer, to show that no further question comes
        // after the last round.
        host.Advance(SyllableLesson.AfterPick + 1);
        Assert.Null(lesson.asked);
        Assert.Equal(2, lesson.currentPage);
    }
}
