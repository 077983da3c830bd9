/*
 * Alternates between a protected phase and a wait, using count to tell them apart. Update runs the
 * timer only while count is true, and StayResilient holds it false for the length of a phase.
 * Because nextAttack starts at 0, the first phase begins on the first Update after Apply.
 */
using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// Resolve: the band is untouchable for `period` seconds, then waits 13 to 19 seconds, and so on.
public sealed class Resolve : Behaviour
{
    public bool isOnline;
    public float period;
    public QuorlStatsController? lsc;
    public GameObject? display;
    public float attackTimer;
    public float nextAttack;
    public bool count = true;

    public AudioSource? source;
    public AudioClip? phaseSound;
    public int phases;

    protected override void Start() => lsc = GetComponentInParent<QuorlStatsController>();

    public void Apply(int cardLevel)
    {
        isOnline = true;
        period = cardLevel switch { 1 => 2f, 2 => 7f, 3 => 12f, _ => period };
    }

    protected override void Update()
    {
        if (!isOnline || !count) return;
        attackTimer += Time.Delta;
        if (attackTimer < nextAttack) return;
        StartSequence(StayResilient(), nameof(StayResilient));
        attackTimer = 0;
    }

    public IEnumerator StayResilient()
    {
        display?.SetActive(true);
        count = false;
        phases++;
        source?.PlayOneShot(phaseSound);
        if (lsc != null) lsc.invulnerable = true;
        yield return Wait.Seconds(period);
        display?.SetActive(false);
        if (lsc != null) lsc.invulnerable = false;
        count = true;
        // The upper bound is exclusive, so the wait is a whole number from 13 to 19, measured from
        // the end of the phase.
        nextAttack = Scene.Random.Range(13, 20);
    }
}
