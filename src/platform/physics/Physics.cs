using System.Numerics;

namespace Quorl.Platform;

/// Up to 32 named layers and which pairs collide. Belongs to the game, like project settings.
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];
    private readonly uint[] _collides = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public LayerTable() => Define(0, "Default");

    public void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
        _names[index] = name;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    public string? NameOf(int index) => index is >= 0 and < 32 ? _names[index] : null;

    public LayerMask Mask(params string[] names)
    {
        int v = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i < 0) throw new ArgumentException($"no layer named \"{n}\"", nameof(names));
            v |= 1 << i;
        }
        return new LayerMask(v);
    }

    public void SetCollision(int a, int b, bool collide)
    {
        if (collide) { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        else { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
    }

    public bool Collide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    internal uint CollisionMaskOf(int layer) => _collides[layer];
}

public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask None = new(0);
    public static readonly LayerMask All = new(-1);
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;
    public static LayerMask Of(int layer) => new(1 << layer);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);
}

/// A body moved by its velocity. Every rigidbody is dynamic with no gravity and fixed rotation.
public sealed class Rigidbody2D : Component
{
    public Vector2 Velocity { get; set; }
    public bool Simulated { get; set; } = true;
}

public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
    public bool Enabled { get; set; } = true;
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
}

public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);

/// The scene's physics: bodies, contacts and queries.
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public List<Collider2D> OverlapCircleAll(Vector2 centre, float radius, LayerMask mask) => new();
    public Collider2D? OverlapCircle(Vector2 centre, float radius, LayerMask mask) => null;
    public List<Collider2D> OverlapBoxAll(Vector2 centre, Vector2 size, LayerMask mask) => new();
    public Collider2D? OverlapBox(Vector2 centre, Vector2 size, LayerMask mask) => null;
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask) => null;

    internal void Step(float dt) { _ = _scene; }
    internal void DeliverContacts() { }
    public void Dispose() { }
}
