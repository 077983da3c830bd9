using System.Numerics;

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

    private long _cacheKey = -1;
    private int _have;
    private const int HaveWorld = 1, HaveInverse = 2, HavePosition = 4, HaveRotation = 8, HaveScale = 16,
        HaveRight = 32, HaveUp = 64, HaveEuler = 128;
    private Matrix4x4 _world, _worldInverse;
    private Vector3 _position, _lossyScale, _right, _up, _euler;
    private Quaternion _rotation;

    private bool _haveLocal, _haveLocalEuler;
    private Matrix4x4 _local;
    private Vector3 _localEuler;

    // The last turn set through EulerAngles and its quaternion: units that hold a heading set the same angles
    // step after step.
    private bool _haveEulerIn;
    private Vector3 _eulerIn;
    private Quaternion _eulerInRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    /// Changes on every change of this transform or an ancestor, so that physics knows what to sync.
    internal int Version => unchecked((int)VersionValue());

    private long VersionValue()
    {
        long v = _sets;
        for (var t = _versionUp; t != null; t = t._versionUp) v += t._sets;
        return v;
    }

    private long Key()
    {
        long k = _changes;
        for (var p = Parent; p != null; p = p.Parent) k += p._changes;
        return k;
    }

    /// True when the cache holds `flag` for `key`; forgets everything kept for an older key.
    private bool Has(long key, int flag)
    {
        if (key != _cacheKey) { _cacheKey = key; _have = 0; return false; }
        return (_have & flag) != 0;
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
            if (!SameBits(q, _localRotation)) { _localRotation = q; _haveLocalEuler = false; Changed(); }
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
            if (!_haveLocalEuler) { _localEuler = ToEuler(_localRotation); _haveLocalEuler = true; }
            return _localEuler;
        }
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorld => World(Key());

    private ref readonly Matrix4x4 LocalMatrix()
    {
        if (!_haveLocal)
        {
            _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _haveLocal = true;
        }
        return ref _local;
    }

    // The parent's key is this key less this transform's own count.
    private ref readonly Matrix4x4 World(long key)
    {
        if (!Has(key, HaveWorld))
        {
            _world = Parent == null ? LocalMatrix() : LocalMatrix() * Parent.World(key - _changes);
            _have |= HaveWorld;
        }
        return ref _world;
    }

    private ref readonly Matrix4x4 WorldInverse(long key)
    {
        if (!Has(key, HaveInverse))
        {
            Matrix4x4.Invert(World(key), out _worldInverse);
            _have |= HaveInverse;
        }
        return ref _worldInverse;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent == null) return _localPosition;
            long key = Key();
            if (!Has(key, HavePosition))
            {
                _position = Vector3.Transform(_localPosition, Parent.World(key - _changes));
                _have |= HavePosition;
            }
            return _position;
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
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    private Quaternion WorldRotation(long key)
    {
        if (Parent == null) return _localRotation;
        if (!Has(key, HaveRotation))
        {
            _rotation = Parent.WorldRotation(key - _changes) * _localRotation;
            _have |= HaveRotation;
        }
        return _rotation;
    }

    public Vector3 EulerAngles
    {
        get
        {
            long key = Key();
            if (!Has(key, HaveEuler))
            {
                _euler = ToEuler(WorldRotation(key));
                _have |= HaveEuler;
            }
            return _euler;
        }
        set
        {
            if (!_haveEulerIn || !SameBits(value, _eulerIn))
            {
                _eulerInRotation = FromEuler(value);
                _eulerIn = value;
                _haveEulerIn = true;
            }
            Rotation = _eulerInRotation;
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
        if (!Has(key, HaveScale))
        {
            _lossyScale = _localScale * Parent.LossyScaleFor(key - _changes);
            _have |= HaveScale;
        }
        return _lossyScale;
    }

    public Vector3 Right
    {
        get
        {
            long key = Key();
            if (!Has(key, HaveRight))
            {
                _right = Vector3.Transform(Vector3.UnitX, WorldRotation(key));
                _have |= HaveRight;
            }
            return _right;
        }
    }

    public Vector3 Up
    {
        get
        {
            long key = Key();
            if (!Has(key, HaveUp))
            {
                _up = Vector3.Transform(Vector3.UnitY, WorldRotation(key));
                _have |= HaveUp;
            }
            return _up;
        }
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

    private void Changed()
    {
        _changes++;
        _haveLocal = false;
    }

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
        if (a > 359.9995f) a = 0f;
        return MathF.Round(a, 4);
    }
}
