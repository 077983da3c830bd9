/*
 * Keeps the layer names and the collision matrix, and defines the mask and ray hit values that
 * queries use. A layer is one bit of a 32-bit word: each layer has a word of the layers it
 * collides with, which PhysicsWorld copies into its fixtures' filters, copying again at a step
 * when Version has changed. Queries go by their LayerMask alone and do not consult the matrix.
 */
using System.Numerics;

namespace Quorl.Platform;

/// Up to 32 named layers and which pairs collide. Belongs to the game, like project settings.
public sealed class LayerTable
{
    private readonly string?[] _names = new string?[32];
    /// <summary>
    /// All bits set: every pair collides until SetCollision turns it off.
    /// </summary>
    private readonly uint[] _collides = Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    public LayerTable() => Define(0, "Default");

    /// Bumped whenever the collision matrix changes, so that every physics world refilters its fixtures.
    internal int Version { get; private set; }

    public void Define(int index, string name)
    {
        CheckIndex(index, nameof(index));
        _names[index] = name;
    }

    public int IndexOf(string name)
    {
        // Define accepts duplicate names, and the lowest index wins.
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
            // Layers 0 and 3 give 1 | 8 = 9; no names at all give 0, which matches nothing.
            v |= 1 << i;
        }
        return new LayerMask(v);
    }

    public void SetCollision(int a, int b, bool collide)
    {
        CheckIndex(a, nameof(a));
        CheckIndex(b, nameof(b));
        // Both words are written to keep the matrix symmetric: turning off 2 and 5 clears bit 5 of
        // word 2 and bit 2 of word 5.
        if (collide) { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        else { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
        Version++;
    }

    public void SetCollision(string a, string b, bool collide) => SetCollision(Require(a), Require(b), collide);

    public bool Collide(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (_collides[a] & (1u << b)) != 0;

    /// <summary>
    /// The layer must be 0 to 31; ApplyFilter checks that before calling.
    /// </summary>
    internal uint CollisionMaskOf(int layer) => _collides[layer];

    private int Require(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"no layer named \"{name}\"", nameof(name));
        return i;
    }

    private static void CheckIndex(int index, string param)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(param, index, "layers are numbered 0 to 31");
    }
}

public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask None = new(0);
    public static readonly LayerMask All = new(-1);
    /// <summary>
    /// The range test is needed because C# uses only the low five bits of the shift count, so layer
    /// 32 would test bit 0.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;
    public static LayerMask Of(int layer) => new(1 << layer);
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);
}

/// What a ray struck first. A ray that starts inside a collider reports it at distance 0, at the ray's origin.
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);
