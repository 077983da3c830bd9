using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A spine or a locust: aimed once at its target at its first frame, then straight on. A hit gives one ranged hit.
public sealed class SpineBullet : Behaviour
{
    // Past these bounds (well outside the view) nothing is left to hit: a locust that missed is cleared so a long
    // run stays bounded. Spines end at their ten seconds instead and fly them out, out there or not.
    public const float ClearX = 14f, ClearY = 9f;

    public Transform? target;
    public bool clearOffField;
    public float speed = 5f;
    public Rigidbody2D? rb;
    public LayerMask whatIsEnemy;

    public AudioSource? source;
    public AudioClip? hitSound;
    public bool hit;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (target == null || !target.GameObject.Exists())
        {
            // Its soldier went in the frame it was sent: it would hang where it was spawned for the rest of the run.
            Destroy(GameObject);
            return;
        }
        var d = target.Position2D - Transform.Position2D;
        Transform.EulerAngles = new Vector3(0f, 0f, Angles.Of(d));
        var r = Transform.Right;
        if (rb != null) rb.Velocity = new Vector2(r.X, r.Y) * speed;
    }

    protected override void Update()
    {
        var p = Transform.Position2D;
        var h = Scene.Physics.Raycast(p, Vector2.UnitY, 0.005f, whatIsEnemy);
        if (h is { } got)
        {
            got.Collider.GameObject.GetComponent<MarineStats>()?.AttackFromAFar();
            if (!hit) source?.PlayOneShot(hitSound);
            hit = true;
            Destroy(GameObject, 0.02f);
            return;
        }
        if (clearOffField && (MathF.Abs(p.X) > ClearX || MathF.Abs(p.Y) > ClearY)) Destroy(GameObject);
    }
}
