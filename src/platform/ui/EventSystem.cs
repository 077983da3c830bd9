using System.Numerics;

namespace Quorl.Platform;

/// Sends pointer input to the topmost raycast target under the pointer, and keys to every key handler of the
/// scene. One per game; the frame loop hands it the frame's pointer and key events, in the order they came,
/// before anything else runs.
///
/// The hit is the last-drawn visible raycast target of an active object whose rectangle holds the point.
/// Each event goes to the nearest object, from the hit upwards, with a handler for it, so a button's label passes
/// its clicks to the button. A click needs the down and the up to reach the same click handler.
public sealed class EventSystem
{
    private readonly List<Graphic> _order = new();
    private readonly List<Component> _handlers = new();
    private Scene? _scene;
    private GameObject? _hovered;
    private GameObject? _pressed;
    private GameObject? _clickCandidate;
    private Vector2 _pressPosition;
    private double _pressTime;
    // The real time of the events being handled: the frame's.
    private double _now;

    private readonly FocusNavigator _focus = new();
    private Action<Key>? _capture;

    /// The next key to go down goes to `onKey` and nowhere else (a board that asks which key to bind).
    public void CaptureNextKey(Action<Key> onKey) => _capture = onKey ?? throw new ArgumentNullException(nameof(onKey));

    public bool Capturing => _capture != null;

    public void CancelCapture() => _capture = null;

    /// The selectable the keys and the pad are on, if any.
    public Selectable? Focused => _focus.Focused;

    /// The ring is drawn round the focus: the keys or a pad were used last and the focus is one with a ring.
    public Selectable? Ring => _focus.KeysInUse && _focus.Focused is { ShowsRing: true, CanFocus: true } f ? f : null;

    /// The ring's colours, the game's to choose: its stroke and the edge round it.
    public Color RingColor { get; set; } = Color.White;
    public Color RingEdge { get; set; } = Color.Black;

    /// What the arrows and Tab can reach on the board in front of the active scene and the overlay.
    public IReadOnlyList<Selectable> Reachable(Scene scene) => _focus.Reachable(scene, scene == Overlay ? null : Overlay);

    /// The board in front, null when none is.
    public FocusScope? FrontBoard(Scene scene) => _focus.Front(scene, scene == Overlay ? null : Overlay);

    /// Keeps the focus on the board in front after a frame in which boards opened or closed (while the keys
    /// are in use; otherwise the next key finds it).
    internal void SettleFocus(Scene? scene, Input input)
    {
        if (!_focus.KeysInUse || scene is not { IsUnloaded: false }) return;
        _focus.Repeat(scene, Overlay, input, _now);
        _focus.Validate(scene, Overlay, _now);
    }

    /// The object under the pointer that took its enter event, if any.
    public GameObject? Hovered => _hovered.Exists() ? _hovered : null;

    /// The object that took the last down while the pointer is held.
    public GameObject? Pressed => _pressed.Exists() ? _pressed : null;

    /// The runtime's overlay, whose canvases lie over every scene's.
    internal Scene? Overlay { get; set; }

