/*
 * Adds up frame time while isOnline and calls Fan when attackSpeed is reached. Fan takes its
 * angles from FanAngles and spawns one plasma bolt per angle, all from the same point. Apply shows
 * the overseer and sets the number of bolts from the card level.
 */
using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The overseer: every attackSpeed seconds a fan of multipleshoot plasma bolts, distanceAngle degrees apart.
public sealed class OverseerShooter : Behaviour
{
    public bool isOnline;
    public Template? plasmaBullet;
    public GameObject? overseer;
    public float attackTimer;
    public int multipleshoot;
    public int distanceAngle = 30;
    public float attackSpeed = 3f;
    public Transform? attackPoint;

    public Animator? anim;
    public AudioSource? source;
    public AudioClip? shootSound;
    public int fans;

    public void Apply(int cardLevel)
    {
        isOnline = true;
        overseer?.SetActive(true);
        // Levels 1 to 5 map straight to the bolt count; any other level leaves it as it was.
        if (cardLevel is >= 1 and <= 5) multipleshoot = cardLevel;
    }

    protected override void Update()
    {
        if (!isOnline) return;
        attackTimer += Time.Delta;
        if (attackTimer < attackSpeed) return;
        Fan();
        attackTimer = 0;
    }

    /// The angles of one fan, in the order fired: the first bolt leaves at +half, not −half.
    public static int[] FanAngles(int n, int d)
    {
        if (n <= 0) return [];
        int total = d * (n - 1);
        int half = total / 2;
        var angles = new int[n];
        // With n = 3 and d = 30, total is 60 and half is 30, so the bolts leave at 30, 60 and 90
        // degrees. A single bolt leaves at 0.
        for (int k = 0; k < n; k++) angles[k] = half + k * d;
        return angles;
    }

    private void Fan()
    {
        int n = multipleshoot, d = distanceAngle;
        int total = d * (n - 1);
        Scene.Log.Info("total angle is" + total.ToString(CultureInfo.InvariantCulture));
        int half = total / 2;
        Scene.Log.Info("halfAngle is" + half.ToString(CultureInfo.InvariantCulture));
        if (plasmaBullet == null) return;
        var at = (attackPoint ?? Transform).Position;
        // PlasmaBullet takes its velocity from its facing in Start, so the turn about Z given here
        // decides where the bolt flies.
        foreach (int angle in FanAngles(n, d))
            Instantiate(plasmaBullet, at, Transform.FromEuler(new Vector3(0, 0, angle)));
        if (n > 0)
        {
            fans++;
            anim?.SetTrigger("Attacking");
            source?.PlayOneShot(shootSound);
        }
    }
}
