using Quorl.Platform;

namespace Quorl.Game;

/// Clears whatever tagged "Consumable" touches it.
public sealed class Savager : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Consumable")) Destroy(other.GameObject);
    }
}
