using System.Numerics;

namespace Quorl.Platform;

public enum Key { Space, W, Up, Escape, GamepadA }

public enum PointerEventKind { Down, Up, Move }

public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position);

/// What the host feeds in before a frame: pointer events in canvas units (1920×1080, origin top-left, y down),
/// keys held, focus. The frame loop hands pointer events to the UI event system.
public sealed class Input
{
    private readonly List<PointerInput> _queue = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool FocusLost { get; private set; }

    internal List<PointerInput> PendingPointer => _queue;

    public void PointerDown(Vector2 position) { _queue.Add(new(PointerEventKind.Down, position)); }
    public void PointerUp(Vector2 position) { _queue.Add(new(PointerEventKind.Up, position)); }
    public void PointerMove(Vector2 position) { if (_queue.Count == 0 || _queue[^1].Position != position) _queue.Add(new(PointerEventKind.Move, position)); }

    /// A press and release at one point, delivered in the next frame (tests, scripted headless runs).
    public void Tap(Vector2 position) { PointerDown(position); PointerUp(position); }

    public void KeyDown(Key key) { if (_held.Add(key)) _pressed.Add(key); }
    public void KeyUp(Key key) { if (_held.Remove(key)) _released.Add(key); }
    public void LoseFocus() => FocusLost = true;

    public bool IsHeld(Key key) => _held.Contains(key);
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);

    /// Any steering key (Space, W, Up, a gamepad's A) is held.
    public bool SteerHeld => _held.Contains(Key.Space) || _held.Contains(Key.W) || _held.Contains(Key.Up) || _held.Contains(Key.GamepadA);

    /// The steering keys went from none held to some held this frame.
    public bool SteerPressed { get; private set; }
    public bool SteerReleased { get; private set; }

    private bool _steerWasHeld;

    /// The pointer went down (or up) during the events of this frame; both can be true for a quick tap that
    /// PointerHeld never shows.
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    private static bool IsSteerKey(Key k) => k is Key.Space or Key.W or Key.Up or Key.GamepadA;

    private bool AnySteer(HashSet<Key> keys)
    {
        foreach (var k in keys) if (IsSteerKey(k)) return true;
        return false;
    }

    internal void BeginFrame()
    {
        bool now = SteerHeld;
        // A key pressed and let go between two frames still counts as a press and a release.
        SteerPressed = (now && !_steerWasHeld) || (!_steerWasHeld && AnySteer(_pressed));
        SteerReleased = (!now && _steerWasHeld) || (!now && SteerPressed);
        _steerWasHeld = now;
    }

    internal void Apply(PointerInput e)
    {
        PointerPosition = e.Position;
        if (e.Kind == PointerEventKind.Down) { PointerHeld = true; PointerWentDown = true; }
        else if (e.Kind == PointerEventKind.Up) { PointerHeld = false; PointerWentUp = true; }
    }

    internal void EndFrame()
    {
        PointerWentDown = PointerWentUp = false;
        _queue.Clear();
        _pressed.Clear();
        _released.Clear();
        FocusLost = false;
    }
}
