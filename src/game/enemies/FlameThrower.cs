/*
 * Moves left and alternates waits of attackSpeed with bursts of BurstTime, hurting the band in
 * ticks while a burst lasts. Update drives two clocks: attackTimer runs between bursts, count only
 * during them. Burst triggers the animation and clears attacking at its end, which lets the next
 * wait begin.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class FlameThrower : Behaviour
{
    public const float BurstTime = 0.666f, TickTime = 0.2f;
    public const int TickDamage = 25;

    public Animator? anim;
    public Rigidbody2D? rb;
    public float attackSpeed = 0.5f;
    public bool attacking;
    public float attackTimer;
    public float count;
    public LayerMask whatIsQuorl;
    public Transform? AttackPoint;
    public Vector2 size;

    protected override void Start()
    {
        anim = ArmyRules.AnimatorAmongChildren(GameObject);
        rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.Velocity = new Vector2(-5f, 0f);
    }

    protected override void Update()
    {
        if (!attacking)
        {
            attackTimer += Time.Delta;
            if (attackTimer >= attackSpeed)
            {
                attackTimer = 0f;
                attacking = true;
                StartSequence(Burst(), nameof(Burst));
            }
        }
        if (!attacking) return;
        // The tick clock keeps its remainder from one burst to the next.
        count += Time.Delta;
        if (!(count > TickTime)) return;
        // The tick is spent whether or not the band stands in the box, and a decoy takes no
        // damage. A burst of 0.666 seconds has room for about three ticks.
        count = 0f;
        if (ArmyRules.BandInBox(Scene, (AttackPoint ?? Transform).Position2D, size, whatIsQuorl).Band is { } band)
            ArmyRules.Hurt(band, TickDamage, this);
    }

    private IEnumerator Burst()
    {
        anim?.SetTrigger("Online");
        yield return Wait.Seconds(BurstTime);
        attacking = false;
    }
}
