using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// One card of a gift board: dealt face down, turned over by a press, and granting its gift as it turns.
public sealed class GiftCard : Behaviour
{
    public Image? icon;
    public Text? nameText;
    public GiftData? gift;
    public int value;
    public int index;
    public GiftType type;
    public Animator? anim;
    public bool clickable = true;
    public Text? valueText;
    public string[] frontGrounds = [];
    public Image? layer;
    public bool onShop;

    /// How many stars the dealt gift's table has (1 to 5), for the card's face; not part of the gift.
    public int stars;

    /// Whether the face shows the gift as gold beside a coin: gold, and a cosmetic owned already (which gives
    /// its gold instead); a new cosmetic and a charge show what they are.
    public bool ShowsGold { get; private set; } = true;

    /// The board that dealt this card.
    public GiftController? board;

    public void Deliver(GiftData gd)
    {
        gift = gd;
        if (icon != null) icon.Look = gd.icon;
        value = gd.value;
        index = gd.index;
        type = gd.type;
        bool owned = gd.type is GiftType.hat or GiftType.eyewear && OwnedAlready(gd.type, gd.index);
        ShowsGold = gd.type == GiftType.gold || owned;
        if (nameText != null) nameText.Value = owned ? gd.giftName + " (owned)" : gd.giftName;
        if (valueText != null)
            valueText.Value = ShowsGold ? gd.value.ToString(CultureInfo.InvariantCulture) : gd.type switch
            {
                GiftType.hat => "New hat!",
                GiftType.eyewear => "New eyewear!",
                _ => "+1 charge",
            };
        int t = (int)gd.type;
        if (layer != null && t >= 0 && t < frontGrounds.Length) layer.Look = frontGrounds[t];
        anim?.SetFloat("Stars", stars);
        anim?.SetTrigger("Deal");
    }

    public void OnClick()
    {
        if (!clickable) return;
        anim?.SetTrigger("Click");
        clickable = false;
        OnGiving();
    }

    public void Disable()
    {
        anim?.SetTrigger("Return");
        clickable = true;
    }

    // Grants what the card shows: in the cage to the purse, the shop and the ledger; in a run to the run's
    // gold and income collector, from where the income record carries it home.
    private void OnGiving()
    {
        if (onShop) SaveManager.Change(GiveInCage);
        else GiveInRun();
    }

    private void GiveInRun()
    {
        var gc = GameController.instance;
        // The income collector of this run; a scene built without one keeps nothing.
        var ic = IncomeController.instance is { } found && found.Exists() && found.Scene == Scene ? found : null;
        switch (type)
        {
            case GiftType.gold:
                gc?.AddGold(value);
                break;
            case GiftType.hat:
                if (ic != null) GiveCosmetic(ic.unlockedHat, () => gc?.AddGold(value));
                break;
            case GiftType.eyewear:
                if (ic != null) GiveCosmetic(ic.unlockedEyes, () => gc?.AddGold(value));
                break;
            case GiftType.consumableItem:
                if (ic == null) break;
                switch (index)
                {
                    case 0: ic.mochivation += 1; break;
                    case 1: ic.extraCredit += 1; break;
                    case 2: ic.resurrection += 1; break;
                    case 3: ic.bloodLust += 1; break;
                    case 4: ic.salvation += 1; break;
                }
                break;
        }
        if (ic == null) return;
        ic.TransferGold();
        SaveManager.SaveIncomeData(ic);
    }

    // As the grant will find it: the shop's shelves in the cage, what the run has won so far in a run.
    private bool OwnedAlready(GiftType kind, int at)
    {
        bool[]? owned;
        if (onShop) owned = ShopController.instance is { } shop ? (kind == GiftType.hat ? shop.unlockedHats : shop.unlockedEyes) : null;
        else owned = IncomeController.instance is { } ic && ic.Exists() && ic.Scene == Scene ? (kind == GiftType.hat ? ic.unlockedHat : ic.unlockedEyes) : null;
        return owned != null && at >= 0 && at < owned.Length && owned[at];
    }

    private void GiveCosmetic(bool[] owned, Action giveGoldInstead)
    {
        // An index the sets do not have is a broken table entry; the loader refuses those, so this only guards.
        if (index < 0 || index >= owned.Length) return;
        if (owned[index]) giveGoldInstead();
        else owned[index] = true;
    }

    // The gift, the shop, the ledger and the box's cards still to turn are saved as one change.
    private void GiveInCage()
    {
        GrantInCage(type, index, value);
        if (board != null && board.onShop) board.SaveUnturned();
        if (ShopController.instance is { } shop) SaveManager.SaveShop(shop);
        if (StatController.instance is { } ledger) SaveManager.SaveStats(ledger);
    }

    /// Grants a gift in the cage: gold to the purse, a cosmetic to the shop (its value in gold when it is owned
    /// already), a charge to the ledger. Also what a box opened in an earlier session still held.
    public static void GrantInCage(GiftType type, int index, int value)
    {
        var purse = GoldShopController.instance;
        var shop = ShopController.instance;
        var ledger = StatController.instance;
        switch (type)
        {
            case GiftType.gold:
                purse?.AddGold(value);
                break;
            case GiftType.hat:
            case GiftType.eyewear:
                if (shop == null) break;
                var owned = type == GiftType.hat ? shop.unlockedHats : shop.unlockedEyes;
                if (index < 0 || index >= owned.Length) break;
                if (owned[index]) purse?.AddGold(value);
                else
                {
                    owned[index] = true;
                    shop.EnableEquipment();
                }
                break;
            case GiftType.consumableItem:
                ledger?.AddConsumable(index);
                break;
        }
    }
}
