using Quorl.Platform;

namespace Quorl.Game;

// One kind of unit the spawner can place. Shared by reference between every legion that lists it.
public sealed class UnitData
{
    public Template? unitToCreate;
    public bool isFlyingUnit;

    // The content table's name for this kind; only for logs and tests.
    public string name = "";

    public override string ToString() => name;
}
