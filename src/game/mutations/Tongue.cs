using Quorl.Platform;

namespace Quorl.Game;

// A body ability; the band's vitals look it up at the first frame. What it does comes with the body abilities.
public sealed class Tongue : Behaviour
{
}
