/*
 * Plays the mini games and a lesson headless and compares what lands in the record with what was
 * on the screen. A game test opens its scene, lets Until step the host to the first question,
 * picks a right and a wrong card from the game's own state, and hands them to WrongThenRight,
 * which taps both and checks the two rows. The order matters: cards and question are read only
 * after Until returns, since before that they may not be there. The last two tests cover lesson
 * cards and the erase.
 */
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Learning;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.MiniGames.MatchingGame;
using HurufCeria.MiniGames.SoundPicture;
using HurufCeria.Phonics;
using HurufCeria.Screens;

namespace HurufCeria.Tests.Learning;

/// <summary>The real games over the real content, played headless: each judged tap lands in the record with its fields.</summary>
public sealed class RecordedGamesTests
{
    private static HeadlessHost Open(string scene) => new HeadlessHost(GameScenes.Create()).Load(scene);

    // The game time at which the question began taking taps, and from which its first answer is timed.
    private static double Until(HeadlessHost host, Func<bool> ready)
    {
        // Taps may begin to count before the test's own condition holds, for example while cards
        // are still growing. The first such moment is kept, because the answer is timed from there
        // and not from when the loop ends.
        double? taking = null;
        for (int i = 0; i < 60 * 30 && !ready(); i++)
        {
            host.Step();
            if (AnswerClock.Ready()) taking ??= host.Now;
        }
        // The loop gives up after 1800 steps, so a game that never gets ready fails here instead
        // of hanging.
        Assert.True(ready(), "the game never got ready for a tap");
        return taking ?? host.Now;
    }

    // One wrong tap, then the right one, a known time apart: two rows, timed from when taps began to count and from the wrong tap.
    private static void WrongThenRight(HeadlessHost host, double start, string kind, string item, SceneObject wrong, string wrongWord, SceneObject right)
    {
        double wrongAt = host.Now;
        host.Tap(wrong);
        host.Advance(1.5);
        host.Tap(right);
        var answers = LearningRecords.For(host.Game).Answers();
        Assert.Equal(2, answers.Count);
        Assert.Equal((kind, item, wrongWord, false), (answers[0].Game, answers[0].Item, answers[0].Tapped, answers[0].Right));
        Assert.Equal((kind, item, item, true), (answers[1].Game, answers[1].Item, answers[1].Tapped, answers[1].Right));
        // The bounds allow for rounding below and for the steps that a tap itself takes above.
        Assert.InRange(answers[0].Seconds, wrongAt - start - 0.001, wrongAt - start + 0.05);
        // Timing starts afresh at the wrong tap, so the second row holds about the 1.5 seconds
        // waited and not the time since the question began.
        Assert.InRange(answers[1].Seconds, 1.45, 1.6);
        Assert.Equal(LearningRecords.For(host.Game).Today, answers[0].Day);
    }

    [Fact]
    public void Matching_taps_are_recorded_with_the_word_asked_and_the_word_tapped()
    {
        var host = Open(SceneNames.Matching);
        var game = MiniGameMatching.instance!;
        // A function rather than a list, because the children change while the game steps. Cards
        // waiting to be destroyed are still among them and must not be tapped.
        var cards = () => game.parentSetOfAnswer.Children.Where(c => !c.IsDestroyPending).ToArray();
        var start = Until(host, () => !game.isLoaded && cards().Length >= 2);
        var asked = game.matchings[game.questionIndex];
        var right = cards().Single(c => c.Require<FlashCardMatching>().answerId == asked.answerId);
        var wrong = cards().First(c => c != right);
        // The card holds only an id, so its word is looked up in the game's list.
        var wrongWord = game.matchings.First(m => m.answerId == wrong.Require<FlashCardMatching>().answerId).answer;
        WrongThenRight(host, start, GameKinds.Matching, asked.answer, wrong, wrongWord, right);
    }

    [Fact]
    public void Sound_and_picture_taps_are_recorded_and_taps_the_game_ignores_are_not()
    {
        var host = Open(SceneNames.SoundAndPicture);
        var game = MiniGameSuaraDanGambar.Instance!;
        var cards = () => game.parentAnswer.Children.Where(c => !c.IsDestroyPending).Select(c => c.Require<AnswerSelectionSuaraGambar>()).ToArray();
        // Besides being loaded, all three cards must have grown to nearly full size.
        var start = Until(host, () => !game.isLoaded && cards().Length == 3 && cards().All(c => c.Owner.LocalScale.X > 0.99f));
        var right = cards().Single(c => c.isCorrectAnswer);
        var wrong = cards().First(c => !c.isCorrectAnswer);
        WrongThenRight(host, start, GameKinds.SoundPicture, right.strAnswer, wrong.Owner, wrong.strAnswer, right.Owner);
        // While the next question is on its way the game takes no taps, and the record keeps none.
        host.Tap(right.Owner);
        Assert.Equal(2, LearningRecords.For(host.Game).Answers().Count);
    }

    [Fact]
    public void Find_me_taps_are_recorded_with_the_card_words()
    {
        var host = Open(SceneNames.FindMe);
        var game = MiniGameCariSaya.instance!;
        var start = Until(host, () => game.flagClickable);
        // The tag alone is not enough: objects without the card component are dropped, since
        // Require below needs it.
        var cards = host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag).Where(o => o.Get<FlashCardCariSaya>() is not null).ToArray();
        var right = cards.First(c => c.Require<FlashCardCariSaya>().id == game.flashCardIndex);
        var wrong = cards.First(c => c.Require<FlashCardCariSaya>().id != game.flashCardIndex);
        // The card's id is an index into the pictures, whose names carry the word after a prefix:
        // "Card bola" gives "bola".
        string Word(SceneObject card) => game.answerPictureGo[card.Require<FlashCardCariSaya>().id].Name["Card ".Length..];
        WrongThenRight(host, start, GameKinds.FindMe, Word(right), wrong, Word(wrong), right);
    }

    [Fact]
    public void Each_lesson_card_begun_is_recorded_as_heard_under_its_lesson()
    {
        var host = Open(SceneNames.WordLesson);
        host.Advance(0.5);
        var lesson = host.Game.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.Get<FonikGameplay>()).First(g => g is not null)!;
        // The first card begins by itself when the scene loads; this moves on to the second, so
        // two are expected in order.
        lesson.PlayNextFonik();
        host.Advance(0.5);
        var heard = LearningRecords.For(host.Game).Heard();
        var cards = lesson.fonikCollections!.fonikCards;
        Assert.Equal([(SceneNames.WordLesson, cards[0].strWords), (SceneNames.WordLesson, cards[1].strWords)],
            heard.Select(h => (h.Lesson, h.Card)).Take(2));
    }

    [Fact]
    public void Erasing_the_progress_erases_the_record_too()
    {
        var host = new HeadlessHost(GameScenes.Create());
        // The record is fetched before the scene loads and read again through the same reference,
        // so the erase must empty this very record and not put another in its place.
        var record = LearningRecords.For(host.Game);
        record.RecordAnswer(GameKinds.Matching, "ayam", "bola", false, 2);
        record.RecordHeard(SceneNames.WordLesson, "ayam");
        // Loading the scene is enough to erase; no tap is made.
        host.Load(SceneNames.ClearProgress);
        host.Advance(0.5);
        Assert.Empty(record.Answers());
        Assert.Empty(record.Heard());
    }
}
