/*
 * Mirrors a scene's rigidbodies and colliders into an Aether.Physics2D world, steps that world,
 * copies the resulting positions back to the transforms, and answers ray and overlap queries
 * against it. Components enter through Enqueue; ApplyQueued then compares what each one should be
 * with its handle in the world and creates, moves or removes bodies and fixtures to match. Step
 * runs in a fixed order: apply the queue, pull changes from transforms, step the library, write
 * positions back. Version numbers on transforms, shapes and layers tell which side changed since
 * the last pass.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Quorl.Platform;

internal static class Aether
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}

/// One library body: a rigidbody's (with all its colliders) or a static collider's own.
internal sealed class PhysBody
{
    public PhysBody(Body body, Rigidbody2D? rigidbody, Transform transform)
    {
        Body = body;
        Rigidbody = rigidbody;
        Transform = transform;
    }

    public Body Body { get; }
    /// <summary>
    /// Null marks a static body, made for exactly one collider and removed together with it.
    /// </summary>
    public Rigidbody2D? Rigidbody { get; }
    public Transform Transform { get; }
    public List<Collider2D> Colliders { get; } = new(2);
    /// <summary>
    /// Slot in the world's body list, kept current by AddBody and RemoveBody; -1 while the body is
    /// not in the list.
    /// </summary>
    public int Index { get; set; } = -1;
    /// <summary>
    /// Transform version last read from or written to the transform. A different version at the
    /// next sync means something else has touched the transform since.
    /// </summary>
    public int SyncedVersion { get; set; }
    /// <summary>
    /// Position on which transform and body last agreed. It separates a real move from a version
    /// change that left the position alone.
    /// </summary>
    public Vector2 SyncedPosition { get; set; }
    public bool ReportedBadPosition { get; set; }
}

/// The scene's physics on the Aether.Physics2D library, kept beside our own world until the two are shown to agree.
///
/// The library is locked during a step and its callbacks, and removing a body from inside a contact callback
/// recurses until the process dies, so every add, remove and teleport is queued and applied between steps,
/// and trigger events are collected during the step and delivered after it.
///
/// Triggers are ordinary library fixtures whose contacts are switched off before the solver sees them, rather
/// than library sensors: a sensor pair is tested with a general distance routine that allocates on every test,
/// while a solid pair gets the cheap circle and polygon routines. The begin of a contact is the same either way.
internal sealed class LibraryWorld : PhysicsEngine
{
    // The library caps a body's travel at 2 units per step (a fixed setting of it); a faster body gets the step
    // split so that it keeps its speed.
    private const float MaxTravelPerStep = 1.9f;
    /// <summary>
    /// Bounds the cost of one Step. Up to 16 × 1.9 = 30.4 units of travel each piece stays within
    /// the limit; beyond that the pieces grow longer than 1.9.
    /// </summary>
    private const int MaxSubsteps = 16;

    private readonly Scene _scene;
    private World? _world;
    private readonly List<PhysBody> _bodies = new();
    private readonly List<Rigidbody2D> _queuedBodies = new();
    private readonly List<Collider2D> _queuedColliders = new();
    /// <summary>
    /// The caller's list, set only while Step is running the library; contacts reported at other
    /// times are dropped.
    /// </summary>
    private List<(Collider2D A, Collider2D B)>? _began;
    private int _appliedLayerVersion;

    /// <summary>
    /// Both callbacks are created once and kept, since passing the method itself would allocate a
    /// delegate on each query.
    /// </summary>
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    /// <summary>
    /// Arguments and results of the running query, passed through fields because the callbacks take
    /// no state of their own. One query must therefore finish before the next begins.
    /// </summary>
    private QueryShape _qShape;
    private Vector2 _qA, _qB;
    private float _qRadius;
    private LayerMask _qMask;
    private List<Collider2D>? _qResults;
    private Collider2D? _qFirst;
    private Collider2D? _rHit;
    private AVector2 _rPoint, _rNormal;
    private float _rFraction;

    internal LibraryWorld(Scene scene)
    {
        _scene = scene;
        _world = new World(AVector2.Zero);
        var cm = _world.ContactManager;
        cm.BeginContact = OnBeginContact;
        cm.PreSolve = OnPreSolve;
        cm.ContactFilter = OnContactFilter;
        _overlapCallback = OnOverlapCandidate;
        _rayCallback = OnRayCandidate;
        _appliedLayerVersion = scene.Layers.Version;
    }

    public override int BodyCount
    {
        // Reading the count first applies queued changes, so it can create and remove bodies.
        get { ApplyQueued(); return _bodies.Count; }
    }

    public override RaycastHit2D? Raycast(Vector2 origin, Vector2 dir, float d, LayerMask mask)
    {
        if (_world == null) return null;
        _qMask = mask;
        _rHit = null;
        // Starts above any fraction the library can report, so the first accepted hit always
        // replaces it.
        _rFraction = float.MaxValue;
        _world.RayCast(_rayCallback, Aether.ToAether(origin), Aether.ToAether(origin + dir * d));
        var hit = _rHit;
        _rHit = null;
        if (hit == null) return null;
        // The library reports how far along the segment the hit lies, from 0 to 1, so fraction
        // 0.25 with d = 8 gives 2. That is a true distance only if dir has length 1.
        return new RaycastHit2D(hit, Aether.ToNumerics(_rPoint), Aether.ToNumerics(_rNormal), _rFraction * d);
    }

    /// <summary>
    /// The library's box search yields only candidates; OnOverlapCandidate does the exact test.
    /// With a results list every match is added and the return value is null; without one the
    /// search stops at the first match and returns it. For a box, a is the lower corner and b the
    /// upper. For a point, only a is tested, but a and b must still span a box that contains it.
    /// </summary>
    public override Collider2D? Overlap(QueryShape shape, Vector2 a, Vector2 b, float radius, LayerMask mask, List<Collider2D>? results)
    {
        if (_world == null) return null;
        ApplyQueued();
        _qShape = shape; _qA = a; _qB = b; _qRadius = radius; _qMask = mask; _qResults = results; _qFirst = null;
        AABB box = shape == QueryShape.Circle
            ? new AABB(new AVector2(a.X - radius, a.Y - radius), new AVector2(a.X + radius, a.Y + radius))
            : new AABB(Aether.ToAether(a), Aether.ToAether(b));
        try { _world.QueryAABB(_overlapCallback, ref box); }
        finally { _qResults = null; }
        var first = _qFirst;
        _qFirst = null;
        return first;
    }

    private bool OnOverlapCandidate(Fixture f)
    {
        // Returning true continues the search and false ends it, so a rejected candidate must
        // return true.
        if (f.Tag is not Collider2D c || c.LibOwner == null) return true;
        if (!_qMask.Contains(c.GameObject.Layer) || !c.TakesPart) return true;
        // Collider geometry is stored relative to its body, so the test needs the body's position
        // in the world, not the transform's.
        var p = Aether.ToNumerics(c.LibOwner.Body.Position);
        bool hit = _qShape switch
        {
            QueryShape.Circle => c.OverlapsCircle(p, _qA, _qRadius),
            QueryShape.Box => c.OverlapsBox(p, _qA, _qB),
            _ => c.ContainsPoint(p, _qA),
        };
        if (!hit) return true;
        if (_qResults != null) { _qResults.Add(c); return true; }
        _qFirst = c;
        return false;
    }

    private float OnRayCandidate(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // A result of -1 tells the library to ignore this fixture and carry on with the ray at its
        // present length.
        if (f.Tag is not Collider2D c || !_qMask.Contains(c.GameObject.Layer) || !c.TakesPart) return -1;
        // Fixtures do not arrive in order of distance, so only a nearer hit replaces the stored
        // one.
        if (fraction < _rFraction)
        {
            _rHit = c; _rPoint = point; _rNormal = normal; _rFraction = fraction;
        }
        // Returning the fraction cuts the ray at this hit, which spares the library anything
        // farther away.
        return fraction;
    }

    // ---- registration (from the components' hooks; applied between steps) ----

    public override void Enqueue(Collider2D c)
    {
        // The flag keeps a component in the queue at most once, however many changes it reports
        // before the queue is applied.
        if (_world == null || c.LibQueued) return;
        c.LibQueued = true;
        _queuedColliders.Add(c);
    }

    public override void Enqueue(Rigidbody2D rb)
    {
        if (_world == null || rb.LibQueued) return;
        rb.LibQueued = true;
        _queuedBodies.Add(rb);
    }

    private void ApplyQueued()
    {
        // While the library is locked the queues stay as they are, and a later call picks them up.
        if (_world == null || _world.IsLocked) return;
        if (_queuedBodies.Count == 0 && _queuedColliders.Count == 0) return;
        // Bodies go before colliders because a collider is attached through its rigidbody's
        // handle, which must be up to date by then.
        for (int i = 0; i < _queuedBodies.Count; i++)
        {
            var rb = _queuedBodies[i];
            rb.LibQueued = false;
            ReconcileBody(rb);
        }
        _queuedBodies.Clear();
        // Reconciling can queue more colliders (a body that left hands its colliders back), so walk by index.
        for (int i = 0; i < _queuedColliders.Count; i++)
        {
            var c = _queuedColliders[i];
            // Cleared before the work, so that reconciling can queue this same collider again.
            // That second visit finds it already attached to the right body and only refreshes it.
            c.LibQueued = false;
            ReconcileCollider(c);
        }
        _queuedColliders.Clear();
    }

    private void ReconcileBody(Rigidbody2D rb)
    {
        bool want = rb.TakesPart;
        // Nothing to do when the wanted state and the handle already agree, which makes repeated
        // calls harmless.
        if (want == (rb.LibHandle != null)) return;
        if (want)
        {
            var p = rb.Transform.Position2D;
            var body = _world!.CreateBody(Aether.ToAether(p), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            body.IgnoreGravity = true;
            body.Tag = rb;
            // Restores the velocity saved when the body last left the world, so switching
            // simulation off and on keeps the motion.
            body.LinearVelocity = Aether.ToAether(rb.StoredVelocity);
            var pb = new PhysBody(body, rb, rb.Transform) { SyncedVersion = rb.Transform.Version, SyncedPosition = p };
            AddBody(pb);
            rb.LibHandle = pb;
            // Colliders that stood on static bodies of their own, or were out altogether, must now
            // be attached to this body.
            QueueColliders(rb.GameObject);
        }
        else
        {
            var pb = rb.LibHandle!;
            rb.StoredVelocity = Aether.ToNumerics(pb.Body.LinearVelocity);
            foreach (var c in pb.Colliders)
            {
                // Removing the body takes its fixtures along, so the links are simply cleared
                // instead of detaching one by one. Each collider is queued to find a new owner,
                // perhaps a static body.
                c.LibOwner = null;
                c.LibFixture = null;
                Enqueue(c);
            }
            pb.Colliders.Clear();
            RemoveBody(pb);
            rb.LibHandle = null;
        }
    }

    /// <summary>
    /// Walks the whole active subtree, including children that have a rigidbody of their own. That
    /// does no harm, as ReconcileCollider looks up the owner of each collider afresh. An inactive
    /// child is skipped with everything below it.
    /// </summary>
    private void QueueColliders(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && !c.IsDestroyed) Enqueue(c);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) QueueColliders(children[i].GameObject);
    }

    /// <summary>
    /// Works out where the collider belongs: on its rigidbody's body, on a static body of its own
    /// when it has no rigidbody, or nowhere. An existing fixture is kept if it already sits there
    /// with the same trigger state; otherwise it is detached and built again.
    /// </summary>
    private void ReconcileCollider(Collider2D c)
    {
        bool wantStatic = false;
        PhysBody? target = null;
        if (c.TakesPart)
        {
            var rb = c.GameObject.GetComponentInParent<Rigidbody2D>();
            if (rb == null) wantStatic = true;
            else
            {
                // The collider may be reached before its rigidbody was ever reconciled, so the
                // body is created here on demand.
                if (rb.LibHandle == null) ReconcileBody(rb);
                target = rb.LibHandle; // null when that rigidbody is not simulated: then the collider is out too
            }
        }
        if (c.LibOwner is { } owner)
        {
            // When the collider should be out, target is null and no owner equals it, so the
            // fixture is detached.
            bool keep = wantStatic ? owner.Rigidbody == null : owner == target;
            if (keep && c.LibAppliedTrigger == c.IsTrigger)
            {
                RefreshShape(c, owner);
                ApplyFilter(c);
                return;
            }
            Detach(c);
        }
        if (wantStatic) target = CreateStaticBody(c);
        if (target != null) Attach(c, target);
    }

    private PhysBody CreateStaticBody(Collider2D c)
    {
        var p = c.Transform.Position2D;
        var body = _world!.CreateBody(Aether.ToAether(p), 0f, BodyType.Static);
        body.Tag = c;
        var pb = new PhysBody(body, null, c.Transform) { SyncedVersion = c.Transform.Version, SyncedPosition = p };
        AddBody(pb);
        return pb;
    }

    private void Attach(Collider2D c, PhysBody pb)
    {
        // Local geometry depends on the offset from the body, so it must be computed before the
        // shape is created from it.
        c.UpdateLocalGeometry(pb.Transform.Position2D);
        c.LibShapeVersion = c.ShapeVersion;
        var f = pb.Body.CreateFixture(c.CreateShape());
        f.Tag = c;
        f.Friction = 0f;
        f.Restitution = 0f;
        pb.Colliders.Add(c);
        c.LibOwner = pb;
        c.LibFixture = f;
        c.LibSyncedVersion = c.Transform.Version;
        c.LibAppliedTrigger = c.IsTrigger;
        // Category and mask only stick once the fixture is on its body.
        ApplyFilter(c);
    }

    private void Detach(Collider2D c)
    {
        var pb = c.LibOwner!;
        pb.Body.Remove(c.LibFixture);
        pb.Colliders.Remove(c);
        c.LibOwner = null;
        c.LibFixture = null;
        // A static body holds just this collider and has no purpose without it; a rigidbody's body
        // stays, even with no colliders left.
        if (pb.Rigidbody == null) RemoveBody(pb);
    }

    private void RefreshShape(Collider2D c, PhysBody pb)
    {
        c.UpdateLocalGeometry(pb.Transform.Position2D);
        if (c.ShapeVersion != c.LibShapeVersion)
        {
            c.LibShapeVersion = c.ShapeVersion;
            c.WriteShape(c.LibFixture!.Shape);
            // The shape was rewritten in place, which the library does not notice. Mass data is
            // recomputed, and setting the body to the position it already has makes the library
            // update the bounds it searches by.
            pb.Body.ResetMassData();
            var p = pb.Body.Position;
            pb.Body.SetTransformIgnoreContacts(ref p, 0f);
        }
        c.LibSyncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// Turns a layer into library filter bits: layer 3 gets category 1 &lt;&lt; 3 = 8, and the
    /// scene's collision mask for that layer says which categories it meets. A layer outside 0 to
    /// 31 gets no bits at all and so touches nothing.
    /// </summary>
    private void ApplyFilter(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        var cat = Category.None;
        var with = Category.None;
        if (layer is >= 0 and < 32)
        {
            cat = (Category)(1 << layer);
            with = (Category)unchecked((int)_scene.Layers.CollisionMaskOf(layer));
        }
        var f = c.LibFixture!;
        if (f.CollisionCategories != cat) f.CollisionCategories = cat;
        if (f.CollidesWith != with) f.CollidesWith = with;
        c.LibAppliedLayer = layer;
    }

    private void AddBody(PhysBody pb)
    {
        pb.Index = _bodies.Count;
        _bodies.Add(pb);
    }

    /// <summary>
    /// Fills the gap with the last body instead of shifting the list. Removing slot 1 of 4 moves
    /// slot 3 into slot 1 and gives it that index. List order thus changes, so this must not run
    /// while a loop walks the bodies. The index is set to -1 last, because the removed body may
    /// itself be the last one.
    /// </summary>
    private void RemoveBody(PhysBody pb)
    {
        _world!.Remove(pb.Body);
        int i = pb.Index;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.Index = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        pb.Index = -1;
    }

    // ---- the step ----

    public override void Step(float dt, List<(Collider2D A, Collider2D B)> began)
    {
        // Written as a negation so that NaN is turned away along with zero and negative times.
        if (_world == null || !(dt > 0)) return;
        ApplyQueued();
        float maxSpeedSq = SyncFromTransforms();
        int n = 1;
        float travel = MathF.Sqrt(maxSpeedSq) * dt;
        // Example: 200 units per second for 0.02 s is 4 units of travel; 4 / 1.9 rounds up to 3
        // steps of about 1.33 units each.
        if (travel > MaxTravelPerStep) n = Math.Min(MaxSubsteps, (int)MathF.Ceiling(travel / MaxTravelPerStep));
        float h = dt / n;
        _began = began;
        // Begins from all the smaller steps gather in the one list. The reference is dropped even
        // if the library throws.
        try { for (int i = 0; i < n; i++) _world.Step(h); }
        finally { _began = null; }
        WriteBack();
    }

    /// Moves bodies whose transforms game code moved, refreshes shapes and layers; returns the top speed squared.
    private float SyncFromTransforms()
    {
        int layerVersion = _scene.Layers.Version;
        bool layersChanged = layerVersion != _appliedLayerVersion;
        _appliedLayerVersion = layerVersion;
        PhysBody? lastMoved = null;
        float maxSpeedSq = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            var t = pb.Transform;
            if (t.Version != pb.SyncedVersion)
            {
                // Recorded even for a bad position, so the same value is not examined again until
                // the transform changes once more.
                pb.SyncedVersion = t.Version;
                var p = t.Position2D;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                {
                    if (!pb.ReportedBadPosition) _scene.Log.Error($"{t.GameObject.Name} has a position of {p}; its body stays where it was");
                    pb.ReportedBadPosition = true;
                }
                else if (p != pb.SyncedPosition)
                {
                    pb.SyncedPosition = p;
                    var a = Aether.ToAether(p);
                    // Moves the body without searching for contacts; one search after the loop
                    // serves all the moved bodies.
                    pb.Body.SetTransformIgnoreContacts(ref a, 0f);
                    lastMoved = pb;
                }
            }
            var cols = pb.Colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                if (c.Transform.Version != c.LibSyncedVersion)
                {
                    // A transform change may be a new parent, and with it another rigidbody.
                    if (c.GameObject.GetComponentInParent<Rigidbody2D>() != pb.Rigidbody) { Enqueue(c); continue; }
                    RefreshShape(c, pb);
                }
                if (layersChanged || c.GameObject.Layer != c.LibAppliedLayer) ApplyFilter(c);
            }
            if (pb.Rigidbody != null)
            {
                float s = pb.Body.LinearVelocity.LengthSquared();
                if (s > maxSpeedSq) maxSpeedSq = s;
            }
        }
        // The loop is over, so colliders that changed owner can now move. This may remove the last
        // moved body, hence the index check that follows.
        if (_queuedColliders.Count > 0) ApplyQueued();
        if (lastMoved != null && lastMoved.Index >= 0)
        {
            // The plain teleport looks for the new contacts of every body moved so far: once is enough.
            var a = lastMoved.Body.Position;
            lastMoved.Body.SetTransform(ref a, 0f);
        }
        return maxSpeedSq;
    }

    /// <summary>
    /// Copies simulated positions to the transforms of rigidbodies; static bodies are not moved by
    /// the library. Versions are read after the write, for the body and its colliders, so that the
    /// next sync does not take this change for a move by game code.
    /// </summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.Rigidbody == null) continue;
            var p = Aether.ToNumerics(pb.Body.Position);
            if (p == pb.SyncedPosition) continue;
            pb.SyncedPosition = p;
            var t = pb.Transform;
            t.Position2D = p;
            pb.SyncedVersion = t.Version;
            var cols = pb.Colliders;
            for (int j = 0; j < cols.Count; j++) cols[j].LibSyncedVersion = cols[j].Transform.Version;
        }
    }

    /// <summary>
    /// Reads the trigger state the fixture was attached with, not the collider's present setting,
    /// so the answer holds until the collider is reconciled.
    /// </summary>
    private static bool IsTrigger(Fixture f) => f.Tag is Collider2D { LibAppliedTrigger: true };

    // Two velocity-driven solids never need a contact at all.
    private bool OnContactFilter(Fixture a, Fixture b)
        => IsTrigger(a) || IsTrigger(b) || a.Body.BodyType != BodyType.Dynamic || b.Body.BodyType != BodyType.Dynamic;

    // Triggers only report; velocity-driven bodies would shove each other around, so only walls (static solids)
    // push back.
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        // The library enables a contact again at each update, so it has to be switched off here
        // every time, not just once.
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (IsTrigger(fa) || IsTrigger(fb)
            || (fa.Body.BodyType == BodyType.Dynamic && fb.Body.BodyType == BodyType.Dynamic))
            contact.Enabled = false;
    }

    private bool OnBeginContact(Contact contact)
    {
        // One trigger in the pair is enough to report it. The order of a and b is the library's,
        // so the receiver cannot tell from it which one is the trigger.
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && (a.LibAppliedTrigger || b.LibAppliedTrigger))
            _began?.Add((a, b));
        return true;
    }

    public override void Dispose()
    {
        // A null world is the sign of disposal: stepping, queries and queueing all return early
        // from then on, and a second call does nothing more.
        _world = null;
        _bodies.Clear();
        _queuedBodies.Clear();
        _queuedColliders.Clear();
    }
}
