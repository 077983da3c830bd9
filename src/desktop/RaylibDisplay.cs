using Raylib_cs;
using Quorl.Platform;

namespace Quorl.Desktop;

/// The window's mode as the game sets it: fullscreen is a borderless window over the whole screen, as F11 and
/// Alt+Enter make it.
public sealed class RaylibDisplay : IDisplay
{
    private bool _fullscreen;

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (value == _fullscreen) return;
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = value;
        }
    }

    public void Toggle() => Fullscreen = !Fullscreen;
}
