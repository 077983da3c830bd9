using Quorl.Platform;

namespace Quorl.Game;

/// The keys that steer the band as a finger on the screen does: the player's rise key (Space, W and Up unless
/// another was chosen) and a gamepad's A.
public static class SteerKeys
{
    public static Key[] Of(Scene scene) => Settings.Of(scene.Runtime).SteerKeys;

    public static bool Is(Scene scene, Key key) => Array.IndexOf(Of(scene), key) >= 0;

    /// Any of them is held.
    public static bool Held(Scene scene) => scene.Input.AnyHeld(Of(scene));
}
