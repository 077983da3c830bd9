/*
 * Moves a soldier's body and plays its end. FixedUpdate chooses the speed in each physics step
 * from isDead, pushingBack and the armed flag of MarineStats. MarineStats starts PushingBack when
 * a piece of armour is lost and BeingEaten when the soldier is finished; from then on isDead keeps
 * FixedUpdate out, and Eaten alone moves the body.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class MarineMoving : Behaviour
{
    private static readonly Quaternion Mirrored = Transform.FromEuler(new Vector3(0f, 180f, 0f));

    public float movementSpeed;
    public Template? bloodVFX;
    public Rigidbody2D? rb;
    public MarineStats? ms;
    public bool isDead;
    public Animator? anim;
    public bool pushingBack;

    // A soldier can be bitten in the physics step before its first frame; its own parts must already be known then.
    protected override void Awake() => TakeReferences();

    protected override void Start() => TakeReferences();

    private void TakeReferences()
    {
        rb = GetComponent<Rigidbody2D>();
        ms = GetComponent<MarineStats>();
        anim = AnimatorAmongChildren(GameObject);
    }

    /// <summary>
    /// Walks the children in order and takes the first animator found in a child's own tree. Null
    /// means there is none, so callers use the result with a null check.
    /// </summary>
    internal static Animator? AnimatorAmongChildren(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            var a = child.GameObject.GetComponentInChildren<Animator>();
            if (a != null) return a;
        }
        return null;
    }

    protected override void FixedUpdate()
    {
        if (isDead || rb == null) return;
        // Tested before armed, so a soldier that has just lost its last armour is first thrown
        // right for half a second and only then turns to run.
        if (pushingBack)
        {
            anim?.SetFloat("Running", 0f);
            rb.Velocity = new Vector2(15f, 0f);
        }
        else if (ms != null && !ms.armed)
        {
            if (Transform.Rotation != Mirrored) Transform.Rotation = Mirrored;
            rb.Velocity = new Vector2(-movementSpeed, 0f);
            anim?.SetFloat("Running", MathF.Abs(movementSpeed));
        }
        else
        {
            anim?.SetFloat("Running", 0f);
            rb.Velocity = new Vector2(-5f, 0f);
        }
    }

    public IEnumerator PushingBack()
    {
        pushingBack = true;
        yield return Wait.Seconds(0.5f);
        pushingBack = false;
    }

    public void BeingEaten(Transform target) => StartSequence(Eaten(target), nameof(BeingEaten));

    private IEnumerator Eaten(Transform target)
    {
        if (isDead) yield break;
        isDead = true;
        anim?.SetTrigger("Eaten");
        if (rb != null) rb.Velocity = Vector2.Zero;
        if (bloodVFX != null)
        {
            var blood = Instantiate(bloodVFX, Transform.Position, Quaternion.Identity);
            Destroy(blood, 0.5f);
        }
        // Kept so that the steps below have a place to head for even if the target is gone before
        // the first of them.
        var aim = target.Position;
        for (int i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(0.02f);
            // A mouth that is gone leaves the soldier heading for where it last was.
            if (target.GameObject.Exists()) aim = target.Position;
            // Each step covers half of what is left, so towards a target that stands still ten
            // steps leave 1/1024 of the way.
            Transform.Position = Vector3.Lerp(Transform.Position, aim, 0.5f);
        }
        Destroy(GameObject, 0.3f);
    }
}
