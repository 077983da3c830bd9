/*
 * Tests the first-run tutorial in two settings. TutorialInMatchTests puts the overlay in a small
 * scene of its own and steps real time by hand, to pin down which page shows when, what a tap does
 * and when the run is paused. FirstRunTutorialTests loads the real run scene in several games over
 * one data directory, to show that the tutorial appears once and that the marker for it lasts
 * between games. Its RunShowsTheTutorial both answers the question and checks that pause and page
 * agree with the answer.
 */
using Quorl.Platform;

namespace Quorl.Game.Tests;

public sealed class TutorialInMatchTests
{
    private readonly GameRuntime _game;
    private readonly TutorialParts.Overlay _overlay;
    private readonly GameController _gc;

    public TutorialInMatchTests()
    {
        _game = TestGame.Bare(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1) }).Runtime;
        // Locals carry the objects out of the lambda, since readonly fields cannot be assigned
        // inside one.
        TutorialParts.Overlay overlay = null!; GameController gc = null!;
        _game.Scenes.LoadNew("run", s =>
        {
            gc = s.CreateObject("GameController").AddComponent<GameController>();
            // The controller is here for its timeSpeed, which the tap restores; disabled, it runs
            // no updates of its own.
            gc.Enabled = false;
            overlay = TutorialParts.Build(s);
        });
        (_overlay, _gc) = (overlay, gc);
        _game.Time.Scale = 1.5f;
        _game.Frame(1f / 60f);
        _overlay.root.SetActive(true);
        // Set to a running speed again just before the overlay's first active frame, so that the 0
        // the tests then find must come from the tutorial.
        _game.Time.Scale = 1.5f;
        _game.Frame(1f / 60f);
    }

    private TutorialInMatch T => _overlay.tutorial;

    /// <summary>
    /// Lists the visible images by index, then the two hints: "0,3" is the first page with the tap
    /// surface, which is image 3. With no image up, a hint leaves a leading comma, as in ",h0".
    /// </summary>
    private string Showing() => string.Join(",", Enumerable.Range(0, 7).Where(i => T.icons[i].Visible))
        + (T.obj[0].ActiveSelf ? ",h0" : "") + (T.obj[1].ActiveSelf ? ",h1" : "");

    private void Real(float seconds)
    {
        // Steps by real time, which moves on even at time scale 0. The small allowance keeps
        // rounding in the summed 0.05 s steps from costing an extra frame: 2 s is 40 frames.
        double end = _game.Time.RealTime + seconds - 1e-6;
        while (_game.Time.RealTime < end) _game.Frame(0.05f);
    }

    [Fact]
    public void The_images_fall_in_the_order_the_tutorial_switches_them()
    {
        Assert.True(T.icons.Length >= 9);
        Assert.Equal(["Page 0", "Page 1", "Page 2", "Tap Surface", "Page 4", "Page 5", "Page 6"], T.icons.Take(7).Select(i => i.GameObject.Name));
        Assert.True(T.icons[3].Visible);
    }

    [Fact]
    public void Three_paused_pages_then_a_tap_then_three_pages_and_two_hints_on_their_real_time_delays()
    {
        Assert.Equal(0f, _game.Time.Scale);
        Assert.Equal("0,3", Showing());
        Assert.True(T.icons[0].GameObject.GetComponentInChildren<Text>()!.Visible);
        Real(2f);
        Assert.Equal("1,3", Showing());
        Real(2f);
        Assert.Equal("2,3", Showing());
        Assert.True(T.OnWork);
        // The third page has no timeout; it waits for the tap however long that takes.
        Real(30f);
        Assert.Equal("2,3", Showing());
        Assert.Equal(0f, _game.Time.Scale);

        _overlay.tap.Click();
        Assert.Equal(_gc.timeSpeed, _game.Time.Scale);
        Assert.False(T.pannel!.ActiveSelf);
        Assert.Equal("", Showing().Replace("3", "").Trim(','));
        // Pausing the run does not hold the hints back.
        _game.Time.Scale = 0f;
        // What shows after the tap, in order. The first entry is read at 1.9 s and the second at
        // 2.1 s, which brackets the 2 s delay; the others follow 3 s apart, at 5.1, 8.1, 11.1,
        // 14.1 and 17.1 s.
        string[] expected = ["", "4", "5", "6", "h0", "h1", ""];
        Real(1.9f);
        Assert.Equal(expected[0], Visible());
        Real(0.2f);
        for (int step = 1; step < expected.Length; step++)
        {
            Assert.Equal(expected[step], Visible());
            Real(3f);
        }
        Assert.Equal("", Visible());
    }

    /// <summary>
    /// Drops the tap surface and the stray commas, so "3,4" becomes "4" and ",h0" becomes "h0".
    /// Removing the digit is harmless because no other entry contains a 3.
    /// </summary>
    private string Visible() => Showing().Replace("3", "").Trim(',');

    [Fact]
    public void A_tap_before_the_third_page_is_up_does_nothing()
    {
        // The third page is due at 4 s, so this tap comes just before it, with the second page
        // still up.
        Real(3.9f);
        _overlay.tap.Click();
        Assert.True(T.pannel!.ActiveSelf);
        Assert.Equal(0f, _game.Time.Scale);
        Assert.Equal("1,3", Showing());
    }

    [Fact]
    public void Each_page_keeps_the_run_paused_whatever_set_the_time_scale_since()
    {
        _game.Time.Scale = 1.5f;
        // Just past the 2 s change to the second page, which has to set the scale back to 0.
        Real(2.05f);
        Assert.Equal(0f, _game.Time.Scale);
    }
}

