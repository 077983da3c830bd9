/*
 * Keeps what a soldier wears and decides what a hit does to it. Hurt is the close hit and
 * AttackFromAFar the distant one; both take the helmet first, then the shield, one piece per hit,
 * and push the soldier back. With nothing left to take, Hurt hands the soldier to its eater
 * through MarineMoving, while AttackFromAFar bursts it into meat. A hit that counts opens half a
 * second in which further ones are ignored.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class MarineStats : Behaviour
{
    public enum Helmet { none = 0, fineHelmet = 1, vikingHemet = 2 }
    public enum LeftArmWeapon { none = 0, shield = 1, thornShield = 2 }
    public enum RightArmWeapon { none = 0, pistol = 1, riffle = 2, bazoka = 3 }

    /// <summary>
    /// Read by MarineMoving in each physics step: true lets the soldier roll on at the common
    /// speed, false makes it turn and run at its own.
    /// </summary>
    public bool armed;
    public int meatAmount;
    public int meatHealthPoint;
    public Helmet currentHelmet;
    public SpriteRenderer? helmetHolder;
    public LeftArmWeapon left;
    public SpriteRenderer? leftHolder;
    public int meatMutationPoint;
    public Template[] meatContained = [];
    public Animator? anim;
    public bool havingWeapon;
    public MarineMoving? mm;
    public bool invulnerable;

    protected override void Awake() => TakeReferences();

    protected override void Start() => TakeReferences();

    private void TakeReferences()
    {
        mm = GetComponent<MarineMoving>();
        anim = MarineMoving.AnimatorAmongChildren(GameObject);
    }

    private IEnumerator BeInvulnerable()
    {
        invulnerable = true;
        yield return Wait.Seconds(0.5f);
        invulnerable = false;
    }

    private void RemoveHelmet()
    {
        currentHelmet = Helmet.none;
        if (helmetHolder != null) helmetHolder.Look = null;
        anim?.SetTrigger("Hurt");
    }

    private void RemoveShield()
    {
        left = LeftArmWeapon.none;
        if (leftHolder != null) leftHolder.Look = null;
        anim?.SetTrigger("Hurt");
    }

    private void PushBack()
    {
        if (mm != null) StartSequence(mm.PushingBack(), nameof(MarineMoving.PushingBack));
    }

    // A soldier on its way into a mouth (or bursting) is already spent: a bite or a shot that reaches it after its
    // half second of protection must not eat it a second time or burst it into a second helping of meat.
    private bool Spent => mm != null && mm.isDead;

    /// <summary>
    /// True tells the caller that the soldier is being eaten; false covers both a hit that was
    /// ignored and one that only cost a piece of armour.
    /// </summary>
    public bool Hurt(Transform target)
    {
        if (invulnerable || Spent) return false;
        StartSequence(BeInvulnerable(), nameof(BeInvulnerable));
        if (currentHelmet != Helmet.none)
        {
            RemoveHelmet();
            // The shield still counts as arms here. A soldier with helmet and shield but no weapon
            // stays armed after the first hit, is disarmed by the second and eaten by the third.
            if (!havingWeapon && left == LeftArmWeapon.none) armed = false;
            PushBack();
            return false;
        }
        if (left is LeftArmWeapon.shield or LeftArmWeapon.thornShield)
        {
            RemoveShield();
            if (!havingWeapon) armed = false;
            PushBack();
            return false;
        }
        mm?.BeingEaten(target);
        return true;
    }

    public void AttackFromAFar()
    {
        if (invulnerable || Spent) return;
        StartSequence(BeInvulnerable(), nameof(BeInvulnerable));
        if (currentHelmet == Helmet.none && left == LeftArmWeapon.none) Explode();
        else Deequipmnet();
    }

    private void Explode()
    {
        // The soldier is its own target, so it plays its end on the spot instead of flying into a
        // mouth, and isDead then makes it count as spent.
        mm?.BeingEaten(Transform);
        // An empty list must be kept out, because the remainder below would divide by zero.
        if (meatContained.Length > 0)
        {
            for (int i = 0; i < meatAmount; i++)
            {
                // The remainder brings the draw into the list: a draw of 47 with three pieces
                // gives index 2.
                var piece = meatContained[Scene.Random.Range(0, 100) % meatContained.Length];
                var meat = Instantiate(piece, Transform.Position, Quaternion.Identity);
                int angle = Scene.Random.Range(0, 360);
                int speed = Scene.Random.Range(7, 12);
                var item = meat.GetComponent<ItemMoving>();
                if (item != null) StartSequence(item.ApplyForce(angle, speed), nameof(ItemMoving.ApplyForce));
            }
        }
        Destroy(GameObject, 0.5f);
    }

    /// <summary>
    /// Takes off a single piece, helmet before shield, and does nothing to a soldier that has
    /// neither. The check for protection is made in AttackFromAFar, not here.
    /// </summary>
    public void Deequipmnet()
    {
        if (currentHelmet != Helmet.none)
        {
            RemoveHelmet();
            PushBack();
            if (left == LeftArmWeapon.none) armed = false;
        }
        else if (left != LeftArmWeapon.none)
        {
            RemoveShield();
            PushBack();
            armed = false;
        }
    }
}
