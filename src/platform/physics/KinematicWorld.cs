using System.Numerics;

namespace Quorl.Platform;

/// Our own world, made for what the game asks of it: bodies moved by the velocities game code sets, trigger
/// contacts, solid bodies stopped by static walls, and queries on exact shapes. There is no solver for bodies
/// pushing bodies, no forces, no turning, no sleep.
///
/// Colliders are filed by layer, each layer's list sorted along x (the field is a long strip). A collider whose
/// loose box moved looks for partners only in the lists of the layers the collision table lets it meet, so pairs
/// that could never touch are never made; a query walks only the lists of the layers it asks for.
///
/// The rules of contact follow the physics library the game was first built on (Aether.Physics2D, a Box2D port),
/// so that a seeded run plays as it did: a contact is made when two loose boxes first overlap and kept while they
/// do, and each pass judges the contacts where the bodies stand at its start, newest contact first (what began is
/// delivered after the step in that order); boxes carry a thin skin; a solid body that runs into a wall stops
/// short of it as the library's continuous collision stopped it, and one pressed into a wall is eased out a fifth
/// of the way each pass. What the library had and the game never used (forces, gravity, joints, turning,
/// friction, bounce, sleep, bodies pushing bodies, continuous collision between moving bodies) is not here.
internal sealed class KinematicWorld
{
    // No body may travel more than this in one pass, so that a fast shot still meets what it flies through.
    private const float MaxTravelPerStep = 1.9f;
    private const int MaxSubsteps = 16;
    // Boxes touch what comes within this of their sides.
    internal const float Skin = 0.01f;
    // How far a body may sink into a wall before it is eased out, the share eased out per pass, the most per pass.
    private const float Slop = 0.005f;
    private const float Easing = 0.2f;
    private const float MaxCorrection = 0.2f;
    private const int VelocityPasses = 8;
    private const int PositionPasses = 3;
    // A solid that sinks deeper than this into a wall within one pass is caught in mid-step, and left this deep.
    // Both are the library's, measured: its continuous collision fired past the first depth and, whatever the
    // speed, left the body at the second.
    private const float CatchDepth = 3 * Slop - Slop / 4;
    private const float CaughtAt = 0.0066776f;

    // A loose box reaches this far beyond its shape, and twice a moving body's last step further ahead.
    private const float Margin = 0.1f;
    private const float Lookahead = 2f;

    private struct Contact
    {
        public Collider2D A, B;
        public int IdA, IdB;
        public long Key;
        public bool Touching;
    }

    private struct FatBox(float minX, float maxX, float minY, float maxY)
    {
        public float MinX = minX, MaxX = maxX, MinY = minY, MaxY = maxY;
    }

    private struct Candidate
    {
        public Collider2D LowCollider, HighCollider;
    }

    private struct SolidContact
    {
        public Rigidbody2D Body;
        public Collider2D Moving;
        public Collider2D Wall;
        public Vector2 Normal; // from the wall towards the moving body
        public float Impulse;
    }

    private readonly Scene _scene;
    private bool _disposed;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _statics = new();
    private readonly List<Collider2D> _walls = new(); // static solids
    private readonly List<Rigidbody2D> _queuedBodies = new();
    private readonly List<Collider2D> _queuedColliders = new();
    private readonly Collider2D[][] _lists = new Collider2D[32][];
    // Each list's loose boxes side by side with it, slot for slot, kept with every refit: the sort, the search for
    // partners and the queries read the boxes without going out to every collider.
    private readonly FatBox[][] _boxes = new FatBox[32][];
    private readonly int[] _counts = new int[32];
    private uint _unsorted;
    // Lists whose sort was found needless by KeepSorted since they were last due for one: should a collider leave
    // one before that moment, its widest would go stale where the sort would have made it exact, so it is sorted.
    private uint _sortSkipped;
    private uint _occupied;
    private readonly uint[] _meets = new uint[32];
    private int _layerVersion = -1;
    private readonly List<SolidContact> _solids = new();
    private Vector2[] _velocities = new Vector2[64];
    private Vector2[] _passStart = new Vector2[64];
    private int[] _solidBodies = new int[64];
    private readonly float[] _widestFat = new float[32];
    // False once a collider left the list since its last sort: the widest may then be wider than any left, and it
    // stays so until the next sort, as it always has.
    private readonly bool[] _widestExact = new bool[32];

    // Contacts in the order they were made, side by side (each pass walks them from the newest), and the pairs of
    // collider ids that have one.
    private Contact[] _contacts = new Contact[64];
    private int _contactCount;
    private readonly HashSet<long> _contactKeys = new();
    private readonly List<Collider2D> _moved = new();
    private Candidate[] _candidates = new Candidate[64];
    private long[] _pairs = new long[64];
    private int[] _order = new int[64];
    private int _candidateCount;
    private bool _newCollider;

    // The library's broad phase numbered its proxies from a free list shared with the inner nodes of its tree:
    // a new proxy takes a number and its tree a second, a removed one gives both back, last in first out.
    private readonly List<int> _freeNumbers = new();
    private int _numberCapacity;
    private int _numbersInUse;
    private int _proxies;
    private int _spareNumber = 1 << 24;
    private List<(Collider2D A, Collider2D B)>? _began;
    private int _nextId;

    public KinematicWorld(Scene scene)
    {
        _scene = scene;
        for (int i = 0; i < 32; i++) { _lists[i] = Array.Empty<Collider2D>(); _boxes[i] = Array.Empty<FatBox>(); }
    }

