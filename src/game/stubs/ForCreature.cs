/*
 * Plain public state for the run and the marines, with a little logic on top for gold and for
 * absorbing hits. The controller publishes itself through a static field when it wakes, so that
 * field is null until then, and a later controller replaces an earlier one.
 */
using Quorl.Platform;

namespace Quorl.Game;

// Stand-ins for classes the run side and later mutations own; only the members the creature side touches.
// Removed when the real classes land.

public class GameController : Behaviour
{
    public int distance;
    public int currentGold;
    public int extraGold;
    public float timeSpeed = 1.2f;
    public bool timeMax;
    public bool onSurfing;
    public static GameController? instance;

    protected override void Awake() => instance = this;

    /// <summary>
    /// extraGold is a percentage on top of the amount, and integer division drops the fraction: 5
    /// with extraGold 50 adds 5 * 150 / 100 = 7.
    /// </summary>
    public void AddGold(int amount) => currentGold += amount * (extraGold + 100) / 100;
}

public class MarineMoving : Behaviour
{
    public float movementSpeed;
    public Template? bloodVFX;
    public bool isDead;
}

public class MarineStats : Behaviour
{
    public enum Helmet { none = 0, fineHelmet = 1, vikingHemet = 2 }
    public enum LeftArmWeapon { none = 0, shield = 1, thornShield = 2 }

    public bool armed;
    public int meatAmount;
    public int meatHealthPoint;
    public Helmet currentHelmet;
    public SpriteRenderer? helmetHolder;
    public LeftArmWeapon left;
    public SpriteRenderer? leftHolder;
    public int meatMutationPoint;
    public Template[] meatContained = [];
    public bool havingWeapon;
    public bool invulnerable;

    /// <summary>
    /// Each hit uses up one protection, helmet before left arm; true means nothing was left to
    /// absorb it.
    /// </summary>
    public bool Hurt(Transform target)
    {
        if (currentHelmet != Helmet.none) { currentHelmet = Helmet.none; return false; }
        if (left != LeftArmWeapon.none) { left = LeftArmWeapon.none; return false; }
        return true;
    }
}

public class HedgeHodShoot : Behaviour { }
public class Unicorn : Behaviour { }
public class Resolve : Behaviour { }
public class MagneticTail : Behaviour { }
public class LocusShooter : Behaviour { }
public class OverseerShooter : Behaviour { }
public class Tongue : Behaviour { }
