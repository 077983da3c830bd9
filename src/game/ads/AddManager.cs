using System.Collections;
using Quorl.Platform;

namespace Quorl.Game;

/// The one piece of a scene that talks to the rewarded-video service: a button asks for an ad of some purpose,
/// the manager waits until the service has one, shows it, and grants that purpose's reward only when the video
/// was watched to the end.
public sealed class AddManager : Behaviour
{
    public string playStoreID = "quorl-desktop-play";
    public string appStoreID = "quorl-desktop-app";
    public string rewardedVideo = "rewardedVideo";
    public bool isTargetPlayStore = true;
    public bool isTestAd;
    public ConclusionBoard? cb;
    public Box? box;
    public RevivePanel? rp;
    public PauseButton? pb;
    public AdsType type = AdsType.revival;

    private IRewardedVideo? _service;
    private Sequence? _waiting;
    private bool _showing;

    /// A request is out: waiting for an ad, or a clip on the screen.
    public bool Busy => _showing || (_waiting is { IsRunning: true });
    public bool Showing => _showing;
    public string? InitialisedWith { get; private set; }

    protected override void Start()
    {
        _service = Scene.Runtime.Ads;
        Initialise(isTargetPlayStore ? playStoreID : appStoreID, isTestAd);
    }

    public void PlayAd(AdsType t)
    {
        // While a clip plays, a second press would queue a second clip behind it and pay for neither: ignore
        // it. A request still waiting for an ad gives way to the newer one, so a press is never stuck behind an
        // ad that does not come.
        if (_showing)
        {
            Scene.Log.Debug($"ad for {t} ignored: a clip is playing");
            return;
        }
        StopSequence(_waiting);
        type = t;
        _waiting = StartSequence(Wait());
    }

    private IEnumerator Wait()
    {
        // The Android id, whichever store was chosen at start: the service takes a second initialise quietly.
        Initialise(playStoreID, isTestAd);
        var service = _service ??= Scene.Runtime.Ads;
        while (!service.IsReady(rewardedVideo)) yield return Platform.Wait.Frame;
        string placement = rewardedVideo;
        _showing = true;
        OnAdStarted(placement);
        service.Show(placement, result => OnAdFinished(placement, result));
    }

    private void Initialise(string gameId, bool testMode)
    {
        // The offline service needs no identifier; keeping it shows which one a real service would get.
        InitialisedWith = testMode ? gameId + " (test)" : gameId;
    }

    // ---- the service's listener ----

    // The rules give the listener these calls, and the offline service has nothing to do on them.
#pragma warning disable CA1822, IDE0060
    public void OnAdReady(string placement) { }
    public void OnAdError(string message) { }
    public void OnAdStarted(string placement) { }
#pragma warning restore CA1822, IDE0060

    public void OnAdFinished(string placement, AdResult result)
    {
        _showing = false;
        // The scene may have closed while the clip played; nothing of it is there to reward.
        if (IsDestroyed || GameObject.IsDestroyed) return;
        if (result != AdResult.Finished || placement != rewardedVideo) return;
        switch (type)
        {
            case AdsType.getBox when box.Exists():
                box.Reward();
                type = AdsType.none;
                return;
            case AdsType.revival when rp.Exists():
                rp.Reward();
                type = AdsType.none;
                return;
            case AdsType.tripleGold when cb.Exists():
                cb.Reward();
                type = AdsType.none;
                return;
            case AdsType.stack when pb.Exists():
                pb.Reward();
                type = AdsType.none;
                return;
            case AdsType.shopBox when BoxController.instance.Exists():
                BoxController.instance.Reward();
                type = AdsType.none;
                return;
            case AdsType.gold when GoldShopController.instance.Exists():
                GoldShopController.instance.Reward();
                type = AdsType.none;
                return;
        }
    }
}
