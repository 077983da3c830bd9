using System.Numerics;

namespace Quorl.Platform.Tests;

// The keys' focus: moved by geometry or by Tab's order, kept on the board in front, pressed through the click
// handlers (so a button's settle time holds for keys), drawn as a ring only while the keys were used last, and
// never taking a key it does not use.
public sealed class FocusTests
{
    private readonly TestWorld _w = new();
    private readonly Dictionary<string, int> _clicks = new();

    private Button Button(Transform parent, string name, Vector2 at, Vector2? size = null, int order = 0)
    {
        var img = UiLayout.Image(parent, name, null, anchor: UiLayout.TopLeft, at: at, size: size ?? new Vector2(100, 60));
        var b = img.GameObject.AddComponent<Button>();
        _clicks[name] = 0;
        b.AddListener(() => _clicks[name]++);
        img.GameObject.AddComponent<Selectable>().Order = order;
        return b;
    }

    private void Tap(Key k)
    {
        _w.Game.Input.KeyDown(k);
        _w.Frames(1);
        _w.Game.Input.KeyUp(k);
        _w.Frames(1);
    }

    private string? Focused => _w.Game.EventSystem.Focused?.GameObject.Name;

    // a b
    // c d      and a wide e under both
    private Transform Grid()
    {
        var canvas = UiLayout.Canvas(_w.Scene, "Canvas").Transform;
        Button(canvas, "a", new(100, 100), order: 4);
        Button(canvas, "b", new(300, 100), order: 3);
        Button(canvas, "c", new(100, 300), order: 2);
        Button(canvas, "d", new(300, 300), order: 1);
        Button(canvas, "e", new(100, 500), new Vector2(300, 60), order: 0);
        return canvas;
    }

