/*
 * Holds the running totals for stats, consumable charges and the two cosmetic slots, and keeps the
 * count labels and the creature's visible objects in step with them. Upgrades overwrite a stat
 * with their full value, while worn products add their amounts on top and subtract them when taken
 * off. The order therefore matters at cage start: upgrades first, then cosmetics, then the stored
 * consumable counts. Kinds that are not stats turn into charges, which are saved as they are
 * added, except during the restore. `Field` and `CountOf` return references, so the arithmetic for
 * each kind is written once.
 */
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// The cage's stat ledger: what the next run's band gets. Rebuilt at every cage start by the shop (upgrades,
// worn cosmetics, consumable counts); never read back from the stat-ledger record, which only the run reads.
public sealed class StatController : Behaviour, ISceneInstance
{
    public static StatController? instance => SceneInstance.Of<StatController>();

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
    /// <summary>
    /// -1 means the slot is empty; otherwise this is the `index` of the worn product.
    /// </summary>
    public int wearingHat = -1;
    public int wearingEyes = -1;

    // Count labels of consumables 0 to 4 in index order.
    public Text?[] consumableText = new Text?[5];
    /// <summary>
    /// Both arrays are looked up by the product's `index`, so their order has to follow the product
    /// numbering.
    /// </summary>
    public GameObject?[] quorlHats = [];
    public GameObject?[] quorlEyes = [];
    /// <summary>
    /// The worn product itself is kept, not just its index, because taking it off needs its stat
    /// lines to know what to subtract.
    /// </summary>
    public ProductData? equipedHat;
    public ProductData? equipedEyes;

    // Set by the shop while it puts the saved cosmetics back on at cage start, before the counts are loaded: a
    // charge that a worn line adds then is not saved, or the save would write over the counts still on disk (the
    // merge saves them all once they are loaded).
    public bool restoringWorn;

    // The ledger field a stat kind (0 to 24) names.
    private ref int Field(UpgradeType ut)
    {
        switch (ut)
        {
            case UpgradeType.HP: return ref additionalHP;
            case UpgradeType.mutationPoint: return ref additionalMPGain;
            case UpgradeType.Armor: return ref addtionalArmor;
            case UpgradeType.extraGold: return ref additionalGoldGet;
            case UpgradeType.healthLoss: return ref additionalHealthLoss;
            case UpgradeType.QuorlBandSize: return ref additionalQuorlQuantity;
            case UpgradeType.QuorlBandStack: return ref additionalStack;
            case UpgradeType.hungerRegulation: return ref hungerRegulation;
            case UpgradeType.bloodThirster: return ref bloodThirster;
            case UpgradeType.geneticAdaptation: return ref geneticAdaptation;
            case UpgradeType.Biosteel: return ref bioSteel;
            case UpgradeType.unicorn: return ref unicornMutation;
            case UpgradeType.hedgehogMutation: return ref hedgehogMutation;
            case UpgradeType.resolve: return ref resolve;
            case UpgradeType.senseOfGoldAdaptation: return ref senseOfGoldAdaptation;
            case UpgradeType.magneticTail: return ref magneticTail;
            case UpgradeType.resistancePack: return ref resistancePack;
            case UpgradeType.locus: return ref locus;
            case UpgradeType.overseer: return ref overSeer;
            case UpgradeType.orbitalSpiky: return ref orbitalSpiky;
            case UpgradeType.defenceMutation: return ref defenceMutation;
            case UpgradeType.frogMutation: return ref frogMutation;
            case UpgradeType.metabolicBoost: return ref metabolicBoostMutaiton;
            case UpgradeType.agresstionBoost: return ref agressionBoostMutation;
            case UpgradeType.HealthRegain: return ref additionalHealthGain;
            default: throw new ArgumentOutOfRangeException(nameof(ut), ut, "not a stat kind");
        }
    }

    /// The value of a stat kind in the ledger (for the ledger board); 0 for any other kind.
    public int ValueOf(UpgradeType ut) => UpgradeTypes.IsStat(ut) ? Field(ut) : 0;

    /// <summary>
    /// Adds on top of what is there: 10 armor plus a line of 5 gives 15. For mochivation the amount
    /// is a distance that accumulates, and the charge count rises by one. For other kinds the
    /// amount is not used.
    /// </summary>
    public void AddStat(UpgradeType ut, int value)
    {
        if (UpgradeTypes.IsStat(ut)) Field(ut) += value;
        else if (ut == UpgradeType.mochivation) { mochivation += 1; mochivationDistance += value; ChargeAdded(0); }
        else AddOneCharge(ut);
    }

    /// <summary>
    /// Mirrors `AddStat` for stat kinds, so the same amount must be passed to get back to the
    /// earlier total. Charges are not touched.
    /// </summary>
    public void Destat(UpgradeType ut, int value)
    {
        if (UpgradeTypes.IsStat(ut)) Field(ut) -= value;
    }

    /// <summary>
    /// Replaces the stat instead of adding, so applying the same upgrade value twice changes
    /// nothing. It also replaces amounts added by worn products, hence upgrades are applied before
    /// cosmetics at cage start. A consumable kind still gains one charge per call, so repeating the
    /// call is not harmless there.
    /// </summary>
    public void ApplyStat(UpgradeType ut, int value)
    {
        if (UpgradeTypes.IsStat(ut)) Field(ut) = value;
        else if (ut == UpgradeType.mochivation) { mochivation += 1; mochivationDistance = value; ChargeAdded(0); }
        else AddOneCharge(ut);
    }

