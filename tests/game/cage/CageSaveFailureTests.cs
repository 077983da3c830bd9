using Quorl.Platform;

namespace Quorl.Game.Tests;

// One bad file, or a disk that takes nothing, never costs the player another file's progress nor the game itself:
// the other loads go on, a damaged file is kept aside and logged, and a failed save is shown, kept and written
// again by the next change.
public sealed class CageSaveFailureTests
{
    private static readonly byte[] Damaged = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0];

    private static StatController Charges(int n) => new() { mochivation = n, extraCredit = n, resurrection = n, bloodLust = n, salvation = n };

    private static IEnumerable<string> Warnings(CapturingLog log) => log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Line);

    private static int[] Counts(ConsumableSaveData c) => [c.mochivation, c.extraCredit, c.resurrection, c.bloodLust, c.salvation];

    [Theory]
    [InlineData("/shop.VOG")]
    [InlineData("/income.VOG")]
    public void A_damaged_shop_or_income_record_leaves_the_good_charges_as_they_were(string damaged)
    {
        using var w = new CageWorld();
        SaveManager.SaveShop(new ShopController { gold = 700 });
        SaveManager.SaveConsumable(Charges(3));
        SaveManager.SaveIncomeData(new IncomeController { collectedGold = 50 });
        File.WriteAllBytes(w.File(damaged), Damaged);
        w.Open();

        Assert.Equal([3, 3, 3, 3, 3], Enumerable.Range(0, 5).Select(i => w.Refs.Ledger.CountOf(i)));
        Assert.Contains(Warnings(w.Log), l => l.Contains(w.File(damaged)) && l.Contains("taken as no record"));
        // The start spends one of each, and saves them: from the good counts, not from zeros.
        w.Refs.StartButton.Click();
        Assert.Equal([2, 2, 2, 2, 2], Counts(SaveManager.LoadConsumable()!));
        // The damaged file is kept aside when it is first written over: the shop at the start, the income at the
        // run's end.
        SaveManager.SaveIncomeData(new IncomeController());
        var kept = Assert.Single(Directory.GetFiles(w.Data.Path, Path.GetFileName(damaged) + ".unreadable-*"));
        Assert.Equal(Damaged, File.ReadAllBytes(kept));
        // Whatever of the shop and the run's gold could still be read is banked.
        Assert.Equal(damaged == "/shop.VOG" ? 50 : 700, SaveManager.LoadShop()!.gold);
    }

    [Fact]
    public void A_damaged_consumable_record_banks_the_income_once_over_many_starts()
    {
        using var w = new CageWorld();
        SaveManager.SaveShop(new ShopController { gold = 500 });
        SaveManager.SaveIncomeData(new IncomeController { collectedGold = 100, bloodLust = 1 });
        File.WriteAllBytes(w.File(SaveManager.ConsumableFile), Damaged);
        for (int start = 0; start < 5; start++)
        {
            w.Restart();
            Assert.Equal(600, w.Refs.Purse.currentGold);
            Assert.Equal(600, SaveManager.LoadShop()!.gold);
        }
        Assert.Equal(0, SaveManager.LoadIncomeData()!.collectedGold);
        Assert.Equal([0, 0, 0, 1, 0], Counts(SaveManager.LoadConsumable()!));
        Assert.Single(Directory.GetFiles(w.Data.Path, "consumable.VOG.unreadable-*"));
        Assert.Single(Warnings(w.Log), l => l.Contains(w.File(SaveManager.ConsumableFile)) && l.Contains("kept it aside"));
    }

    [Fact]
    public void A_damaged_ledger_record_is_noticed_at_the_cage_start_and_kept_aside_before_the_start_writes_it()
    {
        using var w = new CageWorld();
        File.WriteAllBytes(w.File(SaveManager.StatsFile), Damaged);
        w.Open();
        Assert.Contains(Warnings(w.Log), l => l.Contains(w.File(SaveManager.StatsFile)) && l.Contains("taken as no record"));
        w.Refs.StartButton.Click();
        var kept = Assert.Single(Directory.GetFiles(w.Data.Path, "stats.VOG.unreadable-*"));
        Assert.Equal(Damaged, File.ReadAllBytes(kept));
        Assert.NotNull(SaveManager.LoadStats());
    }

    // A disk that takes nothing: every new temporary file fails as a full disk does.
    private static AtomicFileWriter FullDisk(Func<bool> full) => new(openTemp: p => full()
        ? throw new IOException("No space left on device : '" + p + "'")
        : new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1));

    [Theory]
    [InlineData("a full disk")]
    [InlineData("a directory in place of stats.VOG")]
    public void A_save_that_fails_at_the_start_still_opens_the_run_shows_a_notice_and_is_written_at_the_next_change(string failure)
    {
        bool full = false;
        using var w = new CageWorld(writer: FullDisk(() => full));
        SaveManager.SaveShop(new ShopController { gold = 400 });
        SaveManager.SaveConsumable(Charges(2));
        w.Open();
        if (failure == "a full disk") full = true;
        else Directory.CreateDirectory(w.File(SaveManager.StatsFile));

        w.Refs.StartButton.Click();
        w.GameSeconds(1.5f);
        Assert.Equal(PlayGroundScene.Name, w.Runtime.ActiveScene!.Name);
        var notice = SaveNotice.Showing(w.Runtime);
        Assert.NotNull(notice);
        Assert.StartsWith("Progress could not be saved: ", notice);
        Assert.DoesNotContain(w.Data.Path, notice);
        Assert.Contains(w.Log.Errors, l => l.StartsWith("Progress could not be saved: ", StringComparison.Ordinal)
            && l.Contains(failure == "a full disk" ? "No space left on device" : "stats.VOG"));
        // The run reads the ledger the start meant to write, even though the disk has not got it.
        Assert.Equal(2, SaveManager.LoadStats()!.resurrection);

        // Space freed, or the directory removed: the next change (the run's end writing its income) writes all.
        full = false;
        if (Directory.Exists(w.File(SaveManager.StatsFile))) Directory.Delete(w.File(SaveManager.StatsFile));
        SaveManager.SaveIncomeData(new IncomeController { collectedGold = 30 });
        Assert.Null(SaveStore.Current.LastFailure);
        Assert.Equal(2, SaveStore.Read(w.File(SaveManager.StatsFile), SceneData.Schema, out _)!.resurrection);
        Assert.Equal([1, 1, 1, 1, 1], Counts(SaveStore.Read(w.File(SaveManager.ConsumableFile), ConsumableSaveData.Schema, out _)!));
        Assert.Equal(30, SaveStore.Read(w.File(SaveManager.IncomeFile), IncomeData.Schema, out _)!.collectedGold);

        // The notice goes after a few seconds.
        w.Frames(60 * 7);
        Assert.Null(SaveNotice.Showing(w.Runtime));
    }

    [Fact]
    public void An_opened_box_whose_cards_were_not_all_turned_grants_the_rest_at_the_next_start()
    {
        using var w = new CageWorld(seed: 3);
        SaveManager.SaveBoxData(new BoxController { quantity = 1 });
        w.Open();
        var board = w.Refs.Gifts.board;
        w.Refs.Gifts.boxButton.Click();
        w.Frames(30);
        int gold = w.Refs.Purse.currentGold;
        var gifts = board.cards.Select(c => (c.type, c.index, c.value)).ToArray();
        board.cardButtons[0].Click();
        Assert.Equal(3, OpenedBox.Load()!.Count);

        // The game stops with three cards face down; the next start grants what they held.
        var counts = Enumerable.Range(0, 5).Select(i => w.Refs.Ledger.CountOf(i)).ToArray();
        var hats = w.Refs.Shop.unlockedHats.ToArray();
        var eyes = w.Refs.Shop.unlockedEyes.ToArray();
        int expectedGold = w.Refs.Purse.currentGold;
        foreach (var (type, index, value) in gifts.Skip(1))
            switch (type)
            {
                case GiftType.gold: expectedGold += value; break;
                case GiftType.consumableItem: counts[index]++; break;
                default:
                    var owned = type == GiftType.hat ? hats : eyes;
                    if (owned[index]) expectedGold += value;
                    else owned[index] = true;
                    break;
            }
        w.Restart();
        Assert.Equal(expectedGold, w.Refs.Purse.currentGold);
        Assert.Equal(counts, Enumerable.Range(0, 5).Select(i => w.Refs.Ledger.CountOf(i)));
        Assert.Equal(hats, w.Refs.Shop.unlockedHats);
        Assert.Equal(eyes, w.Refs.Shop.unlockedEyes);
        Assert.True(gold <= expectedGold);
        Assert.Equal(0, w.Refs.Gifts.boxes.quantity);
        Assert.Empty(OpenedBox.Load()!);
        Assert.Contains(w.Log.Lines, l => l.Contains("3 cards not turned"));
    }

    [Fact]
    public void An_opened_box_whose_gifts_can_no_longer_be_read_comes_back_once()
    {
        using var w = new CageWorld();
        SaveManager.SaveBoxData(new BoxController { quantity = 2 });
        File.WriteAllBytes(w.File(OpenedBox.FileName), "{\"gifts\":[{\"type\":9"u8.ToArray());
        w.Open();
        Assert.Equal(3, w.Refs.Gifts.boxes.quantity);
        Assert.Contains(Warnings(w.Log), l => l.Contains("comes back"));
        Assert.Single(Directory.GetFiles(w.Data.Path, "opened-box.json.unreadable-*"));
        w.Restart();
        Assert.Equal(3, w.Refs.Gifts.boxes.quantity);
        Assert.Empty(OpenedBox.Load()!);
    }
}
