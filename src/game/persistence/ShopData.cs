/*
 * Snapshot of the shop's upgrades, cosmetics and gold. The public constructor first runs the
 * parameterless one, which sizes the arrays, then lets Schema copy the controller's fields in.
 * Schema also uses the parameterless constructor as its factory, so both routes start from the
 * same defaults.
 */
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
        Schema.CopyFrom(sc, this);
    }

    // Nothing worn until the copy says otherwise.
    internal ShopData()
    {
        // These lengths are repeated in Schema's entries, so change both together. Gold and every
        // array element start at zero or false.
        upgradeLevel = new int[11];
        upgradeValue = new int[11];
        upgradePrice = new int[11];
        unlockedHat = new bool[33];
        unlockedEyes = new bool[20];
        currentHat = -1;
        currentEyes = -1;
    }

    // An upgrade's value and price are copied for each of the controller's levels.
    internal static readonly SaveSchema<ShopData> Schema = new("ShopData", () => new ShopData(),
        SaveSchema<ShopData>.Ints(nameof(upgradeLevel), 11),
        SaveSchema<ShopData>.Ints(nameof(upgradeValue), 11, countedBy: nameof(ShopController.upgradeLevel)),
        SaveSchema<ShopData>.Ints(nameof(upgradePrice), 11, countedBy: nameof(ShopController.upgradeLevel)),
        SaveSchema<ShopData>.Bools(nameof(unlockedHat), 33, from: nameof(ShopController.unlockedHats)),
        SaveSchema<ShopData>.Bools(nameof(unlockedEyes), 20),
        SaveSchema<ShopData>.Int(nameof(currentHat)),
        SaveSchema<ShopData>.Int(nameof(currentEyes)),
        SaveSchema<ShopData>.Int(nameof(gold)));
}
