using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The sprite renderers on an animator's object and under it, with the look and tint each had when first seen,
/// so a controller can swap frames and tint on top of what the template set. Rebuilt only when the tree's size
/// changes; otherwise a frame allocates nothing.
internal sealed class RendererSet
{
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<string?> _baseLooks = new();
    private readonly List<Color> _baseTints = new();
    private int _nodes = -1;

    public int Count => _renderers.Count;
    public SpriteRenderer this[int i] => _renderers[i];
    public string? BaseLook(int i) => _baseLooks[i];
    public Color BaseTint(int i) => _baseTints[i];

    public void Refresh(GameObject root)
    {
        int nodes = CountNodes(root.Transform);
        if (nodes == _nodes) return;
        _nodes = nodes;
        var known = new Dictionary<SpriteRenderer, (string?, Color)>();
        for (int i = 0; i < _renderers.Count; i++) known[_renderers[i]] = (_baseLooks[i], _baseTints[i]);
        _renderers.Clear();
        _baseLooks.Clear();
        _baseTints.Clear();
        Collect(root.Transform, known);
    }

    private static int CountNodes(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountNodes(t.GetChild(i));
        return n;
    }

    private void Collect(Transform t, Dictionary<SpriteRenderer, (string?, Color)> known)
    {
        foreach (var c in t.GameObject.Components)
        {
            if (c is not SpriteRenderer sr || sr.IsDestroyed) continue;
            var (look, tint) = known.TryGetValue(sr, out var k) ? k : (sr.Look, sr.Tint);
            _renderers.Add(sr);
            _baseLooks.Add(look);
            _baseTints.Add(tint);
        }
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), known);
    }

    /// Sets a frame on every renderer whose template look is `baseLook`, unless the game has taken its look away.
    public void SetFrame(string baseLook, string frame)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var sr = _renderers[i];
            if (_baseLooks[i] == baseLook && sr.Look != null) sr.Look = frame;
        }
    }

    public void SetAll(Vector2 offset, Vector2 scale, float rotation, Color flash, Color tintOver, bool? flipX = null)
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var sr = _renderers[i];
            sr.VisualOffset = offset;
            sr.VisualScale = scale;
            sr.VisualRotation = rotation;
            sr.Flash = flash;
            sr.Tint = _baseTints[i] * tintOver;
            if (flipX is bool f) sr.FlipX = f;
        }
    }
}

internal static class Ease
{
    public static float Clamp01(float x) => x < 0 ? 0 : x > 1 ? 1 : x;
    public static float OutCubic(float x) { x = 1 - Clamp01(x); return 1 - x * x * x; }
    /// Overshoots a little past 1 and settles: a pop.
    public static float OutBack(float x)
    {
        x = Clamp01(x);
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(x - 1, 3) + c1 * MathF.Pow(x - 1, 2);
    }
    public static float Hash01(float a, float b) => ((MathF.Sin(a * 12.9898f + b * 78.233f) * 43758.547f) % 1f + 1f) % 1f;
}
