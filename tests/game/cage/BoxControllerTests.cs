/*
 * Exercises the cage's gift box and the button that earns a box by video once in 22 hours. Open
 * builds the cage scene by hand and runs one frame; a test then presses, completes the scripted
 * ad, moves the manual clock and runs another frame so that the button and its counter catch up.
 * The save directory, preferences and clock are fields that outlast a call to Open, so opening
 * again within a test shows what was kept.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public sealed class BoxControllerTests : IDisposable
{
    private static readonly long Now = new DateTime(2026, 12, 24, 9, 0, 0).Ticks;
    private readonly SaveDir _dir = new();
    private readonly ManualClock _clock = new(Now);
    private readonly MemoryPreferences _prefs = new();
    private readonly ScriptedRewardedVideo _ads = new();
    private GameRuntime _game = null!;
    private BoxController _boxes = null!;
    private WatchBoxAdButton _wbab = null!;
    private Button _adButton = null!;
    private readonly CapturingLog _log = new();
    private GameObject _board = null!;

    public void Dispose() => _dir.Dispose();

    // A new game, or (again) the cage entered anew in the game that runs.
    private void Open(IPreferences? prefs = null, bool again = false)
    {
        // Without again, a new runtime starts on the same directory and clock, so what carries
        // over must have been saved. With again, the running game goes on with what it holds in
        // memory, and the prefs argument has no effect.
        if (!again)
            _game = TestGame.Bare(new GameServices { DataDirectory = new DataDirectory(_dir.Path), Log = _log, Random = new SeededRandom(3), Clock = _clock, Preferences = prefs ?? _prefs, Ads = _ads }).Runtime;
        _game.Scenes.LoadNew("cage", s =>
        {
            var canvas = UiLayout.Canvas(s, "Canvas", 0, GameLayers.UI);
            _board = GiftBoardParts.Build(s, canvas.Transform, onShop: true, null).board;
            var go = s.CreateObject("Box");
            go.AddComponent<Animator>();
            _boxes = go.AddComponent<BoxController>();
            _boxes.boxAmountText = s.CreateObject("Count").AddComponent<Text>();
            _boxes.cardHolders = _board;
            var ad = s.CreateObject("Box Ad");
            _adButton = ad.AddComponent<Button>();
            _wbab = ad.AddComponent<WatchBoxAdButton>();
            _wbab.counter = s.CreateObject("Counter").AddComponent<Text>();
            _boxes.wbab = _wbab;
            _adButton.AddListener(_boxes.WatchAds);
            // Nothing here hands the manager to the box controller; its presence in the scene is
            // enough for WatchAds to reach it.
            s.CreateObject("Ads").AddComponent<AddManager>();
        });
        _game.Frame(1f / 60f);
    }

    [Fact]
    public void With_one_box_a_press_opens_the_board_stops_the_shaking_and_a_second_press_does_nothing()
    {
        Open();
        _boxes.AddBox(1);
        Assert.True(_boxes.anim!.GetBool("Shake"));
        Assert.Equal("1", _boxes.boxAmountText!.Value);
        _boxes.OnClick();
        Assert.True(_board.ActiveSelf);
        Assert.Equal(0, _boxes.quantity);
        Assert.False(_boxes.anim.GetBool("Shake"));
        // The record's quality field holds the number of boxes, and it is already written when the
        // press returns.
        Assert.Equal(0, SaveManager.LoadBoxData()!.quality);
        // The board is closed by hand so that a second opening would show. With no box left the
        // press must neither open it nor take the count below 0.
        _board.SetActive(false);
        _boxes.OnClick();
        Assert.False(_board.ActiveSelf);
        Assert.Equal(0, _boxes.quantity);
    }

    [Fact]
    public void The_box_count_survives_the_cage_through_the_box_record()
    {
        Open();
        _boxes.AddBox(3);
        Open();
        // This is a new runtime and a new controller, so the 3 can come only from what was stored.
        Assert.Equal(3, _boxes.quantity);
        Assert.Equal("3", _boxes.boxAmountText!.Value);
        Assert.True(_boxes.anim!.GetBool("Shake"));
    }

    // Preferences on a disk that takes nothing: every write fails, and nothing is kept.
    private sealed class UnwritablePreferences : IPreferences
    {
        public bool HasKey(string key) => false;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        /// <summary>
        /// Throws as a real read-only disk would. HasKey and GetString also report nothing stored,
        /// so the wait cannot be recovered from here.
        /// </summary>
        public void SetString(string key, string value) => throw new IOException("Read-only file system");
        public void DeleteKey(string key) { }
        public void Save() => throw new IOException("Read-only file system");
    }

    [Fact]
    public void Preferences_that_cannot_be_written_keep_the_22_hours_while_the_game_runs_and_say_so_in_the_log()
    {
        var prefs = new UnwritablePreferences();
        Open(prefs);
        for (int visit = 0; visit < 5; visit++)
        {
            for (int press = 0; press < 2; press++)
            {
                _adButton.Click();
                // Ten presses are made over five visits, but only the first finds the ad
                // available. The later ones ask for no video, and completing one that was never
                // requested is avoided by this check.
                if (_ads.PendingCount > 0) _ads.Complete(AdResult.Finished);
            }
            _game.Frame(1f / 60f);
            // The same game enters the cage anew, which builds a new button. The wait has to live
            // in the running game, not in the scene or the preferences.
            Open(prefs, again: true);
        }
        Assert.Equal(1, _boxes.quantity);
        Assert.False(_adButton.Interactable);
        Assert.Contains(_log.Lines, l => l.Contains("could not be stored") && l.Contains("Read-only file system"));
        // 22.01 hours is 22 hours and 36 seconds, just past the wait.
        _clock.Advance(TimeSpan.FromHours(22.01));
        _game.Frame(1f / 60f);
        Assert.True(_adButton.Interactable);
    }

    [Fact]
    public void A_watched_box_video_adds_a_box_and_starts_the_22_hours_a_skipped_one_changes_nothing()
    {
        Open();
        Assert.True(_adButton.Interactable);
        _adButton.Click();
        _ads.Complete(AdResult.Skipped);
        Assert.Equal(0, _boxes.quantity);
        Assert.True(_adButton.Interactable);
        Assert.False(_prefs.HasKey("LastClicked"));
        _adButton.Click();
        _ads.Complete(AdResult.Finished);
        Assert.Equal(1, _boxes.quantity);
        Assert.False(_adButton.Interactable);
        // The moment is stored as clock ticks in decimal text, and only after a video watched to
        // the end.
        Assert.Equal(Now.ToString(), _prefs.GetString("LastClicked"));
        _game.Frame(1f / 60f);
        Assert.Equal("22h+ 0m+ 0s", _wbab.counter!.Value);
    }

    /// <summary>
    /// A stamp 21:00:01 old leaves 59 min 59 s; 59 minutes later 59 s are left, and after a full
    /// hour the age is 22:00:01 and the ad is ready. A stamp from the future (-1:00:00) or one that
    /// is no number does not lock the button. A null counter means that the text stays empty:
    /// "Ready!" appears when a wait runs out with the cage open, not when there was none.
    /// </summary>
    public static TheoryData<string?, TimeSpan, bool, string?> Clock() => new()
    {
        // stored "LastClicked" (ticks, relative to now), then the time the cage has been open, ready, the counter
        { null, TimeSpan.Zero, true, null },
        { "21:00:01", TimeSpan.Zero, false, "0h+ 59m+ 59s" },
        { "21:00:01", TimeSpan.FromMinutes(59), false, "0h+ 0m+ 59s" },
        { "21:00:01", TimeSpan.FromSeconds(3600), true, "Ready!" },
        { "1:00:00", TimeSpan.Zero, false, "21h+ 0m+ 0s" },
        { "-1:00:00", TimeSpan.Zero, true, null },
        { "garbage", TimeSpan.Zero, true, null },
    };

    [Theory]
    [MemberData(nameof(Clock))]
    public void The_box_ad_waits_22_hours_of_the_local_clock(string? ago, TimeSpan later, bool ready, string? counter)
    {
        if (ago == "garbage") _prefs.SetString("LastClicked", "soon");
        else if (ago != null) _prefs.SetString("LastClicked", ((ulong)(Now - TimeSpan.Parse(ago).Ticks)).ToString());
        Open();
        // The clock moves after the cage has opened, so start-up sees the wait still running and
        // the next frame has to notice its end.
        _clock.Advance(later);
        _game.Frame(1f / 60f);
        Assert.Equal(ready, _wbab.IsButReady());
        Assert.Equal(ready, _adButton.Interactable);
        if (counter != null) Assert.Equal(counter, _wbab.counter!.Value);
        else Assert.Equal("", _wbab.counter!.Value);
    }

    /// <summary>
    /// 7198 is 1 × 3600 + 59 × 60 + 58, and 79200 is the full 22 hours. The parts are not padded
    /// with zeros.
    /// </summary>
    [Theory]
    [InlineData(7198, "1h+ 59m+ 58s")]
    [InlineData(0, "0h+ 0m+ 0s")]
    [InlineData(79200, "22h+ 0m+ 0s")]
    public void The_countdown_reads_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, WatchBoxAdButton.CountdownText(seconds));
}
