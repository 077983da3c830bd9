/*
 * Runs a lash cycle from Update once Apply has switched it on. When attackTimer reaches
 * attackSpeed, StartStretching looks for a target, StretchTongue lengthens the tongue until the
 * tip touches an enemy or the reach timer runs out, and ContractTongue shortens it and clears the
 * cycle's flags. `stretching` marks a cycle under way, `beginStretching` a target found, and
 * `direction` the way back.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The frog tongue: every attackSpeed seconds it reaches for an enemy in range, grabs whatever its tip touches
/// and pulls it back to the band.
public sealed class Tongue : Behaviour
{
    public const float CatchRadius = 0.2f, LongestReach = 2f;

    public Transform? target;
    public float scalingSpeed = 50f;
    public bool isOnline;
    public bool direction;
    public Transform? headPart;
    public Transform? middlePart;
    public Transform? lastPart;
    public float attackSpeed;
    public float attackTimer;
    public bool stretching;
    public bool beginStretching;
    public LayerMask whatIsEnemy;
    public Transform? checkPoint;
    public float range = 4f;
    public float stretchingTimer;
    public Transform? prey;

    public AudioSource? source;
    public AudioClip? lashSound;
    public AudioClip? catchSound;
    public int catches;

    public void Apply(int cardLevel)
    {
        isOnline = true;
        // Level 1 waits 5 s between lashes and level 3 waits 1 s; a level outside 1 to 3 keeps the
        // current wait.
        attackSpeed = cardLevel switch { 1 => 5f, 2 => 3f, 3 => 1f, _ => attackSpeed };
    }

    protected override void Update()
    {
        if (!isOnline) return;
        if (!stretching) attackTimer += Time.Delta;
        // Only StretchTongue zeroes attackTimer, so with no enemy in range it stays full and the
        // search runs again next frame.
        if (attackTimer >= attackSpeed) stretching = true;
        else if (!stretching) return;

        if (!beginStretching) StartStretching();
        if (beginStretching)
        {
            if (direction) ContractTongue();
            else StretchTongue();
        }
        // A target lost mid-reach is handled here, since `direction` is still false and
        // StretchTongue returns early.
        if (!Alive(target)) ContractTongue();
    }

    private static bool Alive(Transform? t) => t != null && t.GameObject.Exists();

    public void StartStretching()
    {
        var found = Scene.Physics.OverlapCircle(Transform.Position2D, range, whatIsEnemy);
        if (found == null) return;
        beginStretching = true;
        target = found.Transform;
        source?.PlayOneShot(lashSound);
    }

    public void StretchTongue()
    {
        if (!Alive(target) || headPart == null || middlePart == null || lastPart == null) return;
        var d = target!.Position2D - headPart.Position2D;
        headPart.EulerAngles = new Vector3(0f, 0f, Angles.Of(d));
        Show(true);
        attackTimer = 0;
        float s = middlePart.LocalScale.X + scalingSpeed * Time.Delta;
        SetLength(s);
        stretchingTimer += Time.Delta;
        var at = (checkPoint ?? lastPart).Position2D;
        // Whichever enemy the tip meets becomes the prey, and it need not be the target.
        var caught = Scene.Physics.OverlapCircle(at, CatchRadius, whatIsEnemy);
        if (caught != null)
        {
            Scene.Log.Info("is Calling");
            prey = caught.Transform;
            direction = true;
            catches++;
            source?.PlayOneShot(catchSound);
        }
        if (stretchingTimer >= LongestReach)
        {
            direction = true;
            stretchingTimer = 0;
        }
    }

    public void ContractTongue()
    {
        if (middlePart == null || lastPart == null) return;
        // Prey that no longer exists is skipped, and the tongue still retracts.
        if (Alive(prey)) prey!.Position = new Vector3(lastPart.Position2D, prey.Position.Z);
        float s = middlePart.LocalScale.X - scalingSpeed * Time.Delta;
        SetLength(s);
        stretchingTimer += Time.Delta;
        // With scalingSpeed 50 and a 0.02 s frame the step is 1, so a scale of 1.5 drops to 0.5
        // and is snapped back to 1 below.
        if (s > 1) return;
        middlePart.LocalScale = Vector3.One;
        lastPart.LocalScale = Vector3.One;
        direction = false;
        stretching = false;
        beginStretching = false;
        target = null;
        prey = null;
        Show(false);
    }

    private void SetLength(float s)
    {
        // The two x scales multiply to 1, for example 4 and 0.25, so a tip parented to the middle
        // part is not stretched with it.
        middlePart!.LocalScale = new Vector3(s, 1f, 1f);
        lastPart!.LocalScale = new Vector3(1f / s, 1f, 1f);
    }

    private void Show(bool on)
    {
        headPart?.GameObject.SetActive(on);
        middlePart?.GameObject.SetActive(on);
        lastPart?.GameObject.SetActive(on);
    }
}
