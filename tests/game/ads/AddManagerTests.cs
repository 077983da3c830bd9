/*
 * Follows a rewarded video from the request to the reward it grants. The constructor builds one
 * scene with a target for each purpose, wires the targets to the manager and runs a frame; xunit
 * makes a new instance per test, so no state carries over. A test then asks for an ad through
 * PlayAd or the pause button and ends the clip itself through the scripted service. Rewarded reads
 * the outcome from the targets' state, which is why their starting values matter.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

// One scene with every reward target the manager can route to, and a scripted ad service.
public sealed class AddManagerTests : IDisposable
{
    private readonly SaveDir _dir = new();
    private readonly ScriptedRewardedVideo _ads = new();
    private readonly GameRuntime _game;
    private readonly AddManager _am;
    private readonly GameObject _reviveBoard, _giftHolder, _boxBoard, _pausePanel;
    private readonly GameController _gc;
    private readonly PauseButton _pb;
    private readonly BoxController _boxes;
    private readonly GoldShopController _purse;

    public AddManagerTests()
    {
        // Just the runtime is kept. The TestGame around it is not disposed, so this game stays the
        // current one for the calls a test makes between frames.
        _game = TestGame.Bare(new GameServices { DataDirectory = new DataDirectory(_dir.Path), Log = new CapturingLog(), Random = new SeededRandom(1), Ads = _ads }).Runtime;
        // Readonly fields cannot be assigned inside a lambda, so the scene builder fills these
        // locals and the constructor copies them to the fields afterwards.
        AddManager am = null!; GameObject revive = null!, gift = null!, boxBoard = null!, panel = null!;
        GameController gc = null!; PauseButton pb = null!; BoxController boxes = null!; GoldShopController purse = null!;
        _game.Scenes.LoadNew("ads", s =>
        {
            gc = s.CreateObject("GameController").AddComponent<GameController>();
            gc.Enabled = false;
            s.CreateObject("Income").AddComponent<IncomeController>();
            var rp = s.CreateObject("Revive").AddComponent<RevivePanel>();
            revive = s.CreateObject("Revive Board");
            rp.board = revive;
            boxBoard = s.CreateObject("Box Board");
            var box = boxBoard.AddComponent<Box>();
            gift = s.CreateObject("Gift Holder");
            // Hidden at the start while the box board is shown, because the getBox reward is
            // recognised by the two changing places.
            gift.SetActive(false);
            box.giftHolder = gift;
            var cbGo = s.CreateObject("Conclusion");
            var cb = cbGo.AddComponent<ConclusionBoard>();
            pb = s.CreateObject("Pause").AddComponent<PauseButton>();
            panel = s.CreateObject("Pause Panel");
            pb.pausePanel = panel;
            boxes = s.CreateObject("Boxes").AddComponent<BoxController>();
            purse = s.CreateObject("Purse").AddComponent<GoldShopController>();
            am = s.CreateObject("Ads").AddComponent<AddManager>();
            (am.rp, am.box, am.cb, am.pb) = (rp, box, cb, pb);
            pb.am = am;
        });
        (_am, _reviveBoard, _giftHolder, _boxBoard, _pausePanel, _gc, _pb, _boxes, _purse) = (am, revive, gift, boxBoard, panel, gc, pb, boxes, purse);
        // The first frame comes before the amounts are set, so that the components' start-up
        // cannot overwrite them. Rewarded relies on both numbers: 10 gold tripled gives 30, and
        // the purse receives exactly 50.
        _game.Frame(1f / 60f);
        _gc.currentGold = 10;
        _purse.adGold = 50;
    }

    public void Dispose() => _dir.Dispose();

    // What each purpose's reward leaves behind, so a test can tell whether it ran.
    private bool Rewarded(AdsType t) => t switch
    {
        AdsType.revival => !_reviveBoard.ActiveSelf,
        AdsType.getBox => _giftHolder.ActiveSelf && !_boxBoard.ActiveSelf,
        AdsType.tripleGold => _gc.currentGold == 30,
        AdsType.stack => !_pausePanel.ActiveSelf,
        AdsType.shopBox => _boxes.quantity == 1,
        AdsType.gold => _purse.currentGold == 50 && _purse.homed,
        _ => throw new ArgumentOutOfRangeException(nameof(t)),
    };

    /// <summary>
    /// Six purposes with three results each make 18 cases. AdsType.none is left out because it has
    /// no target, and Rewarded throws for it.
    /// </summary>
    public static TheoryData<AdsType, AdResult> Cases()
    {
        var data = new TheoryData<AdsType, AdResult>();
        foreach (var t in new[] { AdsType.revival, AdsType.getBox, AdsType.tripleGold, AdsType.stack, AdsType.shopBox, AdsType.gold })
            foreach (var r in new[] { AdResult.Finished, AdResult.Skipped, AdResult.Failed })
                data.Add(t, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_video_watched_to_the_end_grants_the_purpose_it_was_asked_for(AdsType t, AdResult result)
    {
        _am.PlayAd(t);
        Assert.Equal(["rewardedVideo"], _ads.Shown);
        // Checked while the clip still plays: asking for an ad must not grant anything yet.
        Assert.False(Rewarded(t));
        _ads.Complete(result);
        Assert.Equal(result == AdResult.Finished, Rewarded(t));
        // A granted reward resets the type to none, while a skipped or failed clip leaves the
        // purpose that was asked for. In both cases the manager is free for another request.
        Assert.Equal(result == AdResult.Finished ? AdsType.none : t, _am.type);
        Assert.False(_am.Busy);
    }

    [Fact]
    public void A_skipped_video_grants_nothing_and_a_new_press_asks_for_a_new_ad()
    {
        _pb.WatchAds();
        _ads.Complete(AdResult.Skipped);
        Assert.True(_pausePanel.ActiveSelf);
        _pb.WatchAds();
        Assert.Equal(2, _ads.Shown.Count);
        // The scale is set to 0 just before the clip ends, so the last assertion can hold only if
        // the reward itself puts the game's speed back.
        _game.Time.Scale = 0f;
        _ads.Complete(AdResult.Finished);
        Assert.False(_pausePanel.ActiveSelf);
        Assert.Equal(_gc.timeSpeed, _game.Time.Scale);
    }

    [Fact]
    public void A_second_press_while_the_clip_plays_is_ignored_and_the_reward_comes_once()
    {
        _am.PlayAd(AdsType.shopBox);
        _am.PlayAd(AdsType.shopBox);
        // A different purpose is tried as well as the same one: it must neither start a clip nor
        // replace the type of the clip that plays. The pause panel still being open at the end
        // shows that stack was not granted.
        _am.PlayAd(AdsType.stack);
        Assert.Single(_ads.Shown);
        Assert.Equal(AdsType.shopBox, _am.type);
        _ads.Complete(AdResult.Finished);
        // A few more frames give a request that had been queued by mistake the chance to show
        // itself as a second clip.
        for (int i = 0; i < 5; i++) _game.Frame(1f / 60f);
        Assert.Single(_ads.Shown);
        Assert.Equal(1, _boxes.quantity);
        Assert.True(_pausePanel.ActiveSelf);
    }

    [Fact]
    public void A_finish_event_for_another_placement_or_a_second_one_for_the_same_request_grants_nothing()
    {
        // The type is set by hand and the finish event is called directly, so no clip is involved.
        // The event for the other placement leaves the type in place; the first matching one takes
        // the quantity to 1 and the type to none, and its repeat changes neither.
        _am.type = AdsType.shopBox;
        _am.OnAdFinished("interstitial", AdResult.Finished);
        Assert.Equal(0, _boxes.quantity);
        Assert.Equal(AdsType.shopBox, _am.type);
        _am.OnAdFinished("rewardedVideo", AdResult.Finished);
        _am.OnAdFinished("rewardedVideo", AdResult.Finished);
        Assert.Equal(1, _boxes.quantity);
        Assert.Equal(AdsType.none, _am.type);
    }

    [Fact]
    public void A_purpose_whose_target_is_missing_grants_nothing_and_keeps_its_type()
    {
        _am.box = null;
        _am.PlayAd(AdsType.getBox);
        _ads.Complete(AdResult.Finished);
        Assert.False(_giftHolder.ActiveSelf);
        // The video was watched to the end, yet the type stays, unlike after a reward that reached
        // its target.
        Assert.Equal(AdsType.getBox, _am.type);
    }

    [Fact]
    public void With_no_ad_the_manager_polls_every_frame_while_the_game_goes_on_and_shows_once_one_is_ready()
    {
        _ads.Ready = false;
        _am.PlayAd(AdsType.stack);
        long frame = _game.Time.FrameCount;
        // Ten seconds of game at 60 frames a second. The frame count shows that waiting for an ad
        // does not hold up the game, and the request is still pending at the end.
        for (int i = 0; i < 600; i++) _game.Frame(1f / 60f);
        Assert.Equal(frame + 600, _game.Time.FrameCount);
        Assert.Empty(_ads.Shown);
        Assert.True(_am.Busy);
        // A newer request while waiting takes the older one's place rather than queueing a second clip.
        _am.PlayAd(AdsType.shopBox);
        _ads.Ready = true;
        _game.Frame(1f / 60f);
        Assert.Single(_ads.Shown);
        _ads.Complete(AdResult.Finished);
        Assert.Equal(1, _boxes.quantity);
        // The panel stays open because the stack request was replaced while it waited; only
        // shopBox was rewarded.
        Assert.True(_pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_stack_reward_restores_the_time_scale_even_when_the_pause_panel_is_gone()
    {
        _game.ActiveScene!.Destroy(_pausePanel);
        _game.Frame(1f / 60f);
        _game.Time.Scale = 0f;
        // The reward is called directly, without an ad. With the panel destroyed there is nothing
        // to close, but a game left at scale 0 would stand still, so the speed must come back
        // regardless.
        _pb.Reward();
        Assert.Equal(_gc.timeSpeed, _game.Time.Scale);
    }

    [Fact]
    public void A_clip_that_ends_after_its_scene_closed_rewards_nothing_there()
    {
        _am.PlayAd(AdsType.shopBox);
        // The ad service belongs to the game and outlives the scene, so its callback can arrive
        // after the manager's scene has gone. The old box controller is still referenced here and
        // can be read.
        _game.Scenes.LoadNew("next", _ => { });
        _ads.Complete(AdResult.Finished);
        Assert.Equal(0, _boxes.quantity);
    }

    [Fact]
    public void The_service_is_initialised_with_the_chosen_store_at_start_and_with_the_android_one_for_each_ad()
    {
        Assert.Equal("quorl-desktop-play", _am.InitialisedWith);
        // The flags change after start-up, so PlayAd has to read them anew. Switching the store
        // off does not alter the identifier used for the ad; isTestAd adds the suffix.
        _am.isTargetPlayStore = false;
        _am.isTestAd = true;
        _am.PlayAd(AdsType.stack);
        Assert.Equal("quorl-desktop-play (test)", _am.InitialisedWith);
    }
}
