/*
 * Shoots at the band from the muzzle. Update advances the clock, lets Acquire find a target, and
 * calls Shoot once TargetInFront holds and the clock has passed attackSpeed.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Pistol : Gun
{
    public AudioSource? source;

    protected override void Start() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        // A ride carries the band past at speed: pistols hold fire and their clocks stand still.
        if (GameController.instance is { onSurfing: true }) return;
        // The clock runs at double rate, so an attackSpeed of 3 means a shot every 1.5 seconds. It
        // also runs while there is no target.
        attackTimer += 2f * Time.Delta;
        Acquire();
        if (target == null) return;
        if (TargetInFront() && attackTimer > attackSpeed)
        {
            attackTimer = 0f;
            Shoot();
        }
    }

    private void Shoot()
    {
        source?.Play();
        if (Bullet == null) return;
        var copy = Instantiate(Bullet, Muzzle, Quaternion.Identity);
        var bullet = copy.GetComponent<Bullet>();
        if (bullet != null) bullet.target = target;
        else if (copy.GetComponent<BazookaBullet>() is { } shell) shell.target = target;
    }
}
