/*
 * Drives the purse through the real cage scene: paying, being refused, and the gold offer that
 * follows when money is short. Each test opens the cage, feeds the purse by AddGold() or by saves
 * written beforehand, and reads the outcome from the purse, the animator's trigger counts and the
 * stored shop. Time moves only through the CageWorld helpers, which is how the offer's 13 seconds
 * and the count-up are stepped.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The purse of the real cage and its ad-gold offer.
public sealed class GoldCounterTests : IDisposable
{
    private readonly CageWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up through Refs on each use, so it follows the purse when Restart() rebuilds the
    /// scene.
    /// </summary>
    private Animator Anim => _w.Refs.Purse.GetComponent<Animator>()!;

    /// <summary>
    /// The price is 100 throughout. 150 pays and leaves 50, too little for the same price again, so
    /// the offer comes even though the payment went through; 250 leaves 150 and brings none. Only a
    /// refusal shakes the purse.
    /// </summary>
    [Theory]
    [InlineData(150, true, 50, true)]
    [InlineData(250, true, 150, false)]
    [InlineData(80, false, 80, true)]
    [InlineData(100, true, 0, true)]
    public void A_payment_takes_the_gold_when_it_can_and_offers_ad_gold_when_the_purse_runs_short(int gold, bool paid, int left, bool offer)
    {
        _w.Open();
        var purse = _w.Refs.Purse;
        purse.AddGold(gold);
        Assert.Equal(paid, purse.GoldCheck(100));
        Assert.Equal(left, purse.currentGold);
        Assert.Equal(left, _w.Refs.Shop.gold);
        Assert.Equal(offer ? 1 : 0, Anim.TriggerCount("Adcoming"));
        Assert.Equal(paid ? 0 : 1, Anim.TriggerCount("Shake"));
        Assert.Equal(offer, purse.once);
    }

    [Fact]
    public void The_offer_comes_once_a_visit_a_second_refusal_only_shakes_and_after_13_seconds_it_goes_home()
    {
        _w.Open();
        var purse = _w.Refs.Purse;
        purse.AddGold(80);
        purse.GoldCheck(100);
        _w.Frames(10);
        Assert.True(_w.Refs.OfferPanel.ActiveSelf);
        purse.GoldCheck(100);
        Assert.Equal((1, 2), (Anim.TriggerCount("Adcoming"), Anim.TriggerCount("Shake")));
        // Together with the ten frames above this stays just short of 13 seconds; the next 0.3 s
        // crosses the limit.
        _w.GameSeconds(12.8f);
        Assert.Equal(0, Anim.TriggerCount("ComingHome"));
        _w.GameSeconds(0.3f);
        Assert.Equal(1, Anim.TriggerCount("ComingHome"));
        _w.Frames(60);
        Assert.False(_w.Refs.OfferPanel.ActiveSelf);
        // A new visit may offer again.
        _w.Restart();
        // A price far beyond the purse forces a refusal whatever gold was carried over. The
        // rebuilt animator counts from zero, so 1 means this visit's own offer.
        _w.Refs.Purse.GoldCheck(1_000_000);
        Assert.Equal(1, _w.Refs.Purse.GetComponent<Animator>()!.TriggerCount("Adcoming"));
    }

    [Fact]
    public void Taking_the_offer_adds_it_at_once_and_the_timer_later_does_nothing()
    {
        _w.Open();
        var purse = _w.Refs.Purse;
        purse.AddGold(40);
        purse.GoldCheck(100);
        // Overwrites the random offer so that the sum is known: 40 + 1500 = 1540.
        purse.adGold = 1500;
        _w.Frames(5);
        _w.Refs.OfferButton.Click();
        Assert.Equal(1540, purse.currentGold);
        Assert.Equal(1540, SaveManager.LoadShop()!.gold);
        Assert.True(purse.homed);
        Assert.Equal(1, Anim.TriggerCount("ComingHome"));
        // Runs past the 13 seconds at which an untaken offer goes home; the count must stay at 1.
        _w.GameSeconds(14f);
        Assert.Equal(1, Anim.TriggerCount("ComingHome"));
        // The next offer is reckoned on everything added this visit.
        Assert.InRange(purse.adGold, (int)(0.78f * 1540) - 1, (int)(1.54f * 1540) + 1);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void Banked_1000_and_300_brought_home_offer_between_1014_and_2002(ulong seed)
    {
        // The world is created before the saves so that they land in its directory, and opened
        // after them because the first frame merges both records: 1000 + 300 = 1300. The offer
        // lies between 0.78 and 1.54 times that, which is 1014 to 2002.
        using var w = new CageWorld(seed);
        var shop = new ShopController { gold = 1000 };
        SaveManager.SaveShop(shop);
        SaveManager.SaveIncomeData(new IncomeController { collectedGold = 300 });
        w.Open();
        Assert.Equal(1300, w.Refs.Purse.savedGold);
        Assert.Equal(1300, w.Refs.Purse.currentGold);
        Assert.InRange(w.Refs.Purse.adGold, 1014, 2002);
        Assert.Equal("+" + w.Refs.Purse.adGold, w.Refs.Purse.adGoldValue!.Value);
        Assert.Contains("savedGold1300", w.Log.Lines);
    }

    [Fact]
    public void A_visit_with_no_gold_offers_nothing_until_gold_comes_in()
    {
        _w.Open();
        // With an empty purse the refusal leaves the once flag unset, so the visit's single offer
        // is still available when 5 gold arrive.
        Assert.False(_w.Refs.Purse.GoldCheck(10));
        _w.Frame();
        Assert.False(_w.Refs.Purse.once);
        Assert.False(_w.Refs.OfferPanel.ActiveSelf);
        _w.Refs.Purse.AddGold(5);
        Assert.False(_w.Refs.Purse.GoldCheck(10));
        Assert.True(_w.Refs.Purse.once);
        Assert.NotEqual("+0", _w.Refs.Purse.adGoldValue!.Value);
        Assert.Equal(1, _w.Refs.GoldIconsShown());
    }

    [Fact]
    public void Gold_that_comes_in_counts_up_with_its_plus_beside_the_purse_and_gold_spent_shows_at_once()
    {
        _w.Open();
        var purse = _w.Refs.Purse;
        var gain = purse.countUp!.gain!;
        purse.AddGold(0);
        purse.AddGold(1000);
        Assert.Equal(1000, purse.currentGold);
        // currentGold is already 1000 here and only the displayed number lags behind, counting in
        // real seconds.
        _w.Game.RealSeconds(0.3f);
        int midway = int.Parse(purse.goleValue!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(midway, 1, 999);
        Assert.True(gain.Visible);
        Assert.Equal("+1000", gain.Value);
        _w.Game.RealSeconds(GoldCountUp.GainSeconds);
        Assert.Equal("1000", purse.goleValue.Value);
        Assert.False(gain.Visible);
        // ExtraGold() takes gold away: 1000 - 300 = 700, shown without a count-down.
        purse.ExtraGold(300);
        Assert.Equal("700", purse.goleValue.Value);
    }
}

internal static class CageTestExtensions
{

    /// <summary>
    /// Unassigned slots in the icon array are skipped rather than counted.
    /// </summary>
    public static int GoldIconsShown(this ShopScene.Refs r) => r.Purse.goldIcons.Count(i => i != null && i.Visible);
}
