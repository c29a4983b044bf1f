/*
 * Checks that StarManager keeps its total in memory, writes it to the preference file at each
 * change and shows it on a label. Open starts a screen with a bank on the file, and StoredOnDisk
 * opens the file afresh, so a value held only in memory cannot pass. The bank reads the file only
 * when it starts, so stored values must be in place before Open.
 */
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.UI;
using HurufCeria.Rewards;
using HurufCeria.Shell;
using HurufCeria.Tests.Storage;

namespace HurufCeria.Tests.Rewards;

/// <summary>The star bank over a real preference file, read back after every change to prove it was flushed.</summary>
public sealed class StarManagerTests : IDisposable
{
    /// <summary>
    /// The test class is created anew for each test, so each one gets a folder of its own and
    /// begins without stored stars.
    /// </summary>
    private readonly TempFolder folder = new();
    private string PrefsFile => folder.File("preferences.json");

    public void Dispose() => folder.Dispose();

    // One screen with a bank and its label; the store is a real file.
    private (HeadlessHost Host, StarManager Bank, Label Label) Open(PreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(TestScenes.Of(("Bank", game =>
        {
            var label = game.CreateObject("Label").Add(new Label());
            game.CreateObject("Star Manager").Add(new StarManager { textStar = label });
        }
        )), new HeadlessOptions { Prefs = prefs ?? PreferenceStore.Open(PrefsFile, _ => { }) }).Load("Bank");
        // The static instance is set while the scene loads, so it may be read only after Load.
        var bank = StarManager.instance!;
        return (host, bank, bank.textStar!);
    }

    // What a fresh process would read from the file.
    private int StoredOnDisk() => PreferenceStore.Open(PrefsFile, _ => { }).GetInt(PreferenceKeys.TotalStarCollected);

    [Fact]
    public void A_fresh_install_starts_at_zero_and_the_label_shows_it()
    {
        var (host, bank, label) = Open();
        // The label is brought up to date by a frame, not by the change itself, so a step comes
        // before its text is read.
        host.Step();
        Assert.Equal(0, bank.totalStar);
        Assert.Equal("0", label.Text);
        Assert.Same(bank, StarManager.Instance);
    }

    [Fact]
    public void The_bank_loads_the_stored_total_when_it_starts_and_the_label_follows_every_change()
    {
        var prefs = PreferenceStore.Open(PrefsFile, _ => { });
        // Written before the bank exists, because it takes over the stored total at its start; 7 +
        // 12 then gives 19.
        prefs.SetInt(PreferenceKeys.TotalStarCollected, 7);
        var (host, bank, label) = Open(prefs);
        Assert.Equal(7, bank.totalStar);
        bank.IncreaseStar(12);
        host.Step();
        Assert.Equal("19", label.Text);
    }

    [Fact]
    public void Three_games_of_three_two_and_one_stars_store_the_running_total_after_each()
    {
        var (_, bank, _) = Open();
        int[] expected = [3, 5, 6];
        int[] games = [3, 2, 1];
        for (int i = 0; i < games.Length; i++)
        {
            bank.IncreaseStar(games[i]);
            Assert.Equal(expected[i], StoredOnDisk());
        }
    }

    [Fact]
    public void Decreasing_below_zero_stops_at_zero_and_stores_it()
    {
        var (_, bank, _) = Open();
        bank.IncreaseStar(3);
        // 3 - 5 would be -2; both the total in memory and the stored one stop at 0.
        bank.DecreaseStar(5);
        Assert.Equal(0, bank.totalStar);
        Assert.Equal(0, StoredOnDisk());
    }

    [Fact]
    public void Saving_a_number_stores_it_but_keeps_the_total_in_memory_which_the_next_change_writes()
    {
        var (host, bank, label) = Open();
        bank.IncreaseStar(4);
        // SaveStar writes 10 without touching the total of 4, so the label still shows 4 and the
        // next increase overwrites the 10 with 4 + 1 = 5.
        bank.SaveStar(10);
        host.Step();
        Assert.Equal(10, StoredOnDisk());
        Assert.Equal("4", label.Text);
        bank.IncreaseStar(1);
        Assert.Equal(5, StoredOnDisk());
    }

    [Fact]
    public void A_bank_already_running_does_not_see_a_later_write_by_another_writer()
    {
        var (host, bank, _) = Open();
        // The bank still holds 0 from its start, so the increase stores 1 and the 50 is lost, even
        // though both writes go through the same store.
        host.Prefs.SetInt(PreferenceKeys.TotalStarCollected, 50);
        host.Step();
        bank.IncreaseStar(1);
        Assert.Equal(1, StoredOnDisk());
    }
}
