namespace Quorl.Platform;

/// The window the game is drawn in: fullscreen or not. The host applies a change at once.
public interface IDisplay
{
    bool Fullscreen { get; set; }
}

/// No window (a headless run, a test): it remembers what it was told.
public sealed class NoDisplay : IDisplay
{
    public bool Fullscreen { get; set; }
}

/// How strongly flashes and shakes show, 0 to 1: 1 as drawn, 0 not at all. The draw list scales every sprite's
/// flash by Flashes; what shakes the view or flashes a panel reads both.
public sealed class ScreenEffects
{
    private float _flashes = 1f, _shakes = 1f;
    public float Flashes { get => _flashes; set => _flashes = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
    public float Shakes { get => _shakes; set => _shakes = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
}
