namespace Quorl.Game;

// The stat ledger as the run receives it: eight base stats, the consumable counts, the mutation levels bought
// in the cage and the cosmetics worn.
public sealed class SceneData
{
    public int HP;
    public int Armor;
    public int HealthGain;
    public int MPGain;
    public int GoldGet;
    public int HealthLoss;
    public int QuorlQuantity;
    public int Stack;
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
    public int metabolicBoostMutaiton;
    public int agressionBoostMutation;
    public int wearingHat;
    public int wearingEyes;

    public SceneData(StatController sc) : this()
    {
        ArgumentNullException.ThrowIfNull(sc);
        HP = sc.additionalHP;
        Armor = sc.addtionalArmor;
        HealthGain = sc.additionalHealthGain;
        MPGain = sc.additionalMPGain;
        GoldGet = sc.additionalGoldGet;
        HealthLoss = sc.additionalHealthLoss;
        QuorlQuantity = sc.additionalQuorlQuantity;
        Stack = sc.additionalStack;
        resurrection = sc.resurrection;
        mochivation = sc.mochivation;
        mochivationDistance = sc.mochivationDistance;
        bloodLust = sc.bloodLust;
        extraCredit = sc.extraCredit;
        salvation = sc.salvation;
        hungerRegulation = sc.hungerRegulation;
        bloodThirster = sc.bloodThirster;
        geneticAdaptation = sc.geneticAdaptation;
        bioSteel = sc.bioSteel;
        hedgehogMutation = sc.hedgehogMutation;
        resolve = sc.resolve;
        senseOfGoldAdaptation = sc.senseOfGoldAdaptation;
        magneticTail = sc.magneticTail;
        resistancePack = sc.resistancePack;
        locus = sc.locus;
        overSeer = sc.overSeer;
        orbitalSpiky = sc.orbitalSpiky;
        defenceMutation = sc.defenceMutation;
        frogMutation = sc.frogMutation;
        unicornMutation = sc.unicornMutation;
        metabolicBoostMutaiton = sc.metabolicBoostMutaiton;
        agressionBoostMutation = sc.agressionBoostMutation;
        wearingHat = sc.wearingHat;
        wearingEyes = sc.wearingEyes;
    }

    internal SceneData()
    {
        wearingHat = -1;
        wearingEyes = -1;
    }

    internal static readonly SaveSchema<SceneData> Schema = new("SceneData", () => new SceneData(),
        SaveSchema<SceneData>.Int("HP", r => r.HP, (r, v) => r.HP = v),
        SaveSchema<SceneData>.Int("Armor", r => r.Armor, (r, v) => r.Armor = v),
        SaveSchema<SceneData>.Int("HealthGain", r => r.HealthGain, (r, v) => r.HealthGain = v),
        SaveSchema<SceneData>.Int("MPGain", r => r.MPGain, (r, v) => r.MPGain = v),
        SaveSchema<SceneData>.Int("GoldGet", r => r.GoldGet, (r, v) => r.GoldGet = v),
        SaveSchema<SceneData>.Int("HealthLoss", r => r.HealthLoss, (r, v) => r.HealthLoss = v),
        SaveSchema<SceneData>.Int("QuorlQuantity", r => r.QuorlQuantity, (r, v) => r.QuorlQuantity = v),
        SaveSchema<SceneData>.Int("Stack", r => r.Stack, (r, v) => r.Stack = v),
        SaveSchema<SceneData>.Int("resurrection", r => r.resurrection, (r, v) => r.resurrection = v),
        SaveSchema<SceneData>.Int("mochivation", r => r.mochivation, (r, v) => r.mochivation = v),
        SaveSchema<SceneData>.Int("mochivationDistance", r => r.mochivationDistance, (r, v) => r.mochivationDistance = v),
        SaveSchema<SceneData>.Int("bloodLust", r => r.bloodLust, (r, v) => r.bloodLust = v),
        SaveSchema<SceneData>.Int("extraCredit", r => r.extraCredit, (r, v) => r.extraCredit = v),
        SaveSchema<SceneData>.Int("salvation", r => r.salvation, (r, v) => r.salvation = v),
        SaveSchema<SceneData>.Int("hungerRegulation", r => r.hungerRegulation, (r, v) => r.hungerRegulation = v),
        SaveSchema<SceneData>.Int("bloodThirster", r => r.bloodThirster, (r, v) => r.bloodThirster = v),
        SaveSchema<SceneData>.Int("geneticAdaptation", r => r.geneticAdaptation, (r, v) => r.geneticAdaptation = v),
        SaveSchema<SceneData>.Int("bioSteel", r => r.bioSteel, (r, v) => r.bioSteel = v),
        SaveSchema<SceneData>.Int("hedgehogMutation", r => r.hedgehogMutation, (r, v) => r.hedgehogMutation = v),
        SaveSchema<SceneData>.Int("resolve", r => r.resolve, (r, v) => r.resolve = v),
        SaveSchema<SceneData>.Int("senseOfGoldAdaptation", r => r.senseOfGoldAdaptation, (r, v) => r.senseOfGoldAdaptation = v),
        SaveSchema<SceneData>.Int("magneticTail", r => r.magneticTail, (r, v) => r.magneticTail = v),
        SaveSchema<SceneData>.Int("resistancePack", r => r.resistancePack, (r, v) => r.resistancePack = v),
        SaveSchema<SceneData>.Int("locus", r => r.locus, (r, v) => r.locus = v),
        SaveSchema<SceneData>.Int("overSeer", r => r.overSeer, (r, v) => r.overSeer = v),
        SaveSchema<SceneData>.Int("orbitalSpiky", r => r.orbitalSpiky, (r, v) => r.orbitalSpiky = v),
        SaveSchema<SceneData>.Int("defenceMutation", r => r.defenceMutation, (r, v) => r.defenceMutation = v),
        SaveSchema<SceneData>.Int("frogMutation", r => r.frogMutation, (r, v) => r.frogMutation = v),
        SaveSchema<SceneData>.Int("unicornMutation", r => r.unicornMutation, (r, v) => r.unicornMutation = v),
        SaveSchema<SceneData>.Int("metabolicBoostMutaiton", r => r.metabolicBoostMutaiton, (r, v) => r.metabolicBoostMutaiton = v),
        SaveSchema<SceneData>.Int("agressionBoostMutation", r => r.agressionBoostMutation, (r, v) => r.agressionBoostMutation = v),
        SaveSchema<SceneData>.Int("wearingHat", r => r.wearingHat, (r, v) => r.wearingHat = v),
        SaveSchema<SceneData>.Int("wearingEyes", r => r.wearingEyes, (r, v) => r.wearingEyes = v));
}
