using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorl.Platform;

/// Position, rotation and scale in 3D relative to a parent. A rotation of (0, 180, 0) mirrors a sprite;
/// Right is the rotated x axis, so a mirrored soldier's Right points left.
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Changes are counted, not pushed down the tree. Two counts: `_sets` grows with every set, for the version
    // physics syncs by (a set of the same value still counts there, as it always has); `_changes` grows only when a
    // value really changes, for the world values kept below. A transform's version and its key are the sums of the
    // counts up its chain. Counts only grow, so the sums only grow, and they move whenever this transform or an
    // ancestor changes; a change of parent lifts both counts so that the sums over the new chain pass the old ones.
    // The world values are computed the way they always were and kept until the key moves, so a kept value has
    // the same bits as a fresh one.
    private long _sets, _changes;

    // Whose sets reach this version: the parent, or nobody once a destroyed object is taken out of its parent's
    // children (it keeps its parent, and its position still follows it).
    private Transform? _versionUp;

    // What is kept lives apart from the transform, so that the walks over many transforms (physics syncing by
    // version) stay on a few bytes each.
    private Kept? _kept;

    private sealed class Kept
    {
        public long Key = -1;
        public int Have;
        public long LocalAt = -1, LocalEulerAt = -1;
        public Matrix4x4 Local, World, Inverse;
        public Vector3 Position, LossyScale, Right, Up, Euler, LocalEuler;
        public Quaternion Rotation, InverseRotation;

        // The last turn set through EulerAngles and its quaternion: things that hold a heading set the same angles
        // step after step.
        public bool HaveEulerIn;
        public Vector3 EulerIn;
        public Quaternion EulerInRotation;
    }

    private const int HaveWorld = 1, HaveInverse = 2, HavePosition = 4, HaveRotation = 8, HaveScale = 16,
        HaveRight = 32, HaveUp = 64, HaveEuler = 128, HaveInverseRotation = 256;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    /// Changes on every change of this transform or an ancestor, so that physics knows what to sync.
    internal int Version => unchecked((int)VersionValue());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long VersionValue()
    {
        long v = _sets;
        for (var t = _versionUp; t != null; t = t._versionUp) v += t._sets;
        return v;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private long Key()
    {
        long k = _changes;
        for (var p = Parent; p != null; p = p.Parent) k += p._changes;
        return k;
    }

    /// What is kept for `key`; everything kept for an older key is forgotten.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Kept For(long key)
    {
        var k = _kept;
        return k != null && k.Key == key ? k : Renew(key);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Kept Renew(long key)
    {
        var k = _kept ??= new Kept();
        k.Key = key;
        k.Have = 0;
        return k;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!SameBits(value, _localPosition)) { _localPosition = value; Changed(); }
            _sets++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!SameBits(q, _localRotation)) { _localRotation = q; Changed(); }
            _sets++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!SameBits(value, _localScale)) { _localScale = value; Changed(); }
            _sets++;
        }
    }

    public Vector3 LocalEulerAngles
    {
        get
        {
            var k = _kept ??= new Kept();
            if (k.LocalEulerAt != _changes) { k.LocalEuler = ToEuler(_localRotation); k.LocalEulerAt = _changes; }
            return k.LocalEuler;
        }
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld => World(Key());

    private ref readonly Matrix4x4 LocalMatrix(Kept k)
    {
        if (k.LocalAt != _changes)
        {
            k.Local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            k.LocalAt = _changes;
        }
        return ref k.Local;
    }

    // The parent's key is this key less this transform's own count.
    private ref readonly Matrix4x4 World(long key)
    {
        var k = For(key);
        if ((k.Have & HaveWorld) == 0)
        {
            k.World = Parent == null ? LocalMatrix(k) : LocalMatrix(k) * Parent.World(key - _changes);
            k.Have |= HaveWorld;
        }
        return ref k.World;
    }

    private ref readonly Matrix4x4 WorldInverse(long key)
    {
        var k = For(key);
        if ((k.Have & HaveInverse) == 0)
        {
            Matrix4x4.Invert(World(key), out k.Inverse);
            k.Have |= HaveInverse;
        }
        return ref k.Inverse;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            long key = Key();
            var k = For(key);
            if ((k.Have & HavePosition) == 0)
            {
                k.Position = Vector3.Transform(_localPosition, Parent.World(key - _changes));
                k.Have |= HavePosition;
            }
            return k.Position;
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            LocalPosition = Vector3.Transform(value, Parent.WorldInverse(Parent.Key()));
        }
    }

    // Position2D's setter with the parent's matrix and its inverse passed in: the same arithmetic, so the same bits,
    // when the physics world writes back many bodies under one parent.
    internal void SetPosition2DUnder(Vector2 value, in Matrix4x4 parentWorld, in Matrix4x4 parentInverse)
    {
        float z = Vector3.Transform(_localPosition, parentWorld).Z;
        LocalPosition = Vector3.Transform(new Vector3(value, z), parentInverse);
    }

    /// The position in the plane, for 2D code.
    public Vector2 Position2D
    {
        get { var p = Position; return new Vector2(p.X, p.Y); }
        set { var z = Position.Z; Position = new Vector3(value, z); }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : WorldRotation(Key());
        set => LocalRotation = Parent == null ? value : Parent.InverseRotation(Parent.Key()) * value;
    }

    private Quaternion InverseRotation(long key)
    {
        var k = For(key);
        if ((k.Have & HaveInverseRotation) == 0)
        {
            k.InverseRotation = Quaternion.Inverse(WorldRotation(key));
            k.Have |= HaveInverseRotation;
        }
        return k.InverseRotation;
    }

    private Quaternion WorldRotation(long key)
    {
        if (Parent == null) return _localRotation;
        var k = For(key);
        if ((k.Have & HaveRotation) == 0)
        {
            k.Rotation = Parent.WorldRotation(key - _changes) * _localRotation;
            k.Have |= HaveRotation;
        }
        return k.Rotation;
    }

    public Vector3 EulerAngles
    {
        get
        {
            long key = Key();
            var k = For(key);
            if ((k.Have & HaveEuler) == 0)
            {
                k.Euler = ToEuler(WorldRotation(key));
                k.Have |= HaveEuler;
            }
            return k.Euler;
        }
        set
        {
            var k = _kept ??= new Kept();
            if (!k.HaveEulerIn || !SameBits(value, k.EulerIn))
            {
                k.EulerInRotation = FromEuler(value);
                k.EulerIn = value;
                k.HaveEulerIn = true;
            }
            Rotation = k.EulerInRotation;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Vector3 LossyScale => LossyScaleFor(Key());

    private Vector3 LossyScaleFor(long key)
    {
        if (Parent == null) return _localScale;
        var k = For(key);
        if ((k.Have & HaveScale) == 0)
        {
            k.LossyScale = _localScale * Parent.LossyScaleFor(key - _changes);
            k.Have |= HaveScale;
        }
        return k.LossyScale;
    }

    public Vector3 Right => Axis(Vector3.UnitX, HaveRight);
    public Vector3 Up => Axis(Vector3.UnitY, HaveUp);

    // A unit axis turned by the world rotation, kept under its flag.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Vector3 Axis(Vector3 unit, int flag)
    {
        long key = Key();
        var k = For(key);
        ref var axis = ref flag == HaveRight ? ref k.Right : ref k.Up;
        if ((k.Have & flag) == 0)
        {
            axis = Vector3.Transform(unit, WorldRotation(key));
            k.Have |= flag;
        }
        return axis;
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        long oldKey = Key(), oldVersion = VersionValue();
        Parent?._children.Remove(this);
        Parent = parent;
        _versionUp = parent;
        parent?._children.Add(this);
        GameObject.Scene.OnParentChanged(this, parent);
        // The new chain may sum to less than the old one: lift the counts past the old sums, so that no version
        // remembered and nothing kept for the old chain, here or below, can pass for the new one.
        long liftKey = oldKey - Key(), liftVersion = oldVersion - VersionValue();
        if (liftKey > 0) _changes += liftKey;
        if (liftVersion > 0) _sets += liftVersion;
        Changed();
        _sets++;
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        _sets++;
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) GameObject.Scene.OnActiveChanged(GameObject, isActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Each part is matched against direct children only, and the first child of that name is
    /// taken: with two children named "a", "a/b" gives null when the first has no "b".
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    internal void DetachChild(Transform child)
    {
        if (!_children.Remove(child)) return;
        child._sets += VersionValue();
        child._versionUp = null;
    }

    private void Changed() => _changes++;

    /// Degrees, applied z then x then y (so (0, 180, 0) is a mirror and (0, 0, a) a turn in the plane).
    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (y-x-z intrinsic), in degrees within [0, 360).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        // Near a pitch of 90 or -90, yaw and roll turn about the same axis and only their
        // combination can be recovered, so roll becomes 0 and yaw takes it all: (90, 30, 10) reads
        // back as about (90, 20, 0).
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        // A tiny negative angle such as -0.0001 has become 359.9999 by now and reads as 0 instead.
        if (a > 359.9995f) a = 0f;
        return MathF.Round(a, 4);
    }
}
