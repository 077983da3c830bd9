/*
 * Searches a circle around the tail each frame while isOnline and tells every ItemMoving found
 * there to fly to this transform. Apply switches the tail on and sets the radius and icon for a
 * card level. The _found list is refilled by each search and emptied after it.
 */
using Quorl.Platform;

namespace Quorl.Game;

/// The magnetic tail: every frame, every edible item within range starts flying to the tail for good.
public sealed class MagneticTail : Behaviour
{
    public bool isOnline;
    public float range;
    public LayerMask whatIsItem;
    public GameObject[] icons = [];

    public Animator? anim;
    public AudioSource? source;
    public AudioClip? pullSound;
    public int drawn;

    private readonly List<Collider2D> _found = new();

    public void Apply(int cardLevel)
    {
        isOnline = true;
        // Level 1 shows icons[0]; a level with no matching icon hides them all.
        for (int i = 0; i < icons.Length; i++) icons[i]?.SetActive(i == cardLevel - 1);
        range = cardLevel switch { 1 => 2f, 2 => 3.3f, 3 => 10f, _ => range };
    }

    protected override void Update()
    {
        if (isOnline) Collect();
    }

    public void Collect()
    {
        Scene.Physics.OverlapCircleNonAlloc(Transform.Position2D, range, whatIsItem, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (!c.Exists()) continue;
            var item = c.GetComponent<ItemMoving>();
            if (item == null) continue;
            // An item already marked isDrawn adds no count, animation or sound, though DrawObject
            // is still called on it.
            if (!item.isDrawn)
            {
                drawn++;
                anim?.SetTrigger("Strike");
                source?.PlayOneShot(pullSound);
            }
            item.DrawObject(Transform);
        }
        _found.Clear();
    }
}
