using Quorl.Platform;

namespace Quorl.Game;

// The run's income collector. For now it holds what the income record copies.
public sealed class IncomeController : Behaviour
{
    public static IncomeController? instance;

    public bool[] unlockedHat = new bool[33];
    public bool[] unlockedEyes = new bool[20];
    public int collectedGold;
    public int mochivationDistance;
    public int mochivation;
    public int extraCredit;
    public int resurrection;
    public int bloodLust;
    public int salvation;

    protected override void Awake() => instance = this;

    public void TransferGold() => collectedGold = GameController.instance?.currentGold ?? collectedGold;
}
