using System.Globalization;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.UI;
using HurufCeria.Shell;

namespace HurufCeria.Rewards;

/// <summary>
/// The star bank of a screen: loads the child's star total when it starts, shows it on an optional label,
/// and adds, subtracts and saves stars, flushing the store at once so a total survives the game being closed.
/// </summary>
public sealed class StarManager : Behaviour
{
    /// <summary>The star total in memory, loaded when the bank starts.</summary>
    public int totalStar;

    /// <summary>Shows the total; a screen without it shows nothing.</summary>
    public Label? textStar;

    /// <summary>The bank of the current screen.</summary>
    public static StarManager? instance;

    /// <summary>The bank of the current screen.</summary>
    public static StarManager? Instance => instance;

    static StarManager() => Singletons.Register(() => instance = null);

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnStart() => totalStar = Game.Prefs.GetInt(PreferenceKeys.TotalStarCollected);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (textStar is not null) textStar.Text = totalStar.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds <paramref name="num"/> stars and saves.</summary>
    public void IncreaseStar(int num)
    {
        totalStar += num;
        SaveStar();
    }

    /// <summary>Takes away <paramref name="num"/> stars, never below 0, and saves.</summary>
    public void DecreaseStar(int num)
    {
        totalStar = Math.Max(totalStar - num, 0);
        SaveStar();
    }

    /// <summary>Stores the total and flushes the store.</summary>
    public void SaveStar()
    {
        Game.Prefs.SetInt(PreferenceKeys.TotalStarCollected, totalStar);
        FlushStore();
    }

    /// <summary>Stores <paramref name="num"/> itself and flushes the store; the total in memory stays as it is.</summary>
    public void SaveStar(int num)
    {
        Game.Prefs.SetInt(PreferenceKeys.TotalStarCollected, num);
        FlushStore();
    }

    // A disk that refuses the write must not cut a game-over short; the store keeps the change and writes it later.
    private void FlushStore()
    {
        try
        {
            Game.Prefs.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Log.Warn($"the star total could not be saved yet: {e.Message}");
        }
    }
}
