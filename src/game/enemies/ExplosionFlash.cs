using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class ExplosionFlash : Behaviour
{
    public const float Delay = 1.1f, Linger = 0.65f;

    public float range;
    public int damage = 100;
    public int maxDamage = 200;
    public LayerMask whatIsQuorl;

    public int DamageAt(int distance) => ArmyRules.Capped(damage, distance / 100, maxDamage);

    protected override void Start() => StartSequence(Cast(), nameof(Cast));

    // The band sees the mark first and has a little over a second to leave it.
    private IEnumerator Cast()
    {
        yield return Wait.Seconds(Delay);
        if (ArmyRules.BandInCircle(Scene, Transform.Position2D, range, whatIsQuorl).Band is { } band)
            ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
        Destroy(GameObject, Linger);
    }
}
