using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The unicorn horn: every frame, a ranged hit on every soldier inside the hit zone of its level.
public sealed class Unicorn : Behaviour
{
    public bool isOnline;
    public int level;
    public Transform[] attackPoints = [];
    public Vector2[] size = [];
    public LayerMask whatIsEnemy;
    public GameObject[] hornIcons = [];

    public Animator? anim;
    public AudioSource? source;
    public AudioClip? strikeSound;
    public int strikes;

    private readonly List<Collider2D> _found = new();

    public void Apply(int l)
    {
        isOnline = true;
        level = l;
        for (int i = 0; i < hornIcons.Length; i++) hornIcons[i]?.SetActive(i == level);
    }

    protected override void Update()
    {
        if (!isOnline || level < 0 || level >= attackPoints.Length || level >= size.Length) return;
        Scene.Physics.OverlapBoxNonAlloc(attackPoints[level].Position2D, size[level], whatIsEnemy, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var ms = _found[i].GetComponent<MarineStats>();
            if (ms == null) continue;
            // The soldier's own half second of protection decides whether a strike counts; only those are heard.
            bool counts = !ms.invulnerable && !(ms.mm?.isDead ?? false);
            ms.AttackFromAFar();
            if (!counts) continue;
            strikes++;
            anim?.SetTrigger("Strike");
            source?.PlayOneShot(strikeSound);
        }
        _found.Clear();
    }
}
