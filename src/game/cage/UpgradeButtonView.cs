using Quorl.Platform;

namespace Quorl.Game;

// How an upgrade button shows the purse: a price the purse cannot pay turns red (a press still asks, and is
// refused with the ad-gold offer), and a sold-out upgrade greys out and takes no presses.
public sealed class UpgradeButtonView : Behaviour
{
    public static readonly Color Affordable = Palette.Gold;
    public static readonly Color TooDear = Color.Hex("#ff7a7a");

    public Upgrade? upgrade;
    public Button? button;

    protected override void Update()
    {
        if (upgrade == null) return;
        if (button != null) button.Interactable = !upgrade.IsSoldOut;
        if (upgrade.priceText is { } price)
        {
            var purse = GoldShopController.instance;
            price.Color = purse != null && purse.currentGold < upgrade.price && !upgrade.IsSoldOut ? TooDear : Affordable;
        }
    }
}
