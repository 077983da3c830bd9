namespace Quorl.Game;

public sealed class ConsumableSaveData
{
    public int mochivation;
    public int extraCredit;
    public int resurrection;
    public int bloodLust;
    public int salvation;

    public ConsumableSaveData(StatController sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        mochivation = sc.mochivation;
        extraCredit = sc.extraCredit;
        resurrection = sc.resurrection;
        bloodLust = sc.bloodLust;
        salvation = sc.salvation;
    }

    internal ConsumableSaveData() { }

    internal static readonly SaveSchema<ConsumableSaveData> Schema = new("ConsumableSaveData", () => new ConsumableSaveData(),
        SaveSchema<ConsumableSaveData>.Int("mochivation", r => r.mochivation, (r, v) => r.mochivation = v),
        SaveSchema<ConsumableSaveData>.Int("extraCredit", r => r.extraCredit, (r, v) => r.extraCredit = v),
        SaveSchema<ConsumableSaveData>.Int("resurrection", r => r.resurrection, (r, v) => r.resurrection = v),
        SaveSchema<ConsumableSaveData>.Int("bloodLust", r => r.bloodLust, (r, v) => r.bloodLust = v),
        SaveSchema<ConsumableSaveData>.Int("salvation", r => r.salvation, (r, v) => r.salvation = v));
}
