using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

// What a mutation does to the band: one operation per kind, and the three rides that carry the band at speed.
// Levels come from the cards (1 to 3); where a table has no entry for a level, that level changes nothing.
public partial class QuorlStatsController
{
    public const float UltraliskRideSeconds = 35f, UltraliskLeaveSeconds = 6f;
    public const float MochivationPace = 1.85365f;

    public AudioClip? rideSound;

    public void HungerRegulation(int cardLevel) => antiHealthLoss += cardLevel switch { 1 => 5, 2 => 5, 3 => 15, _ => 0 };

    public void BloodThirster(int cardLevel)
    {
        if (cardLevel is >= 1 and <= 3) regainPoint += 25 * cardLevel;
    }

    public void GeneticAdaptation(int cardLevel) =>
        bonusMutationPoint += cardLevel switch { 1 => 50, 2 => 75, 3 => 125, _ => 0 };

    public void BioSteel(int cardLevel)
    {
        ShowBadge(armorHolder, armorIcon, cardLevel);
        armor += cardLevel switch { 1 => 20, 2 => 20, 3 => 30, _ => 0 };
    }

    public void Unicorn(int cardLevel) => uni?.Apply(cardLevel - 1);

    // One more spine per card, whatever its level; only the badge follows the level.
    public void HedgeHogMutation(int cardLevel)
    {
        if (hhs != null)
        {
            hhs.isOnline = true;
            hhs.numberOfShoot += 1;
        }
        ShowBadge(hedgeHolder, hedgehodIcon, cardLevel);
    }

    // The band's own calls as the rules name them, though what they switch lives on the spawners.
#pragma warning disable CA1822
    public void FoodRain() => QuorlFoodSpawner.instance?.SwitchState(true);

    public void Resolve(int cardLevel) => res?.Apply(cardLevel);

    public void SenseOfGoldAdaptation(int cardLevel) => GoldSpawner.instance?.Upgrade(cardLevel);
#pragma warning restore CA1822

    public void MagneticTail(int cardLevel) => mt?.Apply(cardLevel);

    public void ResistancePack(int cardLevel)
    {
        resistOnline = true;
        for (int i = 0; i < resPacks.Length; i++) resPacks[i]?.SetActive(i + 1 == cardLevel);
        if (cardLevel is < 1 or > 3) return;
        temporaryArmor = 10 * cardLevel + 20;
        temporaryTime = cardLevel switch { 1 => 0.25f, 2 => 0.35f, _ => 0.5f };
    }

    public void UltraLisk() => StartSequence(SummonUltralisk(), nameof(SummonUltralisk));

    public void Locus(int cardLevel) => ls?.Apply(cardLevel);

    public void Overseer(int cardLevel) => Oss?.Apply(cardLevel);

    public void ObitalSpike(int cardLevel) => ShowEntry(spikies, cardLevel);

    public void DefenceMutation(int cardLevel) => ShowEntry(balls, cardLevel);

    public void FrogMutation(int cardLevel) => tongue?.Apply(cardLevel);

    public void TissueRestoration() => heartOfSwarm += 1;

    public void MetabolicBoost(int cardLevel) => FindObjectOfType<QuorlBandCall>()?.Upgrade(cardLevel);

    public void AgressionBoost(int cardLevel)
    {
        abilityDuration = cardLevel switch { 1 => 25f, 2 => 30f, 3 => 40f, _ => abilityDuration };
    }

    private static void ShowBadge(SpriteRenderer? holder, string[] badges, int cardLevel)
    {
        if (holder == null || cardLevel < 1 || cardLevel > badges.Length) return;
        holder.Look = badges[cardLevel - 1];
        holder.GameObject.SetActive(true);
    }

    private static void ShowEntry(GameObject[] entries, int cardLevel)
    {
        if (cardLevel < 1 || cardLevel > entries.Length) return;
        entries[cardLevel - 1]?.SetActive(true);
    }

    private GameController? Run => gc ?? GameController.instance;

    /// The band summon, started by the summon button on its own component.
    public IEnumerator BandSummon()
    {
        if (isDead) yield break;
        StartRide();
        yield return Wait.Seconds(abilityDuration);
        EndRide();
    }

    /// The motivation ride, started at run start by the income collector with the stored ride distance.
    public IEnumerator Mochivation(int distance)
    {
        if (isDead) yield break;
        StartRide();
        yield return Wait.Seconds(distance / MochivationPace);
        EndRide();
    }

    private void StartRide()
    {
        var run = Run;
        if (run != null) run.onSurfing = true;
        onSkill = true;
        if (lm != null) lm.onSkill = true;
        QuorlBand?.SetActive(true);
        GameSpeed.RaiseUnlessStopped(Time, 5f);
        mutatable = false;
        invulnerable = true;
        if (run != null) run.timeMax = true;
        awesomeSlashingVFX?.SetActive(true);
        source?.PlayOneShot(rideSound);
    }

    private void EndRide()
    {
        var run = Run;
        if (run != null) run.timeMax = false;
        awesomeSlashingVFX?.SetActive(false);
        if (run != null) run.onSurfing = false;
        onSkill = false;
        if (lm != null) lm.onSkill = false;
        mutatable = true;
        invulnerable = false;
        QuorlBand?.SetActive(false);
        GameSpeed.SetUnlessStopped(Time, TimeSpeed);
    }

    // The ultralisk carries the band at speed and eats for it; unlike the summon it does not look at isDead,
    // and the band keeps its own climb and fall.
    public IEnumerator SummonUltralisk()
    {
        var run = Run;
        if (run != null) run.onSurfing = true;
        onUltraLisk = true;
        mutatable = false;
        ultralisk?.SetActive(true);
        invulnerable = true;
        if (run != null) run.timeMax = true;
        GameSpeed.RaiseUnlessStopped(Time, 5f);
        awesomeSlashingVFX?.SetActive(true);
        source?.PlayOneShot(rideSound);
        yield return Wait.Seconds(UltraliskRideSeconds);
        ultralisk?.GetComponentInChildren<Animator>()?.SetTrigger("RunningOut");
        awesomeSlashingVFX?.SetActive(false);
        yield return Wait.Seconds(UltraliskLeaveSeconds);
        onUltraLisk = false;
        run = Run;
        if (run != null) run.onSurfing = false;
        ultralisk?.SetActive(false);
        if (run != null) run.timeMax = false;
        GameSpeed.SetUnlessStopped(Time, TimeSpeed);
        invulnerable = false;
        mutatable = true;
    }
}
