/*
 * Strikes from an object that is switched on and off instead of destroyed: UpdateState activates
 * it and starts FallDown, which opens a strike window and then deactivates it. Update looks for
 * the band only while online and attacking both hold.
 */
using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class WarpBullet : Behaviour
{
    public const float FallTime = 0.6666f, StrikeTime = 0.5f;

    public Transform? checkPlace;
    public float size;
    public LayerMask whatIsQuorl;
    public int damage = 100;
    public int maxDamage = 300;
    public bool attacking;
    public bool online;

    public int DamageAt(int distance) => ArmyRules.Capped(damage, distance / 100, maxDamage);

    public void UpdateState()
    {
        GameObject.SetActive(true);
        online = true;
        StartSequence(FallDown(), nameof(FallDown));
    }

    private IEnumerator FallDown()
    {
        yield return Wait.Seconds(FallTime);
        // The window opens 0.6666 s after the start and lasts 0.5 s at most, since a hit in Update
        // closes it early.
        attacking = true;
        yield return Wait.Seconds(StrikeTime);
        attacking = false;
        online = false;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!online || !attacking) return;
        if (ArmyRules.BandInCircle(Scene, (checkPlace ?? Transform).Position2D, size, whatIsQuorl).Band is not { } band) return;
        ArmyRules.Hurt(band, DamageAt(GameController.instance?.distance ?? 0), this);
        // One hit per fall, however long the band stands in the bolt.
        attacking = false;
    }
}
