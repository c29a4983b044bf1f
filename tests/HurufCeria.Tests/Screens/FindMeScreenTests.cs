/*
 * Plays a full ten-question game through the headless host, with a fixed seed so that the run
 * repeats. Each round waits for the cards to accept taps, checks the spoken word and the counter,
 * then taps the matching cards by position. The frame kept in lastQuestionAt separates one
 * question's sounds from those of the one before.
 */
using System.Numerics;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.UI;
using HurufCeria.Engine.World2D;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Screens;
using HurufCeria.Shell;

namespace HurufCeria.Tests.Screens;

public class FindMeScreenTests
{
    [Fact]
    public void A_whole_game_played_by_taps_on_the_cards_says_each_picture_once_laid_out_and_pays_three_stars()
    {
        var host = new HeadlessHost(GameScenes.Create(), new HeadlessOptions { Seed = 11 }).Load(SceneNames.FindMe);
        var game = MiniGameCariSaya.instance!;
        Assert.True(game.pictureGo.Length >= 10);

        // Spawn position 0 is out of sight; the others are in the view, below the question strip.
        float halfWidth = Canvas.ReferenceWidth / Canvas.PixelsPerUnit / 2, halfHeight = Canvas.CameraHeight / 2;
        Assert.True(game.spawnsPos[0].Position.Y < -halfHeight - 1);
        float stripBottom = game.spawnQuestionsPos[0].Position.Y - 0.5f;
        foreach (var spawn in game.spawnsPos[1..])
        {
            Assert.InRange(spawn.Position.X, -halfWidth + 1, halfWidth - 1);
            Assert.InRange(spawn.Position.Y, -halfHeight + 0.5f, stripBottom);
        }

        long lastQuestionAt = 0;
        for (int q = 1; q <= 10; q++)
        {
            host.StepUntil(() => game.flagClickable && !game.isLoaded, 10, $"question {q} opening to taps");
            // Taps are already open here but the word has not been said; it comes in the single
            // step that follows.
            Assert.DoesNotContain(host.Audio.Plays, p => p.Clip.Name.StartsWith("cari_") && p.Frame > lastQuestionAt);
            host.Step();
            // The question picture and the cards share AnswerTag; the one without a
            // FlashCardCariSaya is the question, and its name after "Question " is the word in the
            // clip name.
            var asked = host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag).First(o => o.Get<FlashCardCariSaya>() is null);
            string word = asked.Name["Question ".Length..];
            var said = Assert.Single(host.Audio.Plays, p => p.Clip.Name.StartsWith("cari_") && p.Frame > lastQuestionAt);
            Assert.Equal("cari_" + word, said.Clip.Name);
            Assert.Equal($"{q} / 10", host.Find(CounterLabel.Name).GetChild(0).Require<Label>().Text);

            var cards = host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag)
                .Where(o => o.Get<FlashCardCariSaya>() is { } c && c.id == game.flashCardIndex).ToList();
            // The collider's width is in world units, so it is turned into reference pixels before
            // it is compared with the tap size.
            Assert.All(cards, c => Assert.True(c.Require<BoxCollider2D>().Size.X * Canvas.PixelsPerUnit >= Ui.MinTapSize));
            // Plays holds the sounds of the whole game, so clicks are counted from this baseline.
            int clicks = host.Audio.Plays.Count(p => p.Clip.Name == "click");
            // Through the real hit test: nothing of the interface covers a card.
            foreach (var card in cards)
            {
                host.PointerDown(new Vector2(card.Position.X, card.Position.Y));
                Assert.Equal(card, host.Game.Hovered);
                host.PointerUp();
            }
            Assert.Equal(clicks + cards.Count, host.Audio.Plays.Count(p => p.Clip.Name == "click"));
            // Taken after the taps, so the next round's filter leaves out this question's word.
            lastQuestionAt = host.Game.Time.Frame;
            host.Advance(0.6);
        }
        host.Advance(6);
        Assert.Contains("total wrong = 0 , totalStar = 3 , total correct = 10 , total question solve 10", host.Log);
        Assert.True(host.Find(GameOverPanel.Name).ActiveInHierarchy);
        Assert.Equal(3, host.Prefs.GetInt(PreferenceKeys.TotalStarCollected));
    }
}
