/*
 * Adds up frame time while isOnline and calls Volley when attackSpeed is reached. UpdateStatus
 * switches the shooter on or off and sets how many spines a volley holds. Each spine receives a
 * random marker as its target, which SpineBullet reads once, in Start, to aim itself.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Hedgehog spines: every attackSpeed seconds a volley of numberOfShoot spines toward random direction markers.
public sealed class HedgeHodShoot : Behaviour
{
    public const float SpineLifetime = 10f;

    public Template? spineBullet;
    public bool isOnline;
    public int numberOfShoot;
    public float attackSpeed = 2f;
    public float attackTimer;
    public Transform? attackPoint;
    public Transform[] directionIndicators = [];

    public AudioSource? source;
    public AudioClip? shootSound;
    public int volleys;

    public void UpdateStatus(bool state, int nos)
    {
        isOnline = state;
        numberOfShoot = nos;
    }

    protected override void Update()
    {
        if (!isOnline) return;
        attackTimer += Time.Delta;
        if (attackTimer < attackSpeed) return;
        Volley();
        // The wait restarts even when Volley returned early for want of a template or markers.
        attackTimer = 0;
    }

    private void Volley()
    {
        if (spineBullet == null || directionIndicators.Length == 0) return;
        var at = (attackPoint ?? Transform).Position;
        for (int i = 0; i < numberOfShoot; i++)
        {
            int r = Scene.Random.Range(0, 100);
            var spine = Instantiate(spineBullet, at, Quaternion.Identity);
            var sb = spine.GetComponent<SpineBullet>();
            // The remainder keeps r inside the array: with 8 markers, r = 57 picks marker 1. A
            // spine without a target destroys itself in SpineBullet.Start.
            if (sb != null) sb.target = directionIndicators[r % directionIndicators.Length];
            Destroy(spine, SpineLifetime);
        }
        volleys++;
        if (numberOfShoot > 0) source?.PlayOneShot(shootSound);
    }
}