// The real run scene shows the tutorial on the first run ever, whatever the cage wrote before it, and never again.
public sealed class FirstRunTutorialTests
{
    /// <summary>
    /// What the player did in the cage before the first run; each case leaves different save files
    /// for the run to find.
    /// </summary>
    public enum InCage { Nothing, BoughtAnUpgrade, WoreAHat }

    [Theory]
    [InlineData(InCage.Nothing)]
    [InlineData(InCage.BoughtAnUpgrade)]
    [InlineData(InCage.WoreAHat)]
    public void The_first_run_shows_the_tutorial_and_the_second_does_not(InCage before)
    {
        using var data = new TemporaryDataDirectory();
        var cage = Game(data);
        // The shop saves through the current game, so without this the records would not land in
        // this game's directory.
        using (cage.MakeCurrent())
        {
            // What the cage writes for each: a purchase and a hat tried on leave an empty income record behind.
            switch (before)
            {
                case InCage.BoughtAnUpgrade: new ShopController().UpdateUpgrade(0, 1, 80, 100); break;
                case InCage.WoreAHat: new ShopController().UpdateHat(3); break;
            }
        }
        Assert.True(RunShowsTheTutorial(cage), "first run");
        // The game is closed and started again: the marker outlives the process, and so does the record.
        Assert.False(RunShowsTheTutorial(Game(data)), "second run");
        Assert.False(RunShowsTheTutorial(Game(data)), "third run");
    }

    [Fact]
    public void A_marker_that_cannot_be_written_costs_only_the_marker()
    {
        using var data = new TemporaryDataDirectory();
        var game = GameSetup.Create(new GameServices
        {
            Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data, Preferences = new RefusingPreferences(),
        });
        // With nothing stored the game takes this for a first run, and the failed write must not
        // stop the tutorial from showing.
        Assert.True(RunShowsTheTutorial(game));
        // The failure is logged as an ordinary line, not as an error.
        Assert.Contains(((CapturingLog)game.Log).Lines, l => l.Contains("tutorial was shown"));
        Assert.Empty(((CapturingLog)game.Log).Errors);
    }

    private static GameRuntime Game(TemporaryDataDirectory data) => GameSetup.Create(new GameServices
    {
        Log = new CapturingLog(), Random = new SeededRandom(1), DataDirectory = data,
        Preferences = FilePreferences.InDataDirectory(data),
    });

    private static bool RunShowsTheTutorial(GameRuntime game)
    {
        game.Scenes.LoadNow(PlayGroundScene.Name);
        // Half a second: enough for the tutorial to start, and well short of the 2 s at which its
        // first page gives way.
        for (int i = 0; i < 30; i++) game.Frame(1f / 60f);
        var tutorial = PlayGroundScene.RefsOf(game.ActiveScene)!.Tutorial;
        bool shown = tutorial.root.ActiveSelf;
        // The run stands still exactly when the tutorial is up, so a pause without a tutorial
        // fails here as well.
        Assert.Equal(shown, game.Time.Scale == 0f);
        Assert.Equal(shown, tutorial.tutorial.icons.Length > 0 && tutorial.tutorial.icons[0].Visible);
        return shown;
    }

    /// <summary>
    /// Answers as an empty store and throws on both SetString and Save, so the write fails
    /// whichever of the two is reached first.
    /// </summary>
    private sealed class RefusingPreferences : IPreferences
    {
        public bool HasKey(string key) => false;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetString(string key, string value) => throw new IOException("disk full");
        public void DeleteKey(string key) { }
        public void Save() => throw new IOException("disk full");
    }
}
