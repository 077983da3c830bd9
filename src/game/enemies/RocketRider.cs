/*
 * Moves a rider left until something on whatIsPlayer comes within range, then winds up, charges
 * and bursts. Update decides and sets online and once; FixedUpdate turns those flags, with
 * direction, into a velocity; the Charge sequence flips direction after WindUp seconds. Nothing
 * here clears once, so a rider bursts a single time, and SpentRemover reads it.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class RocketRider : Behaviour
{
    public const float WindUp = 2f;

    public float chargeSpeed;
    public float forwardSpeed;
    public int damage = 130;
    public int maxDamage = 250;
    public Rigidbody2D? rb;
    public bool direction;
    public bool online;
    public float range;
    public float explodeRange;
    public LayerMask whatIsPlayer;
    public AudioSource? source;
    public Animator? anim;
    public bool once;

    /// <summary>
    /// Integer division gives one more point per full 100 of distance: 1250 adds a share of 12.
    /// </summary>
    public int DamageAt(int distance) => ArmyRules.Capped(damage, distance / 100, maxDamage);

    // The physics step can come before the first frame; the body must be known by then.
    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody2D>();
        anim = ArmyRules.AnimatorAmongChildren(GameObject);
    }

    protected override void Update()
    {
        // Both circle tests can pass in one frame, so a rider may begin its wind-up and burst at
        // once.
        if (!online && ArmyRules.BandInCircle(Scene, Transform.Position2D, range, whatIsPlayer).Any)
        {
            online = true;
            StartSequence(Charge(), nameof(Charge));
        }
        if (once) return;
        var seen = ArmyRules.BandInCircle(Scene, Transform.Position2D, explodeRange, whatIsPlayer);
        if (!seen.Any) return;
        // Set before the damage, so later frames return above and cannot hurt the band again.
        once = true;
        anim?.SetTrigger("Explode");
        // Only the band itself is hurt; a rider that burst against anything else stays where it is.
        if (seen.Band is { } band)
        {
            ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
            Destroy(GameObject, 0.5f);
        }
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (!online)
        {
            if (!once) rb.Velocity = new Vector2(-5f, 0f);
        }
        else if (once) rb.Velocity = Vector2.Zero;
        else rb.Velocity = direction ? new Vector2(-forwardSpeed, 0f) : new Vector2(chargeSpeed, 0f);
    }

    private IEnumerator Charge()
    {
        direction = false;
        yield return Wait.Seconds(WindUp);
        source?.Play();
        direction = true;
    }
}
