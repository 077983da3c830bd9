/*
 * Runs the built-in sponsor clip inside a real game, with input, event system and draw list, over
 * a scene whose single button fills the canvas. Clip, the nested helper, builds that game, may
 * open the clip at once, and collects the results and whatever reached the button below. Tests
 * move time on with Run, Press and Release, each of which runs frames, so presses use up clip time
 * too. Results arrive through the callback given to Show, and the draw order is read from the
 * index of items in a built frame.
 */
using System.Numerics;

using Quorl.Platform;

namespace Quorl.Game.Tests;

public class SponsorClipTests
{
    private sealed class Clip
    {
        public readonly SponsorClipAds Ads;
        public readonly GameRuntime Game;
        public readonly CapturingLog Log = new();
        public readonly List<AdResult> Results = new();
        public readonly PointerSpy Under;
        public int UnderClicks;

        /// <summary>
        /// With show left on, the clip is already open when the constructor returns, but no frame
        /// has run. Tests that need the scene to have the pointer first, or a callback of their
        /// own, pass false.
        /// </summary>
        public Clip(float length = SponsorClipAds.DefaultLength, float skipAfter = SponsorClipAds.DefaultSkipAfter, bool show = true)
        {
            Ads = new SponsorClipAds(length, skipAfter);
            Game = new GameRuntime(new GameServices { Log = Log, Random = new SeededRandom(1), Ads = Ads });
            // A scene with a button over the whole canvas: nothing of it may hear the pointer while the clip plays.
            var scene = Game.Scenes.LoadNew("under", _ => { });
            // The high order makes the later checks count: the clip has to win over a scene canvas
            // that itself asks to be near the top.
            var canvas = UiLayout.Canvas(scene, "Canvas", order: 1000);
            var button = UiLayout.Image(canvas.Transform, "Everything", null, anchor: UiLayout.TopLeft, size: new(1920, 1080)).GameObject;
            button.AddComponent<Button>().AddListener(() => UnderClicks++);
            Under = button.AddComponent<PointerSpy>();
            if (show) Ads.Show("rewardedVideo", Results.Add);
        }

        public void Run(float seconds)
        {
            // Steps of 0.1 s. The small margin absorbs float rounding in the sum, so 0.5 s gives
            // exactly five frames and not a sixth when t lands just under 0.5.
            for (float t = 0; t < seconds - 1e-4f; t += 0.1f) Game.Frame(0.1f);
        }

        /// <summary>
        /// Input takes effect in the frame that follows it, so a press and its release cost 0.04 s
        /// of clip time together.
        /// </summary>
        public void Press(Vector2 at) { Game.Input.PointerDown(at); Game.Frame(0.02f); }
        public void Release(Vector2 at) { Game.Input.PointerUp(at); Game.Frame(0.02f); }
    }

    [Fact]
    public void A_clip_watched_to_the_end_finishes_once_on_real_time_even_while_the_game_is_paused()
    {
        var c = new Clip();
        c.Game.Time.Scale = 0;
        Assert.True(c.Ads.IsShowing);
        Assert.True(c.Ads.Canvas!.ActiveInHierarchy);
        Assert.Equal(5, c.Ads.CountdownSeconds);
        c.Run(4.5f);
        Assert.Empty(c.Results);
        // The countdown does not drop the fraction: late in the last second it still reads 1, and
        // 0 is not shown while the clip runs on.
        Assert.Equal(1, c.Ads.CountdownSeconds);
        c.Run(0.6f);
        Assert.Equal(new[] { AdResult.Finished }, c.Results);
        Assert.False(c.Ads.IsShowing);
        Assert.False(c.Ads.Canvas.ActiveInHierarchy);
        // Long after the end, to show that the callback is not called again.
        c.Run(10);
        Assert.Single(c.Results);
    }

    [Fact]
    public void Skip_is_a_real_button_reached_through_the_event_system_and_nothing_under_the_clip_is_clicked()
    {
        var c = new Clip();
        var onSkip = SponsorClipAds.SkipArea.Centre;
        Assert.Equal("Skip", c.Game.EventSystem.RaycastAt(c.Game.ActiveScene!, onSkip)!.Name);
        // Before its wait the button is there but disabled, and the draw list shows it so.
        c.Press(onSkip);
        c.Release(onSkip);
        Assert.False(c.Ads.SkipButton!.Interactable);
        Assert.Empty(c.Results);
        // With the 0.04 s of the early press, 1.04 s have now passed, which is beyond the wait.
        c.Run(1.0f);
        Assert.True(c.Ads.SkipButton.Interactable);
        // A press that slides off the button is no click.
        c.Press(onSkip);
        c.Release(new Vector2(10, 10));
        Assert.Empty(c.Results);
        c.Press(onSkip);
        Assert.True(c.Ads.SkipButton.IsPressed);
        c.Release(onSkip);
        Assert.Equal(new[] { AdResult.Skipped }, c.Results);
        // Not even an enter reached the scene's button, though it lies under both the skip area
        // and the point where the pointer was let go.
        Assert.Empty(c.Under.Got);
        Assert.Equal(0, c.UnderClicks);
        // Longer than the whole clip: a skipped clip that kept running would report Finished here.
        c.Run(6);
        Assert.Single(c.Results);
        // With the clip gone the scene has the pointer again.
        c.Press(onSkip);
        c.Release(onSkip);
        Assert.Equal(1, c.UnderClicks);
    }

