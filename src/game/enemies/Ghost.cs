/*
 * Fires a bullet at a steady interval while something on the player mask is inside the box around
 * its check point. Update runs the clock and the box test, and Attack plays the effects and places
 * the bullet.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Ghost : Behaviour
{
    public float attackSpeed = 2f;
    /// <summary>
    /// Begins above attackSpeed, so with these defaults the first sighting is answered at once.
    /// </summary>
    public float attackTimer = 5f;
    public Transform? attackPoint;
    public Transform? checkPoint;
    public Vector2 range;
    public LayerMask whatIsPlayer;
    public Template? sniperBullet;
    public Animator? anim;
    public AudioSource? source;

    protected override void Start()
    {
        anim = ArmyRules.AnimatorAmongChildren(GameObject);
        source = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        attackTimer += Time.Delta;
        var hit = Scene.Physics.OverlapBox((checkPoint ?? Transform).Position2D, range, whatIsPlayer);
        if (hit == null || !(attackTimer > attackSpeed)) return;
        attackTimer = 0f;
        Attack();
    }

    private void Attack()
    {
        source?.Play();
        anim?.SetTrigger("Attacking");
        if (sniperBullet != null) Instantiate(sniperBullet, (attackPoint ?? Transform).Position, Quaternion.Identity);
    }
}
