using Quorl.Platform;

namespace Quorl.Game;

// Shows a radius while a template is being tuned; it does nothing in a run.
public sealed class GunTest : Behaviour
{
    public float range;
}