    [Fact]
    public void A_clip_that_opens_over_a_held_pointer_lets_go_of_what_it_held()
    {
        var c = new Clip(show: false);
        c.Press(new Vector2(500, 500));
        Assert.Equal(["enter", "down"], c.Under.Got);
        c.Ads.Show("rewardedVideo", c.Results.Add);
        // No frame has run since Show, so the release is sent by opening the clip itself. Without
        // it the button would stay held, and the real release could count as a click.
        Assert.Equal(["enter", "down", "up"], c.Under.Got);
        c.Release(new Vector2(500, 500));
        Assert.Equal(0, c.UnderClicks);
    }

    [Fact]
    public void A_second_request_while_one_shows_fails_at_once_and_the_first_carries_on()
    {
        var c = new Clip();
        var second = new List<AdResult>();
        Assert.False(c.Ads.IsReady("rewardedVideo"));
        c.Ads.Show("rewardedVideo", second.Add);
        // The refusal comes within the call to Show, before any frame, and goes to the second
        // caller's callback alone.
        Assert.Equal(new[] { AdResult.Failed }, second);
        c.Run(5.2f);
        Assert.Equal(new[] { AdResult.Finished }, c.Results);
        Assert.True(c.Ads.IsReady("rewardedVideo"));
        c.Ads.Show("rewardedVideo", second.Add);
        Assert.True(c.Ads.IsShowing);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_clip_still_closes()
    {
        var c = new Clip(length: 1, skipAfter: 0, show: false);
        c.Ads.Show("rewardedVideo", _ => throw new InvalidOperationException("boom"));
        // The clip ends inside this run. An exception that escaped the callback would come out of
        // Frame and fail the test here.
        c.Run(1.2f);
        Assert.False(c.Ads.IsShowing);
        Assert.Contains(c.Log.Errors, l => l.Contains("boom"));
    }

    [Fact]
    public void The_clip_is_drawn_over_every_canvas_of_the_scene()
    {
        var c = new Clip();
        c.Run(0.5f);
        var frame = new DrawListBuilder(LooksWithClip(), FixedTextMeasure.Instance).Build(c.Game);
        // A later index is drawn later and so lies on top. The frame is built half a second in,
        // while the skip button is still waiting and its label shows the countdown.
        int under = frame.Named("Everything").Single().Index;
        var shade = frame.Named("Shade").Single();
        Assert.True(shade.Index > under);
        Assert.Equal(ButtonState.Disabled, frame.Named("Skip").Single().Item.Button);
        Assert.Equal("Skip in 1", frame.Lines[frame.Named("Label").Single().Item.LineStart].Value);
    }

    [Fact]
    public void A_scenes_playing_video_is_an_item_over_its_canvases_and_under_the_sponsor_clip_until_it_ends()
    {
        var c = new Clip(show: false);
        var scene = c.Game.ActiveScene!;
        var player = scene.CreateObject("Movie").AddComponent<VideoPlayer>();
        player.Clip = new VideoClip("welcome", 1f);
        var builder = new DrawListBuilder(LooksWithClip(), FixedTextMeasure.Instance);
        Assert.DoesNotContain(builder.Build(c.Game).Items, i => i.Kind == DrawKind.Video);

        player.Play();
        c.Ads.Show("rewardedVideo", c.Results.Add);
        c.Run(0.5f);
        var frame = builder.Build(c.Game);
        // The position is paired with the item before filtering, because the index in the full
        // list is what gives the drawing order.
        var video = frame.Items.Select((item, index) => (item, index)).Single(x => x.item.Kind == DrawKind.Video);
        Assert.Same(player, video.item.Source);
        Assert.Equal(new UiRect(0, 0, 1920, 1080), video.item.Rect);
        Assert.True(video.index > frame.Named("Everything").Single().Index);
        Assert.True(video.index < frame.Named("Shade").Single().Index);

        // 1.1 s in total, past the movie's one second but well short of the sponsor clip's end.
        c.Run(0.6f);
        Assert.False(player.IsPlaying);
        Assert.DoesNotContain(builder.Build(c.Game).Items, i => i.Kind == DrawKind.Video);
        // A clip whose object is hidden stops and is not shown.
        player.Play();
        player.GameObject.SetActive(false);
        Assert.DoesNotContain(builder.Build(c.Game).Items, i => i.Kind == DrawKind.Video);
    }

    private static LookLibrary LooksWithClip()
    {
        var lib = new LookLibrary();
        SponsorClipAds.AddLooks(lib);
        return lib;
    }

    /// <summary>
    /// Sits on the same object as the scene's button and notes events in the order they come, so a
    /// test can compare the whole sequence and not just the clicks.
    /// </summary>
    private sealed class PointerSpy : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler
    {
        public readonly List<string> Got = new();
        public void OnPointerDown(PointerEventData e) => Got.Add("down");
        public void OnPointerUp(PointerEventData e) => Got.Add("up");
        public void OnPointerClick(PointerEventData e) => Got.Add("click:" + e.Target?.Name);
        public void OnPointerEnter(PointerEventData e) => Got.Add("enter");
        public void OnPointerExit(PointerEventData e) => Got.Add("exit");
    }
}
