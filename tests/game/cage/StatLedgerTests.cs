/*
 * Checks StatController's arithmetic and its saving by calling it directly, mostly with no scene
 * around it. A test makes a controller, runs a few operations in order and compares whole groups
 * of fields, so a change that leaks into a neighbouring field shows up. Plain stats only change
 * fields, while consumable charges are also written to disk and read back through SaveManager.
 * Hats and eyewear are built by Product and go through the same stat operations. The tests that
 * look at worn objects and tabs borrow a RunHarness scene for their game objects.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The stat ledger's operations on a bare controller, with the consumable file in a directory of its own.
public sealed class StatLedgerTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The index is what wearingHat and wearingEyes report once the product is worn. With no lines
    /// given, statData is an empty array, so a product can be worn for its index alone.
    /// </summary>
    private static ProductData Product(int index, params (UpgradeType Type, int Value)[] lines) => new()
    {
        index = index,
        statData = lines.Select(l => new StatData(l.Type, l.Type.ToString(), l.Value)).ToArray(),
    };

    [Theory]
    [InlineData(UpgradeType.HP, 0)]
    [InlineData(UpgradeType.mutationPoint, 1)]
    [InlineData(UpgradeType.Armor, 2)]
    [InlineData(UpgradeType.extraGold, 3)]
    [InlineData(UpgradeType.healthLoss, 4)]
    [InlineData(UpgradeType.QuorlBandSize, 5)]
    [InlineData(UpgradeType.QuorlBandStack, 6)]
    [InlineData(UpgradeType.locus, 17)]
    [InlineData(UpgradeType.metabolicBoost, 22)]
    [InlineData(UpgradeType.agresstionBoost, 23)]
    [InlineData(UpgradeType.HealthRegain, 24)]
    public void Each_stat_kind_adds_takes_away_and_sets_its_own_field_only(UpgradeType kind, int value)
    {
        // Pins the number behind each name. Reordering the enum would leave the arithmetic below
        // passing, so only this line would catch it.
        Assert.Equal(value, (int)kind);
        var s = new StatController();
        s.AddStat(kind, 7);
        s.AddStat(kind, 5);
        Assert.Equal(12, s.ValueOf(kind));
        s.Destat(kind, 4);
        Assert.Equal(8, s.ValueOf(kind));
        // Adding accumulates, 7 + 5 = 12, and taking away gives 12 - 4 = 8. Applying replaces the
        // total, so the result is 250 and not 258.
        s.ApplyStat(kind, 250);
        Assert.Equal(250, s.ValueOf(kind));
        // No other field moved.
        foreach (var other in Enum.GetValues<UpgradeType>().Where(t => t != kind && UpgradeTypes.IsStat(t)))
            Assert.Equal(0, s.ValueOf(other));
        // One stray charge of any of the five kinds makes this sum nonzero. The missing file shows
        // that plain stats do not trigger a consumable save.
        Assert.Equal(0, s.mochivation + s.resurrection + s.bloodLust + s.extraCredit + s.salvation);
        Assert.False(File.Exists(_dir.File(SaveManager.ConsumableFile)));
    }

    [Fact]
    public void The_consumable_kinds_add_one_charge_save_and_are_never_taken_back()
    {
        var s = new StatController();
        // For a consumable kind ApplyStat also adds one charge instead of setting the count. The
        // value goes to the distance, which AddStat then raises from 400 to 800.
        s.ApplyStat(UpgradeType.mochivation, 400);
        Assert.Equal((1, 400), (s.mochivation, s.mochivationDistance));
        s.AddStat(UpgradeType.mochivation, 400);
        Assert.Equal((2, 800), (s.mochivation, s.mochivationDistance));
        // The 99 is ignored here: resurrectio and growable each gain a single charge, and growable
        // is counted in bloodLust.
        s.AddStat(UpgradeType.resurrectio, 99);
        s.ApplyStat(UpgradeType.growable, 99);
        Assert.Equal((1, 1), (s.resurrection, s.bloodLust));
        // Destat leaves consumables alone, the ride distance included, so taking a cosmetic off
        // cannot take back a charge.
        s.Destat(UpgradeType.resurrectio, 1);
        s.Destat(UpgradeType.mochivation, 400);
        Assert.Equal((1, 2, 800), (s.resurrection, s.mochivation, s.mochivationDistance));
        var saved = SaveManager.LoadConsumable()!;
        Assert.Equal((2, 1, 1), (saved.mochivation, saved.resurrection, saved.bloodLust));
        // Numbers outside the enum, above or below, are accepted without an exception and move no
        // stat.
        s.AddStat((UpgradeType)99, 5);
        s.ApplyStat((UpgradeType)(-1), 5);
        Assert.Equal(0, Enum.GetValues<UpgradeType>().Where(UpgradeTypes.IsStat).Sum(s.ValueOf));
    }

    [Fact]
    public void Start_battle_spends_one_charge_of_each_kind_held_and_saves()
    {
        // Held kinds drop by one, 2 to 1 and 3 to 2, while kinds at zero stay at zero instead of
        // going to -1. The distance is not a charge and keeps its 300.
        var s = new StatController { mochivation = 2, extraCredit = 0, resurrection = 1, bloodLust = 0, salvation = 3, mochivationDistance = 300 };
        s.StartBattle();
        Assert.Equal((1, 0, 0, 0, 2, 300), (s.mochivation, s.extraCredit, s.resurrection, s.bloodLust, s.salvation, s.mochivationDistance));
        var saved = SaveManager.LoadConsumable()!;
        Assert.Equal((1, 0, 0, 0, 2), (saved.mochivation, saved.extraCredit, saved.resurrection, saved.bloodLust, saved.salvation));
    }

    [Fact]
    public void Add_consumable_by_index_counts_and_saves_even_for_an_unknown_index()
    {
        var s = new StatController();
        var labels = Enumerable.Range(0, 5).Select(_ => new Text()).ToArray();
        // Labels share the index order of the charges: 0 mochivation, 1 extraCredit, 2
        // resurrection, 3 bloodLust, 4 salvation.
        s.consumableText = labels;
        for (int i = 0; i < 5; i++) s.AddConsumable(i);
        s.AddConsumable(4);
        Assert.Equal("2", labels[4].Value);
        Assert.Equal("1", labels[0].Value);
        // Deleting the file first means that its return can only come from the call with index 7,
        // which changes no count but still saves.
        File.Delete(_dir.File(SaveManager.ConsumableFile));
        s.AddConsumable(7);
        Assert.Equal((1, 1, 1, 1, 2), (s.mochivation, s.extraCredit, s.resurrection, s.bloodLust, s.salvation));
        Assert.True(File.Exists(_dir.File(SaveManager.ConsumableFile)));
        // The longer overload takes the mochivation count, its distance, then the other four
        // counts in label order. It adds to what is held: 1 + 1, 1 + 2, 1 + 3, 1 + 4 and 2 + 5.
        s.AddConsumable(1, 50, 2, 3, 4, 5);
        Assert.Equal((2, 50, 3, 4, 5, 7), (s.mochivation, s.mochivationDistance, s.extraCredit, s.resurrection, s.bloodLust, s.salvation));
        Assert.Equal(["2", "3", "4", "5", "7"], labels.Select(l => l.Value));
    }

    [Fact]
    public void Wearing_a_hat_adds_its_lines_and_changing_hats_takes_the_old_lines_off_first()
    {
        var s = new StatController();
        var a = Product(3, (UpgradeType.HP, 20), (UpgradeType.Armor, 5));
        var b = Product(8, (UpgradeType.HP, 7), (UpgradeType.locus, 1));
        s.RemoveHat(); // nothing worn: nothing happens
        Assert.Equal((-1, 0), (s.wearingHat, s.additionalHP));
        s.EquipHat(a);
        Assert.Equal((3, 20, 5), (s.wearingHat, s.additionalHP, s.addtionalArmor));
        // Taking the first hat off gives HP 20 - 20 + 7 = 7 and armour 5 - 5 = 0. Without that
        // step HP would read 27 and the armour would stay.
        s.EquipHat(b);
        Assert.Equal((8, 7, 0, 1), (s.wearingHat, s.additionalHP, s.addtionalArmor, s.locus));
        s.RemoveHat();
        Assert.Equal((-1, 0, 0, 0), (s.wearingHat, s.additionalHP, s.addtionalArmor, s.locus));
        Assert.Null(s.equipedHat);
        // Eyewear has a slot of its own.
        s.EquipHat(a);
        // HP goes to 20 + 1 = 21, and removing the hat takes back only its own 20, leaving the
        // eyewear's 1.
        s.EquipEyes(Product(2, (UpgradeType.HP, 1)));
        s.RemoveHat();
        Assert.Equal((-1, 2, 1), (s.wearingHat, s.wearingEyes, s.additionalHP));
    }

    [Fact]
    public void An_upgrade_value_replaces_a_cosmetic_bonus_and_taking_the_cosmetic_off_subtracts_from_it()
    {
        var s = new StatController();
        s.EquipHat(Product(0, (UpgradeType.HP, 20)));
        // The upgrade overwrites the hat's 20 instead of adding to it, yet the hat still subtracts
        // its full 20 when removed: 250 - 20 = 230.
        s.ApplyStat(UpgradeType.HP, 250);
        Assert.Equal(250, s.additionalHP);
        s.RemoveHat();
        Assert.Equal(230, s.additionalHP);
    }

    [Fact]
    public void A_consumable_line_on_a_cosmetic_adds_a_charge_when_worn_and_takes_nothing_when_removed()
    {
        var s = new StatController();
        var santa = Product(20, (UpgradeType.mochivation, 200), (UpgradeType.HP, 3));
        s.EquipHat(santa);
        // Removal takes the 3 HP off but keeps the charge and the 200 of distance, so wearing it
        // again gives 2 charges, 400 and 3 HP.
        s.RemoveHat();
        s.EquipHat(santa);
        Assert.Equal((2, 400, 3), (s.mochivation, s.mochivationDistance, s.additionalHP));
    }

    [Fact]
    public void Worn_objects_on_the_cage_creature_follow_the_ledger()
    {
        var h = new RunHarness(_ => { });
        var hats = Enumerable.Range(0, 4).Select(i => h.Scene.CreateObject("Hat " + i)).ToArray();
        // With the whole row switched off at the start, an active hat can only be the one the
        // product's index selected.
        foreach (var o in hats) o.SetActive(false);
        var s = new StatController { quorlHats = hats };
        s.EquipHat(Product(2));
        Assert.Equal([false, false, true, false], hats.Select(o => o.ActiveSelf));
        s.EquipHat(Product(3));
        Assert.Equal([false, false, false, true], hats.Select(o => o.ActiveSelf));
        s.RemoveHat();
        Assert.All(hats, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void Pressing_tab_one_shows_board_one_and_only_tab_zero_stays_pressable()
    {
        var h = new RunHarness(_ => { });
        var boards = new[] { h.Scene.CreateObject("Board 0"), h.Scene.CreateObject("Board 1") };
        var buttons = boards.Select(b => h.Scene.CreateObject("Tab").AddComponent<Button>()).ToArray();
        // The tab component sits on an object of its own, so it can reach the two buttons only
        // through neighbors. Its index picks the board to show and the button to disable.
        var tab = h.Scene.CreateObject("Tab 1").AddComponent<SelectiveBoardButton>();
        tab.boards = boards;
        tab.neighbors = buttons;
        tab.index = 1;
        tab.OnClick();
        Assert.Equal((false, true), (boards[0].ActiveSelf, boards[1].ActiveSelf));
        Assert.Equal((true, false), (buttons[0].Interactable, buttons[1].Interactable));
    }
}
