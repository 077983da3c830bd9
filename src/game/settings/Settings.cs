using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// How much shaking and flashing the player wants: all of it, a gentler share, or none.
public enum ScreenEffectsLevel { On, Reduced, Off }

/// The player's settings, kept in the preferences (preferences.json) and applied the moment they change: the
/// volume of the sound effects and of the music, fullscreen or a window, the screen's shakes and flashes, and
/// the key that makes the band rise. A value the preferences hold that cannot be read leaves that setting at
/// its default, said once in the log.
public sealed class Settings
{
    public const string EffectsVolumeKey = "EffectsVolume";
    /// The music keeps its own volume (MusicPreferences.VolumeKey, 0 to 1), which it follows as it plays.
    public const string FullscreenKey = "Fullscreen";
    public const string ScreenEffectsKey = "ScreenEffects";
    public const string RiseKeyKey = "RiseKey";

    public const int DefaultVolume = 80, VolumeStep = 10;
    /// What "Reduced" keeps of a shake or a flash.
    public const float ReducedShare = 0.35f;

    /// Keys that cannot make the band rise: they back out of boards, press them, pick the cards or summon.
    public static readonly Key[] Reserved =
        [Key.Escape, Key.Enter, Key.Tab, Key.Backspace, Key.Digit1, Key.Digit2, Key.Digit3, Key.E];

    private readonly GameRuntime _runtime;
    private readonly IPreferences _preferences;

    private Settings(GameRuntime runtime)
    {
        _runtime = runtime;
        _preferences = runtime.Preferences;
        var unreadable = new List<string>();
        EffectsVolume = Volume(EffectsVolumeKey, unreadable);
        MusicVolume = (int)MathF.Round(MusicPreferences.Volume(_preferences) * 100f);
        var full = _preferences.GetString(FullscreenKey, "");
        if (full is "1" or "0") Fullscreen = full == "1";
        else if (full != "") unreadable.Add(FullscreenKey);
        var effects = _preferences.GetString(ScreenEffectsKey, "");
        if (Enum.TryParse<ScreenEffectsLevel>(effects, out var level) && Enum.IsDefined(level) && !char.IsDigit(effects.FirstOrDefault()))
            ScreenEffects = level;
        else if (effects != "") unreadable.Add(ScreenEffectsKey);
        var rise = _preferences.GetString(RiseKeyKey, "");
        if (rise != "")
        {
            if (Bindable(rise) is { } k) RiseKey = k;
            else unreadable.Add(RiseKeyKey);
        }
        if (unreadable.Count > 0)
            runtime.Log.Warn($"preferences: {string.Join(", ", unreadable)} could not be read; those settings are at their defaults");
    }

    /// The settings of a game, read once from its preferences and applied to it, the window aside (see
    /// ApplyWindow): a replay's game reads the settings its run was played with, and must not change the window.
    public static Settings Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Owned(r =>
        {
            var s = new Settings(r);
            s.Apply(display: false);
            return s;
        });
    }

    /// The player's own game puts the window the way it was kept, when it was ever chosen.
    public void ApplyWindow()
    {
        if (_preferences.HasKey(FullscreenKey)) _runtime.Display.Fullscreen = Fullscreen;
    }

    public int EffectsVolume { get; private set; } = DefaultVolume;
    public int MusicVolume { get; private set; } = (int)MathF.Round(MusicPreferences.DefaultVolume * 100f);
    public bool Fullscreen { get; private set; }
    public ScreenEffectsLevel ScreenEffects { get; private set; }
    /// The one key that makes the band rise; null for Space, W and Up.
    public Key? RiseKey { get; private set; }

    /// The keys that steer the band: the rise key (or Space, W and Up) and a pad's A.
    public Key[] SteerKeys { get; private set; } = [Key.Space, Key.W, Key.Up, Key.GamepadA];

    public static float Share(ScreenEffectsLevel level) => level switch
    {
        ScreenEffectsLevel.On => 1f,
        ScreenEffectsLevel.Reduced => ReducedShare,
        _ => 0f,
    };

    public void SetEffectsVolume(int volume) => Set(EffectsVolumeKey, EffectsVolume = Math.Clamp(volume, 0, 100));
    public void SetMusicVolume(int volume)
    {
        MusicVolume = Math.Clamp(volume, 0, 100);
        Keep(MusicPreferences.VolumeKey, () => MusicPreferences.SetVolume(_preferences, MusicVolume / 100f));
    }

    public void SetFullscreen(bool on)
    {
        Fullscreen = on;
        Save(FullscreenKey, on ? "1" : "0");
        Apply(display: true);
    }

    public void SetScreenEffects(ScreenEffectsLevel level)
    {
        ScreenEffects = level;
        Save(ScreenEffectsKey, level.ToString());
        Apply(display: false);
    }

    /// Null puts back Space, W and Up. A reserved key or a pad's button is refused (false).
    public bool SetRiseKey(Key? key)
    {
        if (key is { } k && (Array.IndexOf(Reserved, k) >= 0 || Input.IsGamepad(k))) return false;
        RiseKey = key;
        Save(RiseKeyKey, key?.ToString() ?? "");
        Apply(display: false);
        return true;
    }

    private void Set(string key, int volume)
    {
        Save(key, volume.ToString(CultureInfo.InvariantCulture));
        Apply(display: false);
    }

    private void Save(string key, string value) => Keep(key, () => _preferences.SetString(key, value));

    // A setting that cannot be written still holds for this session; the log says why it will not last.
    private void Keep(string key, Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warn($"the setting {key} could not be kept ({LogText.Escape(e.Message, 200)}); it holds until the game ends");
        }
    }

    private void Apply(bool display)
    {
        _runtime.Mix.Effects = EffectsVolume / 100f;
        float share = Share(ScreenEffects);
        _runtime.Effects.Flashes = share;
        _runtime.Effects.Shakes = share;
        SteerKeys = RiseKey is { } k ? [k, Key.GamepadA] : [Key.Space, Key.W, Key.Up, Key.GamepadA];
        if (display) _runtime.Display.Fullscreen = Fullscreen;
    }

    private int Volume(string key, List<string> unreadable)
    {
        var text = _preferences.GetString(key, "");
        if (text == "") return DefaultVolume;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v <= 100) return v;
        unreadable.Add(key);
        return DefaultVolume;
    }

    private static Key? Bindable(string name) =>
        Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k) && !char.IsDigit(name[0]) && Array.IndexOf(Reserved, k) < 0 && !Input.IsGamepad(k) ? k : null;
}
