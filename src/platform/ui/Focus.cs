using System.Numerics;

namespace Quorl.Platform;

/// Something the keys and a pad can reach: the focus moves onto it with the arrows, Tab or the d-pad, and a
/// press (Enter, Space, a pad's A, or one of its own shortcut keys) clicks it as the pointer would, through its
/// object's click handlers, so a button that holds back early presses holds back these too. While it has the
/// focus it hears the pointer's enter and exit, so whatever a hover shows (a card rising, a tip) shows for keys.
public sealed class Selectable : Behaviour
{
    /// Tab goes through a board in this order (ties in draw order).
    public int Order { get; set; }
    /// False for what only its shortcuts reach (a run's pause button, which the arrows must leave to steering).
    public bool Navigable { get; set; } = true;
    /// Keys that press it at once whenever its board is the one in front.
    public Key[] Shortcuts { get; set; } = [];
    /// Whether the ring is drawn round it (not round a surface that covers the screen).
    public bool ShowsRing { get; set; } = true;
    /// Explicit neighbours; where one is not given, the nearest in that direction is taken.
    public Selectable? Up { get; set; }
    public Selectable? Down { get; set; }
    public Selectable? Left { get; set; }
    public Selectable? Right { get; set; }

    /// Can take the focus now: shown, active and, if it is a button, pressable.
    public bool CanFocus
    {
        get
        {
            if (!IsActiveAndEnabled || GameObject.GetComponent<RectTransform>() == null) return false;
            var button = GameObject.GetComponent<Button>();
            if (button != null && (!button.Interactable || !button.IsActiveAndEnabled)) return false;
            var graphic = GameObject.GetComponent<Graphic>();
            return graphic == null || graphic.Visible;
        }
    }

    public UiRect Rect => GameObject.GetComponent<RectTransform>()!.Rect;
}

/// A board that takes the keys while it shows: the focus stays among its own selectables, it starts on
/// `Default` (or the first in order), and Escape or a pad's B calls `Back` when the board has a way out. The
/// topmost showing board is the one in front; with none showing, the scene's selectables outside every board
/// are.
public sealed class FocusScope : Behaviour
{
    public Selectable? Default { get; set; }
    /// What Escape and B do; null where the board has no way out (a choice that must be made).
    public Action? Back { get; set; }
    /// Or the board's way-out button, which Escape and B press as a key would (so a button that holds back
    /// early presses holds back these too).
    public Selectable? BackTo { get; set; }
    /// The one focused when the board was last in front, so a board coming back to the front resumes there.
    internal Selectable? Last { get; set; }
}

/// The focus of one game's interface: which selectable the keys are on, moved by key and pad events.
internal sealed class FocusNavigator
{
    private readonly List<Graphic> _order = new();
    private readonly List<Selectable> _candidates = new();
    private Selectable? _focused;
    // The selectable that was told the pointer entered, because the focus is on it.
    private Selectable? _entered;
    private Selectable? _rootLast;

    public Selectable? Focused => _focused.Exists() ? _focused : null;

    /// The ring shows while the keys or a pad were used last.
    public bool KeysInUse { get; set; }

    /// A move key held down moves the focus again after RepeatDelay, then every RepeatEvery, real seconds.
    public const double RepeatDelay = 0.4, RepeatEvery = 0.12;
    private Key? _repeatKey;
    private double _repeatAt;

    public void Reset()
    {
        _repeatKey = null;
        KeysInUse = false;
        _focused = _entered = _rootLast = null;
        _front = null;
    }

