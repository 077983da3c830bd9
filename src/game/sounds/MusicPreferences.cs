using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The music's volume as the player set it: preference VolumeKey, a number from 0 to 1 ("0.7"), read with the
/// invariant culture. Missing or unreadable, it is Default; out of range, it is held to 0..1.
public static class MusicPreferences
{
    public const string VolumeKey = "musicVolume";
    public const float DefaultVolume = 0.7f;

    public static float Volume(IPreferences preferences) => Parse(preferences.GetString(VolumeKey, ""));

    public static float Parse(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;

    public static void SetVolume(IPreferences preferences, float volume) =>
        preferences.SetString(VolumeKey, Math.Clamp(float.IsFinite(volume) ? volume : DefaultVolume, 0f, 1f).ToString("0.###", CultureInfo.InvariantCulture));

    /// What the mixer gets for a volume setting: the square, so that the slider's middle sounds like half.
    public static float Gain(float volume) => volume * volume;
}
