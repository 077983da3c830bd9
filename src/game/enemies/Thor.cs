/*
 * Walks left until something on whatIsQuorl comes within range, then stands and fires until its
 * stored attacks are spent, and last charges to ram the band once. Update starts Attack, and
 * attacking keeps a second one from starting while it runs. Attack counts storedBullet down and
 * sets trampling at zero; until then OnTriggerEnter2D ignores contact.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Thor : Behaviour, ISlowsTheGame
{
    public const int RamDamage = 400;
    public const float ChargeSpeed = 8f;

    public float range;
    public Template? explosionFlash;
    public float speed;
    public LayerMask whatIsQuorl;
    public Rigidbody2D? rb;
    public Animator? anim;
    public Transform? target;
    public int storedBullet;
    public AudioSource? source;
    public bool attacking;
    public bool trampling;
    public float firstDelay = 16f;

    private bool _slowing;

    public bool SlowingDown => _slowing;
    private Vector3 _lastSeen;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        anim = ArmyRules.AnimatorAmongChildren(GameObject);
        source = GetComponent<AudioSource>();
        if (rb != null) rb.Velocity = new Vector2(-speed, 0f);
        storedBullet = Scene.Random.Range(2, 5);
    }

    protected override void Update()
    {
        if (attacking || storedBullet <= 0) return;
        var seen = ArmyRules.BandInCircle(Scene, Transform.Position2D, range, whatIsQuorl).Seen;
        if (seen == null) return;
        target = seen;
        _lastSeen = target.Position;
        attacking = true;
        StartSequence(Attack(), nameof(Attack));
    }

    private IEnumerator Attack()
    {
        // The walk is not taken up again between attacks; the next velocity set is the charge.
        if (rb != null) rb.Velocity = Vector2.Zero;
        anim?.SetTrigger("Attack");
        // firstDelay counts sixtieths of a second: 16 gives about 0.27 s before each flash, so a
        // whole attack lasts about 1.53 s with the closing second.
        float d = firstDelay / 60f;
        yield return Wait.RealSeconds(d);
        source?.Play();
        Flash();
        yield return Wait.RealSeconds(d);
        Flash();
        source?.Play();
        yield return Wait.RealSeconds(1f);
        attacking = false;
        storedBullet--;
        if (storedBullet <= 0)
        {
            trampling = true;
            var right = Transform.Right;
            // The minus sign sends it left like the walk: unrotated, right is (1, 0) and the
            // velocity becomes (-8, 0).
            if (rb != null) rb.Velocity = new Vector2(right.X, right.Y) * -ChargeSpeed;
        }
    }

    // Aimed at where the band is now; a band that is gone leaves the mark where it was last seen.
    private void Flash()
    {
        if (target != null && target.GameObject.Exists()) _lastSeen = target.Position;
        if (explosionFlash != null) Instantiate(explosionFlash, _lastSeen, Quaternion.Identity);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!trampling || !other.CompareTag("Quorl")) return;
        StartSequence(slowDown(), nameof(slowDown));
        if (ArmyRules.BandOf(other) is { } band) ArmyRules.Hurt(band, RamDamage, this);
        trampling = false;
    }

    public IEnumerator slowDown() => TimeScaleSlowDown.Run(Time, realTime: false, r => _slowing = r);

    protected override void OnDestroy() => TimeScaleSlowDown.EndEarly(Time, _slowing);
}
