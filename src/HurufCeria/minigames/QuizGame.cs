using System.Globalization;
using HurufCeria.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Sequences;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.UI;
using HurufCeria.Rewards;

namespace HurufCeria.MiniGames;

/// <summary>
/// The steps the three quiz games share: the counter text, the result of the wrong taps, the result line,
/// showing one star of the game-over panel and paying the stars into the bank. Each game calls them from
/// its own operations, in its own order.
/// </summary>
public static class QuizGame
{
    /// <summary>The counter's text: questions begun, " / ", questions per game ("3 / 10").</summary>
    public static string CounterText(int begun, int total) =>
        begun.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the counter label to <see cref="CounterText"/>; an absent label is skipped.</summary>
    public static void ShowCounter(Label? label, int begun, int total)
    {
        if (label is not null) label.Text = CounterText(begun, total);
    }

    /// <summary>Stars for a game with <paramref name="wrongTaps"/> wrong taps: none gives 3, one to three give 2, more give 1.</summary>
    public static int StarsFor(int wrongTaps) => wrongTaps switch
    {
        0 => 3,
        <= 3 => 2,
        _ => 1,
    };

    /// <summary>The result line every quiz game logs when it ends.</summary>
    public static string ResultLine(int totalWrongAnswer, int totalStar, int totalCorrectAnswer, int totalCurrentQuestion) =>
        string.Create(CultureInfo.InvariantCulture,
            $"total wrong = {totalWrongAnswer} , totalStar = {totalStar} , total correct = {totalCorrectAnswer} , total question solve {totalCurrentQuestion}");

    /// <summary>Shows one star of the game-over panel: activates it, plays its "receive star" and its parent's "rotate", and fires <paramref name="effect"/> on it.</summary>
    public static void ShowStar(SceneObject star, int effect)
    {
        star.SetActive(true);
        star.Get<TweenAnimator>()?.Play(TweenIds.ReceiveStar);
        star.Parent?.Get<TweenAnimator>()?.Play(TweenIds.Rotate);
        PlayParticleEffect.instance?.SpawnParticleEffect(star.Position, effect);
    }

    /// <summary>
    /// The game-over most games share: after 1 s the panel, after another 1 s each star with <paramref name="effect"/>,
    /// one a second, then the stars go to the bank.
    /// </summary>
    public static IEnumerable<Wait> StarsOneASecond(SceneObject? panel, SceneObject[] star, int totalStar, int effect)
    {
        yield return Wait.Seconds(1);
        panel?.SetActive(true);
        yield return Wait.Seconds(1);
        for (int i = 0; i < totalStar && i < star.Length; i++)
        {
            ShowStar(star[i], effect);
            yield return Wait.Seconds(1);
        }
        PayStars(totalStar);
    }

    /// <summary>Adds the game's stars to the screen's star bank, which stores them at once.</summary>
    public static void PayStars(int totalStar) => StarManager.instance?.IncreaseStar(totalStar);
}
