using System.Numerics;

namespace Quorl.Platform;

/// A shape in the physics world. It belongs to the nearest Rigidbody2D on its object or an ancestor; without
/// one it is a static collider that follows its transform (a wall, when it is not a trigger).
public abstract class Collider2D : Component
{
    // A box squeezed to nothing (a zero scale while something pops in) keeps a sliver, so that it still has sides.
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

    /// The simulated rigidbody this collider moves with; null for a static collider (or one not in the world).
    internal Rigidbody2D? Body;
    internal bool InWorld;
    internal bool Queued;
    /// A new number each time the collider enters the world: what began touching before is forgotten with it.
    internal int Id;
    internal int SyncedVersion;
    internal int AppliedLayer;
    internal bool AppliedTrigger;
    internal int AppliedShape;
    /// Where a static collider's transform put it (a body's colliders use the body's position).
    internal Vector2 StaticOrigin;
    internal int StaticIndex;
    /// The layer list it sits in, and where; -1 when its layer meets nothing and no query can name it.
    internal int ListLayer = -1;
    internal int Slot;
    internal float MinX, MaxX, MinY, MaxY;
    /// A looser box that only grows when the shape leaves it: contacts are kept while two of them overlap, so a
    /// contact's age (and with it the order its begin is delivered in) follows the library's.
    internal float FatMinX, FatMaxX, FatMinY, FatMaxY;
    /// The number the library's broad phase would have given this collider: the tie-break between contacts made at once.
    internal int ProxyId;
    internal bool Moved;

    internal Vector2 Origin => Body != null ? Body.BodyPosition : StaticOrigin;

    private Transform? _ownTransform;
    /// The transform, without a trip through the object each step (a component never changes object).
    internal Transform OwnTransform => _ownTransform ??= Transform;

    /// <summary>
    /// The state the world brings this collider to when it reconciles. Queries and contact delivery
    /// test it again, so a collider disabled a moment ago is skipped even while its fixture still
    /// exists.
    /// </summary>
    internal bool TakesPart => Awoken && !IsDestroyed && _enabled && GameObject.ActiveInHierarchy;

    /// Bumped whenever the local geometry changes, so that the world knows when to refresh its boxes.
    internal int ShapeVersion { get; private set; }

    /// Read in every contact and refit: a field, not a virtual call.
    internal readonly bool IsCircle;

    private protected Collider2D(bool isCircle) => IsCircle = isCircle;

    /// Works out the shape relative to the body's origin, in world axes (bodies never turn); true when it moved.
    internal bool UpdateLocalGeometry(Vector2 origin)
    {
        if (!ComputeLocalGeometry(origin)) return false;
        ShapeVersion++;
        return true;
    }

    private protected abstract bool ComputeLocalGeometry(Vector2 origin);

    /// The box around the shape relative to its body's origin, before a circle's radius is added (in that order,
    /// so that the sums round as the library's did).
    internal Vector2 LocalMin, LocalMax;
    internal float BoundRadius;

    /// The world box around the shape with its body at origin.
    internal void Bounds(Vector2 origin, out float minX, out float maxX, out float minY, out float maxY)
    {
        minX = origin.X + LocalMin.X - BoundRadius; maxX = origin.X + LocalMax.X + BoundRadius;
        minY = origin.Y + LocalMin.Y - BoundRadius; maxY = origin.Y + LocalMax.Y + BoundRadius;
    }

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

    public BoxCollider2D() : base(isCircle: false) { }

    /// Corners relative to the body's origin, turned anticlockwise whatever mirror the transform holds.
    internal Vector2 L0 => _l0;
    internal Vector2 L1 => _l1;
    internal Vector2 L2 => _l2;
    internal Vector2 L3 => _l3;

    internal Quad WorldQuad(Vector2 origin) => new(origin + _l0, origin + _l1, origin + _l2, origin + _l3);

