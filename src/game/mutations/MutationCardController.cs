using Quorl.Platform;

namespace Quorl.Game;

/// The card table, the draw of three cards, and applying a mutation kind to the band.
public class MutationCardController : Behaviour, ISceneInstance
{
    public const int DrawRange = 1808;

    public MutationCard[] mcs = [];
    public CardData[] cardData = [];
    public static MutationCardController? instance => SceneInstance.Of<MutationCardController>();

    public AudioSource? source;
    public AudioClip? dealSound;

    public void MakeItHappen()
    {
        var picks = SelectWithGivenAmount(3, cardData.Length);
        for (int k = 0; k < picks.Length && k < mcs.Length; k++) mcs[k].AddData(cardData[picks[k]]);
        source?.PlayOneShot(dealSound);
    }

    /// `amount` distinct indices below `total`, in the order drawn, of kinds that can still be offered.
    internal int[] SelectWithGivenAmount(int amount, int total)
    {
        total = Math.Min(total, cardData.Length);
        // A table too small to fill the board would keep drawing for ever; deal what it has.
        int eligible = 0;
        for (int i = 0; i < total; i++) if (cardData[i].level <= 3) eligible++;
        amount = Math.Min(amount, eligible);

        var slots = new int[Math.Max(0, amount)];
        bool zeroTaken = false;
        int filled = 0;
        while (filled < amount)
        {
            int c = Scene.Random.Range(0, DrawRange) % total;
            if (c == 0)
            {
                // Empty slots hold 0 too, so index 0 keeps its own flag.
                if (zeroTaken || cardData[0].level > 3) continue;
                slots[filled++] = 0;
                zeroTaken = true;
                continue;
            }
            if (Array.IndexOf(slots, c) >= 0 || cardData[c].level > 3) continue;
            slots[filled++] = c;
        }
        return slots;
    }

    public void KeepBeneficialTrait(int index)
    {
        foreach (var card in mcs)
            if (card.Exists() && card.index != index) card.StartSequence(card.foldPaper(), nameof(MutationCard.foldPaper));
    }

    public void RestoreBackground()
    {
        for (int i = 0; i < 3 && i < mcs.Length; i++) mcs[i]?.RestoreBackground();
    }

    /// One level of kind `type` without the board: how stored mutations reach the band at the start of a run.
    public void AppyStats(int type)
    {
        if (type < 0 || type > 19 || type >= cardData.Length) return;
        Apply(FindObjectOfType<QuorlStatsController>(), cardData[type]);
    }

    /// Applies the card's kind at its level, then raises the level of the kinds that have levels.
    public static void Apply(QuorlStatsController? lsc, CardData cd)
    {
        int l = cd.level;
        if (lsc != null)
        {
            switch (cd.type)
            {
                case CardType.HungerRegulation: lsc.HungerRegulation(l); break;
                case CardType.BloodThirster: lsc.BloodThirster(l); break;
                case CardType.GeneticAdaptation: lsc.GeneticAdaptation(l); break;
                case CardType.BioSteel: lsc.BioSteel(l); break;
                case CardType.Unicorn: lsc.Unicorn(l); break;
                case CardType.HedgehogMutation: lsc.HedgeHogMutation(l); break;
                case CardType.FoodRain: lsc.FoodRain(); break;
                case CardType.Resolve: lsc.Resolve(l); break;
                case CardType.SenseOfGoldAdaptation: lsc.SenseOfGoldAdaptation(l); break;
                case CardType.MagneticTail: lsc.MagneticTail(l); break;
                case CardType.ResistancePack: lsc.ResistancePack(l); break;
                case CardType.Ultralisk: lsc.UltraLisk(); break;
                case CardType.Locus: lsc.Locus(l); break;
                case CardType.Overseer: lsc.Overseer(l); break;
                case CardType.OrbitalSpiky: lsc.ObitalSpike(l); break;
                case CardType.DefenceMutation: lsc.DefenceMutation(l); break;
                case CardType.FrogMutation: lsc.FrogMutation(l); break;
                case CardType.TissueRestoration: lsc.TissueRestoration(); break;
                case CardType.MetabolicBoost: lsc.MetabolicBoost(l); break;
                case CardType.AgressionBoost: lsc.AgressionBoost(l); break;
            }
        }
        cd.taken++;
        if (CardData.Levels(cd.type)) cd.RaiseLevel();
    }

    /// The band's mutations so far, for the end of a headless run: "Locus 2, FoodRain x3".
    public string Summary()
    {
        var parts = new List<string>();
        foreach (var d in cardData)
            if (d.taken > 0) parts.Add(CardData.Levels(d.type) ? $"{d.type} {d.taken}" : $"{d.type} x{d.taken}");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }
}
