/*
 * Holds five consumable counts for saving: the public constructor copies them from a
 * StatController through the schema, whose factory uses the empty constructor.
 */
namespace Quorl.Game;

public sealed class ConsumableSaveData
{
    public int mochivation;
    public int extraCredit;
    public int resurrection;
    public int bloodLust;
    public int salvation;

    // Copied from the ledger's namesakes.
    public ConsumableSaveData(StatController sc)
    {
        Schema.CopyFrom(sc, this);
    }

    internal ConsumableSaveData() { }

    /// <summary>
    /// Renaming a field also changes the name that nameof hands to the schema.
    /// </summary>
    internal static readonly SaveSchema<ConsumableSaveData> Schema = new("ConsumableSaveData", () => new ConsumableSaveData(),
        SaveSchema<ConsumableSaveData>.Int(nameof(mochivation)),
        SaveSchema<ConsumableSaveData>.Int(nameof(extraCredit)),
        SaveSchema<ConsumableSaveData>.Int(nameof(resurrection)),
        SaveSchema<ConsumableSaveData>.Int(nameof(bloodLust)),
        SaveSchema<ConsumableSaveData>.Int(nameof(salvation)));
}
