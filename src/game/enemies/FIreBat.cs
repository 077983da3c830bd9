/*
 * Lights a flame for BurnTime when its box search sees the band or a decoy, and deals at most one
 * hit per burn. Update starts Burn and later spends the hit; Burn sets both flags and clears them
 * when the flame goes out. attacking keeps a second burn from starting, while damagable holds the
 * one hit.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class FIreBat : Behaviour
{
    public const float BurnTime = 1.3333f;

    public GameObject? fireBall;
    public Transform? checkPoint;
    public Vector2 size;
    public LayerMask whatIsQuorl;
    public bool damagable;
    public bool attacking;
    public int damage = 140;
    public int maxDamage = 210;
    public MarineMoving? mm;
    // Heard when the flame lights (presentation only).
    public AudioSource? source;

    /// <summary>
    /// One more point per 100 of distance: 1000 gives 150, and from 7000 on the cap of 210 holds.
    /// </summary>
    public int DamageAt(int distance) => ArmyRules.Capped(damage, distance / 100, maxDamage);

    protected override void Start()
    {
        mm = GetComponent<MarineMoving>();
        source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (mm != null && mm.isDead) return;
        if (!attacking && Look().Any) StartSequence(Burn(), nameof(Burn));
        if (!damagable) return;
        var seen = Look();
        if (!seen.Any) return;
        // One burn per burst, however long the band stays in the flame.
        damagable = false;
        // A decoy seen alone has already used up the hit, so the band takes nothing from the rest
        // of that burst.
        if (seen.Band is { } band) ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
    }

    private BandSighting Look() => ArmyRules.BandInBox(Scene, (checkPoint ?? Transform).Position2D, size, whatIsQuorl);

    private IEnumerator Burn()
    {
        attacking = true;
        fireBall?.SetActive(true);
        source?.Play();
        damagable = true;
        yield return Wait.Seconds(BurnTime);
        fireBall?.SetActive(false);
        damagable = false;
        attacking = false;
    }
}
