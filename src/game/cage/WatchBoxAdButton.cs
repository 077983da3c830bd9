using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// One extra gift box for a watched video, once every 22 hours of the local clock. The moment of the last box
/// reward survives restarts in the preference "LastClicked".
public sealed class WatchBoxAdButton : Behaviour
{
    public const string PreferenceKey = "LastClicked";

    public float TimeToWait = 7.92e7f;
    public Text? counter;
    public Button? but;
    public ulong lastClicked;

    private ulong Now => unchecked((ulong)Scene.Runtime.Clock.Ticks);

    /// Seconds left of the wait; a clock set back before the last reward wraps the difference to a huge
    /// number, and the button is ready.
    public float RemainingSeconds()
    {
        ulong elapsedMs = unchecked(Now - lastClicked) / 10000UL;
        return (TimeToWait - elapsedMs) / 1000f;
    }

    public bool IsButReady() => RemainingSeconds() < 0f;

    protected override void Start()
    {
        but = GetComponent<Button>();
        var stored = Scene.Runtime.Preferences.GetString(PreferenceKey);
        if (!string.IsNullOrEmpty(stored))
        {
            // A value that is not a tick count (hand-edited, damaged) counts as no reward yet.
            if (ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)) lastClicked = ticks;
            else Scene.Log.Warn($"preference {PreferenceKey} is not a tick count; the box ad is ready");
        }
        if (!IsButReady() && but != null) but.Interactable = false;
    }

    public void Called()
    {
        lastClicked = Now;
        Scene.Runtime.Preferences.SetString(PreferenceKey, lastClicked.ToString(CultureInfo.InvariantCulture));
        if (but != null) but.Interactable = false;
    }

    protected override void Update()
    {
        if (but == null || but.Interactable) return;
        if (IsButReady())
        {
            but.Interactable = true;
            if (counter != null) counter.Value = "Ready!";
            return;
        }
        if (counter != null) counter.Value = CountdownText((int)RemainingSeconds());
    }

    public static string CountdownText(int s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h+ {s % 3600 / 60}m+ {s % 3600 % 60}s");
}
