using System.Collections;
using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The end-of-run board until the cage exists: the run's distance and gold, and a way to run again.
/// The run is frozen when it shows, so loading counts frames, not game time.
public class ConclusionStandIn : Behaviour
{
    public const string RunSceneName = "PlayGround";

    public Text? distanceText;
    public Text? goldText;
    public GameObject? loadingBarBackground;
    public Image? loadingBar;
    public Button? runAgainButton;

    private bool _loading;

    protected override void Start()
    {
        var gc = GameController.instance;
        if (distanceText != null) distanceText.Value = (gc?.distance ?? 0).ToString(CultureInfo.InvariantCulture);
        if (goldText != null) goldText.Value = (gc?.currentGold ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void RunAgain()
    {
        if (_loading) return;
        if (!Scene.Runtime.Scenes.Has(RunSceneName))
        {
            Scene.Log.Error($"cannot run again: no scene named \"{RunSceneName}\" is registered");
            return;
        }
        _loading = true;
        if (runAgainButton != null) runAgainButton.Interactable = false;
        StartSequence(Load());
    }

    private IEnumerator Load()
    {
        var load = Scene.Runtime.Scenes.LoadAsync(RunSceneName);
        loadingBarBackground?.SetActive(true);
        while (!load.IsDone)
        {
            if (loadingBar != null) loadingBar.FillAmount = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            yield return Wait.Frame;
        }
    }
}
