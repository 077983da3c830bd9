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
        ArgumentNullException.ThrowIfNull(ic);
        SaveCopy.Into(ic.unlockedHat, unlockedHats);
        SaveCopy.Into(ic.unlockedEyes, unlockedEyes);
        collectedGold = ic.collectedGold;
        mochivation = ic.mochivation;
        mochivationDistance = ic.mochivationDistance;
        extraCredit = ic.extraCredit;
        resurrection = ic.resurrection;
        bloodLust = ic.bloodLust;
        salvation = ic.salvation;
    }

    // The empty mailbox: no cosmetics, no charges, just the gold (every caller passes 0).
    public IncomeData(int amount) : this()
    {
        collectedGold = amount;
    }

    internal IncomeData()
    {
        unlockedHats = new bool[33];
        unlockedEyes = new bool[20];
    }

    internal static readonly SaveSchema<IncomeData> Schema = new("IncomeData", () => new IncomeData(),
        SaveSchema<IncomeData>.Bools("unlockedHats", 33, r => r.unlockedHats, (r, v) => r.unlockedHats = v),
        SaveSchema<IncomeData>.Bools("unlockedEyes", 20, r => r.unlockedEyes, (r, v) => r.unlockedEyes = v),
        SaveSchema<IncomeData>.Int("collectedGold", r => r.collectedGold, (r, v) => r.collectedGold = v),
        SaveSchema<IncomeData>.Int("mochivation", r => r.mochivation, (r, v) => r.mochivation = v),
        SaveSchema<IncomeData>.Int("mochivationDistance", r => r.mochivationDistance, (r, v) => r.mochivationDistance = v),
        SaveSchema<IncomeData>.Int("extraCredit", r => r.extraCredit, (r, v) => r.extraCredit = v),
        SaveSchema<IncomeData>.Int("resurrection", r => r.resurrection, (r, v) => r.resurrection = v),
        SaveSchema<IncomeData>.Int("bloodLust", r => r.bloodLust, (r, v) => r.bloodLust = v),
        SaveSchema<IncomeData>.Int("salvation", r => r.salvation, (r, v) => r.salvation = v));
}
