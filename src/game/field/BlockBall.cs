using Quorl.Platform;

namespace Quorl.Game;

/// Marks a defence ball; enemy bullets that touch one stop.
public class BlockBall : Behaviour
{
}
