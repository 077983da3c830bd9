namespace Quorl.Platform;

/// The local wall clock in ticks of 100 ns.
public interface IClock
{
    long Ticks { get; }
}

public sealed class SystemClock : IClock
{
    // The one place the game reads the wall clock's local time.
#pragma warning disable RS0030
    public long Ticks => DateTime.Now.Ticks;
#pragma warning restore RS0030
}

public sealed class ManualClock : IClock
{
    public ManualClock(long ticks) => Ticks = ticks;
    public long Ticks { get; set; }
    public void Advance(TimeSpan by) => Ticks += by.Ticks;
}
