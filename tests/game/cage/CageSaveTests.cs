/*
 * Follows the start button from click to loaded run, and a cage state from purchase through
 * restart to the bytes on disk. Each test writes its starting records first and opens the cage
 * afterwards, because opening is what reads and merges them. Restart then shows what came back
 * from disk, and Reference.Deserialize reads the same files independently of SaveManager. A start
 * spends charges and writes the stat record, so the files that must show the state before it are
 * read before the click.
 */
#pragma warning disable SYSLIB0011
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The start button, and a cage state that survives quitting and starting again, read back by our reader and
// by the format's reference implementation.
public sealed class CageSaveTests : IDisposable
{
    private readonly CageWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_started_overlord_flies_left_at_five_units_a_second_of_game_time()
    {
        _w.Open();
        var lord = _w.Refs.Start.overlord!;
        var rect = lord.GetComponent<RectTransform>()!;
        var from = rect.AnchoredPosition;
        _w.Refs.StartButton.Click();
        _w.Frame();
        Assert.Equal(new System.Numerics.Vector2(-5, 0), lord.GetComponent<OverLord>()!.rb!.Velocity);
        // The clock and the world position are taken after the first frame, so both cover the same
        // stretch of flight.
        double start = _w.Runtime.Time.GameTime;
        var world = lord.Transform.Position2D;
        _w.GameSeconds(0.6f, 0.02f);
        float seconds = (float)(_w.Runtime.Time.GameTime - start);
        Assert.Equal(-5f * seconds, lord.Transform.Position2D.X - world.X, 0.15f);
        Assert.Equal(0f, lord.Transform.Position2D.Y - world.Y, 0.001f);
        // On its canvas: the same way left at the view's scale, at the same height.
        var moved = rect.AnchoredPosition - from;
        // The canvas counts 96 units to one world unit. For 0.6 seconds the middle is -96 * 5 *
        // 0.6 = -288 and the range runs from -312 to -264. The 0.05 seconds of slack cover the
        // first frame, since the starting anchor was read before the click.
        Assert.InRange(moved.X, -96f * 5f * (seconds + 0.05f), -96f * 5f * (seconds - 0.05f));
        Assert.Equal(0f, moved.Y, 0.01f);
        _w.AssertNoErrors();
    }

    [Fact]
    public void Starting_with_two_charges_stores_two_for_the_run_leaves_one_in_the_cage_and_loads_the_run_a_second_later()
    {
        SaveManager.SaveConsumable(new StatController { bloodLust = 2, salvation = 1 });
        SaveManager.SaveIncomeData(0);
        _w.Open();
        _w.Refs.StartButton.Click();
        _w.Refs.StartButton.Click(); // a second press spends nothing more
        var stored = SaveManager.LoadStats()!;
        // The run gets the counts as they were before spending, 2 and 1, while the cage keeps one
        // less of each, 1 and 0. A second click that spent again would leave 0 blood lust.
        Assert.Equal((2, 1), (stored.bloodLust, stored.salvation));
        var left = SaveManager.LoadConsumable()!;
        Assert.Equal((1, 0), (left.bloodLust, left.salvation));
        Assert.NotNull(SaveManager.LoadShop());
        Assert.True(_w.Refs.Start.fireTransition!.ActiveSelf);
        Assert.True(_w.Refs.Start.overlord!.ActiveSelf);
        // At 0.9 seconds the cage must still be active; another 0.2 passes the one-second mark,
        // and two more frames let the scene change take place.
        _w.GameSeconds(0.9f);
        Assert.Equal(ShopScene.Name, _w.Runtime.ActiveScene!.Name);
        _w.GameSeconds(0.2f);
        _w.Frames(2);
        Assert.Equal(PlayGroundScene.Name, _w.Runtime.ActiveScene!.Name);
        // Back in the cage, one charge is left.
        _w.Restart();
        // Place 3 in the row of counts is blood lust.
        Assert.Equal("1", _w.Refs.ConsumableCounts[3].Value);
        _w.AssertNoErrors();
    }

