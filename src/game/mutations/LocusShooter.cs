/*
 * Adds up frame time while isOnline and starts the Attack sequence each time attackSpeed is
 * reached. Attack waits out the wind-up, asks Farthest for a target and hands it to the new
 * locust's SpineBullet, which aims at it once. Apply switches the shooter on and sets the interval
 * for a card level.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The locust: every attackSpeed seconds it rears up, and 0.4 s later sends a locust at the farthest enemy in range.
public sealed class LocusShooter : Behaviour
{
    public const float WindUp = 0.4f;

    public Template? locusBullet;
    public float attackSpeed = 8f;
    public bool isOnline;
    public float attackTimer;
    public Animator? anim;
    public GameObject? icon;
    public LayerMask whatIsEnemy;
    public Transform? attackPoint;
    public float range = 9f;

    public AudioSource? source;
    public AudioClip? shootSound;
    public int sent;

    private readonly List<Collider2D> _found = new();

    public void Apply(int cardLevel)
    {
        isOnline = true;
        icon?.SetActive(true);
        // Levels outside 1 to 3 keep the present interval. The running timer is kept too: at 5 s,
        // a change to level 3 attacks on the next Update, since 5 is past 4.
        attackSpeed = cardLevel switch { 1 => 8f, 2 => 6.5f, 3 => 4f, _ => attackSpeed };
    }

    protected override void Update()
    {
        if (!isOnline) return;
        attackTimer += Time.Delta;
        if (attackTimer < attackSpeed) return;
        anim?.SetTrigger("Attacking");
        StartSequence(Attack(), nameof(Attack));
        // Restarting here, not after the wind-up, keeps attacks attackSpeed apart instead of
        // attackSpeed plus 0.4 s.
        attackTimer = 0;
    }

    private IEnumerator Attack()
    {
        yield return Wait.Seconds(WindUp);
        // Chosen after the wind-up, from where enemies stand now. With none in range the attack is
        // spent and the full interval has to pass again.
        var target = Farthest();
        if (target == null || locusBullet == null) yield break;
        var locust = Instantiate(locusBullet, (attackPoint ?? Transform).Position, Quaternion.Identity);
        var sb = locust.GetComponent<SpineBullet>();
        if (sb != null) sb.target = target.Transform;
        sent++;
        source?.PlayOneShot(shootSound);
    }

    /// The collider farthest from the shooter; the first one found wins a tie, and at distance 0 the first found.
    internal Collider2D? Farthest()
    {
        Scene.Physics.OverlapCircleNonAlloc(Transform.Position2D, range, whatIsEnemy, _found);
        Collider2D? best = null;
        float bestDistance = 0;
        var here = Transform.Position2D;
        for (int i = 0; i < _found.Count; i++)
        {
            float d = Vector2.Distance(here, _found[i].Transform.Position2D);
            if (best == null || d > bestDistance)
            {
                best = _found[i];
                bestDistance = d;
            }
        }
        _found.Clear();
        return best;
    }
}
