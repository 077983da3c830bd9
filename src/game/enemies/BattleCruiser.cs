/*
 * Flies until a search circle sees the band or a decoy, then stops, marks the spot with dangerSite
 * and fires a shell at that mark. Update makes the sighting and calls AttackMode, which starts
 * Cancel to run the aftermath. While lockTarget is set Update does nothing, and Cancel clears it
 * in only one of its two endings.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class BattleCruiser : Behaviour
{
    public const float CruiseSpeed = 7f, BackOffSpeed = 1f, LeaveSpeed = 100f;

    public float range;
    public LayerMask whatIsQuorl;
    public Template? yamatoBullet;
    public Transform? riflePoint;
    public Transform? dangerSite;
    public bool lockTarget;
    public Rigidbody2D? rb;
    // Heard as the shell leaves the bow (presentation only).
    public AudioSource? source;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        source = GetComponent<AudioSource>();
        SetSpeed(-CruiseSpeed);
    }

    /// <summary>
    /// A negative speed moves the ship against its own right axis, so an unrotated cruiser flies
    /// left.
    /// </summary>
    private void SetSpeed(float alongRight)
    {
        var right = Transform.Right;
        if (rb != null) rb.Velocity = new Vector2(right.X, right.Y) * alongRight;
    }

    protected override void Update()
    {
        if (lockTarget) return;
        var seen = ArmyRules.BandInCircle(Scene, Transform.Position2D, range, whatIsQuorl).Seen;
        if (seen == null) return;
        if (rb != null) rb.Velocity = Vector2.Zero;
        lockTarget = true;
        if (dangerSite != null)
        {
            dangerSite.GameObject.SetActive(true);
            dangerSite.Position = seen.Position;
        }
        AttackMode();
    }

    private void AttackMode()
    {
        source?.Play();
        if (yamatoBullet != null)
        {
            var shell = Instantiate(yamatoBullet, (riflePoint ?? Transform).Position, Quaternion.Identity);
            var y = shell.GetComponent<YamatoBullet>();
            if (y != null) y.target = dangerSite;
        }
        StartSequence(Cancel(), nameof(Cancel));
    }

    // Real seconds: the cruiser keeps its own pace while the run is slowed or paused.
    private IEnumerator Cancel()
    {
        yield return Wait.RealSeconds(2.5f);
        dangerSite?.GameObject.SetActive(false);
        int r = Scene.Random.Range(1, 234);
        // A remainder of 2 (r = 5, say) unlocks the search with the speed still zero, so the ship
        // can fire again from where it stands. Otherwise it backs off slowly and then rushes out,
        // still locked.
        if (r % 3 == 2)
        {
            yield return Wait.RealSeconds(1f);
            lockTarget = false;
            yield break;
        }
        SetSpeed(BackOffSpeed);
        yield return Wait.RealSeconds(2f);
        SetSpeed(-LeaveSpeed);
    }
}