    /// The topmost raycast target at a canvas point, or null.
    public Graphic? RaycastAt(Scene scene, Vector2 point)
    {
        UiOrder.Collect(scene, _order);
        if (Overlay != null && Overlay != scene) UiOrder.Append(Overlay, _order);
        Graphic? hit = null;
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var g = _order[i];
            if (!g.RaycastTarget || !g.Visible || !g.IsActiveAndEnabled) continue;
            var rt = g.RectTransform;
            if (rt == null || !rt.Rect.Contains(point)) continue;
            hit = g;
            break;
        }
        _order.Clear();
        return hit;
    }

    /// Lets go of whatever holds the pointer, as if it came up where it is: an overlay that opens over a held
    /// pointer takes it, and what was under it must not stay pressed.
    public void ReleasePress(Vector2 position)
    {
        var pressed = _pressed;
        _pressed = _clickCandidate = null;
        if (pressed.Exists()) SendTo<IPointerUpHandler>(pressed!, position, null, static (h, d) => h.OnPointerUp(d));
    }

    internal void Dispatch(Scene? scene, Input input, double realTime)
    {
        _now = realTime;
        var queue = input.Pending;
        if (scene != _scene)
        {
            // What was hovered or pressed belonged to the scene that went away; so did the focus. A scene starts
            // with the keys' ring out of use, whatever the last one did, so that what a key does in it depends on
            // that scene's own events alone (a replay of a run starts where the run did).
            _scene = scene;
            _hovered = _pressed = _clickCandidate = null;
            _focus.Reset();
        }
        // A handler may feed input of its own; it joins the queue and is handled in this frame too.
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            input.Apply(e);
            var target = scene is { IsUnloaded: false } ? scene : Overlay;
            if (target == null) continue;
            if (e.IsKey)
            {
                if (e.Kind == InputEventKind.KeyDown && _capture is { } capture)
                {
                    _capture = null;
                    input.Claim(e.Key);
                    Hook.Invoke(target.Log, (capture, e.Key), static s => s.capture(s.Key), static _ => "a key capture");
                    continue;
                }
                // The focus hears a key first; a key it used goes no further (a Space that pressed a card does
                // not also steer). A key going up always goes on: what heard it go down must hear it come up.
                if (e.Kind == InputEventKind.KeyDown
                    && _focus.KeyDown(target, target == Overlay ? null : Overlay, e.Key, input.IsHeld(Key.Shift), _now))
                {
                    input.Claim(e.Key);
                    continue;
                }
                HandleKey(target, e);
            }
            else
            {
                Handle(target, e);
            }
        }
        queue.Clear();
    }

    // A key has no place on the screen: every listening key handler of the scene hears it, in the order of the
    // scene's objects.
    private void HandleKey(Scene scene, InputEvent e)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is IKeyDownHandler or IKeyUpHandler && Listens(comps[j])) _handlers.Add(comps[j]);
        }
        if (_handlers.Count == 0) return;
        var handlers = _handlers.ToArray();
        _handlers.Clear();
        var data = new KeyEventData { Key = e.Key };
        foreach (var h in handlers)
        {
            if (e.Kind == InputEventKind.KeyDown && h is IKeyDownHandler down)
                Hook.Invoke(scene.Log, (down, data), static s => s.down.OnKeyDown(s.data),
                    static s => $"{s.down.GetType().Name}.KeyDown on {((Component)s.down).GameObject.Name}");
            else if (e.Kind == InputEventKind.KeyUp && h is IKeyUpHandler up)
                Hook.Invoke(scene.Log, (up, data), static s => s.up.OnKeyUp(s.data),
                    static s => $"{s.up.GetType().Name}.KeyUp on {((Component)s.up).GameObject.Name}");
        }
    }

    private void Handle(Scene scene, InputEvent e)
    {
        var hit = RaycastAt(scene, e.Position)?.GameObject;
        _focus.PointerInUse(hit, _now);
        var before = _hovered;
        UpdateHover(hit, e.Position);
        if (_hovered != before) _focus.Hovered(scene, scene == Overlay ? null : Overlay, hit);
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                _pressPosition = e.Position;
                _pressTime = _now;
                _pressed = Send<IPointerDownHandler>(hit, e.Position, hit, static (h, d) => h.OnPointerDown(d));
                _clickCandidate = HandlerOf<IPointerClickHandler>(hit);
                // Nothing takes the down: the up still goes to whatever would take the click.
                _pressed ??= _clickCandidate;
                break;
            case InputEventKind.PointerUp:
                var pressed = _pressed;
                var candidate = _clickCandidate;
                _pressed = _clickCandidate = null;
                if (pressed.Exists())
                    SendTo<IPointerUpHandler>(pressed!, e.Position, hit, static (h, d) => h.OnPointerUp(d));
                if (candidate.Exists() && HandlerOf<IPointerClickHandler>(hit) == candidate)
                    SendTo<IPointerClickHandler>(candidate!, e.Position, hit, static (h, d) => h.OnPointerClick(d));
                break;
        }
    }

    private void UpdateHover(GameObject? hit, Vector2 position)
    {
        var now = HoverTarget(hit);
        var before = _hovered.Exists() ? _hovered : null;
        if (now == before) return;
        _hovered = now;
        if (before != null) SendTo<IPointerExitHandler>(before, position, hit, static (h, d) => h.OnPointerExit(d));
        if (now != null && now.Exists()) SendTo<IPointerEnterHandler>(now, position, hit, static (h, d) => h.OnPointerEnter(d));
    }

    // The nearest object from the hit upwards that cares about the pointer coming or going.
    private static GameObject? HoverTarget(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerEnterHandler or IPointerExitHandler && Listens(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static GameObject? HandlerOf<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Listens(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool Listens(Component c) => c.IsActiveAndEnabled;

    private GameObject? Send<T>(GameObject? hit, Vector2 position, GameObject? raw, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerOf<T>(hit);
        if (target != null) SendTo(target, position, raw, call);
        return target;
    }

    // Every listening handler of the kind on the object gets the event; one that throws is logged and the rest
    // still hear it.
    private void SendTo<T>(GameObject target, Vector2 position, GameObject? raw, Action<T, PointerEventData> call) where T : class
    {
        _handlers.Clear();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Listens(comps[i])) _handlers.Add(comps[i]);
        if (_handlers.Count == 0) return;
        var data = new PointerEventData { Position = position, PressPosition = _pressPosition, PressTime = _pressTime, Target = raw };
        // Handlers can send events of their own (a click that closes a panel), so copy before calling.
        var handlers = _handlers.ToArray();
        _handlers.Clear();
        foreach (var h in handlers)
            Hook.Invoke(target.Scene.Log, (call, h, data, target), static s => s.call((T)(object)s.h, s.data),
                static s => $"{s.h.GetType().Name}.{typeof(T).Name[1..].Replace("Handler", "")} on {s.target.Name}");
    }
}