    private protected override bool ComputeLocalGeometry(Vector2 origin)
    {
        var m = Transform.LocalToWorld;
        float hx = MathF.Max(MathF.Abs(_size.X) * 0.5f, MinHalfExtent);
        float hy = MathF.Max(MathF.Abs(_size.Y) * 0.5f, MinHalfExtent);
        var o = Offset;
        var a = Corner(m, o.X - hx, o.Y - hy, origin);
        var b = Corner(m, o.X + hx, o.Y - hy, origin);
        var c = Corner(m, o.X + hx, o.Y + hy, origin);
        var d = Corner(m, o.X - hx, o.Y + hy, origin);
        var ab = b - a; var ad = d - a;
        if (MathF.Abs(ab.X * ad.Y - ab.Y * ad.X) < 4 * MinHalfExtent * MinHalfExtent || !float.IsFinite(a.X + c.Y))
        {
            var centre = (a + c) * 0.5f;
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) centre = Vector2.Zero;
            var h = new Vector2(MinHalfExtent);
            a = centre - h; c = centre + h; b = new Vector2(c.X, a.Y); d = new Vector2(a.X, c.Y);
        }
        // A mirror turns the corners clockwise; the shape tests want them anticlockwise.
        if ((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) < 0) (b, d) = (d, b);
        if (a == _l0 && b == _l1 && c == _l2 && d == _l3) return false;
        _l0 = a; _l1 = b; _l2 = c; _l3 = d;
        LocalMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        LocalMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return true;
    }

    private static Vector2 Corner(in Matrix4x4 m, float x, float y, Vector2 origin)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(v.X - origin.X, v.Y - origin.Y);
    }


    internal override bool OverlapsCircle(Vector2 bodyPosition, Vector2 centre, float radius)
        => ShapeMath.QuadCircle(WorldQuad(bodyPosition), centre, radius);

    internal override bool OverlapsBox(Vector2 bodyPosition, Vector2 min, Vector2 max)
        => ShapeMath.QuadBox(WorldQuad(bodyPosition), min, max);

    internal override bool ContainsPoint(Vector2 bodyPosition, Vector2 point)
        => ShapeMath.QuadContains(WorldQuad(bodyPosition), point);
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

    public CircleCollider2D() : base(isCircle: true) { }

    /// The centre relative to the body's origin, and the radius in world units.
    internal Vector2 LocalCentre => _centre;
    internal float WorldRadius => _worldRadius;

    // What the last placement at the root was worked out from, while _atRoot holds.
    private bool _atRoot;
    private Quaternion _rootRotation;
    private Vector3 _rootScale;
    private float _rootRadius;

    private protected override bool ComputeLocalGeometry(Vector2 origin)
    {
        var t = OwnTransform;
        Vector2 centre;
        float scale;
        var rotation = t.LocalRotation;
        var localScale = t.LocalScale;
        if (t.Parent == null && AtRootPlain(t.LocalPosition, rotation, localScale, Offset, origin))
        {
            // Food turned to the same heading again, or only moved, is placed as it was.
            if (_atRoot && SameBits(rotation, _rootRotation) && SameBits(localScale, _rootScale) && SameBits(_radius, _rootRadius))
                return false;
            _atRoot = true;
            _rootRotation = rotation; _rootScale = localScale; _rootRadius = _radius;
            centre = Vector2.Zero;
            scale = RootScale(rotation, localScale);
        }
        else
        {
            _atRoot = false;
            Place(t.LocalToWorld, Offset, origin, out centre, out scale);
        }
        float r = MathF.Abs(_radius) * scale;
        if (!float.IsFinite(r) || r < MinRadius) r = MinRadius;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) centre = Vector2.Zero;
        if (centre == _centre && r == _worldRadius) return false;
        _centre = centre; _worldRadius = r;
        LocalMin = LocalMax = centre;
        BoundRadius = r;
        return true;
    }

    /// The centre relative to origin and the larger of the two axes' scales, from the transform's matrix.
    internal static void Place(in Matrix4x4 m, Vector2 offset, Vector2 origin, out Vector2 centre, out float scale)
    {
        var c3 = Vector3.Transform(new Vector3(offset, 0), m);
        centre = new Vector2(c3.X - origin.X, c3.Y - origin.Y);
        scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    /// Whether Place may be answered without the matrix: the common circle, alone on a root transform at its own
    /// origin with no offset (food, coins: turned every step while they home in). With the offset zero and
    /// everything finite, the matrix's translation row is the position itself, so the centre comes out as +0
    /// exactly, and only the rotation and scale decide the scale (RootScale).
    internal static bool AtRootPlain(Vector3 position, Quaternion rotation, Vector3 localScale, Vector2 offset, Vector2 origin)
        => offset == Vector2.Zero
            && BitConverter.SingleToInt32Bits(origin.X) == BitConverter.SingleToInt32Bits(position.X)
            && BitConverter.SingleToInt32Bits(origin.Y) == BitConverter.SingleToInt32Bits(position.Y)
            && float.IsFinite(position.X + position.Y + position.Z)
            && float.IsFinite(localScale.X + localScale.Y + localScale.Z)
            && float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W);

    /// Place's scale at the root: the matrix's first two rows are the rotation's times the scale, every other term
    /// of the products being an exact zero, so these have the same bits.
    internal static float RootScale(Quaternion rotation, Vector3 localScale)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return MathF.Max(new Vector2(r.M11 * localScale.X, r.M12 * localScale.X).Length(),
            new Vector2(r.M21 * localScale.Y, r.M22 * localScale.Y).Length());
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);
    private static bool SameBits(Quaternion a, Quaternion b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);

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
