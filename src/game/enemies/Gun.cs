using Quorl.Platform;

namespace Quorl.Game;

// What the pistol, the rifle and the shock gun share: the projectile they fire, their shot clock and interval,
// the muzzle, and the band they found once in a wide circle (the first sighting primes the clock by five seconds).
public abstract class Gun : Behaviour
{
    public const float SearchRadius = 20f;
    public const float FirstSightBonus = 5f;

    public Template? Bullet;
    public float attackTimer;
    public float attackSpeed;
    public Transform? attackPoint;
    public Transform? target;
    public LayerMask whatIsQuorl;

    protected System.Numerics.Vector3 Muzzle => (attackPoint ?? Transform).Position;

    /// Looks for the band while the gun has none (never found, or gone); a found band stays the target.
    protected void Acquire()
    {
        if (target != null && target.GameObject.Exists()) return;
        target = null;
        var seen = ArmyRules.BandInCircle(Scene, Transform.Position2D, SearchRadius, whatIsQuorl).Seen;
        if (seen == null) return;
        target = seen;
        attackTimer += FirstSightBonus;
    }

    /// The pistol's and the rifle's test: the band more than 3 to the left and farther than 3.5.
    protected bool TargetInFront()
    {
        if (target == null) return false;
        var here = Transform.Position2D;
        var there = target.Position2D;
        return here.X - there.X > 3f && System.Numerics.Vector2.Distance(here, there) > 3.5f;
    }
}