    [Fact]
    public void Gold_upgrades_worn_cosmetics_and_charges_survive_a_restart_and_read_back_by_the_reference_reader()
    {
        var income = new IncomeController { collectedGold = 5000, resurrection = 2 };
        // Both cosmetics arrive unlocked through the income record, so the presses below depend on
        // the merge at opening.
        income.unlockedHat[6] = income.unlockedEyes[4] = true;
        SaveManager.SaveIncomeData(income);
        _w.Open();
        var r = _w.Refs;
        r.UpgradeButtons[0].Click(); // health 90 for 100
        r.UpgradeButtons[2].Click(); // armour 4 for 150
        r.UpgradeButtons[9].Click(); // a resurrection for 300
        // The first press lights the card and the second puts the product on.
        r.Hats[6].Press(); r.Hats[6].Press();
        r.Eyes[4].Press(); r.Eyes[4].Press();
        var ledger = (r.Ledger.additionalHP, r.Ledger.addtionalArmor, r.Ledger.mochivation, r.Ledger.resurrection, r.Ledger.wearingHat,
            r.Ledger.wearingEyes, r.Ledger.overSeer, r.Ledger.additionalHealthGain);
        // The 3 resurrections are 2 from the income record and 1 bought.
        Assert.Equal((90, 4, 0, 3, 6, 4, 1, 6), ledger);
        Assert.Equal(5000 - 100 - 150 - 300, r.Purse.currentGold);

        _w.Restart();
        r = _w.Refs;
        Assert.Equal(4450, r.Purse.currentGold);
        Assert.Equal("4450", r.Purse.goleValue!.Value);
        Assert.Equal(ledger, (r.Ledger.additionalHP, r.Ledger.addtionalArmor, r.Ledger.mochivation, r.Ledger.resurrection, r.Ledger.wearingHat,
            r.Ledger.wearingEyes, r.Ledger.overSeer, r.Ledger.additionalHealthGain));
        // One purchase moved health to level 1 with value 90, and the next one costs 145 instead
        // of 100.
        Assert.Equal((1, 90, 145), (r.Upgrades[0].level, r.Upgrades[0].value, r.Upgrades[0].price));
        Assert.Equal("3", r.ConsumableCounts[2].Value);
        Assert.True(r.WornHats[6].ActiveSelf && r.WornEyes[4].ActiveSelf);

        // The files as the reference implementation reads them.
        var shop = (RefShopData)Reference.Deserialize(File.ReadAllBytes(_w.File(SaveManager.ShopFile)));
        Assert.Equal((4450, 6, 4, 1, 90, 145), (shop.gold, shop.currentHat, shop.currentEyes, shop.upgradeLevel[0], shop.upgradeValue[0], shop.upgradePrice[0]));
        Assert.True(shop.unlockedHat[6] && shop.unlockedEyes[4]);
        var counts = (RefConsumableSaveData)Reference.Deserialize(File.ReadAllBytes(_w.File(SaveManager.ConsumableFile)));
        Assert.Equal(3, counts.resurrection);
        // The income was banked when the cage opened, so its 5000 gold must be gone from the file
        // or it would be paid again.
        var empty = (RefIncomeData)Reference.Deserialize(File.ReadAllBytes(_w.File(SaveManager.IncomeFile)));
        Assert.Equal(0, empty.collectedGold);

        r.StartButton.Click();
        var stats = (RefSceneData)Reference.Deserialize(File.ReadAllBytes(_w.File(SaveManager.StatsFile)));
        // The stat record carries all 3 resurrections into the run, because the start stores the
        // counts before it spends one.
        Assert.Equal((90, 4, 6, 4, 1, 3, 6), (stats.HP, stats.Armor, stats.wearingHat, stats.wearingEyes, stats.overSeer, stats.resurrection, stats.HealthGain));
        _w.AssertNoErrors();
    }
}
