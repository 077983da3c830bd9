/*
 * Scrolls a ground piece left and, once it is over one width past x = 0, moves it two widths
 * right.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class GroundMoving : Behaviour
{
    public float speed;
    public BoxCollider2D? col;
    public Rigidbody2D? rb;
    public float horizontalLength;

    protected override void Start()
    {
        col = GetComponent<BoxCollider2D>();
        rb = GetComponent<Rigidbody2D>();
        horizontalLength = col != null ? col.Size.X * MathF.Abs(Transform.LossyScale.X) : 0f;
    }

    protected override void FixedUpdate()
    {
        if (rb != null) rb.Velocity = new Vector2(-speed, 0f);
        var p = Transform.Position;
        // Adding to the position keeps the overshoot: at width 20, -20.3 becomes 19.7.
        if (p.X < -horizontalLength)
            Transform.Position = new Vector3(p.X + 2f * horizontalLength, p.Y, 0f);
    }
}
