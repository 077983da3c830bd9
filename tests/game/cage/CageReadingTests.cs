/*
 * Checks what the cage shows, partly from the draw list built out of a frame and partly from the
 * live text and image components. Each test opens its own CageWorld, clicks or delivers something,
 * and usually runs a frame before looking, so that the drawn state has caught up with the change.
 * Draw order, look names and visibility stand in for what a player would see.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// What the cage's boards say and show at a glance, read from the frame a player would see.
public class CageReadingTests
{
    private readonly DrawListBuilder _builder = new(GameSetup.Looks(), FixedTextMeasure.Instance);

    [Fact]
    public void The_selected_tab_is_drawn_as_chosen_not_greyed_and_the_others_as_pressable()
    {
        using var w = new CageWorld().Open();
        w.Refs.Tabs[1].GetComponent<Button>()!.Click();
        w.Frame();
        var frame = _builder.Build(w.Runtime);
        for (int i = 0; i < w.Refs.Tabs.Length; i++)
        {
            // Single also fails if a tab's image is drawn twice or not at all.
            var face = frame.Items.Single(it => it.Source == w.Refs.Tabs[i].GetComponent<Image>());
            Assert.False(face.Grey, $"tab {i} is greyed");
            Assert.Equal(i == 1 ? CageLooks.TabSelected : CageLooks.Tab, face.Look!.Name);
            // The chosen tab cannot be pressed, yet must not look greyed, so both are checked
            // apart.
            Assert.Equal(i != 1, w.Refs.Tabs[i].GetComponent<Button>()!.Interactable);
        }
    }

    [Fact]
    public void A_consumables_tooltip_lies_over_the_board_it_reaches_into()
    {
        using var w = new CageWorld().Open();
        w.Refs.Tabs[3].GetComponent<Button>()!.Click();
        var help = w.Scene.FindObject(ShopScene.ConsumableNames[4] + " Help")!;
        help.SetActive(true);
        w.Frame();
        var frame = _builder.Build(w.Runtime);
        // A later place in the draw list means drawn on top.
        Assert.True(frame.IndexOf(help) > frame.IndexOf(w.Refs.Boards[3]), "the tooltip is drawn under the ledger");
    }

    [Fact]
    public void A_fresh_ledger_shows_the_bands_own_health_not_none()
    {
        using var w = new CageWorld().Open();
        w.Refs.Tabs[3].GetComponent<Button>()!.Click();
        w.Frame();
        // The value has no name to find it by: it is the text that follows the "Health" label.
        var health = w.Refs.Boards[3].GetComponentsInChildren<Text>(includeInactive: true)
            .SkipWhile(t => t.Value != "Health").Skip(1).First();
        Assert.Equal(QuorlStatsController.BaseHP.ToString(System.Globalization.CultureInfo.InvariantCulture), health.Value);
    }

    [Theory]
    [InlineData(GiftType.hat, false, "New hat!", false)]
    [InlineData(GiftType.eyewear, false, "New eyewear!", false)]
    [InlineData(GiftType.hat, true, "150", true)]
    [InlineData(GiftType.consumableItem, false, "+1 charge", false)]
    [InlineData(GiftType.gold, false, "150", true)]
    public void A_gift_card_says_what_it_grants(GiftType type, bool owned, string value, bool coin)
    {
        using var w = new CageWorld().Open();
        // Ownership is set before Deliver, and at index 2 to match the gift. The same hat then
        // reads "New hat!" when not owned and "150" with a coin when owned. A consumable shows "+1
        // charge" whatever its value.
        if (owned) w.Refs.Shop.unlockedHats[2] = true;
        var card = w.Refs.Gifts.board.cards[0];
        card.Deliver(new GiftData { type = type, index = 2, value = 150, giftName = "Crown", icon = GiftLooks.Gold });
        Assert.Equal(value, card.valueText!.Value);
        Assert.Equal(owned ? "Crown (owned)" : "Crown", card.nameText!.Value);
        Assert.Equal(coin, card.ShowsGold);
    }

    [Fact]
    public void A_card_lit_by_taking_its_product_off_says_tap_to_wear_and_goes_out_when_worn()
    {
        using var w = new CageWorld().Open();
        w.Refs.Tabs[1].GetComponent<Button>()!.Click();
        var hat = w.Refs.Hats[0];
        w.Refs.Shop.unlockedHats[0] = true;
        // The hat was unlocked directly in the shop, so the card is activated again to take that
        // up.
        hat.Activate();
        var hint = hat.GameObject.Find("Wear Hint")!.GetComponent<Text>()!;
        w.Frame();
        Assert.False(hint.Visible);
        // With no hat worn, the first press still only lights the card; the second one wears the
        // hat.
        hat.Press();
        w.Frame();
        Assert.True(hint.Visible && hat.glowVFX!.Visible);
        hat.Press();
        w.Frame();
        Assert.False(hint.Visible || hat.glowVFX!.Visible);
        Assert.Equal(hat.index, w.Refs.Ledger.wearingHat);
    }
}
