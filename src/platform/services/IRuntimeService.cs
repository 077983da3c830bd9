namespace Quorl.Platform;

/// A service that lives on the runtime's frames (real-time ticks, the overlay): the runtime hands itself over
/// when it is made with the service. A service serves one runtime at a time.
public interface IRuntimeService
{
    void Attach(GameRuntime runtime);
}
