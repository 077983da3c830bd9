using Quorl.Platform;

namespace Quorl.Game;

// What a shelf card shows beyond the product's own labels: a lock while it is not owned, and a mark on the
// product the creature wears now.
public sealed class ProductCardView : Behaviour
{
    public ProductData? product;
    public Image? lockMark;
    public Image? wornMark;
    public Button? button;
    /// Says what the lit card waits for once its product is taken off.
    public Text? wearHint;

    public static readonly Color OwnedStat = Color.Hex("#bff0a8"), LockedStat = Color.Hex("#b8adc6");

    protected override void Update()
    {
        if (product == null) return;
        if (lockMark != null) lockMark.Visible = !product.unlocked;
        if (button != null) button.Interactable = product.unlocked;
        if (wearHint != null) wearHint.Visible = product.unlocked && product.glowVFX is { Visible: true };
        foreach (var line in product.stat)
            if (line != null) line.Color = product.unlocked ? OwnedStat : LockedStat;
        if (product.nameText != null) product.nameText.Color = product.unlocked ? Palette.Cream : LockedStat;
        if (wornMark != null)
        {
            var ledger = StatController.instance;
            int worn = ledger == null ? -1 : product.isThisEyesWearing ? ledger.wearingEyes : ledger.wearingHat;
            wornMark.Visible = product.unlocked && worn == product.index;
        }
    }
}
