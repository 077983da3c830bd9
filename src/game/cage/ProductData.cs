using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// One cosmetic on a shelf. Presses come in pairs: the first takes off what this slot wears and highlights the
// card, the second puts this product on. A product not owned ignores presses.
public sealed class ProductData : Behaviour, IPointerClickHandler
{
    public StatData[] statData = [];
    public string productName = "";
    public Image? icon;
    public Text?[] stat = [];
    public Text? nameText;
    public bool unlocked;
    public Image? glowVFX;
    public int index;
    public bool isThisEyesWearing;
    /// <summary>
    /// False at first, so the first press clears the slot even if this product was restored as
    /// worn; true means the next press puts it on.
    /// </summary>
    public bool isEquiped;
    public AudioSource? source;
    public AudioClip? wearSound;
    public AudioClip? removeSound;

    public void Activate()
    {
        // Replaces whatever was assigned, with null when there is no child.
        icon = FirstChildImage();
        if (icon != null) icon.Color = Color.White;
        unlocked = true;
        for (int i = 0; i < statData.Length; i++)
        {
            // Lines without a label are skipped. A mutationName of Armor with a value of 5 reads
            // "Armor :5".
            if (i >= stat.Length || stat[i] is not { } label) continue;
            label.Visible = true;
            label.Value = statData[i].mutationName + " :" + statData[i].mutationValue.ToString(CultureInfo.InvariantCulture);
        }
        if (nameText != null)
        {
            nameText.Visible = true;
            nameText.Value = productName;
        }
    }

    private Image? FirstChildImage()
    {
        var children = Transform.Children;
        return children.Count > 0 ? children[0].GameObject.GetComponent<Image>() : null;
    }

    public void OnPointerClick(PointerEventData e) => Press();

    // A worn line may add a charge (consumable record) as the shop notes what is worn: one change.
    public void Press() => SaveManager.Change(Wear);

    private void Wear()
    {
        if (!unlocked) return;
        var ledger = StatController.instance;
        var shop = ShopController.instance;
        source?.PlayOneShot(isEquiped ? wearSound : removeSound);
        if (isEquiped)
        {
            if (glowVFX != null) glowVFX.Visible = false;
            isEquiped = false;
            if (isThisEyesWearing) ledger?.EquipEyes(this); else ledger?.EquipHat(this);
            if (shop != null) { if (isThisEyesWearing) shop.currentEyes = index; else shop.currentHat = index; }
        }
        else
        {
            if (glowVFX != null) glowVFX.Visible = true;
            isEquiped = true;
            if (isThisEyesWearing) ledger?.RemoveEye(); else ledger?.RemoveHat();
            if (shop != null) { if (isThisEyesWearing) shop.currentEyes = -1; else shop.currentHat = -1; }
        }
        if (shop != null) SaveManager.SaveShop(shop);
        SaveManager.SaveIncomeData(0);
    }
}
