using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A plasma bolt: flies along its facing for 10 s and gives every enemy it passes through one ranged hit.
public sealed class PlasmaBullet : Behaviour
{
    public const float Lifetime = 10f;

    public float speed = 20f;
    public Rigidbody2D? rb;
    public GameObject? sample;

    public AudioSource? source;
    public AudioClip? hitSound;
    public int hits;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        var r = Transform.Right;
        if (rb != null) rb.Velocity = new Vector2(r.X, r.Y) * speed;
        Destroy(GameObject, Lifetime);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!RangedHit.Strike(sample, other)) return;
        hits++;
        source?.PlayOneShot(hitSound);
    }
}
