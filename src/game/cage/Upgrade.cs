using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// One upgrade button. Its value grows by `income` percent of `baseValue` per level and its price by `interest`
// percent of `moneyBase`; a geometric upgrade compounds its value and never sells out.
public sealed class Upgrade : Behaviour
{
    public const string SoldOut = "SOLD OUT";

    public string description = "";
    public Text? descriptionText;
    public Text? priceText;
    public int price;
    public UpgradeType type;
    public int value;
    public bool numberless;
    public int baseValue;
    public float[] income = [0f];
    public int moneyBase;
    public string extraInformation = "";
    public bool geometricProgression;
    public int level;
    public bool levelMax;
    public float[] interest = [0f];
    public int index;

    /// Shows the current level on the button (not a rule: the player's view of `level`).
    public Text? levelText;
    public AudioSource? source;
    public AudioClip? buySound;

    private int LastLevel => income.Length - 1;
    public bool IsSoldOut => levelMax && !geometricProgression;

    // The labels refresh whenever the board shows this button again.
    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        ShowDescription();
        if (level > LastLevel)
        {
            level = LastLevel;
            levelMax = true;
            ShowPrice(SoldOut);
        }
        else if (levelMax) ShowPrice(SoldOut);
        else ShowPrice(Num(price));
        ShowLevel();
    }

    // The price leaves the purse (shop record), a charge may join the ledger (consumable record): one change.
    public void OnPurchase() => SaveManager.Change(Purchase);

    private void Purchase()
    {
        if (IsSoldOut) return;
        var purse = GoldShopController.instance;
        if (purse == null || !purse.GoldCheck(price)) return;
        source?.PlayOneShot(buySound);
        IncreaseValue();
        ShowDescription();
    }

    public void IncreaseValue()
    {
        if (IsSoldOut) return;
        level += 1;
        if (level > LastLevel)
        {
            level = LastLevel;
            levelMax = true;
        }
        value += Step(income[level], baseValue);
        StatController.instance?.ApplyStat(type, value);
        if (geometricProgression) baseValue = value;
        ApplyStat();
        price += Step(interest[level], moneyBase);
        moneyBase = price;
        ShowPrice(IsSoldOut ? SoldOut : Num(price));
        ShowLevel();
        ShopController.instance?.UpdateUpgrade(index, level, value, price);
    }

    // percent × base / 100 in 32-bit floats, rounded half to even.
    public static int Step(float percent, int @base) => (int)MathF.Round(percent * @base / 100f, MidpointRounding.ToEven);

    public void ApplyStat()
    {
        if (!UpgradeTypes.IsConsumable(type)) StatController.instance?.ApplyStat(type, value);
    }

    public void LoadValue(int ulevel, int uvalue, int uprice)
    {
        level = ulevel;
        value = uvalue;
        price = uprice;
        UpdateUI();
        ApplyStat();
    }

    private void ShowDescription()
    {
        if (descriptionText == null) return;
        descriptionText.Value = numberless
            ? description + extraInformation
            : description + " " + Num(value) + extraInformation;
    }

    private void ShowPrice(string s)
    {
        if (priceText != null) priceText.Value = s;
    }

    private void ShowLevel()
    {
        if (levelText != null) levelText.Value = "Level " + Num(level);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
