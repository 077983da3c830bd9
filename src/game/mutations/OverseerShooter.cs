using Quorl.Platform;

namespace Quorl.Game;

// A shooting ability; the band's vitals look it up at the first frame. Its firing comes with the shooting abilities.
public sealed class OverseerShooter : Behaviour
{
}
