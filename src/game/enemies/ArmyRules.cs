using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// What every weapon and hazard of the army shares: how it finds the band behind a collider, how damage grows with
// the distance, and the one door through which it hurts the band.
internal static class ArmyRules
{
    public static int Distance => GameController.instance?.distance ?? 0;

    public static float TimeSpeed => GameController.instance?.timeSpeed ?? 1.2f;

    public static bool Surfing => GameController.instance is { onSurfing: true };

    // The band's colliders sit on its main object and on children of it, so the band's vitals are looked for up
    // the tree. A defence ball is never the band, wherever the mutation puts it.
    public static QuorlStatsController? BandOf(GameObject? go)
    {
        if (!go.Exists() || go!.CompareTag("BlockBall")) return null;
        return go.GetComponentInParent<QuorlStatsController>();
    }

    public static QuorlStatsController? BandOf(Collider2D? c) => c == null ? null : BandOf(c.GameObject);

    public static int Capped(int damage, int growth, int maxDamage) => Math.Min(damage + growth, maxDamage);

    /// Hurts the band and lets the player see it: the health the hit really took shows where the band is.
    public static void Hurt(QuorlStatsController band, int amount)
    {
        int before = band.currentHP;
        band.TakeDamage(amount);
        int lost = before - band.currentHP;
        if (lost > 0) BandHitFeedback.instance?.Show(band.Transform.Position2D, lost);
    }

    public static Animator? AnimatorAmongChildren(GameObject go) => MarineMoving.AnimatorAmongChildren(go);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