    public int BodyCount
    {
        get { ApplyQueued(); return _bodies.Count + _statics.Count; }
    }

    // ---- registration ----

    public void Enqueue(Collider2D c)
    {
        if (_disposed || c.Queued) return;
        c.Queued = true;
        _queuedColliders.Add(c);
    }

    public void Enqueue(Rigidbody2D rb)
    {
        if (_disposed || rb.Queued) return;
        rb.Queued = true;
        _queuedBodies.Add(rb);
    }

    private void ApplyQueued()
    {
        if (_queuedBodies.Count == 0 && _queuedColliders.Count == 0) return;
        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var rb = _queuedBodies[i];
            rb.Queued = false;
            ReconcileBody(rb);
        }
        _queuedBodies.Clear();
        // Reconciling can queue more colliders (a body that left hands its colliders back), so walk by index.
        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            c.Queued = false;
            ReconcileCollider(c);
        }
        _queuedColliders.Clear();
    }

    private void ReconcileBody(Rigidbody2D rb)
    {
        bool want = rb.TakesPart;
        if (want == rb.InWorld) return;
        if (want)
        {
            rb.InWorld = true;
            rb.Index = _bodies.Count;
            _bodies.Add(rb);
            var t = rb.Transform;
            rb.BodyPosition = t.Position2D;
            rb.SyncedPosition = rb.BodyPosition;
            rb.SyncedVersion = t.Version;
            QueueColliders(rb.GameObject);
        }
        else
        {
            var cols = rb.Colliders;
            // In the order the colliders joined the body, as the library took their proxies away.
            while (cols.Count > 0)
            {
                var c = cols[0];
                Remove(c);
                Enqueue(c);
            }
            int at = rb.Index;
            var last = _bodies[^1];
            _bodies[at] = last;
            last.Index = at;
            _bodies.RemoveAt(_bodies.Count - 1);
            rb.Index = -1;
            rb.InWorld = false;
        }
    }

    private void QueueColliders(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && !c.IsDestroyed) Enqueue(c);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) QueueColliders(children[i].GameObject);
    }

    /// The object's GetComponentInParent for a rigidbody as the objects answer it (the first live one, on the object
    /// or up its parents), with a plain type test instead of the generic one.
    private static Rigidbody2D? NearestBody(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void ReconcileCollider(Collider2D c)
    {
        bool wantStatic = false;
        Rigidbody2D? target = null;
        if (c.TakesPart)
        {
            var rb = NearestBody(c.GameObject);
            if (rb == null) wantStatic = true;
            else
            {
                if (!rb.InWorld) ReconcileBody(rb);
                target = rb.InWorld ? rb : null; // a rigidbody that is not simulated takes its colliders out too
            }
        }
        if (c.InWorld)
        {
            bool keep = wantStatic ? c.Body == null : target != null && c.Body == target;
            if (keep && c.AppliedTrigger == c.IsTrigger)
            {
                RefreshShape(c);
                RefreshLayer(c);
                return;
            }
            Remove(c);
        }
        if (wantStatic || target != null) Add(c, target);
    }

    private void Add(Collider2D c, Rigidbody2D? body)
    {
        c.InWorld = true;
        c.Body = body;
        c.Id = ++_nextId;
        c.AppliedTrigger = c.IsTrigger;
        Vector2 origin;
        if (body == null)
        {
            origin = c.Transform.Position2D;
            c.StaticOrigin = origin;
            c.StaticIndex = _statics.Count;
            _statics.Add(c);
            if (!c.AppliedTrigger) _walls.Add(c);
        }
        else
        {
            origin = body.Transform.Position2D;
            body.Colliders.Add(c);
            if (!c.AppliedTrigger) body.SolidCount++;
            if (c.OwnTransform != body.OwnTransform) body.ChildColliders++;
        }
        c.UpdateLocalGeometry(origin);
        c.AppliedShape = c.ShapeVersion;
        c.SyncedVersion = c.Transform.Version;
        UpdateBounds(c);
        c.FatMinX = c.MinX - Margin; c.FatMaxX = c.MaxX + Margin;
        c.FatMinY = c.MinY - Margin; c.FatMaxY = c.MaxY + Margin;
        c.ProxyId = TakeNumber();
        if (_proxies > 0) TakeNumber();
        _proxies++;
        MarkMovedFat(c);
        _newCollider = true;
        int layer = c.GameObject.Layer;
        c.AppliedLayer = layer;
        Insert(c, layer);
    }

    private int TakeNumber()
    {
        if (_freeNumbers.Count == 0)
        {
            _numberCapacity = _numberCapacity == 0 ? 16 : _numberCapacity * 2;
            for (int i = _numberCapacity - 1; i >= _numbersInUse; i--) _freeNumbers.Add(i);
        }
        int n = _freeNumbers[^1];
        _freeNumbers.RemoveAt(_freeNumbers.Count - 1);
        _numbersInUse++;
        // A number whose value the tree's shape decided; it only ever goes to an inner node while leaves and inner
        // nodes come and go in pairs, and otherwise stands for one no other proxy holds.
        return n >= 0 ? n : _spareNumber++;
    }

    private void GiveBackNumber(int n)
    {
        _freeNumbers.Add(n);
        _numbersInUse--;
    }

    private void MarkMovedFat(Collider2D c)
    {
        if (c.Moved) return;
        c.Moved = true;
        _moved.Add(c);
    }

    /// Refits the loose box once the shape (swept from its last place) has left it; true when it did.
    private bool Refit(Collider2D c, float minX, float maxX, float minY, float maxY, Vector2 displacement)
    {
        if (c.FatMinX <= minX && c.FatMinY <= minY && maxX <= c.FatMaxX && maxY <= c.FatMaxY) return false;
        minX -= Margin; minY -= Margin; maxX += Margin; maxY += Margin;
        var d = Lookahead * displacement;
        if (d.X < 0) minX += d.X; else maxX += d.X;
        if (d.Y < 0) minY += d.Y; else maxY += d.Y;
        float oldWidth = c.FatMaxX - c.FatMinX;
        c.FatMinX = minX; c.FatMaxX = maxX; c.FatMinY = minY; c.FatMaxY = maxY;
        int layer = c.ListLayer;
        if (layer >= 0)
        {
            _boxes[layer][c.Slot] = new FatBox(minX, maxX, minY, maxY);
            KeepSorted(layer, c.Slot, oldWidth, maxX - minX);
        }
        else _unsorted |= 1u << 31; // an unlisted collider's refit has always sent the last list to the sort
        return true;
    }

    /// After one loose box in a sorted list changed: when it still sits in order between its neighbours and the
    /// widest is known to be exact, the sort would change nothing but the widest, which is kept here instead; any
    /// other case leaves the list to the sort.
    private void KeepSorted(int layer, int slot, float oldWidth, float newWidth)
    {
        uint bit = 1u << layer;
        if ((_unsorted & bit) != 0) return;
        var boxes = _boxes[layer];
        float minX = boxes[slot].MinX;
        bool inOrder = (slot == 0 || InOrder(boxes[slot - 1].MinX, minX)) && (slot + 1 >= _counts[layer] || InOrder(minX, boxes[slot + 1].MinX));
        float widest = _widestFat[layer];
        if (!inOrder || !_widestExact[layer] || (oldWidth == widest && newWidth < oldWidth))
        {
            _unsorted |= bit;
            return;
        }
        if (newWidth > widest) _widestFat[layer] = newWidth;
        _sortSkipped |= bit;
    }

    private void RefitInPlace(Collider2D c)
    {
        if (Refit(c, c.MinX, c.MaxX, c.MinY, c.MaxY, Vector2.Zero)) MarkMovedFat(c);
    }

    private void Remove(Collider2D c)
    {
        Unlist(c);
        // The tree gives back the inner node above the proxy first, then the proxy's own number.
        if (_proxies > 1) GiveBackNumber(-1);
        GiveBackNumber(c.ProxyId);
        _proxies--;
        if (c.Body is { } body)
        {
            body.Colliders.Remove(c);
            if (!c.AppliedTrigger) body.SolidCount--;
            if (c.OwnTransform != body.OwnTransform) body.ChildColliders--;
        }
        else
        {
            int at = c.StaticIndex;
            var last = _statics[^1];
            _statics[at] = last;
            last.StaticIndex = at;
            _statics.RemoveAt(_statics.Count - 1);
            if (!c.AppliedTrigger) _walls.Remove(c);
        }
        c.InWorld = false;
        c.Body = null;
    }

    private void RefreshShape(Collider2D c)
    {
        var origin = c.Body is { } b ? b.Transform : c.Transform;
        RefreshShape(c, origin, c.Transform.Version);
    }

    /// `origin` is the transform the shape is placed from (its body's, or its own when static), `version` the
    /// collider's transform's version as just read.
    private void RefreshShape(Collider2D c, Transform origin, int version)
    {
        c.UpdateLocalGeometry(origin.Position2D);
        if (c.ShapeVersion != c.AppliedShape)
        {
            c.AppliedShape = c.ShapeVersion;
            UpdateBounds(c);
            RefitInPlace(c);
        }
        c.SyncedVersion = version;
    }

    private void RefreshLayer(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        if (layer == c.AppliedLayer) return;
        Unlist(c);
        c.AppliedLayer = layer;
        Insert(c, layer);
        MarkMovedFat(c);
    }

    // ---- the layer lists ----

    private void Insert(Collider2D c, int layer)
    {
        ref var list = ref _lists[layer];
        ref var boxes = ref _boxes[layer];
        int n = _counts[layer];
        if (n == list.Length)
        {
            Array.Resize(ref list, Math.Max(8, n * 2));
            Array.Resize(ref boxes, list.Length);
        }
        list[n] = c;
        boxes[n] = new FatBox(c.FatMinX, c.FatMaxX, c.FatMinY, c.FatMaxY);
        c.ListLayer = layer;
        c.Slot = n;
        _counts[layer] = n + 1;
        _occupied |= 1u << layer;
        _unsorted |= 1u << layer;
    }

    private void Unlist(Collider2D c)
    {
        int layer = c.ListLayer;
        if (layer < 0) return;
        var list = _lists[layer];
        var boxes = _boxes[layer];
        int n = --_counts[layer];
        for (int i = c.Slot; i < n; i++)
        {
            list[i] = list[i + 1];
            boxes[i] = boxes[i + 1];
            list[i].Slot = i;
        }
        list[n] = null!;
        _widestExact[layer] = false;
        if ((_sortSkipped & (1u << layer)) != 0) _unsorted |= 1u << layer;
        if (n == 0) _occupied &= ~(1u << layer);
        c.ListLayer = -1;
    }

    private static void UpdateBounds(Collider2D c)
    {
        c.Bounds(c.Origin, out c.MinX, out c.MaxX, out c.MinY, out c.MaxY);
        if (!c.IsCircle)
        {
            c.MinX -= Skin; c.MaxX += Skin; c.MinY -= Skin; c.MaxY += Skin;
        }
    }


    /// The order of left edges in a list: a box at a position that is not a number goes after every other, so that
    /// the order stays one order (sorting a sorted list moves nothing, and the search from the left still works).
    private static bool InOrder(float left, float right) => left <= right || float.IsNaN(right);

    /// Insertion sort by the left edge: between two passes the order hardly changes, so this is nearly linear.
    private void Sort(int layer)
    {
        _unsorted &= ~(1u << layer);
        _sortSkipped &= ~(1u << layer);
        var list = _lists[layer];
        var boxes = _boxes[layer];
        int n = _counts[layer];
        float widest = 0;
        for (int i = 0; i < n; i++)
        {
            var b = boxes[i];
            float w = b.MaxX - b.MinX;
            if (w > widest) widest = w;
            int j = i - 1;
            if (j < 0 || InOrder(boxes[j].MinX, b.MinX)) continue;
            var c = list[i];
            do
            {
                list[j + 1] = list[j];
                boxes[j + 1] = boxes[j];
                list[j + 1].Slot = j + 1;
                j--;
            } while (j >= 0 && !InOrder(boxes[j].MinX, b.MinX));
            list[j + 1] = c;
            boxes[j + 1] = b;
            c.Slot = j + 1;
        }
        _widestFat[layer] = widest;
        _widestExact[layer] = true;
    }

    private void SortAll()
    {
        uint u = _unsorted & _occupied;
        while (u != 0)
        {
            int l = System.Numerics.BitOperations.TrailingZeroCount(u);
            u &= u - 1;
            Sort(l);
        }
        _unsorted = 0;
        _sortSkipped = 0;
    }

    private void RefreshLayerTable()
    {
        var table = _scene.Layers;
        if (table.Version == _layerVersion) return;
        bool first = _layerVersion < 0;
        _layerVersion = table.Version;
        for (int a = 0; a < 32; a++)
        {
            uint m = 0;
            for (int b = 0; b < 32; b++)
                if (table.Collide(a, b) && table.Collide(b, a)) m |= 1u << b;
            _meets[a] = m;
        }
        if (first) return;
        // Every collider looks for partners again under the new table.
        for (int l = 0; l < 32; l++)
            for (int i = 0; i < _counts[l]; i++) MarkMovedFat(_lists[l][i]);
    }

    private bool Meet(int a, int b) => (uint)a < 32 && (_meets[a] & (1u << b)) != 0;

    // ---- the step ----

    public void Step(float dt, List<(Collider2D A, Collider2D B)> began)
    {
        if (_disposed) return;
        RefreshLayerTable();
        ApplyQueued();
        bool teleported = SyncFromTransforms(out float maxSpeedSq);
        if (teleported || _newCollider)
        {
            _newCollider = false;
            FindNewContacts();
        }
        int n = 1;
        float travel = MathF.Sqrt(maxSpeedSq) * dt;
        if (travel > MaxTravelPerStep) n = Math.Min(MaxSubsteps, (int)MathF.Ceiling(travel / MaxTravelPerStep));
        float h = dt / n;
        _began = began;
        try
        {
            for (int i = 0; i < n; i++) Pass(h);
        }
        finally { _began = null; }
        WriteBack();
    }

    private void FitBodyArrays()
    {
        if (_velocities.Length >= _bodies.Count) return;
        _velocities = new Vector2[Math.Max(_bodies.Count, _velocities.Length * 2)];
        _passStart = new Vector2[_velocities.Length];
        _solidBodies = new int[_velocities.Length];
    }

    /// The step's velocities, taken from the bodies into the world's array; the square of the fastest.
    private float TakeVelocities()
    {
        FitBodyArrays();
        float maxSpeedSq = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var v = _bodies[i].VelocityRef;
            _velocities[i] = v;
            float s = v.LengthSquared();
            if (s > maxSpeedSq) maxSpeedSq = s;
        }
        return maxSpeedSq;
    }

    /// Moves bodies whose transforms game code moved and refreshes shapes that changed; true when a body moved.
    /// The step's velocities are taken in the same walk (no code runs before the passes to change them).
    private bool SyncFromTransforms(out float maxSpeedSq)
    {
        bool teleported = false;
        FitBodyArrays();
        maxSpeedSq = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var v = rb.VelocityRef;
            _velocities[i] = v;
            float speedSq = v.LengthSquared();
            if (speedSq > maxSpeedSq) maxSpeedSq = speedSq;
            var t = rb.OwnTransform;
            // Read once: a collider on the body's own object shares it.
            int version = t.Version;
            // Every time the body's version is taken (joining, here, written back) the colliders on its own object
            // are refreshed or newly added at that version too, so while it stands they need nothing.
            if (version == rb.SyncedVersion && rb.ChildColliders == 0) continue;
            bool moved = false;
            if (version != rb.SyncedVersion)
            {
                rb.SyncedVersion = version;
                var p = t.Position2D;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                {
                    if (!rb.ReportedBadPosition) _scene.Log.Error($"{t.GameObject.Name} has a position of {p}; its body stays where it was");
                    rb.ReportedBadPosition = true;
                }
                else if (p != rb.SyncedPosition)
                {
                    rb.SyncedPosition = p;
                    rb.BodyPosition = p;
                    moved = true;
                    teleported = true;
                }
            }
            var cols = rb.Colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                var ct = c.OwnTransform;
                int cv = ct == t ? version : ct.Version;
                if (cv != c.SyncedVersion)
                {
                    // A transform change may be a new parent, and with it another rigidbody; not for a collider on
                    // the body's own object, whose nearest rigidbody is on that object whatever its parent (a change
                    // among the object's components was queued and applied before this).
                    if (ct != t && NearestBody(c.GameObject) != rb) { Enqueue(c); continue; }
                    RefreshShape(c, t, cv);
                }
                if (moved)
                {
                    UpdateBounds(c);
                    RefitInPlace(c);
                }
            }
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.OwnTransform;
            int version = t.Version;
            if (version == c.SyncedVersion) continue;
            if (NearestBody(c.GameObject) != null) { Enqueue(c); continue; }
            var p = t.Position2D;
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && p != c.StaticOrigin)
            {
                c.StaticOrigin = p;
                teleported = true;
            }
            RefreshShape(c, t, version);
            UpdateBounds(c);
            RefitInPlace(c);
        }
        if (_queuedColliders.Count > 0 || _queuedBodies.Count > 0)
        {
            // Bodies may have joined or left: their velocities are taken again.
            ApplyQueued();
            maxSpeedSq = TakeVelocities();
        }
        return teleported;
    }

    private void Pass(float h)
    {
        Collide();
        if (_solids.Count > 0) SolveVelocities();
        int solidBodies = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var from = rb.BodyPosition;
            // Only a body with a solid collider can be moved again below, by the walls; the rest end the pass here,
            // and their loose boxes are refitted now rather than in a second walk over every body. Which collider
            // is refitted first cannot matter: the new pairs are sorted by proxy numbers.
            if (rb.SolidCount > 0)
            {
                _passStart[i] = from;
                _solidBodies[solidBodies++] = i;
            }
            var v = _velocities[i];
            if (v == Vector2.Zero) continue;
            var to = from + h * v;
            rb.BodyPosition = to;
            if (rb.SolidCount == 0 && from != to) RefitSwept(rb, from, to);
        }
        if (_solids.Count > 0) SolvePositions();
        if (_walls.Count > 0) StopAtWalls(solidBodies);
        for (int k = 0; k < solidBodies; k++)
        {
            int i = _solidBodies[k];
            var rb = _bodies[i];
            var from = _passStart[i];
            var to = rb.BodyPosition;
            if (from != to) RefitSwept(rb, from, to);
        }
        FindNewContacts();
    }

    /// The loose box must hold the shape's whole sweep over the pass.
    private void RefitSwept(Rigidbody2D rb, Vector2 from, Vector2 to)
    {
        var cols = rb.Colliders;
        for (int j = 0; j < cols.Count; j++)
        {
            var c = cols[j];
            c.Bounds(from, out float x0, out float x1, out float y0, out float y1);
            UpdateBounds(c);
            if (!c.IsCircle) { x0 -= Skin; x1 += Skin; y0 -= Skin; y1 += Skin; }
            if (Refit(c, MathF.Min(x0, c.MinX), MathF.Max(x1, c.MaxX), MathF.Min(y0, c.MinY), MathF.Max(y1, c.MaxY), to - from))
                MarkMovedFat(c);
        }
    }

    // ---- contacts ----

    /// Judges every contact where the bodies stand, newest first: those whose loose boxes parted (or whose layers
    /// no longer meet, or whose collider left) go; triggers that began touching are reported, walls touched noted.
    private void Collide()
    {
        _solids.Clear();
        var contacts = _contacts;
        int count = _contactCount;
        bool anyGone = false;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var c = ref contacts[i];
            var a = c.A;
            var b = c.B;
            if (!a.InWorld || !b.InWorld || a.Id != c.IdA || b.Id != c.IdB || !Meet(a.AppliedLayer, b.AppliedLayer)
                || a.FatMaxX < b.FatMinX || b.FatMaxX < a.FatMinX || a.FatMaxY < b.FatMinY || b.FatMaxY < a.FatMinY)
            {
                _contactKeys.Remove(c.Key);
                c.A = null!;
                anyGone = true;
                continue;
            }
            bool touching;
            if (a.AppliedTrigger || b.AppliedTrigger)
            {
                touching = Touching(a, b);
                if (touching && !c.Touching) _began!.Add((a, b));
            }
            else
            {
                var (moving, wall) = a.Body != null ? (a, b) : (b, a);
                touching = Manifold(moving, wall, out var normal);
                if (touching) _solids.Add(new SolidContact { Body = moving.Body!, Moving = moving, Wall = wall, Normal = normal });
            }
            c.Touching = touching;
        }
        if (!anyGone) return;
        // Those that went leave the rest in the order they were made.
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (contacts[i].A != null) contacts[kept++] = contacts[i];
        Array.Clear(contacts, kept, count - kept);
        _contactCount = kept;
    }

    /// Every collider whose loose box moved looks for the loose boxes it now overlaps in the layers it meets; the
    /// new pairs become contacts in the library's order (by proxy numbers, the last made first in the list).
    private void FindNewContacts()
    {
        if (_moved.Count == 0) return;
        SortAll();
        _candidateCount = 0;
        for (int m = 0; m < _moved.Count; m++)
        {
            var x = _moved[m];
            x.Moved = false;
            if (!x.InWorld || x.ListLayer < 0) continue;
            uint layers = _meets[x.ListLayer] & _occupied;
            while (layers != 0)
            {
                int l = System.Numerics.BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                var list = _lists[l];
                var boxes = _boxes[l];
                int n = _counts[l];
                for (int i = FirstReachingFat(l, x.FatMinX); i < n; i++)
                {
                    ref readonly var yb = ref boxes[i];
                    if (yb.MinX > x.FatMaxX) break;
                    // Put as what must hold, so that a box at a position that is not a number meets nothing.
                    if (!(yb.MaxX >= x.FatMinX && yb.MaxY >= x.FatMinY && x.FatMaxY >= yb.MinY)) continue;
                    var y = list[i];
                    if (y == x) continue;
                    // Most overlaps found again are pairs that already have their contact: only new ones are sorted.
                    if (!MayPair(x, y)) continue;
                    if (_candidateCount == _candidates.Length)
                    {
                        Array.Resize(ref _candidates, _candidates.Length * 2);
                        Array.Resize(ref _pairs, _candidates.Length);
                        Array.Resize(ref _order, _candidates.Length);
                    }
                    int at = _candidateCount++;
                    ref var p = ref _candidates[at];
                    // Proxy numbers are never negative: packed high over low, one comparison orders by High then Low.
                    if (x.ProxyId < y.ProxyId) { _pairs[at] = ((long)y.ProxyId << 32) | (uint)x.ProxyId; p.LowCollider = x; p.HighCollider = y; }
                    else { _pairs[at] = ((long)x.ProxyId << 32) | (uint)y.ProxyId; p.LowCollider = y; p.HighCollider = x; }
                }
            }
        }
        _moved.Clear();
        if (_candidateCount == 0) return;
        int count = _candidateCount;
        var pairs = _pairs.AsSpan(0, count);
        var order = _order.AsSpan(0, count);
        for (int i = 0; i < count; i++) order[i] = i;
        // The keys are sorted with the candidates' places beside them, not the candidates themselves, so that no
        // references move. Equal keys are the same two colliders (both moved): the second is skipped, and no other
        // pair's contact is made or lost in between, so every one left is made.
        if (count > 1) pairs.Sort(order);
        for (int i = 0; i < count; i++)
        {
            if (i > 0 && pairs[i] == pairs[i - 1]) continue;
            ref var p = ref _candidates[order[i]];
            AddPair(p.LowCollider, p.HighCollider);
        }
        _candidates.AsSpan(0, count).Clear();
    }

    /// Whether the two would make a contact: not of one body, not two solids on bodies, not already in contact.
    private bool MayPair(Collider2D x, Collider2D y)
    {
        if (x.Body == y.Body) return false; // the same body, or two statics
        bool trigger = x.AppliedTrigger || y.AppliedTrigger;
        // Velocity-driven solids pass through each other; only walls stop them.
        if (!trigger && x.Body != null && y.Body != null) return false;
        return !_contactKeys.Contains(Key(x, y));
    }

    private void AddPair(Collider2D x, Collider2D y)
    {
        long key = Key(x, y);
        // The library named a box before a circle, and otherwise the lower proxy number first.
        if (x.IsCircle && !y.IsCircle) (x, y) = (y, x);
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = new Contact { A = x, B = y, IdA = x.Id, IdB = y.Id, Key = key };
        _contactKeys.Add(key);
    }

    private static long Key(Collider2D x, Collider2D y)
        => x.Id < y.Id ? ((long)x.Id << 32) | (uint)y.Id : ((long)y.Id << 32) | (uint)x.Id;

    private static bool Touching(Collider2D x, Collider2D y)
    {
        var ox = x.Origin;
        var oy = y.Origin;
        if (x is CircleCollider2D cx)
        {
            if (y is CircleCollider2D cy)
                return ShapeMath.CircleCircle(ox + cx.LocalCentre, cx.WorldRadius, oy + cy.LocalCentre, cy.WorldRadius);
            return ShapeMath.QuadCircleNormal(((BoxCollider2D)y).WorldQuad(oy), ox + cx.LocalCentre, cx.WorldRadius + Skin, out _);
        }
        var qx = ((BoxCollider2D)x).WorldQuad(ox);
        if (y is CircleCollider2D c) return ShapeMath.QuadCircleNormal(qx, oy + c.LocalCentre, c.WorldRadius + Skin, out _);
        return ShapeMath.QuadSeparation(qx, ((BoxCollider2D)y).WorldQuad(oy)) <= 2 * Skin;
    }

    /// Whether the moving solid touches the wall, and the direction that pushes it out.
    private static bool Manifold(Collider2D moving, Collider2D wall, out Vector2 normal)
    {
        var om = moving.Origin;
        var ow = wall.Origin;
        normal = default;
        if (moving is CircleCollider2D cm)
        {
            var centre = om + cm.LocalCentre;
            if (wall is CircleCollider2D cw)
            {
                var wc = ow + cw.LocalCentre;
                float r = cm.WorldRadius + cw.WorldRadius;
                var d = centre - wc;
                if (d.LengthSquared() > r * r) return false;
                normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitX;
                return true;
            }
            return ShapeMath.QuadCircleNormal(((BoxCollider2D)wall).WorldQuad(ow), centre, cm.WorldRadius + Skin, out normal);
        }
        var qm = ((BoxCollider2D)moving).WorldQuad(om);
        if (wall is CircleCollider2D c)
        {
            if (!ShapeMath.QuadCircleNormal(qm, ow + c.LocalCentre, c.WorldRadius + Skin, out var n)) return false;
            normal = -n;
            return true;
        }
        var qw = ((BoxCollider2D)wall).WorldQuad(ow);
        if (ShapeMath.QuadSeparation(qw, qm, out var nw) > 2 * Skin) return false;
        normal = nw;
        return true;
    }

    /// How far the moving solid stands out of the wall along the normal (negative: sunk in).
    private static float Separation(Collider2D moving, Collider2D wall, Vector2 normal)
    {
        float lo = Extent(moving, normal, low: true);
        float hi = Extent(wall, normal, low: false);
        return lo - hi;
    }

    private static float Extent(Collider2D c, Vector2 n, bool low)
    {
        var o = c.Origin;
        if (c is CircleCollider2D circle)
        {
            float d = Vector2.Dot(o + circle.LocalCentre, n);
            return low ? d - circle.WorldRadius : d + circle.WorldRadius;
        }
        var q = ((BoxCollider2D)c).WorldQuad(o);
        float e = Vector2.Dot(q.A, n);
        for (int i = 1; i < 4; i++)
        {
            float d = Vector2.Dot(q[i], n);
            e = low ? MathF.Min(e, d) : MathF.Max(e, d);
        }
        return low ? e - Skin : e + Skin;
    }

    private static Vector2 CurrentNormal(in SolidContact s)
    {
        if (s.Moving is CircleCollider2D m && s.Wall is CircleCollider2D w)
        {
            var d = s.Moving.Origin + m.LocalCentre - (s.Wall.Origin + w.LocalCentre);
            return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : s.Normal;
        }
        return s.Normal;
    }

    // ---- walls ----

    /// A body touching a wall loses the part of its velocity that points into it.
    private void SolveVelocities()
    {
        var solids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_solids);
        for (int pass = 0; pass < VelocityPasses; pass++)
        {
            for (int k = 0; k < solids.Length; k++)
            {
                ref var s = ref solids[k];
                ref var v = ref _velocities[s.Body.Index];
                float vn = Vector2.Dot(v, s.Normal);
                float impulse = MathF.Max(s.Impulse - vn, 0f);
                float change = impulse - s.Impulse;
                s.Impulse = impulse;
                v += change * s.Normal;
            }
        }
    }

    /// A body sunk into a wall is eased out, a share of the way each pass.
    private void SolvePositions()
    {
        var solids = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_solids);
        for (int pass = 0; pass < PositionPasses; pass++)
        {
            float deepest = 0f;
            for (int k = 0; k < solids.Length; k++)
            {
                ref var s = ref solids[k];
                var n = CurrentNormal(s);
                float sep = Separation(s.Moving, s.Wall, n);
                deepest = MathF.Min(deepest, sep);
                float c = Math.Clamp(Easing * (sep + Slop), -MaxCorrection, 0f);
                s.Body.BodyPosition -= c * n;
            }
            if (deepest >= -3 * Slop) break;
        }
    }

    /// A solid that ran into a wall during this pass, without touching it at the start, stops where the
    /// library's continuous collision stopped it: just inside the wall's skin, with no speed left into it.
    private void StopAtWalls(int solidBodies)
    {
        // Only bodies with a solid collider, in the order of the bodies (the pass listed them).
        for (int k = 0; k < solidBodies; k++)
        {
            int i = _solidBodies[k];
            var rb = _bodies[i];
            var cols = rb.Colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                var m = cols[j];
                if (m.AppliedTrigger || m.ListLayer < 0) continue;
                for (int w = 0; w < _walls.Count; w++)
                {
                    var wall = _walls[w];
                    if (wall.ListLayer < 0 || !Meet(m.ListLayer, wall.ListLayer)) continue;
                    // The boxes first: the walk over the pass's wall contacts is the dearer test.
                    m.Bounds(rb.BodyPosition, out float minX, out float maxX, out float minY, out float maxY);
                    if (!(maxX + Skin >= wall.MinX && minX - Skin <= wall.MaxX && maxY + Skin >= wall.MinY && minY - Skin <= wall.MaxY)) continue;
                    if (HadContact(m, wall)) continue;
                    if (!Manifold(m, wall, out var n)) continue;
                    float sep = Separation(m, wall, n);
                    if (sep >= -CatchDepth) continue;
                    rb.BodyPosition += (-CaughtAt - sep) * n;
                    ref var v = ref _velocities[i];
                    float vn = Vector2.Dot(v, n);
                    if (vn < 0) v -= vn * n;
                }
            }
        }
    }

    private bool HadContact(Collider2D moving, Collider2D wall)
    {
        for (int k = 0; k < _solids.Count; k++)
            if (_solids[k].Moving == moving && _solids[k].Wall == wall) return true;
        return false;
    }

    private Transform? _writeBackParent;
    private int _writeBackVersion;
    private Matrix4x4 _writeBackWorld, _writeBackInverse;

    private void WriteBack()
    {
        _writeBackParent = null;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.VelocityRef = _velocities[i];
            var p = rb.BodyPosition;
            if (p == rb.SyncedPosition) continue;
            rb.SyncedPosition = p;
            var t = rb.OwnTransform;
            var parent = t.Parent;
            if (parent == null) t.Position2D = p;
            else
            {
                // The army's hundreds of bodies share one holder: its matrix is built and inverted once a step, not
                // built twice and inverted for each of them. A write bumps the versions of the written body's
                // subtree only, so a body above the holder that moved it shows in the holder's version.
                if (parent != _writeBackParent || parent.Version != _writeBackVersion)
                {
                    _writeBackParent = parent;
                    _writeBackVersion = parent.Version;
                    _writeBackWorld = parent.LocalToWorld;
                    Matrix4x4.Invert(_writeBackWorld, out _writeBackInverse);
                }
                t.SetPosition2DUnder(p, _writeBackWorld, _writeBackInverse);
            }
            int version = t.Version;
            rb.SyncedVersion = version;
            var cols = rb.Colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                var ct = cols[j].OwnTransform;
                cols[j].SyncedVersion = ct == t ? version : ct.Version;
            }
        }
    }

    // ---- queries ----

    public Collider2D? Overlap(QueryShape shape, Vector2 a, Vector2 b, float radius, LayerMask mask, List<Collider2D>? results)
    {
        if (_disposed) return null;
        ApplyQueued();
        float minX, maxX, minY, maxY;
        if (shape == QueryShape.Circle) { minX = a.X - radius; maxX = a.X + radius; minY = a.Y - radius; maxY = a.Y + radius; }
        else { minX = a.X; maxX = b.X; minY = a.Y; maxY = b.Y; }
        foreach (var c in Candidates(minX, maxX, minY, maxY, mask))
        {
            var o = c.Origin;
            bool hit = shape switch
            {
                QueryShape.Circle => c.OverlapsCircle(o, a, radius),
                QueryShape.Box => c.OverlapsBox(o, a, b),
                _ => c.ContainsPoint(o, a),
            };
            if (!hit) continue;
            if (results == null) return c;
            results.Add(c);
        }
        return null;
    }

    /// The colliders taking part whose box meets the given one, on the layers of `mask`, layer by layer in each
    /// layer's order along x. A struct walked by foreach, so a query allocates nothing.
    private CandidateWalk Candidates(float minX, float maxX, float minY, float maxY, LayerMask mask) =>
        new(this, (uint)mask.Value & _occupied, minX, maxX, minY, maxY);

    private struct CandidateWalk(KinematicWorld world, uint layers, float minX, float maxX, float minY, float maxY)
    {
        private Collider2D[] _list = [];
        private FatBox[] _boxes = [];
        private int _i, _n;

        public Collider2D Current { get; private set; } = null!;

        public readonly CandidateWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                while (_i < _n)
                {
                    if (_boxes[_i].MinX > maxX) { _i = _n; break; }
                    var c = _list[_i++];
                    if (!(c.MaxX >= minX && c.MaxY >= minY && c.MinY <= maxY) || !c.TakesPart) continue;
                    Current = c;
                    return true;
                }
                if (layers == 0) return false;
                int l = System.Numerics.BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                if ((world._unsorted & (1u << l)) != 0) world.Sort(l);
                world._sortSkipped &= ~(1u << l);
                _list = world._lists[l];
                _boxes = world._boxes[l];
                _n = world._counts[l];
                _i = world.FirstReachingFat(l, minX);
            }
        }
    }

    /// The first place in the layer's list where a loose box could reach x: none further left is wider than the widest.
    private int FirstReachingFat(int layer, float x)
    {
        var boxes = _boxes[layer];
        float from = x - _widestFat[layer];
        int lo = 0, hi = _counts[layer];
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (boxes[mid].MinX < from) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    public RaycastHit2D? Raycast(Vector2 origin, Vector2 dir, float d, LayerMask mask)
    {
        if (_disposed) return null;
        ApplyQueued();
        var end = origin + dir * d;
        float minX = MathF.Min(origin.X, end.X), maxX = MathF.Max(origin.X, end.X);
        float minY = MathF.Min(origin.Y, end.Y), maxY = MathF.Max(origin.Y, end.Y);
        Collider2D? best = null;
        float bestT = float.MaxValue;
        Vector2 bestNormal = default;
        foreach (var c in Candidates(minX, maxX, minY, maxY, mask))
        {
            var o = c.Origin;
            bool hit = c is CircleCollider2D circle
                ? ShapeMath.RayCircle(origin, dir, d, o + circle.LocalCentre, circle.WorldRadius, out float t, out var normal)
                : ShapeMath.RayQuad(origin, dir, d, ((BoxCollider2D)c).WorldQuad(o), out t, out normal);
            if (hit && t < bestT)
            {
                best = c; bestT = t; bestNormal = normal;
            }
        }
        if (best == null) return null;
        return new RaycastHit2D(best, origin + dir * bestT, bestNormal, bestT);
    }

    public void Dispose()
    {
        _disposed = true;
        foreach (var rb in _bodies) { rb.InWorld = false; rb.Index = -1; rb.Colliders.Clear(); }
        for (int l = 0; l < 32; l++)
        {
            for (int i = 0; i < _counts[l]; i++) { _lists[l][i].InWorld = false; _lists[l][i].ListLayer = -1; _lists[l][i].Body = null; }
            _counts[l] = 0;
            _lists[l] = Array.Empty<Collider2D>();
            _boxes[l] = Array.Empty<FatBox>();
        }
        foreach (var c in _statics) { c.InWorld = false; c.Body = null; }
        _bodies.Clear();
        _statics.Clear();
        _walls.Clear();
        _queuedBodies.Clear();
        _queuedColliders.Clear();
        Array.Clear(_contacts, 0, _contactCount);
        _contactCount = 0;
        _contactKeys.Clear();
        _moved.Clear();
        _occupied = 0;
    }
}
