using Quorl.Platform;

namespace Quorl.Game;

// The band-summon button; the pause panel's restore-stack offer refers to it. Its charges come with the run set-up.
public sealed class QuorlBandCall : Behaviour
{
}
