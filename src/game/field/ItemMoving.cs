/*
 * Moves one item by setting its velocity in each physics step, with a fixed priority: flung, then
 * drawn, then plain drift. ApplyForce and DrawObject only set the fields that FixedUpdate reads,
 * while BeingEatenCall also pulls the item to the mouth and destroys it.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Every edible thing on the field: drifts left with the ground, can be flung, drawn and eaten.
public sealed class ItemMoving : Behaviour
{
    public float movementSpeed = 5f;
    public Rigidbody2D? rb;
    public bool isDead;
    public Animator? anim;
    public int meatHealthValue;
    public int mutationPointValue;
    public int goldValue;
    public bool isControlled;
    public float angleInC;
    public float explodedSpeed;
    public bool isDrawn;
    public Transform? target;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        anim = GetComponentInChildren<Animator>();
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (isControlled)
        {
            // Facing reads the rotation, so the angle must be set before the velocity: 90 degrees
            // at speed 10 gives (0, 10).
            Transform.EulerAngles = new Vector3(0f, 0f, angleInC);
            rb.Velocity = Facing * explodedSpeed;
        }
        else if (isDrawn)
        {
            // With its target gone, a drawn item keeps its last velocity.
            if (target == null || !target.GameObject.Exists()) return;
            var d = target.Position2D - Transform.Position2D;
            Transform.EulerAngles = new Vector3(0f, 0f, Angles.Of(d));
            rb.Velocity = Facing * movementSpeed;
        }
        else if (!isDead)
        {
            // An eaten item skips this, so the zero velocity set by BeingEatenCall is not
            // overwritten by the drift.
            rb.Velocity = new Vector2(-movementSpeed, 0f);
        }
    }

    private Vector2 Facing
    {
        get { var r = Transform.Right; return new Vector2(r.X, r.Y); }
    }

    /// Run as a sequence by whoever flings the item (an exploding soldier's stats).
    public IEnumerator ApplyForce(float a, float speed)
    {
        explodedSpeed = speed;
        isControlled = true;
        angleInC = a;
        yield return Wait.Seconds(0.3f);
        isControlled = false;
    }

    public void BeingEaten(Transform? target) => StartSequence(BeingEatenCall(target));

    /// The mouth starts this on the item itself; a second mouth finds the item already taken.
    public IEnumerator BeingEatenCall(Transform? target)
    {
        if (isDead) yield break;
        isDead = true;
        anim?.SetTrigger("Eaten");
        if (rb != null) rb.Velocity = Vector2.Zero;
        int step = 0;
        while (true)
        {
            yield return Wait.Seconds(0.02f);
            step++;
            // Each step halves the gap that is left, so after ten steps, about 0.2 s, a mouth at
            // rest is within 1/1024 of the starting distance.
            if (target != null) Transform.Position = Vector3.Lerp(Transform.Position, target.Position, 0.5f);
            if (step >= 10)
            {
                Destroy(GameObject, 0.3f);
                yield break;
            }
        }
    }

    public void DrawObject(Transform t)
    {
        isDrawn = true;
        target = t;
    }
}
