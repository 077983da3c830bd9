namespace Quorl.Platform;

/// The local wall clock in ticks of 100 ns.
public interface IClock
{
    long Ticks { get; }
}

public sealed class SystemClock : IClock
{
    public long Ticks => DateTime.Now.Ticks;
}

public sealed class ManualClock : IClock
{
    public ManualClock(long ticks) => Ticks = ticks;
    public long Ticks { get; set; }
    public void Advance(TimeSpan by) => Ticks += by.Ticks;
}
