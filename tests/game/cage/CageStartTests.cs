/*
 * Covers how the cage rebuilds its state from the saved records when it opens, and how wearing
 * products changes and saves that state. Tests write shop, consumable, income and stat records
 * through SaveManager, then call Open, and compare the live purse, shop and ledger with the
 * records written back. The income record is added to the others and emptied, so a second opening
 * must add nothing. Upgrades and worn cosmetics are applied to the ledger afresh at each opening,
 * while the stat record is not read back into it. Further tests exercise a single product card
 * without the cage, and the same presses made by pointer.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// What the cage does when it starts: restore the shop, merge the income record once, rebuild the ledger.
public sealed class CageStartTests : IDisposable
{
    private readonly CageWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds the record a run would bring home. Hats are given as shelf indexes, and whatever is
    /// not named stays at zero, so each test states just what it merges.
    /// </summary>
    private static IncomeController Income(int gold, int[] hats, int mochi = 0, int distance = 0, int credit = 0, int res = 0, int lust = 0, int sal = 0)
    {
        var ic = new IncomeController { collectedGold = gold, mochivation = mochi, mochivationDistance = distance, extraCredit = credit,
            resurrection = res, bloodLust = lust, salvation = sal };
        foreach (var h in hats) ic.unlockedHat[h] = true;
        return ic;
    }

    [Fact]
    public void A_first_start_shows_the_tutorial_keeps_the_scene_values_and_logs_the_missing_income()
    {
        _w.Open();
        Assert.True(_w.Refs.Tutorial.ActiveSelf);
        // This line is logged when there is no income record, and opening carries on regardless.
        Assert.Contains("things go wrong", _w.Log.Lines);
        // The ledger holds the upgrades' first values, as after a first purchase: health 80.
        Assert.Equal(80, _w.Refs.Ledger.additionalHP);
        Assert.Equal(1f, _w.Runtime.Time.Scale);
        Assert.True(_w.Refs.Boards[0].ActiveSelf);
        Assert.False(_w.Refs.Boards[1].ActiveSelf);
        // The first tab is the selected one at opening, so it cannot be pressed.
        Assert.False(_w.Refs.Tabs[0].GetComponent<Button>()!.Interactable);
        _w.AssertNoErrors();
    }

    [Fact]
    public void The_income_is_merged_into_shop_purse_and_ledger_once_and_then_emptied()
    {
        var shop = new ShopController { gold = 1000 };
        shop.unlockedHats[1] = shop.unlockedHats[4] = true;
        SaveManager.SaveShop(shop);
        // The five counts all differ, so a count added to the wrong kind would show up in the sums
        // below.
        SaveManager.SaveConsumable(new StatController { mochivation = 1, extraCredit = 2, resurrection = 3, bloodLust = 4, salvation = 5 });
        SaveManager.SaveIncomeData(Income(300, [4, 6], mochi: 1, distance: 150, credit: 1, res: 0, lust: 2, sal: 1));
        _w.Open();

        var r = _w.Refs;
        Assert.Equal((1300, 1300), (r.Purse.currentGold, r.Shop.gold));
        // Hat 4 is in both records: the merge joins {1, 4} and {4, 6} into {1, 4, 6}, and owning
        // it twice pays nothing here.
        Assert.Equal([1, 4, 6], Enumerable.Range(0, 33).Where(i => r.Shop.unlockedHats[i]));
        // Saved plus brought home: 1 + 1 = 2 rides with a distance of 150, 2 + 1 = 3, 3 + 0 = 3, 4
        // + 2 = 6 and 5 + 1 = 6.
        Assert.Equal((2, 150, 3, 3, 6, 6), (r.Ledger.mochivation, r.Ledger.mochivationDistance, r.Ledger.extraCredit, r.Ledger.resurrection, r.Ledger.bloodLust, r.Ledger.salvation));
        Assert.Equal(["2", "3", "3", "6", "6"], r.ConsumableCounts.Select(t => t.Value));
        Assert.True(r.Hats[6].unlocked && r.Hats[1].unlocked && !r.Hats[2].unlocked);
        Assert.Equal("Crown", r.Hats[2].productName);

        var savedShop = SaveManager.LoadShop()!;
        Assert.Equal(1300, savedShop.gold);
        Assert.True(savedShop.unlockedHat[6]);
        var savedCounts = SaveManager.LoadConsumable()!;
        Assert.Equal((2, 3, 3, 6, 6), (savedCounts.mochivation, savedCounts.extraCredit, savedCounts.resurrection, savedCounts.bloodLust, savedCounts.salvation));
        // The merged totals are already in the shop and consumable records by now. Leaving the
        // income filled would bank the same gold and charges at the next opening.
        var emptied = SaveManager.LoadIncomeData()!;
        Assert.Equal(0, emptied.collectedGold + emptied.mochivation + emptied.extraCredit + emptied.bloodLust + emptied.salvation);
        Assert.DoesNotContain(true, emptied.unlockedHats);

        // A second start merges nothing again.
        _w.Restart();
        Assert.Equal(1300, _w.Refs.Purse.currentGold);
        Assert.Equal(2, _w.Refs.Ledger.mochivation);
        // Distance is the one merged value that does not come back: the counts are kept in the
        // consumable record, but the 150 belongs to a single income.
        Assert.Equal(0, _w.Refs.Ledger.mochivationDistance);
        _w.AssertNoErrors();
    }

    [Fact]
    public void No_shop_record_and_300_brought_home_shows_300_and_the_tutorial()
    {
        // The shop record is missing, so the gold has nothing saved to be added to and must still
        // reach the purse. The tutorial depends on the missing shop, not on the missing gold.
        SaveManager.SaveIncomeData(Income(300, []));
        _w.Open();
        Assert.Equal(300, _w.Refs.Purse.currentGold);
        Assert.Equal("300", _w.Refs.Purse.goleValue!.Value);
        Assert.True(_w.Refs.Tutorial.ActiveSelf);
    }

    [Fact]
    public void Without_an_income_record_the_consumable_counts_are_still_loaded_and_not_lost()
    {
        SaveManager.SaveConsumable(new StatController { resurrection = 2 });
        _w.Open();
        Assert.Contains("things go wrong", _w.Log.Lines);
        Assert.Equal(2, _w.Refs.Ledger.resurrection);
        _w.Refs.Ledger.StartBattle();
        // Starting a battle spends one charge and saves the rest, 2 - 1 = 1. Had the counts not
        // been loaded at opening, this save would have overwritten the 2 on disk.
        Assert.Equal(1, SaveManager.LoadConsumable()!.resurrection);
    }

    [Fact]
    public void The_ledger_is_rebuilt_from_upgrades_and_worn_cosmetics_and_never_read_from_the_stat_record()
    {
        // Values no upgrade or cosmetic here would give, so any that leaked from the stat record
        // into the ledger would be plain to see.
        var odd = new StatController { additionalHP = 9999, addtionalArmor = 77, locus = 5, wearingHat = 2 };
        SaveManager.SaveStats(odd);
        var shop = new ShopController { currentHat = 3, currentEyes = 1 };
        // Only health gets a value below. The others keep the new controller's defaults, which is
        // why armour is expected as 0 and not the 77 of the stat record.
        for (int i = 0; i < 11; i++) shop.upgradePrice[i] = 100;
        shop.upgradeValue[0] = 120; // health
        shop.upgradeLevel[0] = 4;
        shop.unlockedHats[3] = shop.unlockedEyes[1] = true;
        SaveManager.SaveShop(shop);
        _w.Open();
        var l = _w.Refs.Ledger;
        // Beanie: hunger 5; sunglasses: gold 10. Health from the upgrade; nothing of the stat record.
        Assert.Equal((120, 0, 5, 10, 0), (l.additionalHP, l.addtionalArmor, l.additionalHealthLoss, l.additionalGoldGet, l.locus));
        Assert.Equal((3, 1), (l.wearingHat, l.wearingEyes));
        Assert.True(_w.Refs.WornHats[3].ActiveSelf);
        Assert.True(_w.Refs.WornEyes[1].ActiveSelf);
        // Exactly one worn hat may be active: the hat 2 named in the stat record must not appear
        // beside hat 3.
        Assert.Equal(1, _w.Refs.WornHats.Count(h => h.ActiveSelf));
        // The worn products keep their toggles: the first press takes the hat off.
        Assert.False(_w.Refs.Hats[3].isEquiped);
        // Opening the cage leaves the stat record as it was.
        Assert.Equal(9999, SaveManager.LoadStats()!.HP);
    }

    // A worn cosmetic whose stat line is a consumable kind adds its charge when the shop puts it back on; the
    // counts saved before must still be there, with or without an income record to merge.
    [Theory]
    [InlineData("santa", false, true, 0)]
    [InlineData("santa", false, false, 0)]
    [InlineData("spiral", true, true, 3)]
    [InlineData("spiral", true, false, 3)]
    public void Putting_a_worn_cosmetic_back_on_at_cage_start_keeps_the_saved_consumable_counts(string look, bool eyes, bool withIncome, int gained)
    {
        var table = CageTable.Default;
        // Finds the shelf index by look, so the test does not depend on the order of the table.
        // Single throws if the look is missing from that shelf or listed twice.
        int index = (eyes ? table.Eyes : table.Hats).Select((p, i) => (p, i)).Single(e => e.p.Look == look).i;
        var shop = new ShopController();
        for (int i = 0; i < 11; i++) shop.upgradePrice[i] = 100;
        if (eyes) { shop.unlockedEyes[index] = true; shop.currentEyes = index; }
        else { shop.unlockedHats[index] = true; shop.currentHat = index; }
        SaveManager.SaveShop(shop);
        SaveManager.SaveConsumable(new StatController { mochivation = 4, extraCredit = 2, resurrection = 3, bloodLust = 1, salvation = 5 });
        // An empty income record still takes the merging path, but adds nothing to the counts.
        if (withIncome) SaveManager.SaveIncomeData(0);
        _w.Open();

        var l = _w.Refs.Ledger;
        // One charge of the worn line's kind on top of everything saved (index 0 for the ride, 3 for blood lust).
        int[] expected = [4 + (gained == 0 ? 1 : 0), 2, 3, 1 + (gained == 3 ? 1 : 0), 5];
        // For santa the counts 4, 2, 3, 1, 5 become 5, 2, 3, 1, 5; for spiral they become 4, 2, 3,
        // 2, 5. Loading the saved counts after the cosmetic was put on would lose the added
        // charge, and applying it to counts not yet loaded could lose the saved ones.
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(i => l.CountOf(i)));
        Assert.Equal(expected.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), _w.Refs.ConsumableCounts.Select(t => t.Value));
        l.StartBattle();
        var saved = SaveManager.LoadConsumable()!;
        // Each kind had at least one charge, so each drops by exactly one: the santa case saves 4,
        // 1, 2, 0, 4.
        Assert.Equal(expected.Select(n => n - 1), new[] { saved.mochivation, saved.extraCredit, saved.resurrection, saved.bloodLust, saved.salvation });
        _w.AssertNoErrors();
    }

    [Fact]
    public void Pressing_products_takes_off_and_puts_on_in_pairs_and_saves_each_time()
    {
        var shop = new ShopController { currentHat = 3 };
        for (int i = 0; i < 11; i++) shop.upgradePrice[i] = 100;
        shop.unlockedHats[3] = shop.unlockedHats[8] = true;
        shop.unlockedEyes[2] = true;
        SaveManager.SaveShop(shop);
        _w.Open();
        var r = _w.Refs;
        var l = r.Ledger;
        Assert.Equal(5, l.additionalHealthLoss);

        // Not owned: nothing at all, not even a save.
        var before = File.GetLastWriteTimeUtc(_w.File(SaveManager.ShopFile));
        // The file's absence serves as a marker. A press that saves writes the income record
        // again, so it must stay missing after the locked hat is pressed and be back after an
        // owned one.
        File.Delete(_w.File(SaveManager.IncomeFile));
        r.Hats[0].Press();
        Assert.False(File.Exists(_w.File(SaveManager.IncomeFile)));
        Assert.Equal(3, l.wearingHat);

        r.Hats[8].Press(); // takes hat 3 off, highlights hat 8's card
        // Taking a hat off also takes its stat out of the ledger: the beanie's 5 hunger goes back
        // to 0. An index of -1 means nothing is worn, in the ledger and in the shop alike.
        Assert.Equal((-1, 0, -1), (l.wearingHat, l.additionalHealthLoss, r.Shop.currentHat));
        Assert.True(r.Hats[8].glowVFX!.Visible);
        Assert.Equal(-1, SaveManager.LoadShop()!.currentHat);
        Assert.True(File.Exists(_w.File(SaveManager.IncomeFile)));
        r.Hats[8].Press(); // puts hat 8 on
        // Hat 8 brings 10 health gain and no hunger, so nothing of hat 3 may remain.
        Assert.Equal((8, 0, 8, 10), (l.wearingHat, l.additionalHealthLoss, r.Shop.currentHat, l.additionalHealthGain));
        Assert.False(r.Hats[8].glowVFX!.Visible);
        Assert.Equal(8, SaveManager.LoadShop()!.currentHat);

        // Eyewear presses leave the hat alone.
        r.Eyes[2].Press();
        r.Eyes[2].Press();
        Assert.Equal((8, 2), (l.wearingHat, l.wearingEyes));
        Assert.Equal(15, l.additionalGoldGet);
        Assert.Equal("Gold :15", r.Eyes[2].stat[0]!.Value);
        Assert.Equal("Monocle", r.Eyes[2].nameText!.Value);
        Assert.True(r.Eyes[2].stat[0]!.Visible);
        // This product has one stat line, so its second label is hidden.
        Assert.False(r.Eyes[2].stat[1]!.Visible);
        Assert.Equal(Color.White, r.Eyes[2].icon!.Color);
    }

    [Fact]
    public void A_stat_line_label_is_the_name_a_colon_and_the_value()
    {
        var h = new RunHarness(_ => { });
        var card = h.Scene.CreateObject("Card");
        h.Scene.CreateObject("Picture", card.Transform).AddComponent<Image>();
        var p = card.AddComponent<ProductData>();
        // The label is made from the line's own name and value, not from its type: "Speed" and 20
        // give "Speed :20" although the type is HP.
        p.statData = [new StatData(UpgradeType.HP, "Speed", 20)];
        p.stat = [new Text()];
        p.Activate();
        Assert.Equal("Speed :20", p.stat[0]!.Value);
        // The test never sets the icon; Activate takes it from the image on the card's first
        // child.
        Assert.Same(card.Transform.GetChild(0).GameObject.GetComponent<Image>(), p.icon);
    }
}

/// <summary>
/// Presses by position instead of calling Click or Press, so a tap must also find its target on the
/// open board and respect the button's Interactable state.
/// </summary>
public sealed class CagePointerTests : IDisposable
{
    private readonly CageWorld _w = new();
    public void Dispose() => _w.Dispose();

    private void Tap(GameObject target)
    {
        // The tap is only queued as input here; the frame that follows delivers it.
        _w.Runtime.Input.Tap(target.GetComponent<RectTransform>()!.Rect.Centre);
        _w.Frame();
    }

    [Fact]
    public void Tapping_a_tab_and_an_owned_card_wears_it_and_a_locked_card_does_nothing()
    {
        var shop = new ShopController();
        for (int i = 0; i < 11; i++) shop.upgradePrice[i] = 100;
        shop.unlockedHats[5] = true;
        SaveManager.SaveShop(shop);
        _w.Open();
        var r = _w.Refs;
        // Tab 1 opens the board of hats, which has to be showing before its cards can be tapped.
        Tap(r.Tabs[1].GameObject);
        Assert.True(r.Boards[1].ActiveSelf);
        Tap(r.Hats[4].GameObject);
        Assert.Equal(-1, r.Ledger.wearingHat);
        Assert.False(r.Hats[4].GetComponent<Button>()!.Interactable);
        // Two taps, as with presses: one lights the card and one wears the hat.
        Tap(r.Hats[5].GameObject);
        Tap(r.Hats[5].GameObject);
        // The saved shop gives no armour, so the 5 comes from hat 5 alone.
        Assert.Equal((5, 5), (r.Ledger.wearingHat, r.Ledger.addtionalArmor));
        Assert.True(r.WornHats[5].ActiveSelf);
        Assert.True(r.Hats[5].GameObject.Find("Worn")!.GetComponent<Image>()!.Visible);
        _w.AssertNoErrors();
    }
}
