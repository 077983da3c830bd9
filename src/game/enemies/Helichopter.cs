/*
 * Flies left until the band comes within range, then sets its units down one at a time and speeds
 * away. Update watches for the band and starts Unload, which deloaded limits to a single run.
 */
using System.Collections;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public sealed class Helichopter : Behaviour
{
    public const float DropStep = 0.4f;

    public Template[] trainedUnits = [];
    public Transform[] landPos = [];
    public LayerMask whatIsQuorl;
    public Rigidbody2D? rb;
    public bool deloaded;
    public float range;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb != null) rb.Velocity = new Vector2(-5f, 0f);
    }

    protected override void Update()
    {
        if (deloaded) return;
        if (Scene.Physics.OverlapCircle(Transform.Position2D, range, whatIsQuorl) == null) return;
        deloaded = true;
        StartSequence(Unload(), nameof(Unload));
    }

    private IEnumerator Unload()
    {
        for (int i = 0; i < trainedUnits.Length; i++)
        {
            yield return Wait.Seconds(DropStep);
            // Units beyond the last landing point come out at the helicopter itself: with three
            // units and two points, that is the one at index 2.
            var at = i < landPos.Length ? landPos[i].Position : Transform.Position;
            Instantiate(trainedUnits[i], at, Quaternion.Identity);
        }
        if (rb != null) rb.Velocity = new Vector2(-20f, 0f);
    }
}
