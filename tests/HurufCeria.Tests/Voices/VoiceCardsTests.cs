using HurufCeria.Engine.Headless;
using HurufCeria.Tests.Phonics;
using HurufCeria.Tests.Support;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>The recording screen's cards: only those it can show and record, passed over without a word of their own.</summary>
public sealed class VoiceCardsTests
{
    [Fact]
    public void A_card_whose_word_cannot_be_shown_or_that_names_no_clip_is_passed_over_quietly()
    {
        using var content = new LessonContent();
        content.Card("ayam", 0.25, [0.25])
            .Card("kuc🐱", 0.25, [0.25])
            .Card("kucingkucingkucingkucingkucing", 0.25, [0.25])
            .Card("ikan", 0.25, [0.25], edit: c =>
            {
                foreach (var clip in new[] { "wordClip", "letterClips", "sixLetterClip", "pictureClip" }) c.Remove(clip);
            })
            .Card("bola", 0.25, [0.25]);
        var host = new HeadlessHost(TestScenes.Of(), new HeadlessOptions { ContentRoot = content.Root });

        Assert.Equal(["ayam", "bola"], VoiceCards.Load(host.Game).Select(c => c.Word));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning", StringComparison.Ordinal));
    }
}
