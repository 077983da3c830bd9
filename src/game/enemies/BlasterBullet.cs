/*
 * Flies a shell along its right axis and, after the fuse, bursts it into a ring of shards, each
 * drawn at random from the templates. Start sets the speed and starts Burst, which ends by
 * destroying the shell; touching a defence ball stops and destroys it too.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class BlasterBullet : Behaviour
{
    public const float Fuse = 1f, ShardStep = 0.05f;
    public const int ShardCount = 12;

    public float speed = 5f;
    public Template[] shards = [];
    public Animator? anim;
    public Rigidbody2D? rb;
    public bool useless;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rb = GetComponent<Rigidbody2D>();
        var right = Transform.Right;
        if (rb != null) rb.Velocity = new Vector2(right.X, right.Y) * speed;
        StartSequence(Burst(), nameof(Burst));
    }

    private IEnumerator Burst()
    {
        yield return Wait.Seconds(Fuse);
        anim?.SetTrigger("Explode");
        // Twelve steps of 30 degrees make one full turn, from 180 down to -150. At 0.05 s each the
        // ring takes 0.6 s, and each shard starts from where the shell is at that moment.
        float angle = 180f;
        for (int i = 0; i < ShardCount; i++)
        {
            yield return Wait.Seconds(ShardStep);
            int r = Scene.Random.Range(0, 123);
            if (shards.Length > 0)
                Instantiate(shards[r % shards.Length], Transform.Position, Transform.FromEuler(new Vector3(0f, 0f, angle)));
            angle -= 30f;
        }
        anim?.SetTrigger("Explode");
        Destroy(GameObject, 0.5f);
    }

    // The shell itself hurts nothing; only a defence ball stops it.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // useless lets only the first ball count, so the trigger and the delayed removal are not
        // started twice.
        if (useless || !other.CompareTag("BlockBall")) return;
        useless = true;
        anim?.SetTrigger("Collide");
        if (rb != null) rb.Velocity = Vector2.Zero;
        Destroy(GameObject, 0.5f);
    }
}
