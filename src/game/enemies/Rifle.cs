/*
 * Fires three bullets at once in a fan at the target that Acquire finds. Update runs the inherited
 * clock and calls Volley when attackTimer passes attackSpeed.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Rifle : Gun
{
    private static readonly Quaternion[] Fan =
    [
        Transform.FromEuler(new Vector3(0f, 180f, -20f)),
        Transform.FromEuler(new Vector3(0f, 180f, 0f)),
        Transform.FromEuler(new Vector3(0f, 180f, 20f)),
    ];

    public AudioSource? source;

    protected override void Start() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (GameController.instance is { onSurfing: true }) return;
        // Added before the target test, so the clock runs on while there is no target; surfing
        // freezes it.
        attackTimer += Time.Delta;
        Acquire();
        if (target == null) return;
        // Unlike the pistol, a rifle that cannot see the band in front starts its clock again.
        if (!TargetInFront())
        {
            attackTimer = 0f;
            return;
        }
        if (attackTimer > attackSpeed)
        {
            attackTimer = 0f;
            Volley();
        }
    }

    /// <summary>
    /// The sound plays even when Bullet is null and nothing is fired.
    /// </summary>
    private void Volley()
    {
        source?.Play();
        if (Bullet == null) return;
        foreach (var turn in Fan) Instantiate(Bullet, Muzzle, turn);
    }
}
