/*
 * Tests the built-in sponsor clip, which plays the part of a rewarded video. A test shows a clip,
 * moves it on by running game frames or pressing its skip button, and reads the results its
 * callback collected. The rules checked are that a request reports one result, that the clip
 * follows real time, and that it closes even when the callback throws.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class SponsorClipTests
{
    /// <summary>
    /// The service is given to the game and then attached to it before Show, since the clip
    /// advances with that game's frames. The clip is already showing on return.
    /// </summary>
    private static (GameRuntime Game, SponsorClipAds Ads, List<AdResult> Results) Start()
    {
        var ads = new SponsorClipAds();
        var game = new GameRuntime(new GameServices { Log = new CapturingLog(), Random = new SeededRandom(1), Ads = ads });
        ads.Attach(game);
        var results = new List<AdResult>();
        ads.Show("rewardedVideo", results.Add);
        return (game, ads, results);
    }

    private static void Run(GameRuntime game, float seconds)
    {
        // Runs frames of a tenth of a second. The small margin keeps rounding in the float sum
        // from adding a frame: 0.5 seconds is 5 frames, not 6.
        for (float t = 0; t < seconds - 1e-4f; t += 0.1f) game.Frame(0.1f);
    }

    [Fact]
    public void A_clip_watched_to_the_end_finishes_once_on_real_time_even_while_the_game_is_paused()
    {
        var (game, ads, results) = Start();
        // With the scale at 0 game time stands still, so any progress of the clip must come from
        // unscaled time.
        game.Time.Scale = 0;
        Assert.True(ads.IsShowing);
        Assert.Equal(5, ads.CountdownSeconds);
        Run(game, 4.5f);
        Assert.Empty(results);
        // Half a second is left of the five, and the countdown shows 1, so it rounds up and does
        // not reach 0 while the clip still runs.
        Assert.Equal(1, ads.CountdownSeconds);
        Run(game, 0.6f);
        Assert.Equal(new[] { AdResult.Finished }, results);
        Assert.False(ads.IsShowing);
        Run(game, 10);
        Assert.Single(results);
    }

    [Fact]
    public void Skip_works_only_after_its_wait_and_reports_skipped()
    {
        var (game, ads, results) = Start();
        Run(game, 0.5f);
        // At half a second the wait is not over, so neither a full press on the button nor a
        // direct Skip call may end the clip.
        var onButton = SponsorClipAds.SkipButton.Centre;
        ads.PointerDown(onButton);
        ads.PointerUp(onButton);
        Assert.False(ads.Skip());
        Assert.Empty(results);
        // The clip has now run 1.1 seconds, by which time skipping is allowed.
        Run(game, 0.6f);
        // A press that slides off the button is no click.
        ads.PointerDown(onButton);
        ads.PointerUp(new Vector2(10, 10));
        Assert.Empty(results);
        ads.PointerDown(onButton);
        ads.PointerUp(onButton);
        Assert.Equal(new[] { AdResult.Skipped }, results);
        // Runs past the clip's full length, to show that a skipped clip does not report Finished
        // later.
        Run(game, 6);
        Assert.Single(results);
    }

    [Fact]
    public void A_second_request_while_one_shows_fails_at_once_and_the_first_carries_on()
    {
        var (game, ads, results) = Start();
        var second = new List<AdResult>();
        Assert.False(ads.IsReady("rewardedVideo"));
        ads.Show("rewardedVideo", second.Add);
        // The refusal arrives inside the Show call, with no frame in between, and goes to the
        // second caller's list alone.
        Assert.Equal(new[] { AdResult.Failed }, second);
        Run(game, 5.2f);
        Assert.Equal(new[] { AdResult.Finished }, results);
        Assert.True(ads.IsReady("rewardedVideo"));
        ads.Show("rewardedVideo", second.Add);
        Assert.True(ads.IsShowing);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_clip_still_closes()
    {
        var ads = new SponsorClipAds(length: 1, skipAfter: 0);
        var log = new CapturingLog();
        var game = new GameRuntime(new GameServices { Log = log, Random = new SeededRandom(1), Ads = ads });
        ads.Attach(game);
        ads.Show("rewardedVideo", _ => throw new InvalidOperationException("boom"));
        // Twelve frames take the one-second clip past its end. The exception must not escape from
        // Frame, or the test would stop here.
        Run(game, 1.2f);
        Assert.False(ads.IsShowing);
        Assert.Contains(log.Errors, l => l.Contains("boom"));
    }
}
