using System.Globalization;
using Quorl.Platform;

namespace Quorl.Game;

/// The settings board, in the cage and over the pause panel: each change is applied and kept at once. The rise
/// key's button waits for the next key: that key makes the band rise from then on; Escape keeps the one there
/// was, Backspace puts back Space, W and Up.
public sealed class SettingsBoard : Behaviour
{
    public GameObject? board;
    public Text? effectsValue;
    public Image? effectsBar;
    public Text? musicValue;
    public Image? musicBar;
    public Text? screenCaption;
    public Text? shakeCaption;
    public Text? riseCaption;
    public Text? riseNote;

    public bool Showing => board != null && board.ActiveSelf;
    public bool AskingForKey { get; private set; }

    private Settings S => Settings.Of(Scene.Runtime);

    public void Open()
    {
        board?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        StopAsking();
        board?.SetActive(false);
    }

    public void EffectsDown() { S.SetEffectsVolume(S.EffectsVolume - Settings.VolumeStep); Refresh(); }
    public void EffectsUp() { S.SetEffectsVolume(S.EffectsVolume + Settings.VolumeStep); Refresh(); }
    public void MusicDown() { S.SetMusicVolume(S.MusicVolume - Settings.VolumeStep); Refresh(); }
    public void MusicUp() { S.SetMusicVolume(S.MusicVolume + Settings.VolumeStep); Refresh(); }

    // From what the window is: F11 may have changed it since the setting was made.
    public void ToggleScreen() { S.SetFullscreen(!Scene.Runtime.Display.Fullscreen); Refresh(); }

    public void CycleScreenEffects()
    {
        S.SetScreenEffects(S.ScreenEffects switch
        {
            ScreenEffectsLevel.On => ScreenEffectsLevel.Reduced,
            ScreenEffectsLevel.Reduced => ScreenEffectsLevel.Off,
            _ => ScreenEffectsLevel.On,
        });
        Refresh();
    }

    public void AskForRiseKey()
    {
        if (AskingForKey) return;
        AskingForKey = true;
        Scene.Runtime.EventSystem.CaptureNextKey(TakeKey);
        Refresh();
    }

    // The key the player pressed while the button asked for one.
    private void TakeKey(Key key)
    {
        AskingForKey = false;
        if (key == Key.Backspace) S.SetRiseKey(null);
        else if (key is not (Key.Escape or Key.GamepadB) && !S.SetRiseKey(key))
        {
            if (riseNote != null)
                riseNote.Value = Input.IsGamepad(key) ? "The rise key is a key of the keyboard" : DeviceHint.KeyName(key) + " is taken; choose another";
            Refresh(note: false);
            return;
        }
        Refresh();
    }

    private void StopAsking()
    {
        if (!AskingForKey) return;
        AskingForKey = false;
        Scene.Runtime.EventSystem.CancelCapture();
    }

    protected override void OnDisable() => StopAsking();

    public void Refresh(bool note = true)
    {
        var s = S;
        if (effectsValue != null) effectsValue.Value = Percent(s.EffectsVolume);
        if (effectsBar != null) effectsBar.FillAmount = s.EffectsVolume / 100f;
        if (musicValue != null) musicValue.Value = Percent(s.MusicVolume);
        if (musicBar != null) musicBar.FillAmount = s.MusicVolume / 100f;
        if (screenCaption != null) screenCaption.Value = Scene.Runtime.Display.Fullscreen ? "Fullscreen" : "Window";
        if (shakeCaption != null) shakeCaption.Value = s.ScreenEffects.ToString();
        if (riseCaption != null) riseCaption.Value = AskingForKey ? "Press a key…" : DeviceHint.RiseKeys(Scene);
        if (riseNote != null && note)
            riseNote.Value = AskingForKey ? "Esc keeps it, Backspace puts back Space, W and Up" : "A pad's A always rises too";
    }

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";
}
