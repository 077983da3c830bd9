using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorl.Platform;

internal enum QueryShape { Circle, Box, Point }

/// The scene's physics: bodies, trigger contacts and queries.
///
/// Every add, remove and teleport is queued and applied between steps, and trigger events are collected during
/// the step and delivered after it, so that a handler may destroy or move anything without the world under it
/// changing half-way.
///
/// Queries see bodies where the last step left them (and colliders added since): a transform moved by code
/// reaches physics at the next step.
public sealed class PhysicsWorld : IDisposable
{
    // Floats lose their grip on long rays; the field is 20 units wide.
    private const float LongestRay = 1000f;

    private readonly Scene _scene;
    private KinematicWorld? _engine;
    private List<(Collider2D A, Collider2D B)> _contacts = new();
    private List<(Collider2D A, Collider2D B)> _delivering = new();

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _engine = new KinematicWorld(scene);
    }

    /// Bodies in the world once pending changes are in: one per simulated rigidbody, one per static collider.
    public int BodyCount => _engine?.BodyCount ?? 0;

    // ---- queries ----

    public List<Collider2D> OverlapCircleAll(Vector2 centre, float radius, LayerMask mask)
    {
        var list = new List<Collider2D>();
        OverlapCircleNonAlloc(centre, radius, mask, list);
        return list;
    }

    public Collider2D? OverlapCircle(Vector2 centre, float radius, LayerMask mask)
    {
        CheckCircle(centre, radius);
        return _engine?.Overlap(QueryShape.Circle, centre, default, radius, mask, null);
    }

    /// Fills results (cleared first) with every collider on the mask that overlaps the circle; returns the count.
    public int OverlapCircleNonAlloc(Vector2 centre, float radius, LayerMask mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckCircle(centre, radius);
        results.Clear();
        _engine?.Overlap(QueryShape.Circle, centre, default, radius, mask, results);
        return results.Count;
    }

    public List<Collider2D> OverlapBoxAll(Vector2 centre, Vector2 size, LayerMask mask)
    {
        var list = new List<Collider2D>();
        OverlapBoxNonAlloc(centre, size, mask, list);
        return list;
    }

    public Collider2D? OverlapBox(Vector2 centre, Vector2 size, LayerMask mask)
    {
        CheckBox(centre, size);
        return _engine?.Overlap(QueryShape.Box, centre - size * 0.5f, centre + size * 0.5f, 0, mask, null);
    }

    /// The unrotated box given by its centre and size; fills results (cleared first) and returns the count.
    public int OverlapBoxNonAlloc(Vector2 centre, Vector2 size, LayerMask mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckBox(centre, size);
        results.Clear();
        _engine?.Overlap(QueryShape.Box, centre - size * 0.5f, centre + size * 0.5f, 0, mask, results);
        return results.Count;
    }

    public Collider2D? OverlapPoint(Vector2 point, LayerMask mask)
    {
        CheckFinite(point, nameof(point));
        return _engine?.Overlap(QueryShape.Point, point, point, 0, mask, null);
    }

    /// The nearest collider on the mask along the ray. A ray that starts inside a collider reports that one at
    /// distance 0 with the normal facing back along the ray.
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (float.IsNaN(distance) || distance < 0)
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "a ray's distance must be 0 or more");
        if (_engine == null) return null;

        float len = direction.Length();
        var dir = len > 0 ? direction / len : Vector2.Zero;
        var inside = _engine.Overlap(QueryShape.Point, origin, origin, 0, mask, null);
        if (inside != null) return new RaycastHit2D(inside, origin, -dir, 0f);
        if (len == 0 || distance == 0) return null;
        return _engine.Raycast(origin, dir, MathF.Min(distance, LongestRay), mask);
    }

    private static void CheckCircle(Vector2 centre, float radius)
    {
        CheckFinite(centre, nameof(centre));
        if (!float.IsFinite(radius) || radius < 0)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "a radius must be finite and 0 or more");
    }

    private static void CheckBox(Vector2 centre, Vector2 size)
    {
        CheckFinite(centre, nameof(centre));
        CheckFinite(size, nameof(size));
        if (size.X < 0 || size.Y < 0) throw new ArgumentOutOfRangeException(nameof(size), size, "a box's size must be 0 or more");
    }

    private static void CheckFinite(Vector2 v, string param)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentOutOfRangeException(param, v, "must be finite");
    }

    // ---- registration (from the components' hooks; applied between steps) ----

    internal void Enqueue(Collider2D c) => _engine?.Enqueue(c);

    internal void Enqueue(Rigidbody2D rb) => _engine?.Enqueue(rb);

    internal void LayerChanged(GameObject go)
    {
        if (_engine == null) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { Awoken: true } c) _engine.Enqueue(c);
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (_engine == null || !(dt > 0)) return;
        _engine.Step(dt, _contacts);
    }

    /// After each step: OnTriggerEnter2D on the behaviours of both objects of every trigger contact that began.
    internal void DeliverContacts()
    {
        if (_contacts.Count == 0) return;
        (_contacts, _delivering) = (_delivering, _contacts);
        for (int i = 0; i < _delivering.Count; i++)
        {
            var (a, b) = _delivering[i];
            if (!a.TakesPart || !b.TakesPart) continue;
            Send(a, b);
            if (!a.TakesPart || !b.TakesPart) continue;
            Send(b, a);
        }
        _delivering.Clear();
    }

    private void Send(Collider2D self, Collider2D other)
    {
        var comps = self.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The kind each component was given when it joined the scene, instead of a type test on each.
            var c = comps[i];
            if ((c.Kind & ComponentKind.Behaviour) == 0) continue;
            var b = Unsafe.As<Behaviour>(c);
            if (!b.Awoken || !b.IsActiveAndEnabled) continue;
            Hook.Invoke(_scene.Log, (b, other), static s => s.b.OnTriggerEnter2D(s.other),
                static s => $"{s.b.GetType().Name}.OnTriggerEnter2D on {s.b.GameObject.Name}");
        }
    }

    public void Dispose()
    {
        _engine?.Dispose();
        _engine = null;
        _contacts.Clear();
        _delivering.Clear();
    }
}
