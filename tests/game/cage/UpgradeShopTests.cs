/*
 * Buys upgrades in the real shop scene and follows each purchase through the purse, the upgrade,
 * the ledger, the shop's arrays and the saved records. CageWorld opens the scene, and its Restart
 * loads it again, which shows what survives in the saves and what is rebuilt. Further tests cover
 * how boards and buttons present sold-out upgrades, the loading button, and the sounds played on
 * clicks, refusals, offers and sales. Those sound checks set up a game of their own so that they
 * can record its audio.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// Upgrades in the real cage: their progressions, refusals and what each purchase saves.
public sealed class UpgradeShopTests : IDisposable
{
    private readonly CageWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Overwrites the armour upgrade after the scene has opened, so the expected numbers depend on
    /// the arguments and not on the scene's own tables. It returns the live upgrade, with the gold
    /// already in the purse.
    /// </summary>
    private Upgrade Prepare(float[] income, float[] interest, int baseValue, int value, int price, bool geometric, int gold = 1_000_000)
    {
        _w.Open();
        var u = _w.Upgrade(UpgradeType.Armor);
        u.income = income;
        u.interest = interest;
        u.baseValue = baseValue;
        u.value = value;
        u.price = price;
        u.moneyBase = price;
        u.geometricProgression = geometric;
        u.level = 0;
        u.levelMax = false;
        _w.Refs.Purse.AddGold(gold);
        return u;
    }

    // Tables income [0, 10, 10, 10] and interest [0, 15, 15, 15], a first price of 100.
    public static TheoryData<bool, int, int[], int[], int[], string[]> Progressions => new()
    {
        // A plain upgrade of four entries sells four times: to levels 1, 2, 3 and once more at 3, then sold out;
        // each step is 10 % of the unchanging base of 50.
        { false, 0, [1, 2, 3, 3], [5, 10, 15, 20], [115, 132, 152, 175], ["115", "132", "152", Upgrade.SoldOut] },
        // A geometric one adds 10 % of its current value (12.1 → 12, 13.3 → 13, 14.6 → 15) and never sells out.
        { true, 100, [1, 2, 3, 3, 3], [110, 121, 133, 146, 161], [115, 132, 152, 175, 201], ["115", "132", "152", "175", "201"] },
    };

    /// <summary>
    /// Prices grow by 15 % of the current price in both cases, rounded at each step: 115 + 17.25
    /// gives 132, 132 + 19.8 gives 152, 152 + 22.8 gives 175 and 175 + 26.25 gives 201.
    /// </summary>
    [Theory, MemberData(nameof(Progressions))]
    public void Purchases_move_level_value_and_price_by_their_tables(bool geometric, int start, int[] levels, int[] values, int[] prices, string[] labels)
    {
        var u = Prepare([0, 10, 10, 10], [0, 15, 15, 15], baseValue: geometric ? start : 50, value: start, price: 100, geometric);
        var purse = _w.Refs.Purse;
        int gold = purse.currentGold;
        int expectedPrice = 100;
        for (int i = 0; i < levels.Length; i++)
        {
            u.OnPurchase();
            // A purchase costs the price shown before it, so the expected price moves on only at
            // the end of the loop.
            gold -= expectedPrice;
            Assert.Equal(gold, purse.currentGold);
            Assert.Equal((levels[i], values[i], prices[i]), (u.level, u.value, u.price));
            Assert.Equal(labels[i], u.priceText!.Value);
            Assert.Equal(values[i], _w.Refs.Ledger.addtionalArmor);
            // The shop's arrays are indexed by the upgrade's own index and must match the upgrade,
            // and the save must match both, after every single purchase.
            Assert.Equal((levels[i], values[i], prices[i]), (_w.Refs.Shop.upgradeLevel[u.index], _w.Refs.Shop.upgradeValue[u.index], _w.Refs.Shop.upgradePrice[u.index]));
            var saved = SaveManager.LoadShop()!;
            Assert.Equal((levels[i], values[i], prices[i], gold), (saved.upgradeLevel[u.index], saved.upgradeValue[u.index], saved.upgradePrice[u.index], saved.gold));
            // The saved collected gold reads 0 after each purchase, even though Prepare has just
            // added a million.
            Assert.Equal(0, SaveManager.LoadIncomeData()!.collectedGold);
            expectedPrice = prices[i];
        }
        // The four sales cost 100 + 115 + 132 + 152 = 499, so plenty of gold is left and this
        // refusal comes from being sold out.
        if (!geometric)
        {
            u.OnPurchase();
            Assert.Equal(gold, purse.currentGold);
            Assert.Equal((3, 20, 175), (u.level, u.value, u.price));
        }
        _w.AssertNoErrors();
    }

    [Theory]
    [InlineData(10f, 50, 5)]
    [InlineData(5f, 50, 2)]     // 2.5 rounds to even
    [InlineData(7f, 50, 4)]     // 3.5 rounds to even
    [InlineData(12.5f, 80, 10)]
    [InlineData(15f, 115, 17)]  // 17.25
    [InlineData(0f, 1000, 0)]
    public void A_step_is_a_percentage_rounded_half_to_even(float percent, int @base, int step) =>
        Assert.Equal(step, Upgrade.Step(percent, @base));

    [Fact]
    public void Without_the_gold_a_purchase_is_refused_and_nothing_changes()
    {
        var u = Prepare([0, 10, 10], [0, 15, 15], 50, 0, 100, geometric: false, gold: 80);
        // 80 gold against a price of 100: level, value, price and purse all stay as they were, and
        // the purse's animator gets one Shake trigger.
        u.OnPurchase();
        Assert.Equal((0, 0, 100, 80), (u.level, u.value, u.price, _w.Refs.Purse.currentGold));
        Assert.Equal(1, _w.Refs.Purse.GetComponent<Animator>()!.TriggerCount("Shake"));
    }

    [Fact]
    public void A_sold_out_upgrade_shows_its_price_after_the_cage_loads_again_and_sells_once_more()
    {
        var u = Prepare([0, 10], [0, 15], 50, 0, 100, geometric: false);
        u.OnPurchase();
        // With two table entries the first purchase reaches level 1, value 5 and price 115. The
        // second stays at level 1, moves to 10 and 132, and marks it sold out.
        u.OnPurchase();
        Assert.Equal(Upgrade.SoldOut, u.priceText!.Value);
        _w.Restart();
        // The upgrade has to be looked up again, since the old reference belongs to the scene
        // before the restart. The sold-out mark is not restored, so the label shows the price
        // again.
        var again = _w.Upgrade(UpgradeType.Armor);
        // The table is the scene's again; level, value and price come back from the shop record.
        Assert.Equal((1, 10, 132), (again.level, again.value, again.price));
        Assert.Equal("132", again.priceText!.Value);
        Assert.False(again.levelMax);
    }

    [Fact]
    public void A_motivation_purchase_adds_one_charge_and_sets_the_distance_but_loading_adds_none()
    {
        _w.Open();
        var u = _w.Upgrade(UpgradeType.mochivation);
        _w.Refs.Purse.AddGold(10_000);
        u.OnPurchase();
        var ledger = _w.Refs.Ledger;
        Assert.Equal((1, 110), (ledger.mochivation, ledger.mochivationDistance));
        Assert.Equal("1", _w.Refs.ConsumableCounts[0].Value);
        // The saved charge comes back as 1. If loading the upgrade's value counted as a purchase,
        // it would read 2. The label shows that the distance of 110 was restored too.
        _w.Restart();
        Assert.Equal(1, _w.Refs.Ledger.mochivation);
        Assert.Equal("Motivation ride 110", _w.Upgrade(UpgradeType.mochivation).descriptionText!.Value);
    }

    [Fact]
    public void Labels_show_description_value_and_information()
    {
        _w.Open();
        // Nothing has been bought yet, so these are the starting labels. A description may end in
        // the value, in the value with a percent sign, or carry no value at all.
        Assert.Equal("Health 80", _w.Upgrade(UpgradeType.HP).descriptionText!.Value);
        Assert.Equal("Gold bonus 0%", _w.Upgrade(UpgradeType.extraGold).descriptionText!.Value);
        Assert.Equal("A resurrection", _w.Upgrade(UpgradeType.resurrectio).descriptionText!.Value);
        Assert.Equal("100", _w.Upgrade(UpgradeType.HP).priceText!.Value);
        Assert.Equal("Level 0", _w.Upgrade(UpgradeType.HP).levelText!.Value);
    }
}

// The board and loading pieces of the cage's crossing.
public sealed class CageBoardTests : IDisposable
{
    private readonly CageWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_geometric_upgrade_past_its_table_reads_sold_out_when_its_board_shows_again_and_its_price_after_the_next_purchase()
    {
        _w.Open();
        var u = _w.Upgrade(UpgradeType.resurrectio);
        _w.Refs.Purse.AddGold(100_000);
        u.OnPurchase();
        u.OnPurchase();
        Assert.True(u.levelMax);
        // Reaching the end of the table sets levelMax, but the purchase itself still writes the
        // new price on the label.
        Assert.NotEqual(Upgrade.SoldOut, u.priceText!.Value);
        // Going to the other tab and back shows the board afresh, and that is when the label turns
        // to sold out.
        _w.Refs.Tabs[1].GetComponent<Button>()!.Click();
        _w.Refs.Tabs[0].GetComponent<Button>()!.Click();
        Assert.Equal(Upgrade.SoldOut, u.priceText.Value);
        // The button's state is read after a frame has run, so the check sees what the frame
        // leaves it at.
        _w.Frame();
        Assert.True(_w.Refs.UpgradeButtons[u.index].Interactable); // geometric: it still sells
        u.OnPurchase();
        Assert.Equal(u.price.ToString(System.Globalization.CultureInfo.InvariantCulture), u.priceText.Value);
        // Three purchases, one charge each, including the one made while the label read sold out.
        Assert.Equal(3 + 0, _w.Refs.Ledger.resurrection);
    }

    [Fact]
    public void A_plain_upgrade_sold_out_greys_its_button_out()
    {
        _w.Open();
        var u = _w.Upgrade(UpgradeType.QuorlBandSize);
        _w.Refs.Purse.AddGold(100_000);
        // Two entries, two purchases: one extra member each, as many as the band has.
        for (int i = 0; i < 3; i++) u.OnPurchase();
        // The third press was refused, which keeps the ledger at 2. One frame passes before the
        // greyed button is checked.
        _w.Frame();
        Assert.True(u.IsSoldOut);
        Assert.False(_w.Refs.UpgradeButtons[u.index].Interactable);
        Assert.Equal(2, _w.Refs.Ledger.additionalQuorlQuantity);
    }

    [Fact]
    public void The_loading_button_shows_its_bar_and_loads_its_scene_once()
    {
        _w.Open();
        var go = _w.Scene.CreateObject("Loader");
        var back = _w.Scene.CreateObject("Bar Back");
        back.SetActive(false);
        var bar = _w.Scene.CreateObject("Bar").AddComponent<Image>();
        bar.FillAmount = 0;
        var loader = go.AddComponent<LoadShop>();
        loader.sceneName = PlayGroundScene.Name;
        loader.loadingBarBackground = back;
        loader.loadingBar = bar;
        var before = _w.Scene;
        loader.LoadLevel();
        // A second press before any frame has run must not start another load or log an error.
        loader.LoadLevel();
        // The bar's background appears as soon as the button is pressed, before the scene changes
        // in the frames that follow.
        Assert.True(back.ActiveSelf);
        _w.Frames(2);
        Assert.NotSame(before, _w.Runtime.ActiveScene);
        Assert.Equal(PlayGroundScene.Name, _w.Runtime.ActiveScene!.Name);
        _w.AssertNoErrors();
    }

    [Fact]
    public void A_loading_button_naming_no_scene_says_so_and_stays()
    {
        _w.Open();
        var loader = _w.Scene.CreateObject("Loader").AddComponent<LoadShop>();
        loader.sceneName = "Nowhere";
        loader.LoadLevel();
        // The frames give a wrongly started load time to show. The unknown name is logged in
        // quotes and the shop stays the active scene.
        _w.Frames(3);
        Assert.Equal(ShopScene.Name, _w.Runtime.ActiveScene!.Name);
        Assert.Contains(_w.Log.Errors, e => e.Contains("\"Nowhere\""));
    }
}

/// <summary>
/// The recorded list keeps growing through the test, so only the early checks compare it whole.
/// Later ones look for a particular sound among those already played.
/// </summary>
public sealed class CageSoundTests
{
    [Fact]
    public void The_cage_opens_silently_and_then_clicks_rings_and_buzzes()
    {
        using var data = new TemporaryDataDirectory();
        var audio = new RecordingAudio();
        var game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data, Audio = audio });
        using var current = game.MakeCurrent(); // the presses below come from outside a frame
        var scene = game.Scenes.LoadNow(ShopScene.Name);
        var refs = ShopScene.RefsOf(scene)!;
        game.Frame(1f / 60f);
        game.Frame(1f / 60f);
        Assert.Empty(audio.Played);
        refs.Tabs[1].GetComponent<Button>()!.Click();
        game.Frame(1f / 60f);
        Assert.Equal([SoundCatalog.Click], audio.Played);
        refs.Tabs[0].GetComponent<Button>()!.Click();
        refs.UpgradeButtons[0].Click(); // no gold: refused
        game.Frame(1f / 60f);
        Assert.Contains(CageSounds.Refuse, audio.Played);
        // Nothing added this visit: there is nothing to offer yet.
        Assert.DoesNotContain(CageSounds.Offer, audio.Played);
        refs.Purse.AddGold(50);
        refs.UpgradeButtons[0].Click(); // 50 of 100: refused, and the offer of some of those 50 chimes in
        game.Frame(1f / 60f);
        Assert.Contains(CageSounds.Offer, audio.Played);
        // The purse now holds 50 + 500 = 550, enough for the price of 100, so the same button that
        // was refused twice now buys.
        refs.Purse.AddGold(500);
        refs.UpgradeButtons[0].Click();
        game.Frame(1f / 60f);
        Assert.Contains(CageSounds.Buy, audio.Played);
    }
}
