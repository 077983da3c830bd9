namespace Quorl.Game;

public sealed class ShopData
{
    public int[] upgradeLevel;
    public int[] upgradeValue;
    public int[] upgradePrice;
    public bool[] unlockedHat;
    public bool[] unlockedEyes;
    public int currentHat;
    public int currentEyes;
    public int gold;

    public ShopData(ShopController sc) : this()
    {
        ArgumentNullException.ThrowIfNull(sc);
        int n = Math.Min(sc.upgradeLevel?.Length ?? 0, upgradeLevel.Length);
        for (int i = 0; i < n; i++)
        {
            upgradeLevel[i] = sc.upgradeLevel![i];
            upgradeValue[i] = sc.upgradeValue != null && i < sc.upgradeValue.Length ? sc.upgradeValue[i] : 0;
            upgradePrice[i] = sc.upgradePrice != null && i < sc.upgradePrice.Length ? sc.upgradePrice[i] : 0;
        }
        SaveCopy.Into(sc.unlockedEyes, unlockedEyes);
        SaveCopy.Into(sc.unlockedHats, unlockedHat);
        currentEyes = sc.currentEyes;
        currentHat = sc.currentHat;
        gold = sc.gold;
    }

    internal ShopData()
    {
        upgradeLevel = new int[11];
        upgradeValue = new int[11];
        upgradePrice = new int[11];
        unlockedHat = new bool[33];
        unlockedEyes = new bool[20];
        currentHat = -1;
        currentEyes = -1;
    }

    internal static readonly SaveSchema<ShopData> Schema = new("ShopData", () => new ShopData(),
        SaveSchema<ShopData>.Ints("upgradeLevel", 11, r => r.upgradeLevel, (r, v) => r.upgradeLevel = v),
        SaveSchema<ShopData>.Ints("upgradeValue", 11, r => r.upgradeValue, (r, v) => r.upgradeValue = v),
        SaveSchema<ShopData>.Ints("upgradePrice", 11, r => r.upgradePrice, (r, v) => r.upgradePrice = v),
        SaveSchema<ShopData>.Bools("unlockedHat", 33, r => r.unlockedHat, (r, v) => r.unlockedHat = v),
        SaveSchema<ShopData>.Bools("unlockedEyes", 20, r => r.unlockedEyes, (r, v) => r.unlockedEyes = v),
        SaveSchema<ShopData>.Int("currentHat", r => r.currentHat, (r, v) => r.currentHat = v),
        SaveSchema<ShopData>.Int("currentEyes", r => r.currentEyes, (r, v) => r.currentEyes = v),
        SaveSchema<ShopData>.Int("gold", r => r.gold, (r, v) => r.gold = v));
}
