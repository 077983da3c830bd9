using System.Numerics;
using Quorl.Platform;

namespace Quorl.Desktop;

/// The left button as the game sees it, from two sources: the window's held state, sampled after every poll of
/// its events, and the presses and releases the system counted, where it can tell us (X11). A press and release
/// that both fall between two polls never show in the held state; the counts still see them, and the game gets
/// its down and up, once.
public sealed class PointerButton
{
    private readonly Input _input;
    private bool _held;            // what the game was told
    private bool _swallowing;      // a press the window shows late, after its click was given: its up goes too
    private long _presses, _releases, _delivered;
    private long _sample, _tappedAt = -100;

    public PointerButton(Input input) => _input = input;

    public bool Held => _held;

    /// One sample, after a poll of the window's events: whether the window shows the button down, where the
    /// pointer is (canvas units), and the presses and releases counted since the last sample (none where
    /// nothing counts them). Returns whether the game was told anything.
    public bool Sample(bool windowHeld, Vector2 position, int presses = 0, int releases = 0)
    {
        _sample++;
        _presses += presses;
        _releases += releases;
        bool told = false;
        if (windowHeld != (_held || _swallowing))
        {
            if (windowHeld)
            {
                // The counts can be a poll ahead of the window: a press it shows right after a counted tap, with
                // no press counted since, is that tap.
                if (_presses <= _delivered && _sample - _tappedAt <= 2) _swallowing = true;
                else { Down(position); told = true; }
            }
            else if (_swallowing) _swallowing = false;
            else { Up(position); told = true; }
        }
        // Presses the window never showed: counted, all let go again, and the window shows the button up.
        if (!windowHeld && !_held && !_swallowing && _presses > _delivered && _releases >= _presses)
        {
            while (_delivered < _presses) { Down(position); Up(position); }
            _tappedAt = _sample;
            told = true;
        }
        return told;
    }

    /// The game lets go (the window lost the focus): no up is sent, and a button still down is ignored until
    /// it comes up.
    public void Forget(bool stillDown)
    {
        _held = false;
        _swallowing = stillDown;
        _delivered = _presses;
    }

    private void Down(Vector2 at)
    {
        _held = true;
        _delivered++;
        _input.PointerDown(at);
    }

    private void Up(Vector2 at)
    {
        _held = false;
        _input.PointerUp(at);
    }
}
