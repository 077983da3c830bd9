/*
 * Holds collider settings and turns them into shapes for the physics library. Setters and
 * lifecycle hooks only queue the collider on the scene's PhysicsWorld, which applies the queue
 * while the library is unlocked. UpdateLocalGeometry must run before CreateShape or WriteShape,
 * because it caches the geometry relative to the body's origin and the other two only read that
 * cache. Overlap tests add the body's position to the same cache, so queries see the geometry the
 * fixture was built from.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Quorl.Platform;

/// A shape in the physics world. It belongs to the nearest Rigidbody2D on its object or an ancestor; without
/// one it is a static collider that follows its transform (a wall, when it is not a trigger).
public abstract class Collider2D : Component
{
    // A box squeezed to nothing (a zero scale while something pops in) keeps a sliver so the library stays happy.
    internal const float MinHalfExtent = 0.0005f;
    internal const float MinRadius = 0.0005f;

    private bool _isTrigger;
    private Vector2 _offset;
    private bool _enabled = true;

    public bool IsTrigger
    {
        get => _isTrigger;
        // A changed flag makes ReconcileCollider replace the fixture, where other changes only
        // refresh it in place.
        set { if (_isTrigger == value) return; _isTrigger = value; Changed(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        // The check comes before the assignment, so a rejected value leaves the old offset. NaN
        // never equals itself, so it cannot slip out through the early return.
        set { if (_offset == value) return; CheckFinite(value, nameof(value)); _offset = value; Changed(); }
    }

    /// A disabled collider takes part in nothing: no contacts, no queries.
    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; Changed(); }
    }

    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    // ---- held by the physics world ----

    internal PhysBody? Owner { get; set; }
    internal Fixture? Fixture { get; set; }
    /// <summary>
    /// Set by Enqueue and cleared when the queue is applied, so several changes in between cost one
    /// entry.
    /// </summary>
    internal bool Queued { get; set; }
    /// <summary>
    /// The Transform.Version the cached geometry belongs to; a mismatch at the next step rebuilds
    /// it or moves the collider to another body.
    /// </summary>
    internal int SyncedVersion { get; set; }
    internal int AppliedLayer { get; set; }

    /// <summary>
    /// The state the world brings this collider to when it reconciles. Queries and contact delivery
    /// test it again, so a collider disabled a moment ago is skipped even while its fixture still
    /// exists.
    /// </summary>
    internal bool TakesPart => Awoken && !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// Works out the shape relative to the body's origin, in world axes (bodies never turn); true when it moved.
    internal abstract bool UpdateLocalGeometry(Vector2 origin);
    internal abstract Shape CreateShape();
    internal abstract void WriteShape(Shape shape);

    internal abstract bool OverlapsCircle(Vector2 bodyPosition, Vector2 centre, float radius);
    internal abstract bool OverlapsBox(Vector2 bodyPosition, Vector2 min, Vector2 max);
    internal abstract bool ContainsPoint(Vector2 bodyPosition, Vector2 point);

    protected void Changed()
    {
        // Before Awake there is nothing to queue: InvokeAwake does it, and reconciling reads the
        // settings as they are then.
        if (IsAttached && Awoken) Scene.Physics.Enqueue(this);
    }

    protected static void CheckFinite(Vector2 v, string param)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentOutOfRangeException(param, v, "must be finite");
    }

    /// <summary>
    /// All four hooks just queue, because reconciling compares TakesPart with the current Owner and
    /// works out whether to attach, refresh or detach.
    /// </summary>
    internal override void InvokeAwake() => Scene.Physics.Enqueue(this);
    internal override void InvokeOnEnable() => Scene.Physics.Enqueue(this);
    internal override void InvokeOnDisable() => Scene.Physics.Enqueue(this);
    internal override void InvokeOnDestroy() => Scene.Physics.Enqueue(this);
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    /// <summary>
    /// Corners relative to the body's origin, going round the box from local (-x, -y) through (+x,
    /// -y) and (+x, +y) to (-x, +y).
    /// </summary>
    private Vector2 _l0, _l1, _l2, _l3;

    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; CheckFinite(value, nameof(value)); _size = value; Changed(); }
    }

    internal override bool UpdateLocalGeometry(Vector2 origin)
    {
        var m = Transform.LocalToWorld;
        // A negative size counts by its magnitude: -2 gives a half extent of 1, and 0 gives
        // 0.0005.
        float hx = MathF.Max(MathF.Abs(_size.X) * 0.5f, MinHalfExtent);
        float hy = MathF.Max(MathF.Abs(_size.Y) * 0.5f, MinHalfExtent);
        var o = Offset;
        var a = Corner(m, o.X - hx, o.Y - hy, origin);
        var b = Corner(m, o.X + hx, o.Y - hy, origin);
        var c = Corner(m, o.X + hx, o.Y + hy, origin);
        var d = Corner(m, o.X - hx, o.Y + hy, origin);
        var ab = b - a; var ad = d - a;
        // The cross product of two edges is the box's area after the transform. Below 0.000001 (a
        // square of side 0.001) the corners become an upright sliver round the centre: a unit box
        // at scale 0.0005 has area 0.00000025 and is replaced, while at scale 0.01 it has 0.0001
        // and stays.
        if (MathF.Abs(ab.X * ad.Y - ab.Y * ad.X) < 4 * MinHalfExtent * MinHalfExtent || !float.IsFinite(a.X + c.Y))
        {
            var centre = (a + c) * 0.5f;
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) centre = Vector2.Zero;
            var h = new Vector2(MinHalfExtent);
            a = centre - h; c = centre + h; b = new Vector2(c.X, a.Y); d = new Vector2(a.X, c.Y);
        }
        // Unchanged corners return false, which spares RefreshShape the shape write, the mass
        // reset and the body transform update.
        if (a == _l0 && b == _l1 && c == _l2 && d == _l3) return false;
        _l0 = a; _l1 = b; _l2 = c; _l3 = d;
        return true;
    }

    private static Vector2 Corner(in Matrix4x4 m, float x, float y, Vector2 origin)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X - origin.X, v.Y - origin.Y);
    }

    internal override Shape CreateShape() => new PolygonShape(Vertices(), 1f);

    internal override void WriteShape(Shape shape) => ((PolygonShape)shape).Vertices = Vertices();

    private Vertices Vertices() => new(4)
    {
        Aether.ToAether(_l0), Aether.ToAether(_l1), Aether.ToAether(_l2), Aether.ToAether(_l3),
    };

    private Quad World(Vector2 p) => new(p + _l0, p + _l1, p + _l2, p + _l3);

    internal override bool OverlapsCircle(Vector2 bodyPosition, Vector2 centre, float radius)
        => ShapeMath.QuadCircle(World(bodyPosition), centre, radius);

    internal override bool OverlapsBox(Vector2 bodyPosition, Vector2 min, Vector2 max)
        => ShapeMath.QuadBox(World(bodyPosition), min, max);

    internal override bool ContainsPoint(Vector2 bodyPosition, Vector2 point)
        => ShapeMath.QuadContains(World(bodyPosition), point);
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;
    private Vector2 _centre;
    /// <summary>
    /// Starts at -1, which no computed radius can equal (they are at least MinRadius), so the first
    /// update reports a change.
    /// </summary>
    private float _worldRadius = -1f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a radius must be finite");
            _radius = value;
            Changed();
        }
    }

    internal override bool UpdateLocalGeometry(Vector2 origin)
    {
        var m = Transform.LocalToWorld;
        var c3 = Vector3.Transform(new Vector3(Offset, 0), m);
        var centre = new Vector2(c3.X - origin.X, c3.Y - origin.Y);
        // Rows 1 and 2 are the images of the local x and y axes. The longer one wins, so the shape
        // stays a circle under uneven scale: radius 0.5 at scale (2, 1) becomes 1.
        float scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        float r = MathF.Abs(_radius) * scale;
        // An overflowing or NaN radius falls back to the minimum as well, so the library gets a
        // finite, positive one.
        if (!float.IsFinite(r) || r < MinRadius) r = MinRadius;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) centre = Vector2.Zero;
        if (centre == _centre && r == _worldRadius) return false;
        _centre = centre; _worldRadius = r;
        return true;
    }

    internal override Shape CreateShape() => new CircleShape(_worldRadius, 1f) { Position = Aether.ToAether(_centre) };

    internal override void WriteShape(Shape shape)
    {
        var s = (CircleShape)shape;
        s.Radius = _worldRadius;
        s.Position = Aether.ToAether(_centre);
    }

    internal override bool OverlapsCircle(Vector2 bodyPosition, Vector2 centre, float radius)
        => ShapeMath.CircleCircle(bodyPosition + _centre, _worldRadius, centre, radius);

    internal override bool OverlapsBox(Vector2 bodyPosition, Vector2 min, Vector2 max)
        => ShapeMath.BoxCircle(min, max, bodyPosition + _centre, _worldRadius);

    /// <summary>
    /// Comparing squares avoids a root; a point exactly on the edge counts as inside.
    /// </summary>
    internal override bool ContainsPoint(Vector2 bodyPosition, Vector2 point)
        => Vector2.DistanceSquared(bodyPosition + _centre, point) <= _worldRadius * _worldRadius;
}
