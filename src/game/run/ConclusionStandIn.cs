using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The end-of-run board until the real conclusion board exists: the run's distance and gold, banked in the
/// income record as it opens, and a way back to the cage (or straight into another run when there is no cage).
/// The run is frozen when it shows, so loading counts frames, not game time.
public class ConclusionStandIn : Behaviour
{
    public const string RunSceneName = "PlayGround";
    public const string CageSceneName = "Shop";

    public Text? distanceText;
    public Text? goldText;
    public GameObject? loadingBarBackground;
    public Image? loadingBar;
    public Button? runAgainButton;

    private bool _loading;

    protected override void Start()
    {
        var gc = GameController.instance;
        int distance = gc?.distance ?? 0, gold = gc?.currentGold ?? 0;
        if (distanceText != null) distanceText.Value = distance.ToString(CultureInfo.InvariantCulture);
        if (goldText != null) goldText.Value = gold.ToString(CultureInfo.InvariantCulture);
        RunReport.Write(Scene.Log, $"run: distance {distance}, gold brought home {gold}");
        Bank();
    }

    private void Bank()
    {
        // The income collector is this run's; a scene built without one banks nothing.
        if (IncomeController.instance is not { } ic || !ic.Exists() || ic.Scene != Scene) return;
        ic.TransferGold();
        SaveManager.SaveIncomeData(ic);
    }

    public void RunAgain()
    {
        if (_loading) return;
        var target = Scene.Runtime.Scenes.Has(CageSceneName) ? CageSceneName : RunSceneName;
        if (!Scene.Runtime.Scenes.Has(target))
        {
            Scene.Log.Error($"cannot go on: no scene named \"{target}\" is registered");
            return;
        }
        _loading = true;
        if (runAgainButton != null) runAgainButton.Interactable = false;
        Bank();
        StartSequence(LoadShop.Loading(this, target, loadingBarBackground, loadingBar));
    }
}
