/*
 * Drifts left until a random countdown runs out, then hurts the band if it is in range one armed
 * second later. Update counts down and starts Explode a single time, guarded by once. The circle
 * is searched only after the wait, so a band that has left it by then is spared.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class NuclearBomb : Behaviour
{
    public const float ArmedTime = 1f;

    public float countDown;
    public bool once;
    public Rigidbody2D? rb;
    public int damage = 150;
    public int maxDamage = 300;
    public Animator? NuclearCarrier;
    public LayerMask whatIsPlayer;
    public float range;
    public AudioSource? source;

    /// <summary>
    /// One more point per 50 of distance: 2000 gives 190, and the cap of 300 is reached at 7500.
    /// </summary>
    public int DamageAt(int distance) => ArmyRules.Capped(damage, distance / 50, maxDamage);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        source = GetComponent<AudioSource>();
        if (rb != null) rb.Velocity = new Vector2(-5f, 0f);
        countDown = Scene.Random.Range(1.5f, 3.4f);
    }

    protected override void Update()
    {
        if (once) return;
        countDown -= Time.Delta;
        if (countDown > 0f) return;
        once = true;
        StartSequence(Explode(), nameof(Explode));
    }

    private IEnumerator Explode()
    {
        NuclearCarrier?.SetTrigger("MoveIt");
        yield return Wait.Seconds(ArmedTime);
        source?.Play();
        if (ArmyRules.BandInCircle(Scene, Transform.Position2D, range, whatIsPlayer).Band is { } band)
            ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
        Destroy(GameObject, 0.5f);
    }
}
