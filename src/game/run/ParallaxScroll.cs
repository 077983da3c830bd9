using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

// A background tile that drifts slower than the ground, for depth. Two tiles of the same width take turns,
// like the ground's; no physics body, so it moves its transform itself.
public sealed class ParallaxScroll : Behaviour
{
    public float speed;
    public float width = 20f;

    protected override void Update()
    {
        var p = Transform.Position;
        float x = p.X - speed * Time.Delta;
        if (x < -width) x += 2f * width;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
