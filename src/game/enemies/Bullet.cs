/*
 * A StraightShot that only sets numbers: 10 damage, 70 at most.
 */
namespace Quorl.Game;

public sealed class Bullet : StraightShot
{
    public Bullet()
    {
        damage = 10;
        maxDamage = 70;
    }

    protected override int Growth => 2;
    protected override float Lifetime => 10f;
}
