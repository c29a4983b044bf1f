/*
 * Follows one whole matching game frame by frame and measures how long the board shows neither a
 * question card nor the pulsing sign. A local watcher runs after each step and tap, and keeps the
 * longest gap and the number of frames with the sign. Both are judged after the game over.
 */
using HurufCeria.Engine.Tweens;
using HurufCeria.MiniGames.MatchingGame;

namespace HurufCeria.Tests.MiniGames.Matching;

/// <summary>The matching board always shows where the voice comes from: the question card or the talking sign.</summary>
public sealed class TalkingSignTests : IDisposable
{
    private readonly MatchingContent content = new(instruction: 3.25);

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_whole_game_never_shows_the_board_without_a_question_card_or_the_pulsing_sign_for_more_than_0_3_s()
    {
        content.Entries(4);
        var host = content.Open();
        var game = host.Matching();
        var sign = host.Game.AllObjects().Single(o => o.Name == TalkingSign.Name);
        // NaN means that the board is not blank at the moment; otherwise blankSince holds the time
        // of the first blank frame.
        double blankSince = double.NaN, longestBlank = 0;
        // Divided by 60 frames a second at the end: four instructions of 3.25 s make 13 s, inside
        // the allowed 12.8 to 13.6 s.
        int signFrames = 0;
        void Watch()
        {
            // A card already marked for destruction counts as gone, though it is still among the
            // children.
            bool card = game.parentQuestion.Children.Any(c => !c.IsDestroyPending);
            bool talking = sign.ActiveInHierarchy && sign.Require<TweenAnimator>().IsPlaying(TweenIds.Pulse);
            if (talking) signFrames++;
            Assert.False(card && talking, "the sign stood over the question card");
            if (card || talking) blankSince = double.NaN;
            else if (double.IsNaN(blankSince)) blankSince = host.Now;
            else longestBlank = Math.Max(longestBlank, host.Now - blankSince);
        }
        for (int q = 0; q < game.totalQuestion; q++)
        {
            while (game.isLoaded)
            {
                host.Step();
                Watch();
            }
            host.Tap(host.RightCard());
            Watch();
        }
        // Four more seconds at 60 frames each carry the watch past the last answer and into the
        // game over.
        for (int f = 0; f < 60 * 4; f++)
        {
            host.Step();
            Watch();
        }
        Assert.True(game.panelGameOver.ActiveSelf);
        Assert.False(sign.ActiveInHierarchy);
        Assert.InRange(longestBlank, 0, 0.3);
        // The sign stood in through every instruction: 3.25 s of each of the four questions.
        Assert.InRange(signFrames / 60.0, 4 * 3.2, 4 * 3.4);
    }
}