    /// The board in front and its candidates, and the focus kept among them (it moves to the board's default
    /// when the board in front changes or its focused selectable goes).
    public Selectable? Validate(Scene scene, Scene? overlay, double now)
    {
        var scope = Collect(scene, overlay);
        if (_focused.Exists() && _focused.CanFocus && _candidates.Contains(_focused) && ScopeOf(_focused) == scope) return _focused;
        Selectable? next = null;
        // What the focus was on is still on this board but cannot take it now (a tab just chosen): the nearest
        // one takes it, so the keys go on from where they were.
        if (_focused.Exists() && _focused.GameObject.ActiveInHierarchy && ScopeOf(_focused) == scope) next = Nearest(_focused.Rect.Centre);
        var remembered = scope != null ? scope.Last : _rootLast;
        if (next != null) remembered = null;
        if (remembered.Exists() && _candidates.Contains(remembered!) && remembered.Navigable) next = remembered;
        if (next == null && scope?.Default is { } d && d.Exists() && _candidates.Contains(d) && d.Navigable) next = d;
        if (next == null) next = FirstNavigable();
        SetFocus(next, scope, now);
        return _focused;
    }

    /// The selectables the arrows and Tab can reach on the board in front (tests, tools).
    public List<Selectable> Reachable(Scene scene, Scene? overlay)
    {
        Collect(scene, overlay);
        var list = new List<Selectable>();
        foreach (var c in _candidates) if (c.Navigable) list.Add(c);
        return list;
    }

    /// The board in front, null when none is.
    public FocusScope? Front(Scene scene, Scene? overlay) => Collect(scene, overlay);

