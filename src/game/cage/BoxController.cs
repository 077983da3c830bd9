using Quorl.Platform;

namespace Quorl.Game;

// The cage's gift box counter. For now it holds what the box record copies.
public sealed class BoxController : Behaviour
{
    public static BoxController? instance;

    public int quantity;

    protected override void Awake() => instance = this;
}
