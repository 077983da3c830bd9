using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

// Stand-ins for the creature side's classes, only the members the run side calls. Deleted at the merge.

public sealed class ItemMoving : Behaviour
{
    public IEnumerator ApplyForce(float a, float speed) { yield break; }
}

public sealed class QuorlStatsController : Behaviour
{
    public bool isDead;
}

public sealed class QuorlBandCall : Behaviour
{
}

public sealed class AddManager : Behaviour
{
}
