/*
 * Sets the body's vertical velocity on each physics step from the pressed flag; death overrides it
 * with a full stop.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Up while the screen is held, down otherwise; the world scrolls, so never sideways.
public class QuorlMoving : Behaviour
{
    public float speed = 7f;
    public Rigidbody2D? rb;
    public bool isPressed;
    public bool isDead;
    public bool onSkill;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    public void ScreenTouch() => isPressed = true;

    public void ScreenRelease() => isPressed = false;

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (isDead)
        {
            rb.Velocity = Vector2.Zero;
            return;
        }
        // With the default speed the body moves at 7 or -7; while onSkill is set, at 1 or -1.
        float v = onSkill ? 1f : speed;
        rb.Velocity = new Vector2(0f, isPressed ? v : -v);
    }
}
