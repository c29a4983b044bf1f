/*
 * Taps Previous and Next in a word lesson and a letter lesson, and checks the counter and the
 * first clip of the card that starts. xUnit builds a new instance for each case, so each gets its
 * own temporary content folder, which Dispose deletes.
 */
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Phonics;

/// <summary>Card stepping, which the word lesson and the letter lessons share, checked on both.</summary>
public sealed class LessonNavigationTests : IDisposable
{
    private readonly LessonContent content = new();

    public void Dispose() => content.Dispose();

    // The first clip of a card and how long after the card starts it plays.
    [Theory]
    [InlineData(SceneNames.WordLesson, "word", 0.6)]
    [InlineData(SceneNames.LetterLesson3, "l0", 1.05)]
    public void Next_wraps_from_the_last_card_and_previous_stays_on_the_first(string scene, string firstClip, double firstClipAfter)
    {
        content.Cards(3);
        var host = content.Open(scene);
        host.Advance(1);
        var counter = host.Find(LessonScreen.LessonObjectName).Require<FonikGameplay>().textCurrentFonikIndex;
        Assert.Equal("1 / 3", counter.Text);

        var steps = new (string Button, string Counter, int Card)[]
        {
            (LessonScreen.PreviousButton, "1 / 3", 0),
            (LessonScreen.NextButton, "2 / 3", 1),
            (LessonScreen.NextButton, "3 / 3", 2),
            (LessonScreen.NextButton, "1 / 3", 0),
            (LessonScreen.PreviousButton, "1 / 3", 0),
        };
        foreach (var (button, expected, card) in steps)
        {
            host.Tap(button);
            double tapped = host.Now;
            Assert.Equal(expected, counter.Text);
            // The wait ends between the card's first and second clips: with 0.25 s clips the word
            // lesson speaks at 0.5 and 0.85 s, the letter lesson at 1 and 1.25 s. Previous on card
            // 0 must start that card again to pass.
            host.Advance(firstClipAfter);
            Assert.Equal([$"card{card}_{firstClip}"], host.ClipsSince(tapped));
        }
    }
}
