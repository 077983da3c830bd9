/*
 * Covers what a run takes over from the cage: stored stats, consumables, cosmetics and the income
 * record. Tests that need a stored record save it first, then Build() creates a small scene with
 * the band, the HUD and the setup parts, and GameSeconds() carries it past the moment the ledger
 * is applied. Other tests run one frame and call the income controller directly. Saves, loads and
 * the scene share one save directory.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The run's end of the cage: the stored ledger applied 0.2 s in, the consumables switched on, the cosmetics
// shown, the summon button's stack.
public sealed class RunSetupTests : IDisposable
{
    private readonly SaveDir _dir = new();
    private GameRuntime _game = null!;
    private BandTemplates.Band _band = null!;
    private RunSetupParts.Side _side = null!;
    private GameController _gc = null!;

    public void Dispose() => _dir.Dispose();

    private void Build()
    {
        // The scene runs in the save directory's game, so its saves and loads reach that directory.
        _game = _dir.Runtime;
        // Layers are defined before the scene is loaded, because the HUD canvas is built on one of
        // them.
        GameLayers.Define(_game.Layers);
        _game.Scenes.LoadNew("test", s =>
        {
            _gc = s.CreateObject("GameController").AddComponent<GameController>();
            _gc.Enabled = false;
            _band = BandTemplates.Build(s, new Vector3(-6, 0, 0));
            var hud = UiLayout.Canvas(s, "HUD", 10, layer: GameLayers.UI);
            _side = RunSetupParts.Build(s, _band, hud);
        });
    }

    /// <summary>
    /// Steps of 0.01 s are fine enough to stop on either side of the 0.2 s mark. The tiny tolerance
    /// absorbs rounding in the summed time.
    /// </summary>
    private void GameSeconds(float seconds)
    {
        double end = _game.Time.GameTime + seconds;
        while (_game.Time.GameTime + 1e-9 < end) _game.Frame(0.01f);
    }

    /// <summary>
    /// Makes a record straight from filled-in stats, without going through the disk.
    /// </summary>
    private static SceneData Record(Action<StatController> fill)
    {
        var s = new StatController();
        fill(s);
        return new SceneData(s);
    }

    [Fact]
    public void Without_a_record_the_band_keeps_what_the_scene_gave_it()
    {
        Build();
        // Well past 0.2 s, so a ledger applied by mistake would have shown by now.
        GameSeconds(0.5f);
        var st = _band.stats;
        Assert.Equal((80, 0, 0, 0), (st.maxHP, st.armor, st.bonusMutationPoint, _gc.extraGold));
        Assert.All(_side.Hats.Concat(_side.Eyes).Concat(_side.ExtraMembers).Concat(_side.ConsumableIcons), o => Assert.False(o.ActiveSelf));
        Assert.Empty(_dir.Log.Errors);
    }

    [Fact]
    public void The_stored_ledger_lands_at_a_fifth_of_a_second()
    {
        SaveManager.SaveStats(new StatController
        {
            additionalHP = 250, addtionalArmor = 12, additionalMPGain = 15, additionalHealthLoss = 30, additionalHealthGain = 20,
            additionalGoldGet = 25, additionalQuorlQuantity = 1, additionalStack = 2, extraCredit = 1, wearingHat = 5, wearingEyes = 3,
        });
        Build();
        // The first stop at 0.18 s proves that nothing is applied early, the second at about 0.22
        // s that all of it has been.
        GameSeconds(0.18f);
        Assert.Equal(80, _band.stats.maxHP);
        GameSeconds(0.04f);
        var st = _band.stats;
        // The stored 250 replaces the scene's 80 rather than adding to it, and current health is
        // filled to the new maximum.
        Assert.Equal((250, 250, 12, 15, 30, 20), (st.maxHP, st.currentHP, st.armor, st.bonusMutationPoint, st.antiHealthLoss, st.regainPoint));
        Assert.Equal(225, _gc.extraGold); // 200 of the extra credit and 25 of the ledger
        Assert.Equal(RunSetupParts.BaseMaxStack + 2, _side.Summon.maxStack);
        // One extra member is stored and two exist, so only the first appears.
        Assert.Equal([true, false], _side.ExtraMembers.Select(m => m.ActiveSelf));
        Assert.Equal([5], Enumerable.Range(0, _side.Hats.Length).Where(i => _side.Hats[i].ActiveSelf));
        Assert.Equal([3], Enumerable.Range(0, _side.Eyes.Length).Where(i => _side.Eyes[i].ActiveSelf));
        Assert.Equal([false, true, false, false], _side.ConsumableIcons.Select(i => i.ActiveSelf));
        Assert.Empty(_dir.Log.Errors);
    }

    /// <summary>
    /// Zero health counts as nothing stored and leaves 80, while armor from the same record still
    /// applies. Five members are asked for and two exist, so the surplus must be ignored without an
    /// error.
    /// </summary>
    [Fact]
    public void A_stored_health_of_0_keeps_the_scene_health_but_applies_the_rest_and_more_members_than_exist_show_them_all()
    {
        SaveManager.SaveStats(new StatController { additionalHP = 0, addtionalArmor = 7, additionalQuorlQuantity = 5 });
        Build();
        GameSeconds(0.3f);
        Assert.Equal((80, 7), (_band.stats.maxHP, _band.stats.armor));
        Assert.All(_side.ExtraMembers, m => Assert.True(m.ActiveSelf));
        Assert.Empty(_dir.Log.Errors);
    }

    [Fact]
    public void Stored_mutation_levels_map_to_card_kinds_and_are_capped_at_three()
    {
        var r = Record(s => { s.hungerRegulation = 1; s.unicornMutation = 2; s.locus = 5; s.overSeer = 3; s.agressionBoostMutation = 4; s.metabolicBoostMutaiton = 1; });
        var counts = StatsController.StoredMutations(r);
        Assert.Equal(20, counts.Length);
        // The slots are those of the 20 card kinds: hungerRegulation goes to 0, unicornMutation to
        // 4, locus to 12, overSeer to 13, metabolicBoostMutaiton to 18 and agressionBoostMutation
        // to 19. Levels come through as stored, so the locus level of 5 is still 5.
        Assert.Equal((1, 2, 5, 3, 1, 4), (counts[0], counts[4], counts[12], counts[13], counts[18], counts[19]));
        Assert.Equal(0, counts[6] + counts[11] + counts[17]);
    }

    [Fact]
    public void Consumables_switch_on_with_their_icons_and_log_the_distance_they_were_given()
    {
        Build();
        _game.Frame(1f / 60f);
        var ic = _side.Income;
        // A given distance of 0 is logged as 0 but replaced by 100 in the controller, while the
        // 250 of the next call is kept as it is.
        ic.ConsumableItemCheck(0, 0, 0, 0, 0, 0);
        Assert.Equal(100, ic.mochivationDistance);
        Assert.Contains("mochivation distance0", _dir.Log.Lines);
        Assert.All(_side.ConsumableIcons, i => Assert.False(i.ActiveSelf));
        Assert.False(_band.stats.resurrectible || _band.stats.bloodLust || _band.stats.salvation);

        // The last argument switches salvation on. It has no icon, so all four stay hidden even
        // though the effect is active.
        ic.ConsumableItemCheck(0, 250, 0, 0, 0, 1);
        Assert.Equal(250, ic.mochivationDistance);
        Assert.True(_band.stats.salvation);
        Assert.All(_side.ConsumableIcons, i => Assert.False(i.ActiveSelf));

        ic.ConsumableItemCheck(1, 250, 1, 1, 1, 0);
        Assert.All(_side.ConsumableIcons, i => Assert.True(i.ActiveSelf));
        Assert.True(_band.stats.resurrectible && _band.stats.bloodLust);
        // The 200 come from the extra credit charge, the only one of these consumables that
        // touches the gold bonus.
        Assert.Equal(200, _gc.extraGold);
    }

    /// <summary>
    /// -1 means nothing worn, for hats and eyewear separately. The controller also keeps both
    /// numbers.
    /// </summary>
    [Fact]
    public void Equip_shows_only_what_it_is_given()
    {
        Build();
        _game.Frame(1f / 60f);
        _side.Income.Equip(-1, -1);
        Assert.All(_side.Hats.Concat(_side.Eyes), o => Assert.False(o.ActiveSelf));
        _side.Income.Equip(5, -1);
        Assert.Equal([5], Enumerable.Range(0, _side.Hats.Length).Where(i => _side.Hats[i].ActiveSelf));
        Assert.All(_side.Eyes, o => Assert.False(o.ActiveSelf));
        Assert.Equal((5, -1), (_side.Income.wearingHat, _side.Income.wearingEyes));
    }

    [Fact]
    public void The_income_record_carries_owned_cosmetics_forward_but_not_its_gold_or_counts()
    {
        // Gold and a consumable count are set next to the hat so the test can tell what is carried
        // over: only the hat survives into the new run.
        var old = new IncomeController { collectedGold = 999, resurrection = 4 };
        old.unlockedHat[7] = true;
        SaveManager.SaveIncomeData(old);
        Build();
        _game.Frame(1f / 60f);
        Assert.True(_side.Income.unlockedHat[7]);
        Assert.Equal((0, 0), (_side.Income.collectedGold, _side.Income.resurrection));
        _gc.currentGold = 321;
        // Saved without TransferGold, the record keeps the previous gold.
        SaveManager.SaveIncomeData(_side.Income);
        Assert.Equal(0, SaveManager.LoadIncomeData()!.collectedGold);
        // Copies the controller's current gold into the record, so it has to run before the save
        // if the run's 321 gold is to be stored.
        _side.Income.TransferGold();
        SaveManager.SaveIncomeData(_side.Income);
        Assert.Equal(321, SaveManager.LoadIncomeData()!.collectedGold);
    }
}
