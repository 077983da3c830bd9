/*
 * Hangs in place, then flies a shell in a straight line at its target and bursts once it is left
 * of it. Fire aims a single time and does not steer afterwards, while Update watches for the
 * crossing and uses casted to burst once. With a null target the shell neither flies nor bursts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class YamatoBullet : Behaviour
{
    public const float Hang = 2f, Linger = 0.75f;

    public Transform? target;
    public float speed = 40f;
    public Animator? anim;
    public Rigidbody2D? rb;
    public float range;
    public LayerMask whatIsQuorl;
    public int damage = 500;
    public bool casted;
    // Heard at the blast (presentation only).
    public AudioSource? source;

    // No cap: the cruiser's shell only grows.
    public int DamageAt(int distance) => damage + distance / 100;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        source = GetComponent<AudioSource>();
        StartSequence(Fire(), nameof(Fire));
        anim = ArmyRules.AnimatorAmongChildren(GameObject);
    }

    private IEnumerator Fire()
    {
        yield return Wait.Seconds(Hang);
        if (target == null || !target.GameObject.Exists()) yield break;
        // This points from the target to the shell, so the velocity below is negated: a shell 10
        // to the right of its target gets angle 0 and velocity (-40, 0).
        var d = Transform.Position2D - target.Position2D;
        float angle = Angles.Of(d);
        Scene.Log.Info("angle is" + angle.ToString(CultureInfo.InvariantCulture));
        Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, angle));
        var right = Transform.Right;
        if (rb != null) rb.Velocity = -new Vector2(right.X, right.Y) * speed;
    }

    // Checked from the first frame: a shell that starts left of its mark bursts before it flies.
    protected override void Update()
    {
        // Only x is compared; height matters just for the circle test below, which decides whether
        // the band is hurt.
        if (casted || target == null || !(Transform.Position.X < target.Position.X)) return;
        casted = true;
        anim?.SetTrigger("Explode");
        source?.Play();
        if (rb != null) rb.Velocity = Vector2.Zero;
        if (ArmyRules.BandInCircle(Scene, Transform.Position2D, range, whatIsQuorl).Band is { } band)
            ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
        Destroy(GameObject, Linger);
    }
}
