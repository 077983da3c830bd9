using System.Numerics;

namespace Quorl.Platform;

/// A body moved by its velocity, with no gravity, no turning and no sleep; the colliders on its object and below
/// it (up to the next rigidbody) make one compound body.
public sealed class Rigidbody2D : Component
{
    private Vector2 _velocity;
    private bool _simulated = true;

    /// Set directly by game code; walls the body runs into take away the part that points into them.
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a velocity must be finite");
            _velocity = value;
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
    public Vector2 Position => InWorld ? BodyPosition : Transform.Position2D;

    // ---- held by the physics world ----

    internal bool InWorld;
    internal bool Queued;
    internal int Index = -1;
    internal Vector2 BodyPosition;
    /// The position last taken from or given to the transform: a transform elsewhere was moved by code.
    internal Vector2 SyncedPosition;
    internal int SyncedVersion;
    internal bool ReportedBadPosition;
    internal readonly List<Collider2D> Colliders = new(2);
    /// Whether any of its colliders is solid: only those are stopped by walls.
    internal int SolidCount;
    /// How many of its colliders sit on objects below it rather than on its own.
    internal int ChildColliders;
    internal ref Vector2 VelocityRef => ref _velocity;

    private Transform? _ownTransform;
    /// The transform, without a trip through the object each step (a component never changes object).
    internal Transform OwnTransform => _ownTransform ??= Transform;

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
