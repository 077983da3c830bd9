using Quorl.Platform;

namespace Quorl.Game;

/// Holds what the run scene's builder wired, on an object of the scene, so that nothing of a scene is kept
/// once it unloads.
public sealed class PlayGroundRefs : Component
{
    public PlayGroundScene.Refs? refs;
}
