/*
 * Writes one number per label from a StatController, comparing every frame and touching a label
 * only when its number has changed. The table of readers and the array of labels are matched by
 * position, and a third array remembers what was last written. Enabling the board rewrites the
 * labels regardless, so text from before it was hidden does not linger.
 */
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// The ledger tab: what the next run's band gets, read from the cage's stat ledger as it changes.
public sealed class LedgerBoard : Behaviour
{
    public sealed record Line(string Label, Func<StatController, int> Read);

    /// <summary>
    /// Position is the link to `values`: entry 1 (Armor) goes to `values[1]`. Inserting or
    /// reordering an entry here shifts the numbers under the labels unless that array is arranged
    /// to match.
    /// </summary>
    public static IReadOnlyList<Line> Lines { get; } =
    [
        // Without an upgrade the band has its own health, not none.
        new("Health", s => s.additionalHP > 0 ? s.additionalHP : QuorlStatsController.BaseHP),
        new("Armor", s => s.addtionalArmor),
        new("Healing %", s => s.additionalHealthGain),
        new("Mutation %", s => s.additionalMPGain),
        new("Gold bonus %", s => s.additionalGoldGet),
        new("Slower hunger", s => s.additionalHealthLoss),
        new("Extra members", s => s.additionalQuorlQuantity),
        new("Summon stack", s => s.additionalStack),
        new("Motivation", s => s.mochivation),
        new("Ride distance", s => s.mochivationDistance),
        new("Extra credit", s => s.extraCredit),
        new("Resurrection", s => s.resurrection),
        new("Blood lust", s => s.bloodLust),
        new("Salvation", s => s.salvation),
        new("Appetite", s => s.hungerRegulation),
        new("Thirst", s => s.bloodThirster),
        new("Genes", s => s.geneticAdaptation),
        new("Biosteel", s => s.bioSteel),
        new("Horn", s => s.unicornMutation),
        new("Spines", s => s.hedgehogMutation),
        new("Resolve", s => s.resolve),
        new("Gold sense", s => s.senseOfGoldAdaptation),
        new("Magnet", s => s.magneticTail),
        new("Resist", s => s.resistancePack),
        new("Locust", s => s.locus),
        new("Overseer", s => s.overSeer),
        new("Spikes", s => s.orbitalSpiky),
        new("Defence", s => s.defenceMutation),
        new("Frog", s => s.frogMutation),
        new("Metabolism", s => s.metabolicBoostMutaiton),
        new("Aggression", s => s.agressionBoostMutation),
    ];

    public StatController? ledger;
    public Text?[] values = [];
    private int[] _shown = [];

    protected override void OnEnable() => Refresh(force: true);
    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (ledger == null) return;
        // A new array holds zeros, so without forcing, a stat that is really 0 would count as
        // already shown and its label would never be written.
        if (_shown.Length != values.Length) { _shown = new int[values.Length]; force = true; }
        // Stops at the shorter of the two lists, so surplus labels or surplus entries are left
        // alone.
        for (int i = 0; i < values.Length && i < Lines.Count; i++)
        {
            int v = Lines[i].Read(ledger);
            if (!force && v == _shown[i]) continue;
            _shown[i] = v;
            if (values[i] is { } t) t.Value = v.ToString(CultureInfo.InvariantCulture);
        }
    }
}
