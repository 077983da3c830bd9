/*
 * Counts game time in timer and removes its object at one second.
 */
using Quorl.Platform;

namespace Quorl.Game;

public sealed class SelfDestroy : Behaviour
{
    public float timer;

    protected override void Update()
    {
        timer += Time.Delta;
        if (timer >= 1f) Destroy(GameObject);
    }
}
