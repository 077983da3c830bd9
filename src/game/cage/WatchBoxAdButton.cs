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
        // A reward this game gave but could not store still counts until the game ends.
        if (Scene.Runtime.Owned(_ => new LastReward()).ticks is { } held && !StoredIsLater(held)) lastClicked = held;
        if (!IsButReady() && but != null) but.Interactable = false;
    }

    // Whether the stored moment is at least as recent as the one held, counting back from now (the clock may
    // have been set back, so the larger tick count is not always the later reward).
    private bool StoredIsLater(ulong held) => unchecked(Now - lastClicked) <= unchecked(Now - held);

    public void Called()
    {
        lastClicked = Now;
        if (but != null) but.Interactable = false;
        // Held in the game first: preferences that cannot be written must not make the next video pay again.
        Scene.Runtime.Owned(_ => new LastReward()).ticks = lastClicked;
        try
        {
            Scene.Runtime.Preferences.SetString(PreferenceKey, lastClicked.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Scene.Log.Warn($"the box video's waiting time could not be stored ({LogText.Escape(e.Message, 200)}); it is kept while the game runs");
        }
    }

    // The last box reward of this game, whatever the preferences could keep.
    private sealed class LastReward
    {
        public ulong? ticks;
    }

    /// Shown over the countdown while it runs, so the hours read as a wait for the next box.
    public Text? counterWords;

    protected override void Update()
    {
        if (counterWords != null) counterWords.Visible = but != null && !but.Interactable;
        if (but == null || but.Interactable) return;
        if (IsButReady())
        {
            but.Interactable = true;
            if (counterWords != null) counterWords.Visible = false;
            if (counter != null) counter.Value = "Ready!";
            return;
        }
        if (counter != null) counter.Value = CountdownText((int)RemainingSeconds());
    }

    public static string CountdownText(int s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s / 3600}h+ {s % 3600 / 60}m+ {s % 3600 % 60}s");
}
