/*
 * Drives the UI with simulated pointer input and checks who receives which event, and where
 * rectangles end up. Most tests build a small canvas of boxes, feed moves, presses and releases to
 * the game's input, then run a frame and read what a PointerSpy or a button's listener recorded.
 * Hit order, the passing of clicks to a parent, and the rules for when a button may fire are
 * covered this way. The layout tests compare computed rectangles with hand-worked ones in canvas
 * coordinates, where y grows downwards.
 */
using System.Numerics;

namespace Quorl.Platform.Tests;

/// Takes every pointer event it is sent, by name, and where it came from.
internal sealed class PointerSpy : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Keeps arrival order, so tests can check the whole sequence and not just that an event came.
    /// </summary>
    public readonly List<string> Got = new();
    public void OnPointerDown(PointerEventData e) => Got.Add("down");
    public void OnPointerUp(PointerEventData e) => Got.Add("up");
    /// <summary>
    /// Records the target's name as well, which shows which object the click was reported for.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => Got.Add("click:" + e.Target?.Name);
    public void OnPointerEnter(PointerEventData e) => Got.Add("enter");
    public void OnPointerExit(PointerEventData e) => Got.Add("exit");
}

public class UiTests
{
    /// <summary>
    /// Lies in both boxes of TwoBoxes: back covers 0 to 200 and front 100 to 300 on each axis.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    private static (TestWorld w, PointerSpy back, PointerSpy front) TwoBoxes(Action<GameObject, GameObject>? tweak = null)
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var back = UiKit.Box(w.Scene, canvas, "back", 0, 0, 200, 200);
        // Made after back under the same canvas, which is what puts it on top.
        var front = UiKit.Box(w.Scene, canvas, "front", 100, 100, 200, 200);
        tweak?.Invoke(back, front);
        return (w, back.AddComponent<PointerSpy>(), front.AddComponent<PointerSpy>());
    }

    /// <summary>
    /// Move, press and release are all handed over before a single frame, so that one frame must
    /// deliver enter, down, up and click in order.
    /// </summary>
    private static void Tap(TestWorld w, Vector2 at)
    {
        w.Game.Input.PointerMove(at);
        w.Game.Input.Tap(at);
        w.Frames(1);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_target_under_the_pointer()
    {
        var (w, back, front) = TwoBoxes();
        Tap(w, Overlap);
        Assert.Equal(["enter", "down", "up", "click:front"], front.Got);
        // The covered box hears nothing at all, not even an enter.
        Assert.Empty(back.Got);

        Tap(w, new Vector2(50, 50)); // only the back box is here
        Assert.Equal(["enter", "down", "up", "click:back"], back.Got);
        // The move to (50, 50) left the front box, which starts at 100, so its last event is the
        // exit.
        Assert.Equal("exit", front.Got[^1]);
    }

    /// <summary>
    /// Each value is a different way for the front box to stop taking hits, applied after both
    /// spies are in place.
    /// </summary>
    public enum FrontState { NotRaycastTarget, Invisible, Inactive, Destroyed }

    [Theory]
    [InlineData(FrontState.NotRaycastTarget)]
    [InlineData(FrontState.Invisible)]
    [InlineData(FrontState.Inactive)]
    [InlineData(FrontState.Destroyed)]
    public void A_front_graphic_that_cannot_be_hit_lets_the_click_through(FrontState state)
    {
        var (w, back, front) = TwoBoxes();
        var img = front.GetComponent<Image>()!;
        switch (state)
        {
            case FrontState.NotRaycastTarget: img.RaycastTarget = false; break;
            case FrontState.Invisible: img.Visible = false; break;
            case FrontState.Inactive: front.GameObject.SetActive(false); break;
            // The extra frame lets the destruction finish before the tap is aimed.
            case FrontState.Destroyed: w.Scene.Destroy(front.GameObject); w.Frames(1); break;
        }
        Tap(w, Overlap);
        Assert.Contains("click:back", back.Got);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var w = new TestWorld();
        // The upper canvas is made first on purpose: if creation order decided, the later one
        // would win and the test would fail.
        var top = UiKit.Canvas(w.Scene, order: 5);
        var bottom = UiKit.Canvas(w.Scene, order: 0);
        var a = UiKit.Box(w.Scene, top, "top", 0, 0, 100, 100).AddComponent<PointerSpy>();
        var b = UiKit.Box(w.Scene, bottom, "bottom", 0, 0, 100, 100).AddComponent<PointerSpy>();
        Tap(w, new Vector2(10, 10));
        Assert.Contains("click:top", a.Got);
        Assert.Empty(b.Got);
    }

    [Fact]
    public void A_label_passes_its_click_to_the_button_it_sits_in()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var buttonGo = UiKit.Box(w.Scene, canvas, "button", 100, 100, 300, 100);
        var button = buttonGo.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        var label = UiKit.Box(w.Scene, buttonGo, "label", 10, 10, 100, 50); // a raycast target with no handler
        // The label's offset counts from the button's corner: 100 + 10 = 110 on both axes.
        Assert.Equal(new UiRect(110, 110, 100, 50), label.GetComponent<RectTransform>()!.Rect);
        // The point is inside both label and button. The label is hit first but handles no click,
        // so the click climbs to its parent.
        Tap(w, new Vector2(120, 120));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, true, 0)]  // not interactable
    [InlineData(true, false, 0)]  // disabled component
    [InlineData(true, true, 1)]
    public void A_button_fires_only_when_interactable_and_enabled(bool interactable, bool enabled, int expected)
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        // Made before the button and of the same size, so it would take the tap if the button let
        // it through.
        var behind = UiKit.Box(w.Scene, canvas, "behind", 0, 0, 100, 100).AddComponent<PointerSpy>();
        var go = UiKit.Box(w.Scene, canvas, "button", 0, 0, 100, 100);
        var button = go.AddComponent<Button>();
        button.Interactable = interactable;
        button.Enabled = enabled;
        int clicks = 0;
        button.AddListener(() => clicks++);
        Tap(w, new Vector2(50, 50));
        button.Click();
        // One click is expected from the tap and one from Click(), so both routes must obey the
        // two switches: 2 when allowed, 0 otherwise.
        Assert.Equal(expected * 2, clicks);
        // Pressable or not, the button's image still covers what lies behind it.
        Assert.DoesNotContain(behind.Got, g => g.StartsWith("click"));
    }

    [Fact]
    public void Down_on_one_target_and_up_on_another_is_no_click_and_enter_exit_follow_the_pointer()
    {
        var (w, back, front) = TwoBoxes();
        var input = w.Game.Input;
        input.PointerMove(new Vector2(50, 50));
        input.PointerDown(new Vector2(50, 50));
        w.Frames(1);
        Assert.True(input.PointerHeld);
        // This point is only in the front box, since back ends at 200. The move and the release
        // share one frame.
        input.PointerMove(new Vector2(250, 250));
        input.PointerUp(new Vector2(250, 250));
        w.Frames(1);
        Assert.False(input.PointerHeld);
        // The box that was pressed still gets the release after the pointer has left it, but no
        // click. The front box, which never saw the press, gets only an enter.
        Assert.Equal(["enter", "down", "exit", "up"], back.Got);
        Assert.Equal(["enter"], front.Got);

        // Outside both boxes, so the front one is left and nothing remains hovered.
        input.PointerMove(new Vector2(1000, 1000));
        w.Frames(1);
        Assert.Equal(["enter", "exit"], front.Got);
        Assert.Null(w.Game.EventSystem.Hovered);
    }

    // A button that appears under a finger already down is not pressed by it; one with a settle time takes a
    // tap only once it has shown that long. Click() from code is never held back.
    [Fact]
    public void A_button_takes_only_a_press_begun_once_it_was_showing_and_settled()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var go = UiKit.Box(w.Scene, canvas, "button", 0, 0, 100, 100);
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        // The finger goes down while the button is hidden, so the press cannot belong to it even
        // though the release lands on it.
        go.SetActive(false);
        w.Frames(1);
        var at = new Vector2(5, 5);
        w.Game.Input.PointerDown(at);
        w.Frames(1);
        go.SetActive(true);
        w.Frames(1);
        w.Game.Input.PointerUp(at);
        w.Frames(1);
        Assert.Equal(0, clicks);

        button.SettleSeconds = 0.5f;
        // Hiding and showing again starts the settle time from zero.
        go.SetActive(false);
        go.SetActive(true);
        // 20 frames of 0.02 are 0.4 seconds, still short of 0.5, so the tap that follows is
        // ignored.
        w.Frames(20, 0.02f);
        w.Game.Input.Tap(at);
        w.Frames(1, 0.02f);
        Assert.Equal(0, clicks);
        button.Click();
        Assert.Equal(1, clicks);
        // With the frame of the refused tap this makes 26 frames, or 0.52 seconds, and the next
        // tap counts.
        w.Frames(5, 0.02f);
        w.Game.Input.Tap(at);
        w.Frames(1, 0.02f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var button = UiKit.Box(w.Scene, canvas, "button", 0, 0, 100, 100).AddComponent<Button>();
        int later = 0;
        // Added first, so the second listener runs only if the failure is contained per listener.
        button.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.AddListener(() => later++);
        var p = w.Add<Probe>();
        Tap(w, new Vector2(5, 5));
        Assert.Equal(1, later);
        // The probe's one update belongs to the same frame as the tap, so the exception did not
        // cut that frame short.
        Assert.Equal(1, p.Updates);
        Assert.Contains(w.Log.Errors, e => e.Contains("listener broke"));
    }

    /// <summary>
    /// In the third row the anchor is the panel's centre, (600, 350). The item is 200 by 100 once
    /// scaled, and half of that is taken off: (500, 300). In the fourth the anchor and pivot are
    /// the bottom-left corner, (100, 600), so the doubled height of 100 reaches up to y = 500.
    /// </summary>
    [Theory]
    // anchors, pivot, position, size, scale -> rect (parent is a 1000x500 panel at 100,100 with the given scale)
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 1f, 110f, 120f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 1f, 550f, 325f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 2f, 500f, 300f, 200f, 100f)]   // scaled about its centre
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 100f, 50f, 2f, 100f, 500f, 200f, 100f)]           // about its bottom-left corner
    public void A_rect_is_laid_out_by_anchors_and_pivot_and_scaled_about_its_pivot(
        float anchorX, float anchorY, float pivotX, float pivotY, float posX, float posY, float w0, float h0, float scale,
        float x, float y, float width, float height)
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var panel = UiKit.Box(w.Scene, canvas, "panel", 100, 100, 1000, 500);
        var go = w.Scene.CreateObject("item", panel.Transform);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point the panel's size adds nothing, and the item's size is
        // SizeDelta alone.
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, anchorY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(w0, h0);
        rt.Scale = new Vector2(scale, scale);
        AssertRect(new UiRect(x, y, width, height), rt.Rect);
    }

    [Fact]
    public void A_parent_scale_grows_its_children_about_the_parent_pivot()
    {
        var w = new TestWorld();
        var canvas = UiKit.Canvas(w.Scene);
        var panel = w.Scene.CreateObject("panel", canvas.Transform).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(400, 200); // centred on the canvas: 760,440 .. 1160,640
        var child = UiKit.Box(w.Scene, panel.GameObject, "child", 0, 0, 100, 100).GetComponent<RectTransform>()!;
        AssertRect(new UiRect(760, 440, 100, 100), child.Rect);

        panel.Scale = new Vector2(0.5f, 0.5f); // about (960, 540)
        AssertRect(new UiRect(860, 490, 200, 100), panel.Rect);
        // The child's corner was 200 left of and 100 above the pivot. Both distances halve, giving
        // 960 - 100 = 860 and 540 - 50 = 490, and its size halves as well.
        AssertRect(new UiRect(860, 490, 50, 50), child.Rect);
        // The scale was set on the panel only, so this value includes what the child inherits.
        Assert.Equal(new Vector2(0.5f, 0.5f), child.CanvasScale);

        var spy = child.GameObject.AddComponent<PointerSpy>();
        // The child now spans 860 to 910 by 490 to 540. Before the shrink it ended at x = 860, so
        // a hit test on old bounds would miss.
        Tap(w, new Vector2(900, 530)); // inside the shrunken child, outside where it was
        Assert.Contains("click:child", spy.Got);
    }

    /// <summary>
    /// Compares to three decimals, which leaves room for float rounding in the scaled layouts.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// NaN needs its own row because comparisons with it are false, so a plain clamp would let it
    /// through. It must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_0_and_1(float set, float expected)
    {
        var img = new TestWorld().Add<Image>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }
}
