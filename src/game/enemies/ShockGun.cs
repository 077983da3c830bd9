/*
 * Fires a long pattern of bullets: a sweep of five, a sweep of seven, then three at once. Update
 * runs the clock and finds the band through Gun, Shock times the pattern, and Fire places each
 * bullet at a fixed angle, whatever the band's position.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class ShockGun : Gun
{
    public const float Step = 0.2f, Pause = 0.4f;
    public static readonly float[] FanOne = [-30f, -15f, 0f, 15f, 30f];
    public static readonly float[] FanTwo = [21f, 14f, 7f, 0f, -7f, -14f, -21f];
    public static readonly float[] Closing = [-10f, 0f, 10f];

    // Shock guns keep firing through a ride: the band's speed does not shake them.
    protected override void Update()
    {
        attackTimer += Time.Delta;
        Acquire();
        if (target == null || !(attackTimer > attackSpeed)) return;
        // Reset as the pattern begins, so attackSpeed counts from start to start. The pattern
        // itself takes 2.8 seconds: twelve steps of 0.2 and a pause of 0.4.
        attackTimer = 0f;
        StartSequence(Shock(), nameof(Shock));
    }

    private IEnumerator Shock()
    {
        foreach (var a in FanOne)
        {
            yield return Wait.Seconds(Step);
            Fire(a);
        }
        foreach (var a in FanTwo)
        {
            yield return Wait.Seconds(Step);
            Fire(a);
        }
        yield return Wait.Seconds(Pause);
        foreach (var a in Closing) Fire(a);
    }

    private void Fire(float angle)
    {
        if (Bullet == null) return;
        Instantiate(Bullet, Muzzle, Transform.FromEuler(new Vector3(0f, 180f, angle)));
    }
}
