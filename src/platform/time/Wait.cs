namespace Quorl.Platform;

/// What a timed sequence yields to pause itself.
public abstract class Wait
{
    /// Waits this many seconds of game time (stops while paused).
    public static Wait Seconds(float seconds) => new GameSeconds(Sane(seconds));

    /// Waits this many seconds of real time (runs on while paused).
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(Sane(seconds));

    /// Waits until the next frame.
    public static readonly Wait Frame = new FrameWait();

    /// Waits until the condition holds, checked once a frame.
    public static Wait Until(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)));

    // A NaN wait would never end and a negative one means "now".
    private static float Sane(float seconds) => float.IsNaN(seconds) || seconds < 0 ? 0 : seconds;

    internal sealed class GameSeconds(float seconds) : Wait { public readonly float Value = seconds; }
    internal sealed class RealSecondsWait(float seconds) : Wait { public readonly float Value = seconds; }
    internal sealed class FrameWait : Wait { }
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> Condition = condition; }
}
