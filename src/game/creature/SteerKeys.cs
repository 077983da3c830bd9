using Quorl.Platform;

namespace Quorl.Game;

/// The keys that steer the band as a finger on the screen does: Space, W, Up and a gamepad's A.
public static class SteerKeys
{
    public static readonly Key[] Keys = [Key.Space, Key.W, Key.Up, Key.GamepadA];

    public static bool Is(Key key) => Array.IndexOf(Keys, key) >= 0;

    /// Any of them is held.
    public static bool Held(Input input) => input.AnyHeld(Keys);
}
