using System.Numerics;

namespace Quorl.Platform;

/// A body moved by its velocity. Every rigidbody is dynamic with no gravity, fixed rotation and no sleeping;
/// the colliders on its object and below it (up to the next rigidbody) make one compound body.
public sealed class Rigidbody2D : Component
{
    private Vector2 _velocity;
    private bool _simulated = true;

    /// Set directly by game code; walls the body runs into take away the part that points into them.
    public Vector2 Velocity
    {
        get => Handle is { } h ? Aether.ToNumerics(h.Body.LinearVelocity) : _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a velocity must be finite");
            _velocity = value;
            if (Handle is { } h) h.Body.LinearVelocity = Aether.ToAether(value);
        }
    }

    /// A rigidbody that is not simulated takes its colliders out of the world with it.
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            Requeue();
        }
    }

    /// Where physics holds the body: its transform's position as of the last step.
    public Vector2 Position => Handle is { } h ? Aether.ToNumerics(h.Body.Position) : Transform.Position2D;

    internal PhysBody? Handle { get; set; }
    internal bool Queued { get; set; }
    internal Vector2 StoredVelocity { get => _velocity; set => _velocity = value; }

    internal bool TakesPart => Awoken && !IsDestroyed && _simulated && GameObject.ActiveInHierarchy;

    private void Requeue()
    {
        if (IsAttached && Awoken) Scene.Physics.Enqueue(this);
    }

    internal override void InvokeAwake() => Scene.Physics.Enqueue(this);
    internal override void InvokeOnEnable() => Scene.Physics.Enqueue(this);
    internal override void InvokeOnDisable() => Scene.Physics.Enqueue(this);
    internal override void InvokeOnDestroy() => Scene.Physics.Enqueue(this);
}
