namespace Quorl.Game;

// A tank or a walker rolls on past the band and off the field long before the slow-down of its ram is over; the
// field cleaner leaves such a unit be until its slow-down has given the run its speed back.
public interface ISlowsTheGame
{
    bool SlowingDown { get; }
}
