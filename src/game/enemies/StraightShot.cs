using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// A bullet and a bazooka shell fly and hit alike; they differ in their defaults, how fast their damage grows
// with the distance and how long a miss lives.
public abstract class StraightShot : Behaviour
{
    public Transform? target;
    public float speed = 12f;
    public int damage;
    public int maxDamage;
    public Animator? anim;
    public Rigidbody2D? rb;
    public Template? blood;
    public bool useless;

    protected abstract int Growth { get; }
    protected abstract float Lifetime { get; }

    /// Damage at this distance: the base, plus a share of the distance, up to the cap.
    public int DamageAt(int distance) => ArmyRules.Capped(damage, Growth * distance / 100, maxDamage);

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rb = GetComponent<Rigidbody2D>();
        if (target != null)
        {
            var d = target.Position2D - Transform.Position2D;
            float a = Angles.Of(d);
            Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, a));
        }
        var right = Transform.Right;
        if (rb != null) rb.Velocity = new Vector2(right.X, right.Y) * speed;
        Destroy(GameObject, Lifetime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (useless) return;
        if (other.CompareTag("BlockBall"))
        {
            useless = true;
            anim?.SetTrigger("Collide");
            Stop();
            Destroy(GameObject, 0.5f);
        }
        else if (other.CompareTag("Quorl"))
        {
            useless = true;
            anim?.SetTrigger("Collide");
            if (ArmyRules.BandOf(other) is { } band) ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
            Stop();
            if (blood != null)
            {
                var splash = Instantiate(blood, Transform.Position, Transform.FromEuler(new Vector3(0f, 180f, 0f)));
                Destroy(splash, 0.5f);
            }
            Destroy(GameObject, 0.5f);
        }
    }

    private void Stop()
    {
        if (rb != null) rb.Velocity = Vector2.Zero;
    }
}
