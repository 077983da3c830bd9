using Quorl.Platform;

namespace Quorl.Game;

// The three guns look for the band the same way: once, in a wide circle, and the first sighting primes the shot
// clock by five seconds so a fast gun greets the band at once.
internal static class GunSight
{
    public const float SearchRadius = 20f;
    public const float FirstSightBonus = 5f;

    public static void Acquire(Behaviour gun, ref Transform? target, ref float attackTimer, LayerMask mask)
    {
        if (target != null && target.GameObject.Exists()) return;
        target = null;
        var hit = gun.Scene.Physics.OverlapCircle(gun.Transform.Position2D, SearchRadius, mask);
        if (hit == null) return;
        target = hit.GameObject.Transform;
        attackTimer += FirstSightBonus;
    }

    /// The pistol's and the rifle's test: the band more than 3 to the left and farther than 3.5.
    public static bool InFront(Transform gun, Transform target)
    {
        var here = gun.Position2D;
        var there = target.Position2D;
        return here.X - there.X > 3f && System.Numerics.Vector2.Distance(here, there) > 3.5f;
    }
}
