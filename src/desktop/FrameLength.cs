using Quorl.Platform;

namespace Quorl.Desktop;

/// A window frame's real length as the game gets it: in whole steps of the frame grid, the part left over carried
/// into the next frame, so the game's clock keeps up with the wall clock while the lengths a replay records stay
/// few and repeat.
internal sealed class FrameLength
{
    private double _carried;

    public float Next(double seconds)
    {
        double total = Math.Max(0, seconds) * Time.FrameGrid + _carried;
        double units = Math.Floor(total + 0.5);
        _carried = total - units;
        return (float)units / Time.FrameGrid;
    }
}
