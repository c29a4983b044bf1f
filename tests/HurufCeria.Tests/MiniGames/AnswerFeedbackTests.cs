/*
 * Plays the matching, sound-and-picture and find-me games without a window, taps a wrong and a
 * right card in each, and reads which tweens run on the tapped card. The shake and the pop are
 * looked up on the card's own animator, the tint and the glow on the animator of a named child.
 * Both shared assertions look at tweens in progress, so they must come straight after the tap,
 * before host time is advanced.
 */
using System.Numerics;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Tweens;
using HurufCeria.MiniGames;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Screens;
using HurufCeria.Tests.MiniGames.Matching;

namespace HurufCeria.Tests.MiniGames;

/// <summary>Every judged tap in the three quiz games shows on the tapped card in the frame of the tap.</summary>
public sealed class AnswerFeedbackTests
{
    private static bool Playing(SceneObject card, string id) => card.Require<TweenAnimator>().IsPlaying(id);

    private static bool Washing(SceneObject card, string wash, string id) =>
        card.FindChild(wash)!.Require<TweenAnimator>().IsPlaying(id);

    /// <summary>
    /// Checks the shake and the tint, and that the card's own pop is not running, so a card playing
    /// both verdicts at once fails.
    /// </summary>
    private static void AssertWrongShown(SceneObject card)
    {
        Assert.True(Playing(card, TweenIds.WrongTap));
        Assert.True(Washing(card, AnswerFeedback.TintName, TweenIds.WrongTint));
        Assert.False(Playing(card, TweenIds.RightPop));
    }

    private static void AssertRightShown(SceneObject card)
    {
        Assert.True(Playing(card, TweenIds.RightPop));
        Assert.True(Washing(card, AnswerFeedback.GlowName, TweenIds.RightGlow));
        Assert.False(Playing(card, TweenIds.WrongTap));
    }

    [Fact]
    public void Matching_a_wrong_card_shakes_and_flushes_a_right_card_pops_and_glows_and_a_busy_tap_shows_nothing()
    {
        using var content = new MatchingContent();
        content.Entries(4);
        var host = content.Open();
        host.UntilTapsCount();
        var wrong = MatchingProbe.WrongCard(host);
        host.Tap(wrong);
        AssertWrongShown(wrong);
        // The shake settles back at rest and the wash fades out again.
        host.Advance(AnswerFeedback.TintSeconds + 0.1);
        Assert.Equal(0, wrong.LocalRotation, 3);
        Assert.Equal(0, wrong.FindChild(AnswerFeedback.TintName)!.Opacity, 3);

        // The wrong tap has left the question open, so the right card can still be judged.
        var right = MatchingProbe.RightCard(host);
        host.Tap(right);
        AssertRightShown(right);
        // While the game moves on it takes no tap, and the card shows no verdict for one.
        var other = MatchingProbe.Cards(host).First(c => c != right);
        host.Tap(other);
        Assert.False(Playing(other, TweenIds.WrongTap));
        host.Advance(AnswerFeedback.PopSeconds + 0.1);
        // Compared without tolerance: once the pop is over, X and Y must be back at exactly 1. Z
        // is not looked at.
        Assert.Equal(Vector2.One, new Vector2(right.LocalScale.X, right.LocalScale.Y));
    }

    [Fact]
    public void Sound_and_picture_a_wrong_card_shakes_and_a_right_card_pops_and_glows()
    {
        var host = SoundPictureRig.Open(SoundPictureRig.Questions(4));
        host.WaitForCards();
        var wrong = host.Cards().First(c => !c.Selection().isCorrectAnswer);
        host.Tap(wrong);
        AssertWrongShown(wrong);
        var right = host.RightCard();
        host.Tap(right);
        AssertRightShown(right);
    }

    [Fact]
    public void Find_me_a_wrong_card_shakes_and_a_found_card_pops_and_glows_on_its_way_to_its_slot()
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = 3 }).Load(SceneNames.FindMe);
        var game = MiniGameCariSaya.instance!;
        while (!game.flagClickable) host.Step();
        // The question strip's copies carry the same tag as the cards; only the cards have a
        // FlashCardCariSaya, so that component tells them apart.
        var cards = host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag).Where(o => o.Get<FlashCardCariSaya>() is not null).ToList();
        var wrong = cards.First(c => c.Require<FlashCardCariSaya>().id != game.flashCardIndex);
        var right = cards.First(c => c.Require<FlashCardCariSaya>().id == game.flashCardIndex);
        host.Tap(wrong);
        AssertWrongShown(wrong);
        host.Tap(right);
        AssertRightShown(right);
        // The move runs beside the pop and the glow, so neither may cancel the other.
        Assert.True(Playing(right, "move to"));
    }
}
