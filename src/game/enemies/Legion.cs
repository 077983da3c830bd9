namespace Quorl.Game;

// The unit kinds that may turn up together at one wave level.
public sealed class Legion
{
    public UnitData[] constantUnits = [];
}
