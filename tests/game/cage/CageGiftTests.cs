/*
 * Grants made-up gifts through a real gift card in a loaded cage scene and checks where each one
 * lands. The constructor builds a game on a seeded random source and a temporary data directory,
 * and Grant puts one gift through card 0. The tests then compare the live purse, shelves and
 * ledger with the records on disk. SaveManager is called inside a MakeCurrent scope, while the
 * live objects are read without one.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// The cage's gift cards grant to the purse, the shelves and the ledger, and save the shop and ledger records.
public sealed class CageGiftTests : IDisposable
{
    private readonly TemporaryDataDirectory _data = new();
    private readonly GameRuntime _game;
    private readonly ShopScene.Refs _refs;

    public CageGiftTests()
    {
        _game = GameSetup.Create(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(5), DataDirectory = _data });
        _game.Scenes.LoadNow(ShopScene.Name);
        _game.Frame(1f / 60f);
        _refs = ShopScene.RefsOf(_game.ActiveScene)!;
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Card 0 is reused by every call, so the cycle ends with Disable before the next Deliver.
    /// </summary>
    private void Grant(GiftData gift)
    {
        using var _ = _game.MakeCurrent();
        var card = _refs.Gifts.board.cards[0];
        card.Deliver(gift);
        card.OnClick();
        card.Disable();
    }

    [Fact]
    public void A_hat_the_shop_lacks_is_unlocked_and_shelved_and_a_second_one_gives_its_value_in_gold()
    {
        var hat = new GiftData { type = GiftType.hat, index = 7, value = 150, giftName = "Viking Helmet" };
        int gold = _refs.Purse.currentGold;
        Grant(hat);
        Assert.True(_refs.Shop.unlockedHats[7]);
        Assert.True(_refs.Hats[7].unlocked);
        // The first grant leaves the purse alone; the same gift again finds hat 7 owned and pays
        // its value of 150 instead.
        Assert.Equal(gold, _refs.Purse.currentGold);
        using (_game.MakeCurrent()) Assert.True(SaveManager.LoadShop()!.unlockedHat[7]);
        Grant(hat);
        Assert.Equal(gold + 150, _refs.Purse.currentGold);
        using (_game.MakeCurrent()) Assert.Equal(gold + 150, SaveManager.LoadShop()!.gold);
    }

    [Fact]
    public void Gold_goes_to_the_purse_and_a_consumable_to_the_ledger_with_both_records_saved()
    {
        int gold = _refs.Purse.currentGold;
        Grant(new GiftData { type = GiftType.gold, value = 300, giftName = "Purse of gold" });
        Assert.Equal(gold + 300, _refs.Purse.currentGold);
        int before = _refs.Ledger.resurrection;
        // Index 2 is resurrection in the ledger's order of consumables.
        Grant(new GiftData { type = GiftType.consumableItem, index = 2, value = 1, giftName = "Resurrection" });
        Assert.Equal(before + 1, _refs.Ledger.resurrection);
        using var _ = _game.MakeCurrent();
        Assert.Equal(before + 1, SaveManager.LoadConsumable()!.resurrection);
        Assert.Equal(before + 1, SaveManager.LoadStats()!.resurrection);
    }
}
