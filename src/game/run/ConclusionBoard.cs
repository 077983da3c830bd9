using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The end of a run: the distance and gold, the gold banked in the income record the moment the board first
/// shows, triple gold or back to the cage. The run is frozen here, so the cage's load is followed by frames.
public sealed class ConclusionBoard : Behaviour
{
    public const string CageSceneName = "Shop";

    public Text? distanceText;
    public Text? goldText;
    public GameObject? loadingBarBackground;
    public Image? loadingBar;

    // The two ways out; both act once, whichever is pressed first.
    public Button? tripleGoldButton;
    public Button? backButton;

    /// The board has begun to load the cage: further presses change nothing.
    public bool Leaving { get; private set; }
    public SceneLoad? Load { get; private set; }

    protected override void Start()
    {
        var gc = GameController.instance;
        if (distanceText != null) distanceText.Value = (gc?.distance ?? 0).ToString(CultureInfo.InvariantCulture);
        if (goldText != null) goldText.Value = (gc?.currentGold ?? 0).ToString(CultureInfo.InvariantCulture);
        Bank();
    }

    public void WatchAds() => Reward();

    public void Reward()
    {
        if (Leaving) return;
        if (GameController.instance is { } gc) gc.currentGold *= 3;
        BacktoCage();
    }

    public void BacktoCage()
    {
        if (Leaving) return;
        Leaving = true;
        if (tripleGoldButton != null) tripleGoldButton.Interactable = false;
        if (backButton != null) backButton.Interactable = false;
        Bank();
        StartSequence(Loading(CageSceneName));
    }

    private static void Bank()
    {
        var ic = IncomeController.instance;
        if (ic == null) return;
        ic.TransferGold();
        SaveManager.SaveIncomeData(ic);
    }

    /// The loading bar's fill for a load's progress: the platform stops at 0.9 until the scene is there.
    public static float LoadingFill(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    private IEnumerator Loading(string sceneName)
    {
        Load = Scene.Runtime.Scenes.LoadAsync(sceneName);
        loadingBarBackground?.SetActive(true);
        while (!Load.IsDone)
        {
            if (loadingBar != null) loadingBar.FillAmount = LoadingFill(Load.Progress);
            yield return Wait.Frame;
        }
    }
}
