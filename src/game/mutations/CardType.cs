namespace Quorl.Game;

/// The twenty mutation kinds. The values are stored between runs, so they never move.
public enum CardType
{
    HungerRegulation = 0,
    BloodThirster = 1,
    GeneticAdaptation = 2,
    BioSteel = 3,
    Unicorn = 4,
    HedgehogMutation = 5,
    FoodRain = 6,
    Resolve = 7,
    SenseOfGoldAdaptation = 8,
    MagneticTail = 9,
    ResistancePack = 10,
    Ultralisk = 11,
    Locus = 12,
    Overseer = 13,
    OrbitalSpiky = 14,
    DefenceMutation = 15,
    FrogMutation = 16,
    TissueRestoration = 17,
    MetabolicBoost = 18,
    AgressionBoost = 19,
}
