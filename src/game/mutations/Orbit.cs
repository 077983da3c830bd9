using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Turns its object about the axis out of the screen, so the spikes and balls under it circle the band.
public sealed class Orbit : Behaviour
{
    public float degreesPerSecond = 180f;
    public float angle;

    protected override void Update()
    {
        if (Time.Delta <= 0) return;
        angle = (angle + degreesPerSecond * Time.Delta) % 360f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }
}
