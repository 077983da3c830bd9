/*
 * Carries the stat ledger's numbers between a StatController and the stats save file.
 * SaveStore.SaveStats builds a record from the live controller, and Schema drives both the copying
 * and the encoding into bytes. On the way back, LoadStats reads the file through the same Schema;
 * it answers null when the file is missing or holds a record of another class. Schema ties this
 * class to the controller by field name, so a field added or renamed here has to be matched there.
 */
namespace Quorl.Game;

// The stat ledger as the run receives it: eight base stats, the consumable counts, the mutation levels bought
// in the cage and the cosmetics worn.
public sealed class SceneData
{
    /// <summary>
    /// This field and the seven after it have other names in the ledger, so their Schema entries
    /// say where to copy from: an additionalHP of 5 becomes an HP of 5.
    /// </summary>
    public int HP;
    public int Armor;
    public int HealthGain;
    public int MPGain;
    public int GoldGet;
    public int HealthLoss;
    public int QuorlQuantity;
    public int Stack;
    /// <summary>
    /// From here down the Schema entries name no source, so each field must be spelled exactly as
    /// in StatController.
    /// </summary>
    public int resurrection;
    public int mochivation;
    public int mochivationDistance;
    public int bloodLust;
    public int extraCredit;
    public int salvation;
    public int hungerRegulation;
    public int bloodThirster;
    public int geneticAdaptation;
    public int bioSteel;
    public int hedgehogMutation;
    public int resolve;
    public int senseOfGoldAdaptation;
    public int magneticTail;
    public int resistancePack;
    public int locus;
    public int overSeer;
    public int orbitalSpiky;
    public int defenceMutation;
    public int frogMutation;
    public int unicornMutation;
    /// <summary>
    /// The spelling is part of the pairing with the ledger; correcting it here alone would break
    /// that.
    /// </summary>
    public int metabolicBoostMutaiton;
    public int agressionBoostMutation;
    public int wearingHat;
    public int wearingEyes;

    /// <summary>
    /// Takes a copy of plain ints, so later changes to the ledger do not reach a record already
    /// made.
    /// </summary>
    public SceneData(StatController sc) : this()
    {
        // Overwrites the -1 defaults set by this(), since Schema lists both wearing fields too.
        Schema.CopyFrom(sc, this);
    }

    internal SceneData()
    {
        // Without these two lines both would start at 0, like the other ints.
        wearingHat = -1;
        wearingEyes = -1;
    }

    // Members 1 to 8 come from the ledger's "additional" fields; the rest from their namesakes.
    internal static readonly SaveSchema<SceneData> Schema = new("SceneData", () => new SceneData(),
        SaveSchema<SceneData>.Int(nameof(HP), from: nameof(StatController.additionalHP)),
        SaveSchema<SceneData>.Int(nameof(Armor), from: nameof(StatController.addtionalArmor)),
        SaveSchema<SceneData>.Int(nameof(HealthGain), from: nameof(StatController.additionalHealthGain)),
        SaveSchema<SceneData>.Int(nameof(MPGain), from: nameof(StatController.additionalMPGain)),
        SaveSchema<SceneData>.Int(nameof(GoldGet), from: nameof(StatController.additionalGoldGet)),
        SaveSchema<SceneData>.Int(nameof(HealthLoss), from: nameof(StatController.additionalHealthLoss)),
        SaveSchema<SceneData>.Int(nameof(QuorlQuantity), from: nameof(StatController.additionalQuorlQuantity)),
        SaveSchema<SceneData>.Int(nameof(Stack), from: nameof(StatController.additionalStack)),
        SaveSchema<SceneData>.Int(nameof(resurrection)),
        SaveSchema<SceneData>.Int(nameof(mochivation)),
        SaveSchema<SceneData>.Int(nameof(mochivationDistance)),
        SaveSchema<SceneData>.Int(nameof(bloodLust)),
        SaveSchema<SceneData>.Int(nameof(extraCredit)),
        SaveSchema<SceneData>.Int(nameof(salvation)),
        SaveSchema<SceneData>.Int(nameof(hungerRegulation)),
        SaveSchema<SceneData>.Int(nameof(bloodThirster)),
        SaveSchema<SceneData>.Int(nameof(geneticAdaptation)),
        SaveSchema<SceneData>.Int(nameof(bioSteel)),
        SaveSchema<SceneData>.Int(nameof(hedgehogMutation)),
        SaveSchema<SceneData>.Int(nameof(resolve)),
        SaveSchema<SceneData>.Int(nameof(senseOfGoldAdaptation)),
        SaveSchema<SceneData>.Int(nameof(magneticTail)),
        SaveSchema<SceneData>.Int(nameof(resistancePack)),
        SaveSchema<SceneData>.Int(nameof(locus)),
        SaveSchema<SceneData>.Int(nameof(overSeer)),
        SaveSchema<SceneData>.Int(nameof(orbitalSpiky)),
        SaveSchema<SceneData>.Int(nameof(defenceMutation)),
        SaveSchema<SceneData>.Int(nameof(frogMutation)),
        SaveSchema<SceneData>.Int(nameof(unicornMutation)),
        SaveSchema<SceneData>.Int(nameof(metabolicBoostMutaiton)),
        SaveSchema<SceneData>.Int(nameof(agressionBoostMutation)),
        SaveSchema<SceneData>.Int(nameof(wearingHat)),
        SaveSchema<SceneData>.Int(nameof(wearingEyes)));
}
