using Quorl.Platform;

namespace Quorl.Game;

/// Holds what the cage's builder wired, on an object of the scene, so that nothing of a scene is kept once it
/// unloads.
public sealed class ShopRefs : Component
{
    public ShopScene.Refs? refs;
}
