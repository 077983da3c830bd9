using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// What every weapon and hazard of the army shares: how it finds the band behind a collider, how damage grows with
// the distance, and the one door through which it hurts the band.
internal static class ArmyRules
{
    // One list per thread is enough: a search is over before the next one starts, and parallel tests each run
    // their game on a thread of their own.
    [ThreadStatic] private static List<Collider2D>? _found;

    // The band's colliders sit on its main object and on children of it, so the band's vitals are looked for up
    // the tree. A defence ball is never the band, wherever the mutation puts it.
    public static QuorlStatsController? BandOf(GameObject? go)
    {
        if (!go.Exists() || go.CompareTag("BlockBall")) return null;
        return go.GetComponentInParent<QuorlStatsController>();
    }

    public static QuorlStatsController? BandOf(Collider2D? c) => c == null ? null : BandOf(c.GameObject);

    /// The band's vitals when any part of the band lies in the circle, else whatever else of the band's layers lies
    /// there (a decoy); defence balls are passed over.
    public static BandSighting BandInCircle(Scene scene, Vector2 centre, float radius, LayerMask mask)
    {
        var found = _found ??= new List<Collider2D>();
        scene.Physics.OverlapCircleNonAlloc(centre, radius, mask, found);
        return Sight(found);
    }

    /// The same for an unrotated box given by its centre and size.
    public static BandSighting BandInBox(Scene scene, Vector2 centre, Vector2 size, LayerMask mask)
    {
        var found = _found ??= new List<Collider2D>();
        scene.Physics.OverlapBoxNonAlloc(centre, size, mask, found);
        return Sight(found);
    }

    // A ball orbits close enough to be found before the band; taking the first collider would let one ball
    // shield the band from every blast and draw the guns' aim.
    private static BandSighting Sight(List<Collider2D> found)
    {
        Transform? decoy = null;
        foreach (var c in found)
        {
            if (!c.GameObject.Exists() || c.GameObject.CompareTag("BlockBall")) continue;
            if (BandOf(c) is { } band)
            {
                found.Clear();
                return new BandSighting(band, band.Transform);
            }
            decoy ??= c.Transform;
        }
        found.Clear();
        return new BandSighting(null, decoy);
    }

    public static int Capped(int damage, int growth, int maxDamage) => Math.Min(damage + growth, maxDamage);

    /// Hurts the band and lets the player see it: the health the hit really took shows where the band is.
    /// `by` is what dealt the hit; the band remembers it, so that a death can be told apart from starving.
    public static void Hurt(QuorlStatsController band, int amount, Component by)
    {
        int before = band.currentHP;
        band.TakeDamage(amount);
        int lost = before - band.currentHP;
        if (lost <= 0) return;
        band.lastHurtBy = by.GameObject.Name;
        band.lastHurtFrame = band.Scene.Time.FrameCount;
        BandHitFeedback.instance?.Show(band.Transform.Position2D, lost);
    }

    public static Animator? AnimatorAmongChildren(GameObject go) => MarineMoving.AnimatorAmongChildren(go);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// What an army search saw: the band's vitals when the band is inside, and what was seen: the band's own object
/// then, else a decoy's.
internal readonly record struct BandSighting(QuorlStatsController? Band, Transform? Seen)
{
    public bool Any => Seen != null;
}
