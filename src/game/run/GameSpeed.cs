using Quorl.Platform;

namespace Quorl.Game;

/// The game speed as everything but its stoppers writes it. A stopped game (a board open, the band dead, the
/// pause panel, the tutorial) belongs to whatever stopped it, and only that starts it again: a speed-up step, or
/// the end of a slow-down, that falls in the frame a board opens or the band dies must not wake the run.
internal static class GameSpeed
{
    public static bool Stopped(Time time) => time.Scale <= 0f;

    public static void SetUnlessStopped(Time time, float scale)
    {
        if (!Stopped(time)) time.Scale = scale;
    }

    public static void RaiseUnlessStopped(Time time, float by)
    {
        if (!Stopped(time)) time.Scale += by;
    }
}
