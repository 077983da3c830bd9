using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

// Applies what the cage stored for this run to the band, 0.2 s after the run starts: the band's own first-frame
// set-up has run by then, so the ledger's values land on top of it.
public sealed class StatsController : Behaviour
{
    public const float Delay = 0.2f;
    public const int MaxStoredLevels = 3;

    public QuorlStatsController? lsc;
    public GameObject?[] extraQuorl = [];

    protected override void Start() => StartSequence(LateStart());

    public IEnumerator LateStart()
    {
        yield return Wait.Seconds(Delay);
        Apply(SaveManager.LoadOrNone(SaveManager.LoadStats));
    }

    public void Apply(SceneData? record)
    {
        if (record == null) return;
        var income = IncomeController.instance;
        income?.ConsumableItemCheck(record.mochivation, record.mochivationDistance, record.extraCredit, record.resurrection,
            record.bloodLust, record.salvation);
        income?.Equip(record.wearingHat, record.wearingEyes);
        if (lsc != null)
        {
            if (record.HP >= 1) lsc.IncreaseHP(record.HP);
            lsc.bonusMutationPoint = record.MPGain;
            lsc.armor = record.Armor;
            lsc.antiHealthLoss = record.HealthLoss;
            lsc.regainPoint = record.HealthGain;
        }
        if (GameController.instance is { } gc) gc.extraGold += record.GoldGet;
        for (int i = 0; i < record.QuorlQuantity; i++)
        {
            if (i >= extraQuorl.Length) break;
            extraQuorl[i]?.SetActive(true);
        }
        if (FindObjectOfType<QuorlBandCall>() is { } call) call.maxStack += record.Stack;
        var cards = MutationCardController.instance;
        var counts = StoredMutations(record);
        for (int kind = 0; kind < counts.Length; kind++)
        {
            int n = Math.Min(counts[kind], MaxStoredLevels);
            for (int k = 0; k < n; k++) cards?.AppyStats(kind);
        }
    }

    /// The stored level of each mutation kind, indexed by card type 0 to 19; the food rain, the ultralisk and the
    /// tissue restoration are never stored.
    public static int[] StoredMutations(SceneData r) =>
    [
        r.hungerRegulation, r.bloodThirster, r.geneticAdaptation, r.bioSteel, r.unicornMutation, r.hedgehogMutation,
        0, r.resolve, r.senseOfGoldAdaptation, r.magneticTail, r.resistancePack, 0, r.locus, r.overSeer,
        r.orbitalSpiky, r.defenceMutation, r.frogMutation, 0, r.metabolicBoostMutaiton, r.agressionBoostMutation,
    ];
}
