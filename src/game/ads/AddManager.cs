using Quorl.Platform;

namespace Quorl.Game;

// The rewarded-ad manager; the pause panel's restore-stack offer refers to it. Its routing comes with the ads.
public sealed class AddManager : Behaviour
{
}
