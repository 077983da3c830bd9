/*
 * Saves controllers through SaveManager and loads them back as records, checking values, array
 * sizes, exact bytes, and the results for missing or foreign files. Expected records are built
 * directly from the same controllers, so the file is the only step that differs between the two
 * sides. xUnit makes a new instance for each test, which gives each one an empty SaveDir. The last
 * tests put another runtime in the place of the one the saves normally go through.
 */
namespace Quorl.Game.Tests;

public sealed class SaveRoundTripTests : IDisposable
{
    private readonly SaveDir _dir = new();
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Checks the exact type before the fields, so a record of another class with matching values
    /// would still fail.
    /// </summary>
    private static void SameFields(object expected, object? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.GetType(), actual!.GetType());
        Assert.Equal(Reference.Fields(expected), Reference.Fields(actual));
    }

    [Fact]
    public void Every_record_comes_back_with_the_values_saved()
    {
        SaveManager.SaveShop(Distinct.Shop());
        SaveManager.SaveStats(Distinct.Stats());
        SaveManager.SaveIncomeData(Distinct.Income());
        SaveManager.SaveConsumable(Distinct.Stats(2));
        // The largest int must come back whole, which a narrower or floating-point step on the way
        // would spoil.
        SaveManager.SaveBoxData(Distinct.Box(int.MaxValue));

        SameFields(new ShopData(Distinct.Shop()), SaveManager.LoadShop());
        SameFields(new SceneData(Distinct.Stats()), SaveManager.LoadStats());
        SameFields(new IncomeData(Distinct.Income()), SaveManager.LoadIncomeData());
        SameFields(new ConsumableSaveData(Distinct.Stats(2)), SaveManager.LoadConsumable());
        Assert.Equal(int.MaxValue, SaveManager.LoadBoxData()!.quality);
    }

    [Fact]
    public void Default_controllers_come_back_as_defaults_with_nothing_worn()
    {
        SaveManager.SaveShop(new ShopController());
        SaveManager.SaveStats(new StatController());
        SaveManager.SaveConsumable(new StatController());
        SaveManager.SaveBoxData(new BoxController());

        var shop = SaveManager.LoadShop()!;
        // Nothing worn is stored as -1, so the value must survive as it is and not fall back to 0,
        // the default of an int.
        Assert.Equal((-1, -1, 0), (shop.currentHat, shop.currentEyes, shop.gold));
        // The record arrays have fixed sizes, 11 for the upgrades, 33 for hats and 20 for eyes,
        // and they must be full length even when nothing was bought.
        Assert.Equal((11, 11, 11, 33, 20), (shop.upgradeLevel.Length, shop.upgradeValue.Length, shop.upgradePrice.Length, shop.unlockedHat.Length, shop.unlockedEyes.Length));
        Assert.All(shop.upgradeLevel.Concat(shop.upgradeValue).Concat(shop.upgradePrice), v => Assert.Equal(0, v));
        Assert.DoesNotContain(true, shop.unlockedHat.Concat(shop.unlockedEyes));

        var stats = SaveManager.LoadStats()!;
        Assert.Equal((-1, -1), (stats.wearingHat, stats.wearingEyes));
        Assert.Equal(0, stats.HP + stats.agressionBoostMutation + stats.mochivationDistance);
        Assert.Equal(0, SaveManager.LoadConsumable()!.salvation);
        Assert.Equal(0, SaveManager.LoadBoxData()!.quality);
    }

    [Fact]
    public void The_ledger_fields_land_in_their_own_members()
    {
        // Each field gets a number of its own, so two members swapped anywhere between controller,
        // file and record would show up as two wrong numbers. The names differ on the way too:
        // additionalHP in the controller becomes HP in the record.
        var sc = new StatController
        {
            additionalHP = 1, addtionalArmor = 2, additionalHealthGain = 3, additionalMPGain = 4, additionalGoldGet = 5,
            additionalHealthLoss = 6, additionalQuorlQuantity = 7, additionalStack = 8, metabolicBoostMutaiton = 30,
            agressionBoostMutation = 31, overSeer = 25, mochivation = 10, extraCredit = 13, resurrection = 9, bloodLust = 12, salvation = 14,
        };
        SaveManager.SaveStats(sc);
        SaveManager.SaveConsumable(sc);
        var s = SaveManager.LoadStats()!;
        // The members are listed so that the expected numbers rise, which makes a swapped pair
        // easy to spot.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13, 14, 25, 30, 31],
            new[] { s.HP, s.Armor, s.HealthGain, s.MPGain, s.GoldGet, s.HealthLoss, s.QuorlQuantity, s.Stack, s.resurrection, s.mochivation, s.bloodLust, s.extraCredit, s.salvation, s.overSeer, s.metabolicBoostMutaiton, s.agressionBoostMutation });
        var c = SaveManager.LoadConsumable()!;
        // Five of the same fields also go into the consumable record. Saved from the same
        // controller, they must carry the same numbers there.
        Assert.Equal((10, 13, 9, 12, 14), (c.mochivation, c.extraCredit, c.resurrection, c.bloodLust, c.salvation));
    }

    [Fact]
    public void The_empty_income_record_has_no_gold_no_cosmetics_and_no_charges()
    {
        // A filled record is saved first, so the zeros below can only come from the second save
        // having replaced it.
        SaveManager.SaveIncomeData(Distinct.Income());
        SaveManager.SaveIncomeData(0);
        var income = SaveManager.LoadIncomeData()!;
        Assert.Equal([0, 0, 0, 0, 0, 0, 0],
            new[] { income.collectedGold, income.mochivation, income.mochivationDistance, income.extraCredit, income.resurrection, income.bloodLust, income.salvation });
        Assert.Equal(33, income.unlockedHats.Length);
        Assert.Equal(20, income.unlockedEyes.Length);
        Assert.DoesNotContain(true, income.unlockedHats.Concat(income.unlockedEyes));
    }

    [Fact]
    public void With_no_files_every_load_gives_nothing_and_creates_nothing()
    {
        // A missing file is an ordinary first start: the loads return null and do not throw, not
        // even those that throw for a file of another class.
        Assert.Null(SaveManager.LoadShop());
        Assert.Null(SaveManager.LoadStats());
        Assert.Null(SaveManager.LoadIncomeData());
        Assert.Null(SaveManager.LoadConsumable());
        Assert.Null(SaveManager.LoadBoxData());
        // Looks for directories as well as files, so a lock, temporary or empty save file left by
        // a load would be caught.
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void A_save_over_a_longer_file_leaves_exactly_the_new_stream()
    {
        SaveManager.SaveStats(Distinct.Stats());
        // Plants a longer stream under the box name. A save that wrote over it in place without
        // shortening the file would leave the tail of the stats stream behind the new record.
        File.Copy(_dir.File(SaveManager.StatsFile), _dir.File(SaveManager.BoxFile), overwrite: true);
        long longer = new FileInfo(_dir.File(SaveManager.BoxFile)).Length;

        SaveManager.SaveBoxData(Distinct.Box(5));

        Assert.True(new FileInfo(_dir.File(SaveManager.BoxFile)).Length < longer);
        // Compares the whole file, since a load alone might stop at the end of the record and not
        // notice bytes after it.
        Assert.Equal(NrbfWriter.Write(BoxData.Schema, new BoxData(Distinct.Box(5))), File.ReadAllBytes(_dir.File(SaveManager.BoxFile)));
        Assert.Equal(5, SaveManager.LoadBoxData()!.quality);
    }

    [Fact]
    public void Saving_twice_with_unchanged_state_writes_the_same_bytes()
    {
        var shop = Distinct.Shop(3);
        SaveManager.SaveShop(shop);
        var first = File.ReadAllBytes(_dir.File(SaveManager.ShopFile));
        SaveManager.SaveShop(shop);
        // Equal bytes mean that nothing such as a time or a counter goes into the stream, so files
        // can be compared to see whether the state changed.
        Assert.Equal(first, File.ReadAllBytes(_dir.File(SaveManager.ShopFile)));
        SameFields(new ShopData(shop), SaveManager.LoadShop());
        // No temporary file stays behind.
        Assert.Equal(["shop.VOG"], _dir.Entries());
    }

    [Fact]
    public void Another_class_is_nothing_for_shop_and_stats_and_a_failure_for_the_others()
    {
        // Both streams are valid and differ only in the class they hold, so the results below come
        // from the class check and not from damage.
        SaveManager.SaveStats(Distinct.Stats());
        var scene = File.ReadAllBytes(_dir.File(SaveManager.StatsFile));
        SaveManager.SaveShop(Distinct.Shop());
        var shop = File.ReadAllBytes(_dir.File(SaveManager.ShopFile));

        File.WriteAllBytes(_dir.File(SaveManager.ShopFile), scene);
        // For shop and stats a foreign class gives null, as if there were no save; the three loads
        // in the loop below throw for it instead.
        Assert.Null(SaveManager.LoadShop());
        File.WriteAllBytes(_dir.File(SaveManager.StatsFile), shop);
        Assert.Null(SaveManager.LoadStats());

        // The three load methods return different record types but fit one Func<object?>, because
        // a method group may return a more derived reference type.
        foreach (var (file, load) in new (string, Func<object?>)[]
                 {
                     (SaveManager.BoxFile, SaveManager.LoadBoxData),
                     (SaveManager.IncomeFile, SaveManager.LoadIncomeData),
                     (SaveManager.ConsumableFile, SaveManager.LoadConsumable),
                 })
        {
            File.WriteAllBytes(_dir.File(file), shop);
            var e = Assert.Throws<SaveFileException>(() => load());
            Assert.Equal(_dir.File(file), e.FilePath);
            Assert.Contains("ShopData", e.Reason);
            // A failed load must leave the file as it was; setting it aside is left to a later
            // save.
            Assert.Equal(shop, File.ReadAllBytes(_dir.File(file)));
        }
    }

    [Fact]
    public void Controller_arrays_of_another_length_still_save_a_loadable_record()
    {
        // Arrays are fitted to the record's sizes: three levels are padded with zeros to 11, the
        // single value 4 is kept with zeros after it, and a null price array is accepted. Of the
        // 40 hats the first 33 are kept, so index 32 is the last to survive and index 39 is
        // dropped.
        var sc = new ShopController { upgradeLevel = [1, 2, 3], upgradeValue = [4], upgradePrice = null!, unlockedHats = new bool[40] };
        sc.unlockedHats[32] = true;
        sc.unlockedHats[39] = true;
        SaveManager.SaveShop(sc);
        var shop = SaveManager.LoadShop()!;
        Assert.Equal([1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0], shop.upgradeLevel);
        Assert.Equal([4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], shop.upgradeValue);
        Assert.Equal(33, shop.unlockedHat.Length);
        Assert.True(shop.unlockedHat[32]);
    }

    [Fact]
    public void Without_a_data_directory_saves_and_loads_fail_clearly()
    {
        // Makes a game without a data directory the current one until the end of the test.
        // SaveManager takes its directory from the current game, so both saving and loading have
        // to report the lack of one.
        using var noDirectory = new Quorl.Platform.GameRuntime(Quorl.Platform.GameServices.ForTests()).MakeCurrent();
        Assert.Contains("no data directory", Assert.Throws<SaveFileException>(() => SaveManager.SaveBoxData(Distinct.Box())).Reason);
        Assert.Throws<SaveFileException>(() => SaveManager.LoadShop());
    }

    [Fact]
    public void Awake_makes_each_controller_its_scenes_instance()
    {
        var runtime = new Quorl.Platform.GameRuntime(Quorl.Platform.GameServices.ForTests());
        // Declared outside the callback so that the components created while the scene is being
        // built can be compared after it has loaded.
        StatController? stat = null;
        ShopController? shop = null;
        BoxController? box = null;
        IncomeController? income = null;
        runtime.Scenes.LoadNew("cage", scene =>
        {
            var go = scene.CreateObject("ledger");
            stat = go.AddComponent<StatController>();
            shop = go.AddComponent<ShopController>();
            box = go.AddComponent<BoxController>();
            income = go.AddComponent<IncomeController>();
        });
        // The static instance members are read while this runtime is current, so they have to lead
        // to the components of its scene.
        using var current = runtime.MakeCurrent();
        Assert.Same(stat, StatController.instance);
        Assert.Same(shop, ShopController.instance);
        Assert.Same(box, BoxController.instance);
        Assert.Same(income, IncomeController.instance);
    }
}
