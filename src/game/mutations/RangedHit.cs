using Quorl.Platform;

namespace Quorl.Game;

/// The ranged hit that a plasma bolt or an orbiting spike gives what it touches: only a soldier on the layer of
/// `sample` is struck.
internal static class RangedHit
{
    public static bool Strike(GameObject? sample, Collider2D other)
    {
        if (sample == null || other.GameObject.Layer != sample.Layer) return false;
        var ms = other.GetComponent<MarineStats>();
        if (ms == null) return false;
        ms.AttackFromAFar();
        return true;
    }
}
