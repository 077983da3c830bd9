using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

// The run's end of both channels to the cage: it carries the owned cosmetics forward, switches on the
// consumables and the worn cosmetics the ledger sent, and hands the run's gold to the income record.
public sealed class IncomeController : Behaviour, ISceneInstance
{
    public static IncomeController? instance => SceneInstance.Of<IncomeController>();

    public bool[] unlockedHat = new bool[33];
    public bool[] unlockedEyes = new bool[20];
    public int collectedGold;
    public int mochivationDistance;
    public int mochivation;
    public int extraCredit;
    public int resurrection;
    public int bloodLust;
    public int salvation;
    public GameObject?[] quorlHat = [];
    public GameObject?[] quorlEyes = [];
    public GameObject?[] consumableIcon = [];
    public QuorlStatsController? lsc;
    public int wearingHat = -1;
    public int wearingEyes = -1;
    public GameObject? tutorial;

    protected override void Start() => LoadIncomeData();

    public void TransferGold()
    {
        // Assigns rather than adds, so a repeated call does not count the gold twice.
        if (GameController.instance is { } gc) collectedGold = gc.currentGold;
    }

    public void LoadIncomeData()
    {
        ShowTutorialOnTheFirstRun();
        var record = SaveManager.LoadOrNone(SaveManager.LoadIncomeData);
        if (record == null) return;
        Array.Copy(record.unlockedHats, unlockedHat, 33);
        Array.Copy(record.unlockedEyes, unlockedEyes, 20);
    }

    /// Set once the first run has shown its tutorial.
    public const string TutorialShownKey = "TutorialShown";

    // The income record cannot tell a first run: a purchase or a hat tried on in the cage writes an empty one
    // before any run was played. The tutorial keeps a marker of its own instead, so it shows on the first run
    // whatever was done in the cage, and never again.
    private void ShowTutorialOnTheFirstRun()
    {
        if (tutorial == null) return;
        var preferences = Scene.Runtime.Preferences;
        if (preferences.HasKey(TutorialShownKey)) return;
        tutorial.SetActive(true);
        try
        {
            preferences.SetString(TutorialShownKey, "1");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is lost but the marker: the next run shows the tutorial once more.
            Scene.Log.Warn($"could not note that the tutorial was shown ({LogText.Escape(e.Message, 200)})");
        }
    }

    public void Equip(int hat, int eyes)
    {
        wearingHat = hat;
        wearingEyes = eyes;
        if (hat >= 0) Show(quorlHat, hat);
        if (eyes >= 0) Show(quorlEyes, eyes);
    }

    public void ConsumableItemCheck(int mochi, int mochiDistance, int exCredit, int re, int bl, int sal)
    {
        // A distance of 0 becomes 100, while the log line below prints the value passed in.
        mochivationDistance = mochiDistance != 0 ? mochiDistance : 100;
        Scene.Log.Info("mochivation distance" + mochiDistance.ToString(CultureInfo.InvariantCulture));
        // Counts are tested, not multiplied: 3 charges start one ride, just as 1 does.
        if (mochi >= 1)
        {
            Show(consumableIcon, 0);
            StartMochivation(mochivationDistance);
        }
        if (exCredit >= 1)
        {
            Show(consumableIcon, 1);
            // Adds to extraGold, so a second call in the same run would add another 200.
            if (GameController.instance is { } gc) gc.extraGold += 200;
        }
        if (re >= 1)
        {
            Show(consumableIcon, 2);
            if (lsc != null) lsc.resurrectible = true;
        }
        if (bl >= 1)
        {
            Show(consumableIcon, 3);
            if (lsc != null) lsc.bloodLust = true;
        }
        if (sal >= 1 && lsc != null) lsc.salvation = true;
    }

    // The motivation ride is the band's own sequence, run on this component so that it ends with the run.
    private void StartMochivation(int distance)
    {
        if (lsc != null) StartSequence(lsc.Mochivation(distance));
    }

    private static void Show(GameObject?[] objects, int index)
    {
        if (index >= 0 && index < objects.Length) objects[index]?.SetActive(true);
    }
}
