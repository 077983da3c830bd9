/*
 * A StraightShot that only sets numbers: 70 damage, 150 at most.
 */
namespace Quorl.Game;

public sealed class BazookaBullet : StraightShot
{
    public BazookaBullet()
    {
        damage = 70;
        maxDamage = 150;
    }

    protected override int Growth => 4;
    protected override float Lifetime => 20f;
}
