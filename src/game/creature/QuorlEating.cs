/*
 * Feeds the band from whatever touches its trigger. OnTriggerEnter2D compares the other object's
 * layer with those of three reference objects and its tag with Box, then passes the gains to the
 * stats controller, the game controller or the revive panel. Meat and boxes share Feed.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// The mouth. Whatever enters its trigger is judged by layer and tag; the four tests are not exclusive.
public class QuorlEating : Behaviour
{
    /// <summary>
    /// Has two roles: its object's layer marks what can be bitten, and the transform is handed to
    /// Hurt and BeingEatenCall.
    /// </summary>
    public Transform? mouthPoint;
    /// <summary>
    /// The samples are only read for their layer; a missing one switches its test off.
    /// </summary>
    public GameObject? coinSample;
    public GameObject? meatSample;
    public QuorlStatsController? stats;
    public Animator? anim;
    public AudioSource? source;
    public AudioClip? bite;
    public AudioClip? coin;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        anim = GetComponentInChildren<Animator>();
        stats = GetComponent<QuorlStatsController>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var c = other.GameObject;

        if (mouthPoint != null && c.Layer == mouthPoint.GameObject.Layer)
        {
            anim?.SetTrigger("Eating");
            source?.PlayOneShot(bite);
            var ms = c.GetComponent<MarineStats>();
            if (ms != null)
            {
                // Mutation points come with each bite, but the full healing only if Hurt returns
                // true. With meatHealthPoint at 20 that is 20, otherwise 1.
                bool eaten = ms.Hurt(mouthPoint);
                stats?.AddMutationPoint(ms.meatMutationPoint);
                stats?.Heal(eaten ? ms.meatHealthPoint : 1);
            }
        }

        if (coinSample != null && c.Layer == coinSample.Layer)
        {
            source?.PlayOneShot(coin);
            var item = c.GetComponent<ItemMoving>();
            if (item != null)
            {
                item.StartSequence(item.BeingEatenCall(mouthPoint));
                GameController.instance?.AddGold(item.goldValue);
            }
        }

        if (meatSample != null && c.Layer == meatSample.Layer)
        {
            anim?.SetTrigger("Eating");
            Feed(c.GetComponent<ItemMoving>());
        }

        if (c.CompareTag("Box"))
        {
            anim?.SetTrigger("Eating");
            if (RevivePanel.instance != null) RevivePanel.instance.getBox = true;
            if (stats != null) stats.havingBox = true;
            Feed(c.GetComponent<ItemMoving>());
        }
    }

    private void Feed(ItemMoving? item)
    {
        // An object without ItemMoving gives no points or healing, though the caller has already
        // triggered the animation.
        if (item == null) return;
        item.StartSequence(item.BeingEatenCall(mouthPoint));
        stats?.AddMutationPoint(item.mutationPointValue);
        stats?.Heal(item.meatHealthValue);
    }
}
