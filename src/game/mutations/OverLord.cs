using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Drifts left at a constant 5 units a second until something removes it.
public sealed class OverLord : Behaviour
{
    public Rigidbody2D? rb;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.Velocity = new Vector2(-5f, 0f);
    }
}
