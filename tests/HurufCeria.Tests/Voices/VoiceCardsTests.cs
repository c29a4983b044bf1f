/*
 * Loads small made-up content folders through VoiceCards.Load and compares the resulting cards, in
 * order, with what was put in. One test covers picture cards, the other syllable families and
 * their words. Both also require that entries left out cause no line starting with "warning" in
 * the host's log.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Tests.Phonics;
using HurufCeria.Tests.Syllables;
using HurufCeria.Voices;

namespace HurufCeria.Tests.Voices;

/// <summary>The recording screen's cards: only those it can show and record, passed over without a word of their own.</summary>
public sealed class VoiceCardsTests
{
    [Fact]
    public void A_card_whose_word_cannot_be_shown_or_that_names_no_clip_is_passed_over_quietly()
    {
        using var content = new LessonContent();
        // The three entries between the good ones each fail in their own way: an emoji in the
        // word, a word of 30 letters, and a card stripped of its four clip entries.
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

    [Fact]
    public void Each_syllable_family_and_word_is_a_card_of_its_clips_a_long_word_offering_its_first_syllables()
    {
        using var content = new SyllableContentFixture();
        string[] six = ["ba", "bi", "bu", "be", "bo", "bé"];
        // Two entries are meant to drop out: "mata", whose word is overwritten with one holding a
        // control character, and "xu", filed under x although no family x is added.
        content.Family("b", six, 0.3).Family("m", ["ma"], 0.3)
            .Word("b", "bola", ["bo", "la"], 0.6)
            .Word("b", string.Concat(six), six, 1.2)
            .Word("m", "mata", ["ma", "ta"], 0.6, edit: w => w["word"] = "m\u0001")
            .Word("x", "xu", ["xu"], 0.3);
        var host = new HeadlessHost(TestScenes.Of(), new HeadlessOptions { ContentRoot = content.Root });

        var cards = VoiceCards.Load(host.Game);

        // A family comes first, followed by its own words, then the next family.
        Assert.Equal(["b", "bola", string.Concat(six), "m"], cards.Select(c => c.Word));
        Assert.Equal(six.Select(VoiceCards.SyllableCaption), cards[0].Clips.Select(c => c.Caption));
        // The family's face shows only the first three of its six syllables.
        Assert.Equal("ba bi bu", cards[0].Face);
        Assert.Equal(["Kata", "Suku kata: bo", "Suku kata: la"], cards[1].Clips.Select(c => c.Caption));
        Assert.Equal(["audio/bola_word.wav", "audio/syllables/bo.wav", "audio/syllables/la.wav"], cards[1].Clips.Select(c => c.Path));
        Assert.Equal("Baca: \u201cbola\u201d", cards[1].Clips[0].Prompt);
        Assert.NotNull(cards[1].Picture);
        Assert.Null(cards[1].Face);
        // The word and six syllables would make seven clips; the card keeps the word and the first
        // five syllables.
        Assert.Equal(["Kata", .. six[..5].Select(VoiceCards.SyllableCaption)], cards[2].Clips.Select(c => c.Caption));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("warning", StringComparison.Ordinal));
    }
}
