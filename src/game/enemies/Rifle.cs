using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Rifle : Behaviour
{
    private static readonly Quaternion[] Fan =
    [
        Transform.FromEuler(new Vector3(0f, 180f, -20f)),
        Transform.FromEuler(new Vector3(0f, 180f, 0f)),
        Transform.FromEuler(new Vector3(0f, 180f, 20f)),
    ];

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
        if (ArmyRules.Surfing) return;
        attackTimer += Time.Delta;
        GunSight.Acquire(this, ref target, ref attackTimer, whatIsQuorl);
        if (target == null) return;
        // Unlike the pistol, a rifle that cannot see the band in front starts its clock again.
        if (!GunSight.InFront(Transform, target))
        {
            attackTimer = 0f;
            return;
        }
        if (attackTimer > attackSpeed)
        {
            attackTimer = 0f;
            Volley();
        }
    }

    private void Volley()
    {
        source?.Play();
        if (Bullet == null) return;
        var at = (attackPoint ?? Transform).Position;
        foreach (var turn in Fan) Instantiate(Bullet, at, turn);
    }
}
