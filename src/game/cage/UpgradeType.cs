/*
 * Numbers the kinds of upgrade and sorts a kind by its value: IsStat tests one range, IsConsumable
 * lists the three values after it, so no kind is both.
 */
namespace Quorl.Game;

// Names the ledger field an upgrade or a cosmetic's stat line changes. 0 to 24 are stats, 25 to 27 consumables.
public enum UpgradeType
{
    HP = 0,
    mutationPoint = 1,
    Armor = 2,
    extraGold = 3,
    healthLoss = 4,
    QuorlBandSize = 5,
    QuorlBandStack = 6,
    hungerRegulation = 7,
    bloodThirster = 8,
    geneticAdaptation = 9,
    Biosteel = 10,
    unicorn = 11,
    hedgehogMutation = 12,
    resolve = 13,
    senseOfGoldAdaptation = 14,
    magneticTail = 15,
    resistancePack = 16,
    locus = 17,
    overseer = 18,
    orbitalSpiky = 19,
    defenceMutation = 20,
    frogMutation = 21,
    metabolicBoost = 22,
    agresstionBoost = 23,
    HealthRegain = 24,
    mochivation = 25,
    resurrectio = 26,
    growable = 27,
}

public static class UpgradeTypes
{
    /// <summary>
    /// The range test relies on the stats forming one unbroken run; a stat added above HealthRegain
    /// would be missed. A number outside the enum, such as 28, is neither stat nor consumable.
    /// </summary>
    public static bool IsStat(UpgradeType t) => t >= UpgradeType.HP && t <= UpgradeType.HealthRegain;
    public static bool IsConsumable(UpgradeType t) => t is UpgradeType.mochivation or UpgradeType.resurrectio or UpgradeType.growable;
}