    [Theory]
    [InlineData(new[] { Key.Right }, "d")]
    [InlineData(new[] { Key.Up }, "a")]
    [InlineData(new[] { Key.Right, Key.Up }, "b")]
    [InlineData(new[] { Key.Down }, "e")]
    [InlineData(new[] { Key.Left }, "c")]
    [InlineData(new[] { Key.GamepadRight, Key.GamepadUp, Key.GamepadLeft }, "a")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "a")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "e")]
    public void The_arrows_go_by_where_things_lie_and_tab_by_their_order(Key[] keys, string expected)
    {
        Grid();
        // The first key shows the ring on the first in order (e) and moves nothing; the moves start from c, put
        // there by two Tabs after it (e, d, c).
        Tap(Key.Tab);
        Assert.Equal("e", Focused);
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("c", Focused);
        foreach (var k in keys) Tap(k);
        Assert.Equal(expected, Focused);
        Assert.All(_clicks.Values, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_board_in_front_keeps_the_focus_backs_out_by_its_button_and_gives_the_focus_back_where_it_was()
    {
        var canvas = Grid();
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("d", Focused);
        var boardCanvas = UiLayout.Canvas(_w.Scene, "Board Canvas", order: 5).Transform;
        var board = UiLayout.Stretched(boardCanvas, "Board");
        board.AddComponent<Image>();
        var ok = Button(board.Transform, "ok", new(800, 500));
        var close = Button(board.Transform, "close", new(1000, 500));
        close.AddListener(() => board.SetActive(false));
        var scope = board.AddComponent<FocusScope>();
        scope.Default = ok.GetComponent<Selectable>();
        scope.BackTo = close.GetComponent<Selectable>();
        var escapes = 0;
        _w.Add<Probe>().OnUpdate = p => { if (p.Scene.Input.WasPressed(Key.Escape)) escapes++; };
        _w.Frames(1);
        Assert.Equal("ok", Focused);
        foreach (var k in new[] { Key.Left, Key.Up, Key.Tab, Key.Tab, Key.Tab }) Tap(k);
        string[] either = ["ok", "close"];
        Assert.Contains(Focused, either);

        _w.Game.Input.KeyDown(Key.Escape);
        _w.Frames(1);
        Assert.Equal(0, escapes);
        Assert.Equal(1, _clicks["close"]);
        Assert.False(board.ActiveSelf);
        Assert.Equal("d", Focused);
        _w.Game.Input.KeyUp(Key.Escape);
        _w.Frames(1);

        // With nothing in front Escape has no use for the focus and stays for the game.
        _w.Game.Input.KeyDown(Key.Escape);
        _w.Frames(1);
        Assert.Equal(1, escapes);
    }

    [Fact]
    public void A_move_key_held_down_moves_again_after_a_moment_and_then_at_a_steady_pace()
    {
        Grid();
        Tap(Key.Tab);
        Assert.Equal("e", Focused);
        // Tab held: d at once, nothing more for 0.4 s, then c, b, a every 0.12 s.
        _w.Game.Input.KeyDown(Key.Tab);
        var seen = new List<string?>();
        for (int i = 0; i < 42; i++)
        {
            _w.Frames(1);
            if (seen.Count == 0 || seen[^1] != Focused) seen.Add(Focused);
        }
        Assert.Equal(["d", "c", "b", "a"], seen);
        _w.Game.Input.KeyUp(Key.Tab);
        _w.Frames(30);
        Assert.Equal("a", Focused);
    }

    [Fact]
    public void A_button_that_stops_taking_presses_hands_the_focus_to_its_nearest_neighbour()
    {
        var canvas = Grid();
        for (int i = 0; i < 4; i++) Tap(Key.Tab);
        Assert.Equal("b", Focused);
        // b is chosen, as a tab is, and takes no more presses: a neighbour of it has the focus now (a beside it,
        // d under it), not e, the first in order.
        var b = _w.Scene.Objects.First(o => o.Name == "b").GetComponent<Button>()!;
        b.Interactable = false;
        _w.Frames(1);
        Assert.True(Focused is "a" or "d", Focused);
    }

    [Fact]
    public void A_press_by_key_is_a_press_begun_then_so_a_button_still_settling_refuses_it()
    {
        var canvas = UiLayout.Canvas(_w.Scene, "Canvas").Transform;
        var b = Button(canvas, "late", new(100, 100));
        b.GameObject.SetActive(false);
        b.SettleSeconds = 0.5f;
        Tap(Key.Tab);
        b.GameObject.SetActive(true);
        _w.Frames(1);
        Tap(Key.Enter);
        Tap(Key.Space);
        Assert.Equal(0, _clicks["late"]);
        _w.Frames(40);
        Tap(Key.GamepadA);
        Assert.Equal(1, _clicks["late"]);
    }

    [Fact]
    public void Shortcuts_press_at_once_and_keys_the_focus_has_no_use_for_reach_the_game()
    {
        var canvas = UiLayout.Canvas(_w.Scene, "Canvas").Transform;
        var one = Button(canvas, "one", new(100, 100));
        one.GetComponent<Selectable>()!.Shortcuts = [Key.Digit1];
        one.GetComponent<Selectable>()!.Navigable = false;
        var heard = new List<Key>();
        var listener = _w.Add<KeyListener>();
        listener.Heard = heard;
        Tap(Key.Digit1);
        Assert.Equal(1, _clicks["one"]);
        foreach (var k in new[] { Key.Space, Key.Up, Key.Enter }) Tap(k);
        // Nothing navigable: the focus took none of them.
        Assert.Equal([Key.Space, Key.Up, Key.Enter], heard);
        Assert.Equal(1, _clicks["one"]);
    }

    [Fact]
    public void The_ring_is_an_item_of_the_frame_while_the_keys_were_used_last_and_the_pointer_takes_it_away()
    {
        Grid();
        var builder = new DrawListBuilder(new LookLibrary(), FixedTextMeasure.Instance);
        Assert.DoesNotContain(builder.Build(_w.Game).Items, i => i.Kind == DrawKind.Ring);
        Tap(Key.Down);
        var ring = Assert.Single(builder.Build(_w.Game).Items, i => i.Kind == DrawKind.Ring);
        Assert.Equal("e", ring.Name);
        Assert.Equal(builder.Build(_w.Game).Items.Count - 1, builder.Build(_w.Game).Items.ToList().FindIndex(i => i.Kind == DrawKind.Ring));
        _w.Game.Input.PointerMove(new Vector2(150, 130));
        _w.Frames(1);
        Assert.DoesNotContain(builder.Build(_w.Game).Items, i => i.Kind == DrawKind.Ring);
        Assert.Equal(InputDevice.Mouse, _w.Game.Input.LastDevice);
        // The pointer came onto a: the keys go on from there, once the first key has shown the ring.
        Tap(Key.Right);
        Assert.Equal("a", Focused);
        Tap(Key.Right);
        Assert.Equal("b", Focused);
        Assert.Equal(InputDevice.Keyboard, _w.Game.Input.LastDevice);
        Tap(Key.GamepadDown);
        Assert.Equal(InputDevice.Gamepad, _w.Game.Input.LastDevice);
    }

    [Fact]
    public void A_board_opening_under_a_player_on_the_keys_shows_its_ring_at_once_and_takes_the_next_press()
    {
        var canvas = UiLayout.Canvas(_w.Scene, "Canvas").Transform;
        var board = UiLayout.Stretched(canvas, "Board");
        var ok = Button(board.Transform, "ok", new(800, 500));
        board.AddComponent<FocusScope>().Default = ok.GetComponent<Selectable>();
        board.SetActive(false);
        var builder = new DrawListBuilder(new LookLibrary(), FixedTextMeasure.Instance);
        // Steering: Space has no use for the focus with nothing to focus.
        Tap(Key.Space);
        Assert.DoesNotContain(builder.Build(_w.Game).Items, i => i.Kind == DrawKind.Ring);
        board.SetActive(true);
        _w.Frames(1);
        Assert.Equal("ok", Assert.Single(builder.Build(_w.Game).Items, i => i.Kind == DrawKind.Ring).Name);
        Tap(Key.Space);
        Assert.Equal(1, _clicks["ok"]);
    }

    [Fact]
    public void A_curtain_over_the_whole_screen_that_takes_the_pointer_takes_the_focus_away_too()
    {
        Grid();
        Tap(Key.Tab);
        Assert.Equal("e", Focused);
        var curtain = UiLayout.Canvas(_w.Scene, "Curtain", order: 80).AddComponent<Image>();
        _w.Frames(1);
        Assert.Null(_w.Game.EventSystem.Ring);
        Tap(Key.Enter);
        Assert.All(_clicks.Values, n => Assert.Equal(0, n));
        curtain.GameObject.SetActive(false);
        Tap(Key.Enter);
        Assert.Equal(1, _clicks.Values.Sum());
    }

    private sealed class KeyListener : Behaviour, IKeyDownHandler
    {
        public List<Key> Heard = new();
        public void OnKeyDown(KeyEventData e) => Heard.Add(e.Key);
    }
}