    public void AddUpgrade(UpgradeType ut, int newValue) => ApplyStat(ut, newValue);

    private void AddOneCharge(UpgradeType ut)
    {
        // The numbers 2 and 3 are the consumable indices that `CountOf` uses for these two counts.
        // A kind matching neither branch changes nothing and saves nothing.
        if (ut == UpgradeType.resurrectio) { resurrection += 1; ChargeAdded(2); }
        else if (ut == UpgradeType.growable) { bloodLust += 1; ChargeAdded(3); }
    }

    private void ChargeAdded(int label)
    {
        ShowCount(label);
        if (!restoringWorn) SaveManager.SaveConsumable(this);
    }

    /// <summary>
    /// Adds to the counts already held and refreshes the labels, but does not save; the caller does
    /// that once everything is merged.
    /// </summary>
    public void AddConsumable(int m, int mD, int eCr, int r, int bL, int s)
    {
        mochivation += m;
        mochivationDistance += mD;
        extraCredit += eCr;
        resurrection += r;
        bloodLust += bL;
        salvation += s;
        for (int i = 0; i < 5; i++) ShowCount(i);
    }

    /// <summary>
    /// An index outside 0 to 4 changes no count, though the record is still saved.
    /// </summary>
    public void AddConsumable(int index)
    {
        if (index >= 0 && index <= 4)
        {
            CountOf(index) += 1;
            ShowCount(index);
        }
        SaveManager.SaveConsumable(this);
    }

    /// <summary>
    /// Adds the stored counts to the current ones, so charges gained while cosmetics were being
    /// restored survive: 1 held plus 3 stored gives 4. For the same reason a second call would
    /// count the stored charges twice. Distance is passed as 0, leaving the current one as it is.
    /// </summary>
    public void LoadCOnsumable()
    {
        var record = SaveManager.LoadOrNone(SaveManager.LoadConsumable);
        if (record != null)
            AddConsumable(record.mochivation, 0, record.extraCredit, record.resurrection, record.bloodLust, record.salvation);
    }

    /// <summary>
    /// Spends one of each consumable held and saves the result. Counts of 2, 0, 1, 0, 3 become 1,
    /// 0, 0, 0, 2; the check keeps an empty count from going negative. The labels are not
    /// refreshed.
    /// </summary>
    public void StartBattle()
    {
        for (int i = 0; i < 5; i++)
            if (CountOf(i) > 0) CountOf(i) -= 1;
        SaveManager.SaveConsumable(this);
    }

    /// The count of consumable index 0 to 4 (0 mochivation, 1 extraCredit, 2 resurrection, 3 bloodLust, 4 salvation).
    public ref int CountOf(int index)
    {
        switch (index)
        {
            case 0: return ref mochivation;
            case 1: return ref extraCredit;
            case 2: return ref resurrection;
            case 3: return ref bloodLust;
            case 4: return ref salvation;
            default: throw new ArgumentOutOfRangeException(nameof(index), index, "consumable indices run from 0 to 4");
        }
    }

    private void ShowCount(int index)
    {
        // The label array may be shorter than five or have gaps; a count without a label is simply
        // not displayed.
        if (index < consumableText.Length && consumableText[index] is { } t)
            t.Value = CountOf(index).ToString(CultureInfo.InvariantCulture);
    }

    public void EquipHat(ProductData newHat) => Equip(ref equipedHat, ref wearingHat, quorlHats, newHat);
    public void EquipEyes(ProductData newEyes) => Equip(ref equipedEyes, ref wearingEyes, quorlEyes, newEyes);
    public void RemoveHat() => Remove(ref equipedHat, ref wearingHat, quorlHats);
    public void RemoveEye() => Remove(ref equipedEyes, ref wearingEyes, quorlEyes);

    // A slot (hat or eyewear): what is worn, its index, and the objects on the cage's creature.
    private void Equip(ref ProductData? worn, ref int wearing, GameObject?[] objects, ProductData product)
    {
        // The old product comes off first, so the slot never carries two sets of amounts. With 10
        // armor from upgrades and a +20 hat worn, switching to a +5 hat goes 30, 10, 15.
        Remove(ref worn, ref wearing, objects);
        worn = product;
        wearing = product.index;
        Show(objects, product.index, true);
        foreach (var line in product.statData) AddStat(line.type, line.mutationValue);
    }

    private void Remove(ref ProductData? worn, ref int wearing, GameObject?[] objects)
    {
        if (worn == null) return;
        // `worn` refers to the slot field itself, so the product is copied out before the field is
        // cleared; its index and stat lines are still needed below.
        var product = worn;
        wearing = -1;
        worn = null;
        Show(objects, product.index, false);
        foreach (var line in product.statData) Destat(line.type, line.mutationValue);
    }

    private static void Show(GameObject?[] objects, int index, bool on)
    {
        // A product whose index has no object on the creature still counts for its stats; only the
        // display is skipped.
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(on);
    }
}
