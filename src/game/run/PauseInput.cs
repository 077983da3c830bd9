using Quorl.Platform;

namespace Quorl.Game;

// Escape (a pad's Start) and a lost window focus pause the run through the pause button, as a click on it would.
// Only a running game is paused: while the time scale is already 0 (another board, the revive offer or the
// band's death owns it), while the band is dead or resurrecting, or while an ability ride forces the speed
// each frame, nothing happens. Escape on the open pause panel resumes. In those same moments the HUD's pause
// button is not pressable either: a pause taken over the revive offer would resume a dead band.
public sealed class PauseInput : Behaviour
{
    public PauseButton? pauseButton;
    public Button? hudButton;
    public QuorlStatsController? band;

    protected override void Start() => band ??= FindObjectOfType<QuorlStatsController>();

    protected override void Update()
    {
        if (pauseButton == null) return;
        if (hudButton != null) hudButton.Interactable = CanPause();
        // A pad's Start is its Escape. An Escape the focus took (the pause panel's own way back) is not seen here.
        bool escape = Scene.Input.WasPressed(Key.Escape) || Scene.Input.WasPressed(Key.GamepadStart);
        bool focusLost = Scene.Input.FocusLost;
        if (!escape && !focusLost) return;

        var panel = pauseButton.pausePanel;
        if (panel.Exists() && panel.ActiveSelf)
        {
            if (escape && !focusLost && !BoardOpen()) pauseButton.Resume();
            return;
        }
        if (CanPause()) pauseButton.Pause();
    }

    private bool BoardOpen() => pauseButton!.conclusionBoard.Exists() && pauseButton.conclusionBoard!.ActiveInHierarchy;

    private bool CanPause()
    {
        if (pauseButton!.pausePanel.Exists() && pauseButton.pausePanel!.ActiveSelf) return false;
        if (Time.Scale <= 0f) return false;
        if (band.Exists() && band.isDead) return false;
        if (GameController.instance is { onSurfing: true }) return false;
        return !BoardOpen();
    }
}
