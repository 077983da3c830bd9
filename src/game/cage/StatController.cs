using Quorl.Platform;

namespace Quorl.Game;

// The cage's stat ledger. For now it holds the fields that the stat-ledger and consumable records copy.
public sealed class StatController : Behaviour
{
    public static StatController? instance;

    public int additionalHP;
    public int addtionalArmor;
    public int additionalHealthGain;
    public int additionalMPGain;
    public int additionalGoldGet;
    public int additionalHealthLoss;
    public int additionalQuorlQuantity;
    public int additionalStack;
    public int resurrection;
    public int extraCredit;
    public int bloodLust;
    public int salvation;
    public int mochivation;
    public int mochivationDistance;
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
    public int metabolicBoostMutaiton;
    public int agressionBoostMutation;
    public int wearingHat = -1;
    public int wearingEyes = -1;

    protected override void Awake() => instance = this;
}
