using Quorl.Platform;

namespace Quorl.Game;

// The cage's upgrade shop. For now it holds the state that the shop record copies.
public sealed class ShopController : Behaviour
{
    public static ShopController? instance;

    public int gold;
    public int[] upgradeLevel = new int[11];
    public int[] upgradeValue = new int[11];
    public int[] upgradePrice = new int[11];
    public bool[] unlockedHats = new bool[33];
    public bool[] unlockedEyes = new bool[20];
    public int currentHat = -1;
    public int currentEyes = -1;

    protected override void Awake() => instance = this;
}
