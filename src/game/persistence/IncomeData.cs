/*
 * Carries gold, consumable counts and cosmetic unlocks copied from an IncomeController, or starts
 * with gold alone. Both public constructors run the parameterless one first, so the unlock arrays
 * exist before anything is filled in.
 */
namespace Quorl.Game;

public sealed class IncomeData
{
    public bool[] unlockedHats;
    public bool[] unlockedEyes;
    public int collectedGold;
    public int mochivation;
    public int mochivationDistance;
    public int extraCredit;
    public int resurrection;
    public int bloodLust;
    public int salvation;

    public IncomeData(IncomeController ic) : this()
    {
        Schema.CopyFrom(ic, this);
    }

    // The empty mailbox: no cosmetics, no charges, just the gold (every caller passes 0).
    public IncomeData(int amount) : this()
    {
        collectedGold = amount;
    }

    internal IncomeData()
    {
        // The lengths 33 and 20 are repeated in the schema entries below, so change each pair
        // together.
        unlockedHats = new bool[33];
        unlockedEyes = new bool[20];
    }

    /// <summary>
    /// `from` bridges a difference in names: unlockedHats is matched to the controller's
    /// unlockedHat.
    /// </summary>
    internal static readonly SaveSchema<IncomeData> Schema = new("IncomeData", () => new IncomeData(),
        SaveSchema<IncomeData>.Bools(nameof(unlockedHats), 33, from: nameof(IncomeController.unlockedHat)),
        SaveSchema<IncomeData>.Bools(nameof(unlockedEyes), 20),
        SaveSchema<IncomeData>.Int(nameof(collectedGold)),
        SaveSchema<IncomeData>.Int(nameof(mochivation)),
        SaveSchema<IncomeData>.Int(nameof(mochivationDistance)),
        SaveSchema<IncomeData>.Int(nameof(extraCredit)),
        SaveSchema<IncomeData>.Int(nameof(resurrection)),
        SaveSchema<IncomeData>.Int(nameof(bloodLust)),
        SaveSchema<IncomeData>.Int(nameof(salvation)));
}
