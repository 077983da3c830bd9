using Quorl.Platform;

namespace Quorl.Game;

/// A line that tells the player what to press in the words of what they used last: the mouse, the keys or a
/// pad. "{rise}" in the keys' line stands for the keys that make the band rise.
public sealed class DeviceHint : Behaviour
{
    public Text? text;
    public string mouse = "";
    public string keys = "";
    public string pad = "";

    private InputDevice? _shown;
    private string? _rise;
    private Key[]? _steer;
    private Settings? _settings;

    protected override void OnEnable() => Show(force: true);
    protected override void Update() => Show(force: false);

    private void Show(bool force)
    {
        if (text == null) return;
        var device = Scene.Input.LastDevice;
        // Worked out again only when the rise key changed: the settings hand out a new list then.
        var steer = (_settings ??= Settings.Of(Scene.Runtime)).SteerKeys;
        var rise = _rise;
        if (device == InputDevice.Keyboard && (steer != _steer || rise == null)) rise = RiseKeys(Scene);
        _steer = steer;
        if (!force && device == _shown && rise == _rise) return;
        _shown = device;
        _rise = rise;
        text.Value = device switch
        {
            InputDevice.Keyboard => keys.Replace("{rise}", rise ?? "Space", StringComparison.Ordinal),
            InputDevice.Gamepad => pad,
            _ => mouse,
        };
    }

    /// "Space, W or Up": the keyboard's steering keys, as the player reads them.
    public static string RiseKeys(Scene scene)
    {
        var names = new List<string>();
        foreach (var k in SteerKeys.Of(scene))
            if (!Input.IsGamepad(k)) names.Add(KeyName(k));
        return names.Count switch
        {
            0 => "nothing",
            1 => names[0],
            _ => string.Join(", ", names.Take(names.Count - 1)) + " or " + names[^1],
        };
    }

    public static string KeyName(Key k) => k switch
    {
        Key.Digit1 => "1",
        Key.Digit2 => "2",
        Key.Digit3 => "3",
        Key.Escape => "Esc",
        _ => k.ToString(),
    };
}
