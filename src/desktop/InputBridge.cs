using System.Numerics;
using Raylib_cs;
using Quorl.Platform;

namespace Quorl.Desktop;

/// Turns the window's mouse, touch, keys and gamepad into the game's input. It is sampled after every poll of
/// the window's events, several times a frame, from the held state: a click shorter than a frame still gives a
/// down and an up, and a key pressed and released between two polls is caught from the key queue.
public sealed class InputBridge
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Keys = KeyTable();

    private static (KeyboardKey, Key)[] KeyTable()
    {
        var keys = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.LeftShift, Key.Shift), (KeyboardKey.RightShift, Key.Shift),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2),
            (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        };
        // The letters, which a player may choose to rise with.
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add((k, Enum.Parse<Key>(k.ToString())));
        return keys.ToArray();
    }

    // A pad's buttons, and its stick read as the d-pad: over StickOn it is held, under StickOff let go, so a
    // stick resting near the line does not flicker.
    private static readonly (GamepadButton Button, Key Game)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.RightFaceLeft, Key.GamepadX), (GamepadButton.RightFaceUp, Key.GamepadY),
        (GamepadButton.MiddleRight, Key.GamepadStart),
    };
    private const float StickOn = 0.6f, StickOff = 0.35f;

    private readonly Input _input;
    private readonly HashSet<Key> _held = new();
    private readonly PointerButton _button;
    private readonly X11ButtonCounter? _counter;
    private Vector2 _last = new(float.NaN, float.NaN);
    private bool? _focused;

    private readonly ILog _log;

    /// `counter` counts the system's clicks where it can (see X11ButtonCounter); without one, a click shorter
    /// than the time between two polls can be lost.
    public InputBridge(Input input, ILog log, X11ButtonCounter? counter = null)
    {
        _input = input;
        _log = log;
        _counter = counter;
        _button = new PointerButton(input);
    }

    public Viewport Viewport { get; set; } = Viewport.Fit(1280, 720);
    public bool FullscreenRequested { get; private set; }

    /// Reads the state the window's last event poll left. Call after every PollInputEvents (and EndDrawing).
    public void Sample()
    {
        // Only a window that had the focus can lose it: one that opens unfocused (no window manager) has not.
        bool focused = Raylib.IsWindowFocused();
        if (_focused == true && !focused) LoseFocus();
        _focused = focused;

        int touches = Raylib.GetTouchPointCount();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        var screen = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Whole canvas units (two thirds of a pixel in a 1280 window): where a press lands is as exact, and a
        // recorded run's pointer stays small.
        var pos = Vector2.Round(Viewport.ToCanvas(screen));

        var (presses, releases) = _counter?.Take() ?? (0, 0);
        // The counter hears every click on the screen: only those with the pointer over this window count. (A
        // window with no window manager never has the focus, and one the pointer started in never saw it enter,
        // so neither can be the test.)
        var mouse = Raylib.GetMousePosition();
        if (mouse.X < 0 || mouse.Y < 0 || mouse.X >= Raylib.GetScreenWidth() || mouse.Y >= Raylib.GetScreenHeight()) presses = releases = 0;
        bool was = _button.Held;
        if (_button.Sample(down, pos, presses, releases))
            _log.Debug($"pointer {(was ? "up" : "down")}{(was == _button.Held ? " and up again" : "")} at canvas ({pos.X:F0}, {pos.Y:F0})");
        else if (pos != _last) _input.PointerMove(pos);
        _last = pos;

        // Keys that went down and up again since the last poll only show in the queue.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (key == KeyboardKey.F11 || (key == KeyboardKey.Enter && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
            {
                FullscreenRequested = true;
                continue;
            }
            foreach (var (rk, gk) in Keys)
                if (rk == key && !_held.Contains(gk) && !AnyDown(gk)) { _input.KeyDown(gk); _input.KeyUp(gk); }
        }
        // Alt+Enter is the window's own (fullscreen): its Enter presses nothing in the game.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (_, gk) in Keys) Set(gk, AnyDown(gk) && !(alt && gk == Key.Enter && !_held.Contains(gk)));
        SamplePad();
    }

    // Two keys give some game keys (both Enters, both Shifts): it is held while either is.
    private static bool AnyDown(Key game)
    {
        foreach (var (rk, gk) in Keys) if (gk == game && Raylib.IsKeyDown(rk)) return true;
        return false;
    }

    private void SamplePad()
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (b, gk) in PadButtons) Set(gk, pad && Raylib.IsGamepadButtonDown(0, b));
        float x = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        float y = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        Direction(Key.GamepadLeft, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft), -x);
        Direction(Key.GamepadRight, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight), x);
        Direction(Key.GamepadUp, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp), -y);
        Direction(Key.GamepadDown, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown), y);
    }

    private void Direction(Key key, bool dpad, float stick)
    {
        bool held = _held.Contains(key);
        Set(key, dpad || stick > (held ? StickOff : StickOn));
    }

    public bool TakeFullscreenRequest()
    {
        bool r = FullscreenRequested;
        FullscreenRequested = false;
        return r;
    }

    private void Set(Key key, bool down)
    {
        if (down == _held.Contains(key)) return;
        if (down) { _held.Add(key); _input.KeyDown(key); }
        else { _held.Remove(key); _input.KeyUp(key); }
    }

    /// Nothing stays held while the window is away: the game sees every key and the pointer let go.
    private void LoseFocus()
    {
        foreach (var k in _held.ToArray()) Set(k, false);
        ReleasePointer();
        _input.LoseFocus();
    }

    /// The window comes back to this game after another one had it (a replay watched): what this game held is let
    /// go, and a key or button still down was pressed for the other one, so it counts only once it comes up.
    public void Return()
    {
        foreach (var k in _held.ToArray()) Set(k, false);
        ReleasePointer();
        foreach (var (_, gk) in Keys) if (AnyDown(gk)) _held.Add(gk);
    }

    private void ReleasePointer()
    {
        if (_button.Held) _input.PointerUp(float.IsNaN(_last.X) ? _input.PointerPosition : _last);
        // The physical button may still be down; it is ignored until it comes up.
        _button.Forget(stillDown: Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
