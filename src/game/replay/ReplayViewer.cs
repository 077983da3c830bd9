using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

public enum ReplayControl { PlayPause, Speed1, Speed2, Speed4, Back }

/// A replay being watched: the replayed game, played at ×1, ×2 or ×4 (that many recorded frames a window frame)
/// or paused, with a bar of controls along the bottom. The bar lies in the replayed game's overlay so that it is
/// drawn with the game's own kit over its scene; it takes no pointer there (the recorded pointer must meet what
/// it met in the run), and the host hands the real pointer and keys to Press and ControlAt instead.
public sealed class ReplayViewer : IDisposable
{
    public const int BarOrder = int.MaxValue - 2;
    private readonly Dictionary<ReplayControl, Button> _buttons = new();
    private readonly Text _status;
    private readonly Text _playCaption;

    public ReplayViewer(ReplayPlayer player, string title)
    {
        Player = player ?? throw new ArgumentNullException(nameof(player));
        var canvas = UiLayout.Canvas(player.Game.Overlay, "Replay Controls", order: BarOrder);
        var bottom = new Vector2(0.5f, 1f);
        // Low and slim, clear of the summon button in the corner: the band flies over the whole field.
        var bar = UiLayout.Image(canvas.Transform, "Replay Bar", CageLooks.Tooltip, anchor: bottom, at: new(30, -52), size: new(1310, 92),
            raycastTarget: false);
        _status = UiLayout.Text(bar.Transform, "Status", title, 28, anchor: new(0, 0.5f), at: new(36, 0), size: new(460, 76),
            pivot: new(0, 0.5f), align: TextAlign.Left, color: Color.Hex("#fff4dc"));
        float x = 36 + 460;
        foreach (var (control, caption) in new[]
                 {
                     (ReplayControl.PlayPause, "Pause"), (ReplayControl.Speed1, "×1"), (ReplayControl.Speed2, "×2"),
                     (ReplayControl.Speed4, "×4"), (ReplayControl.Back, "Back"),
                 })
        {
            var size = new Vector2(control == ReplayControl.PlayPause ? 170 : 130, 70);
            var at = new Vector2(x + size.X / 2, 0);
            var button = control == ReplayControl.PlayPause
                ? BoardButtons.Primary(bar.Transform, control.ToString(), caption, at, size, new(0, 0.5f))
                : BoardButtons.Secondary(bar.Transform, control.ToString(), caption, at, size, new(0, 0.5f));
            _buttons[control] = button;
            x += size.X + 16;
        }
        _playCaption = _buttons[ReplayControl.PlayPause].GameObject.GetComponentsInChildren<Text>()[0];
        foreach (var g in canvas.GetComponentsInChildren<Graphic>(includeInactive: true)) g.RaycastTarget = false;
        Title = title;
        Refresh();
    }

    public ReplayPlayer Player { get; }
    public GameRuntime Game => Player.Game;
    public string Title { get; }
    /// Recorded frames played a window frame: 1, 2 or 4.
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    /// Back was asked for: the host goes back to where it came from.
    public bool Leaving { get; private set; }

    /// One window frame: as many recorded frames as the speed says, none while paused or once the run is over.
    public void Tick()
    {
        if (!Paused)
            for (int i = 0; i < Speed && Player.Step(); i++) { }
        Refresh();
    }

    public void Press(ReplayControl control)
    {
        switch (control)
        {
            case ReplayControl.PlayPause: Paused = !Paused; break;
            case ReplayControl.Speed1: Speed = 1; Paused = false; break;
            case ReplayControl.Speed2: Speed = 2; Paused = false; break;
            case ReplayControl.Speed4: Speed = 4; Paused = false; break;
            case ReplayControl.Back: Leaving = true; break;
        }
        Refresh();
    }

    /// The control under a canvas point (1920×1080, top-left), if any.
    public ReplayControl? ControlAt(Vector2 canvasPoint)
    {
        foreach (var (control, button) in _buttons)
            if (button.GameObject.GetComponent<RectTransform>() is { } rt && rt.Rect.Contains(canvasPoint)) return control;
        return null;
    }

    public UiRect RectOf(ReplayControl control) => _buttons[control].GameObject.GetComponent<RectTransform>()!.Rect;

    private void Refresh()
    {
        string state = Player.Done ? (Player.Matches ? "Over" : "Drifted") : Paused ? "Paused" : $"×{Speed}";
        _status.Value = $"{Title}   {Clock(Player.FramesPlayed)} / {Clock(Player.FrameCount)}   {state}";
        _playCaption.Value = Paused || Player.Done ? "Play" : "Pause";
    }

    // Frames as minutes and seconds at the window's sixty a second.
    private static string Clock(long frames)
    {
        long s = frames / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:D2}");
    }

    public void Dispose() => Player.Dispose();
}
