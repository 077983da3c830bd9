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
    /// What each way out banks, written under it.
    public Text? tripleGives;
    public Text? backGives;

    /// "New record!", shown only when this run went further than every run before it.
    public GameObject? newRecord;

    public AudioSource? source;
    public AudioClip? bankedSound;
    public AudioClip? loadingSound;

    /// The board has begun to load the cage: further presses change nothing.
    public bool Leaving { get; private set; }

    /// This run beat the best distance of the records.
    public bool IsRecord { get; private set; }

    protected override void Start()
    {
        var gc = GameController.instance;
        if (distanceText != null) distanceText.Value = (gc?.distance ?? 0).ToString(CultureInfo.InvariantCulture);
        if (goldText != null) goldText.Value = (gc?.currentGold ?? 0).ToString(CultureInfo.InvariantCulture);
        int gold = gc?.currentGold ?? 0;
        if (tripleGives != null) tripleGives.Value = "Free: banks " + (3L * gold).ToString(CultureInfo.InvariantCulture) + " gold";
        if (backGives != null) backGives.Value = "Banks " + gold.ToString(CultureInfo.InvariantCulture) + " gold";
        source?.PlayOneShot(bankedSound);
        Bank();
        Record(gc);
    }

    // The run's line in the records, written once, as the board first shows: a player who quits on this board
    // has still run it.
    private void Record(GameController? gc)
    {
        if (gc == null || !gc.Exists() || gc.Scene != Scene) return;
        var band = FindObjectOfType<QuorlStatsController>();
        string endedBy = band != null && band.isDead ? band.DiedOf : RunHistory.Quit;
        var mutations = new List<RunMutation>();
        if (MutationCardController.instance is { } cards && cards.Scene == Scene)
            foreach (var d in cards.cardData)
                if (d.taken > 0) mutations.Add(new RunMutation(d.nameData, d.taken));
        var entry = new RunEntry(new DateTime(Scene.Runtime.Clock.Ticks), gc.distance, gc.currentGold, mutations, endedBy,
            RevivePanel.instance is { revived: true });
        IsRecord = RunHistory.Of(Scene.Runtime).Add(entry);
        newRecord?.SetActive(IsRecord);
    }

    public void WatchAds() => Reward();

    public void Reward()
    {
        if (Leaving) return;
        if (GameController.instance is { } gc)
        {
            gc.currentGold *= 3;
            RunHistory.Of(Scene.Runtime).AmendLastGold(gc.currentGold);
        }
        BacktoCage();
    }

    public void BacktoCage()
    {
        if (Leaving) return;
        Leaving = true;
        source?.PlayOneShot(loadingSound);
        if (tripleGoldButton != null) tripleGoldButton.Interactable = false;
        if (backButton != null) backButton.Interactable = false;
        // The loading bar comes up where they were written.
        if (tripleGives != null) tripleGives.Visible = false;
        if (backGives != null) backGives.Visible = false;
        Bank();
        if (!Scene.Runtime.Scenes.Has(CageSceneName))
        {
            Scene.Log.Error($"cannot go back: no scene named \"{CageSceneName}\" is registered");
            return;
        }
        StartSequence(LoadShop.Loading(this, CageSceneName, loadingBarBackground, loadingBar));
    }

    private void Bank()
    {
        // The income collector is this run's; a scene built without one banks nothing.
        if (IncomeController.instance is not { } ic || !ic.Exists() || ic.Scene != Scene) return;
        ic.TransferGold();
        SaveManager.SaveIncomeData(ic);
    }

}
