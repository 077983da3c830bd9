using System.Numerics;

namespace Quorl.Platform;

/// The keys and pad buttons the game hears. A pad's d-pad and left stick both come as the Gamepad arrows.
public enum Key
{
    Space, W, Up, Escape, GamepadA,
    Down, Left, Right, Enter, Tab, Shift, Backspace, Digit1, Digit2, Digit3,
    GamepadB, GamepadX, GamepadY, GamepadStart, GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, X, Y, Z,
}

/// What the player used last: its hints are the ones shown, and the focus ring shows only for keys and pads.
public enum InputDevice { Mouse, Keyboard, Gamepad }

public enum InputEventKind { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp }

/// One thing the host saw, in the order it saw it: a pointer event (canvas units) or a key going down or up.
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = default)
{
    public bool IsKey => Kind is InputEventKind.KeyDown or InputEventKind.KeyUp;
}

/// Input held between two frames (see Input.State).
public readonly record struct InputState(Vector2 PointerAt, bool PointerHeld, Key[] Keys);

/// What the host feeds in before a frame: pointer events in canvas units (1920×1080, origin top-left, y down),
/// keys going down and up, focus. Pointer and key events wait in one queue, in the order they came, and the
/// frame loop hands them to the UI event system before anything else runs: a key reaches the game on the same
/// path as the pointer, before the physics steps, and a key pressed and let go between two frames is a press
/// and a release in that order, as a quick tap of the pointer is.
public sealed class Input
{
    private readonly List<InputEvent> _queue = new();
    // Keys held as the events applied so far say, and as the host has said (applied or still queued).
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _heldByHost = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool FocusLost { get; private set; }
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    internal List<InputEvent> Pending => _queue;

    public void PointerDown(Vector2 position) { _queue.Add(new(InputEventKind.PointerDown, position)); }
    public void PointerUp(Vector2 position) { _queue.Add(new(InputEventKind.PointerUp, position)); }
    /// Moves in a row between two frames come to one, where the pointer ended: a window samples its pointer many
    /// times a frame, and only where it stands when something happens can matter.
    public void PointerMove(Vector2 position)
    {
        if (_queue.Count > 0 && _queue[^1].Kind == InputEventKind.PointerMove) _queue[^1] = new(InputEventKind.PointerMove, position);
        else if (_queue.Count == 0 || _queue[^1].IsKey || _queue[^1].Position != position) _queue.Add(new(InputEventKind.PointerMove, position));
    }

    /// A press and release at one point, delivered in the next frame (tests, scripted headless runs).
    public void Tap(Vector2 position) { PointerDown(position); PointerUp(position); }

    public void KeyDown(Key key) { if (_heldByHost.Add(key)) _queue.Add(new(InputEventKind.KeyDown, PointerPosition, key)); }
    public void KeyUp(Key key) { if (_heldByHost.Remove(key)) _queue.Add(new(InputEventKind.KeyUp, PointerPosition, key)); }
    public void LoseFocus() => FocusLost = true;

    /// The events waiting for the next frame, in order: what a recording keeps of a frame.
    public IReadOnlyList<InputEvent> Queued => _queue;

    /// Queues an event as it was recorded, exactly (a replay feeding a frame): no move is merged, no key
    /// dropped.
    public void Feed(InputEvent e)
    {
        if (e.Kind == InputEventKind.KeyDown) _heldByHost.Add(e.Key);
        else if (e.Kind == InputEventKind.KeyUp) _heldByHost.Remove(e.Key);
        _queue.Add(e);
    }

    /// What is held between two frames: where the pointer is, whether it is down, and the keys down. A run's
    /// recording begins from it, and its replay starts from it.
    public InputState State => new(PointerPosition, PointerHeld, _held.ToArray());

    /// Puts a fresh game's input where a recording began; the queue must be empty.
    public void Restore(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state.Keys);
        if (_queue.Count > 0) throw new InvalidOperationException("input is restored before any event is queued");
        PointerPosition = state.PointerAt;
        PointerHeld = state.PointerHeld;
        _held.Clear();
        _heldByHost.Clear();
        foreach (var k in state.Keys) { _held.Add(k); _heldByHost.Add(k); }
    }

    public bool IsHeld(Key key) => _held.Contains(key);
    /// Went down in this frame's events and was not taken by the interface's focus (a press, a move, a back).
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);

    /// Any of `keys` is held.
    public bool AnyHeld(ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys) if (_held.Contains(k)) return true;
        return false;
    }

    /// Any of `keys` went down during this frame's events, even if it is up again already.
    public bool AnyPressed(ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys) if (_pressed.Contains(k)) return true;
        return false;
    }

    /// The pointer went down (or up) during the events of this frame; both can be true for a quick tap that
    /// PointerHeld never shows.
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    public static bool IsGamepad(Key k) => k is Key.GamepadA or Key.GamepadB or Key.GamepadX or Key.GamepadY or Key.GamepadStart
        or Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight;

    // The focus took this key's press: what reads presses afterwards (a pause on Escape) must not act on it too.
    internal void Claim(Key key) => _pressed.Remove(key);

    internal void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: PointerPosition = e.Position; PointerHeld = true; PointerWentDown = true; LastDevice = InputDevice.Mouse; break;
            case InputEventKind.PointerUp: PointerPosition = e.Position; PointerHeld = false; PointerWentUp = true; LastDevice = InputDevice.Mouse; break;
            case InputEventKind.PointerMove: PointerPosition = e.Position; LastDevice = InputDevice.Mouse; break;
            case InputEventKind.KeyDown:
                LastDevice = IsGamepad(e.Key) ? InputDevice.Gamepad : InputDevice.Keyboard;
                if (_held.Add(e.Key)) _pressed.Add(e.Key);
                break;
            case InputEventKind.KeyUp: if (_held.Remove(e.Key)) _released.Add(e.Key); break;
        }
    }

    internal void EndFrame()
    {
        PointerWentDown = PointerWentUp = false;
        _pressed.Clear();
        _released.Clear();
        FocusLost = false;
    }
}
