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

    protected override void Update()
    {
        if (product == null) return;
        if (lockMark != null) lockMark.Visible = !product.unlocked;
        if (button != null) button.Interactable = product.unlocked;
        if (wornMark != null)
        {
            var ledger = StatController.instance;
            int worn = ledger == null ? -1 : product.isThisEyesWearing ? ledger.wearingEyes : ledger.wearingHat;
            wornMark.Visible = product.unlocked && worn == product.index;
        }
    }
}
