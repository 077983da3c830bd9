using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Pistol : Behaviour
{
    public Template? Bullet;
    public float attackTimer;
    public float attackSpeed;
    public Transform? attackPoint;
    public Transform? target;
    public LayerMask whatIsQuorl;
    public AudioSource? source;

    protected override void Start() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        // A ride carries the band past at speed: pistols hold fire and their clocks stand still.
        if (ArmyRules.Surfing) return;
        attackTimer += 2f * Time.Delta;
        GunSight.Acquire(this, ref target, ref attackTimer, whatIsQuorl);
        if (target == null) return;
        if (GunSight.InFront(Transform, target) && attackTimer > attackSpeed)
        {
            attackTimer = 0f;
            Shoot();
        }
    }

    private void Shoot()
    {
        source?.Play();
        if (Bullet == null) return;
        var at = (attackPoint ?? Transform).Position;
        var copy = Instantiate(Bullet, at, Quaternion.Identity);
        var bullet = copy.GetComponent<Bullet>();
        if (bullet != null) bullet.target = target;
        else if (copy.GetComponent<BazookaBullet>() is { } shell) shell.target = target;
    }
}