    private Selectable? Nearest(Vector2 at)
    {
        Selectable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (!c.Navigable) continue;
            float d = Vector2.DistanceSquared(c.Rect.Centre, at);
            if (d < bestDistance) { bestDistance = d; best = c; }
        }
        return best;
    }

    private Selectable? FirstNavigable()
    {
        Selectable? best = null;
        foreach (var c in _candidates)
            if (c.Navigable && (best == null || c.Order < best.Order)) best = c;
        return best;
    }

    private FocusScope? _front;

    // Fills _candidates with the focusable selectables of the board in front, and returns that board (null: none).
    private FocusScope? Collect(Scene scene, Scene? overlay)
    {
        _order.Clear();
        UiOrder.Collect(scene, _order);
        if (overlay != null && overlay != scene) UiOrder.Append(overlay, _order);
        // The board in front is the one whose graphics are drawn last. Something over the whole screen that
        // takes the pointer and belongs to no board (a transition's curtain) covers everything: nothing under
        // it has the focus, as nothing under it hears the pointer.
        FocusScope? front = null;
        bool covered = false;
        for (int i = _order.Count - 1; i >= 0 && front == null; i--)
        {
            var g = _order[i];
            var s = g.GameObject.GetComponentInParent<FocusScope>();
            if (s != null && s.IsActiveAndEnabled) front = s;
            else if (g.GameObject.GetComponentInParent<Selectable>() != null) break;
            else if (g.RaycastTarget && g.IsActiveAndEnabled && Covers(g)) { covered = true; break; }
        }
        _candidates.Clear();
        if (covered)
        {
            _order.Clear();
            _front = null;
            return null;
        }
        foreach (var g in _order)
        {
            var sel = g.GameObject.GetComponent<Selectable>();
            if (sel == null || !sel.CanFocus || _candidates.Contains(sel)) continue;
            if (ScopeOf(sel) != front) continue;
            _candidates.Add(sel);
        }
        _order.Clear();
        // Ties in draw order, then by explicit order: a stable sort by Order over draw order.
        for (int i = 1; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            int j = i - 1;
            while (j >= 0 && _candidates[j].Order > c.Order) { _candidates[j + 1] = _candidates[j]; j--; }
            _candidates[j + 1] = c;
        }
        _front = front;
        return front;
    }

    private static bool Covers(Graphic g)
    {
        var r = g.RectTransform?.Rect;
        return r is { } rect && rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= Canvas.ReferenceSize.X && rect.Y + rect.Height >= Canvas.ReferenceSize.Y;
    }

    private static FocusScope? ScopeOf(Selectable s) => s.GameObject.GetComponentInParent<FocusScope>();

    private void SetFocus(Selectable? next, FocusScope? scope, double now)
    {
        if (next == _focused && _focused.Exists()) return;
        if (_entered.Exists() && _entered != next) Send<IPointerExitHandler>(_entered!, static (h, d) => h.OnPointerExit(d), now);
        _entered = null;
        _focused = next;
        if (scope != null) scope.Last = next;
        else _rootLast = next;
        if (next != null && KeysInUse) Enter(next, now);
    }

    private void Enter(Selectable s, double now)
    {
        if (_entered == s) return;
        _entered = s;
        Send<IPointerEnterHandler>(s, static (h, d) => h.OnPointerEnter(d), now);
    }

    /// The pointer took over: what the focus made look hovered stops looking so, unless the pointer is on it.
    public void PointerInUse(GameObject? hovered, double now)
    {
        KeysInUse = false;
        _repeatKey = null;
        if (_entered.Exists() && _entered.GameObject != hovered) Send<IPointerExitHandler>(_entered!, static (h, d) => h.OnPointerExit(d), now);
        _entered = null;
    }

    /// The pointer came onto a selectable of the board in front: the keys go on from there.
    public void Hovered(Scene scene, Scene? overlay, GameObject? hovered)
    {
        if (hovered == null) return;
        var sel = hovered.GetComponentInParent<Selectable>();
        if (sel == null || !sel.Navigable) return;
        var scope = Collect(scene, overlay);
        if (_candidates.Contains(sel))
        {
            _entered = null;
            _focused = sel;
            if (scope != null) scope.Last = sel;
            else _rootLast = sel;
        }
    }

    /// A key went down: true when the focus used it (a move, a press, a back), so nothing else acts on it.
    public bool KeyDown(Scene scene, Scene? overlay, Key key, bool shift, double now)
    {
        bool wasInUse = KeysInUse;
        // Any key counts, the ones that only steer too: a board that opens under a player on the keys shows
        // its ring at once, and takes their next press.
        KeysInUse = true;
        var focused = Validate(scene, overlay, now);
        var scope = _front;
        // A shortcut presses its selectable at once.
        foreach (var c in _candidates)
            if (Array.IndexOf(c.Shortcuts, key) >= 0)
            {
                KeysInUse = true;
                Press(c, now);
                return true;
            }
        if (key is Key.Escape or Key.GamepadB)
        {
            if (scope == null) return false;
            if (scope.BackTo is { } to && to.Exists() && to.CanFocus)
            {
                KeysInUse = true;
                Press(to, now);
                return true;
            }
            if (scope.Back is not { } back) return false;
            KeysInUse = true;
            Hook.Invoke(scope.Scene.Log, back, static b => b(), static _ => "a board's way back");
            return true;
        }
        var dir = Direction(key);
        bool press = key is Key.Enter or Key.Space or Key.GamepadA;
        bool tab = key == Key.Tab;
        if (dir == null && !press && !tab) return false;
        if (focused == null || !focused.Navigable) return false;
        KeysInUse = true;
        // The first key after the pointer only shows where the focus is: nothing unseen is moved or pressed.
        // What has no ring (a surface over the whole screen) has nothing to show, and takes the press.
        if (!wasInUse && focused.ShowsRing)
        {
            Enter(focused, now);
            return true;
        }
        if (press)
        {
            Press(focused, now);
            return true;
        }
        var next = tab ? Step(focused, shift ? -1 : 1) : Neighbour(focused, dir!.Value);
        if (next != null) SetFocus(next, scope, now);
        _repeatKey = key;
        _repeatAt = now + RepeatDelay;
        return true;
    }

    /// Moves again for a move key still held long enough, as a held key repeats.
    public void Repeat(Scene scene, Scene? overlay, Input input, double now)
    {
        if (_repeatKey is not { } key) return;
        if (!input.IsHeld(key) || !KeysInUse)
        {
            _repeatKey = null;
            return;
        }
        if (now < _repeatAt) return;
        _repeatAt = now + RepeatEvery;
        var focused = Validate(scene, overlay, now);
        if (focused == null || !focused.Navigable) return;
        var next = key == Key.Tab ? Step(focused, input.IsHeld(Key.Shift) ? -1 : 1) : Neighbour(focused, Direction(key)!.Value);
        if (next != null) SetFocus(next, _front, now);
    }

    private static Vector2? Direction(Key key) => key switch
    {
        Key.Up or Key.GamepadUp => new Vector2(0, -1),
        Key.Down or Key.GamepadDown => new Vector2(0, 1),
        Key.Left or Key.GamepadLeft => new Vector2(-1, 0),
        Key.Right or Key.GamepadRight => new Vector2(1, 0),
        _ => null,
    };

    private Selectable? Step(Selectable from, int by)
    {
        var nav = new List<Selectable>();
        foreach (var c in _candidates) if (c.Navigable) nav.Add(c);
        if (nav.Count == 0) return null;
        int i = nav.IndexOf(from);
        return nav[((i < 0 ? 0 : i + by) % nav.Count + nav.Count) % nav.Count];
    }

    // The explicit neighbour, else the nearest candidate ahead: along the way counts once, off to the side
    // twice, so a move goes to the row or column it points at before a nearer one beside it.
    private Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        var explicitNext = dir.Y < 0 ? from.Up : dir.Y > 0 ? from.Down : dir.X < 0 ? from.Left : from.Right;
        if (explicitNext.Exists() && _candidates.Contains(explicitNext!)) return explicitNext;
        var a = from.Rect;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from || !c.Navigable) continue;
            var b = c.Rect;
            // Gaps between the rectangles, so that a wide button beside a narrow one is measured edge to edge.
            float along, side;
            if (dir.X != 0)
            {
                along = dir.X > 0 ? b.X - (a.X + a.Width) : a.X - (b.X + b.Width);
                if (along < -Math.Min(a.Width, b.Width) * 0.5f) continue;
                side = Math.Max(0, Math.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));
            }
            else
            {
                along = dir.Y > 0 ? b.Y - (a.Y + a.Height) : a.Y - (b.Y + b.Height);
                if (along < -Math.Min(a.Height, b.Height) * 0.5f) continue;
                side = Math.Max(0, Math.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)));
            }
            float centreSide = dir.X != 0 ? MathF.Abs(b.Centre.Y - a.Centre.Y) : MathF.Abs(b.Centre.X - a.Centre.X);
            float score = Math.Max(0, along) + 2 * side + 0.1f * centreSide;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// A click from the keys: every click handler from the selectable upwards hears it, as from the pointer,
    /// with the press begun now, so what refuses presses begun too early refuses this one too.
    private static void Press(Selectable s, double now)
    {
        var centre = s.Rect.Centre;
        var data = new PointerEventData { Position = centre, PressPosition = centre, PressTime = now, Target = s.GameObject };
        for (var t = s.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            var handlers = new List<IPointerClickHandler>();
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerClickHandler h && comps[i].IsActiveAndEnabled) handlers.Add(h);
            if (handlers.Count == 0) continue;
            foreach (var h in handlers)
                Hook.Invoke(s.Scene.Log, (h, data), static x => x.h.OnPointerClick(x.data), static x => $"{x.h.GetType().Name}.Click on {((Component)x.h).GameObject.Name}");
            return;
        }
    }

    private static void Send<T>(Selectable s, Action<T, PointerEventData> call, double now) where T : class
    {
        var centre = s.Rect.Centre;
        var data = new PointerEventData { Position = centre, PressPosition = centre, PressTime = now, Target = s.GameObject };
        for (var t = s.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool any = false;
            foreach (var c in comps.ToArray())
                if (c is T h && c.IsActiveAndEnabled)
                {
                    any = true;
                    Hook.Invoke(s.Scene.Log, (call, h, data), static x => x.call(x.h, x.data), static _ => "a focus change");
                }
            if (any) return;
        }
    }
}
