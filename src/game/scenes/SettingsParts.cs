/*
 * Builds the settings board used by both the run's pause panel and the cage. Build lays out the
 * rows through three local helpers: Row writes a label and returns its height on the panel, Small
 * makes a button and records it, and Volume combines them for the two sound rows. The texts and
 * bars that change are stored on one SettingsBoard, whose methods are the buttons' listeners.
 * Callers open the board through SettingsBoard.Open, as CageButton does.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The settings board: a panel of five rows (sound effects, music, screen, shake and flashes, rise key) and a
/// Done button, on a canvas of its own at `order`, hidden until opened.
public static class SettingsParts
{
    public sealed record Parts(SettingsBoard settings, GameObject board, Button done, Button[] buttons);

    public static readonly Vector2 PanelSize = new(1040, 900);
    /// <summary>
    /// Row i is centred at RowTop + i * RowStep from the panel's top, so the five rows lie at 190,
    /// 308, 426, 544 and 662.
    /// </summary>
    private const float RowTop = 190, RowStep = 118, ControlsX = 190;

    /// <summary>
    /// The order has to fit the caller's other canvases: the run passes 48, between its pause panel
    /// at 40 and its end boards at 50, and the cage passes 70, under its transition at 80.
    /// </summary>
    public static Parts Build(Scene scene, int order)
    {
        Parts parts = null!;
        scene.Build(() =>
        {
            var canvas = UiLayout.Canvas(scene, "Settings Canvas", order, GameLayers.UI);
            var board = UiKit.Dimmer(canvas.Transform, "Settings Board", 0.6f);
            var panel = UiLayout.Node(board.Transform, "Panel", anchor: UiLayout.Centre, size: PanelSize);
            panel.AddComponent<Image>().Look = LookCatalog.Panel;
            var p = panel.Transform;
            var top = new Vector2(0.5f, 0f);
            UiKit.BoardTitle(p, "Settings", 80, at: new(0, 80), size: new(900, 110));

            // The controller sits on the object that is switched off at the end, so it is reached
            // by direct calls to Open.
            var view = board.AddComponent<SettingsBoard>();
            view.board = board;
            // Filled in creation order: four volume buttons, screen, shake, rise key, then Done.
            var buttons = new List<Button>();
            Button Small(string name, string caption, Vector2 at, Vector2 size, Action act)
            {
                var b = BoardButtons.Secondary(p, name, caption, at, size, top);
                b.AddListener(act);
                buttons.Add(b);
                return b;
            }

            float Row(int i, string name)
            {
                float y = RowTop + i * RowStep;
                UiKit.Label(p, name + " Label", name, 40, anchor: top, at: new(-250, y), size: new(420, 80), pivot: UiLayout.Centre,
                    align: TextAlign.Left, color: Palette.Ink, outline: 0);
                return y;
            }

            (Text Value, Image Bar) Volume(int i, string name, Action down, Action up)
            {
                float y = Row(i, name);
                Small(name + " Down", "-", new(ControlsX - 170, y), new(100, 90), down);
                Small(name + " Up", "+", new(ControlsX + 170, y), new(100, 90), up);
                var back = UiKit.Picture(p, name + " Bar", LookCatalog.BarBack, anchor: top, at: new(ControlsX, y + 22), size: new(210, 26),
                    pivot: UiLayout.Centre);
                // The fill is inset by 4 on each side of the 210 by 26 bar, which leaves 202 by
                // 18.
                var fill = UiKit.Picture(back.Transform, "Fill", LookCatalog.BarMutation, anchor: Vector2.Zero, at: new(4, 4), size: new(202, 18));
                fill.FillMethod = FillMethod.Horizontal;
                var value = UiKit.Label(p, name + " Value", "", 34, anchor: top, at: new(ControlsX, y - 16), size: new(210, 50),
                    pivot: UiLayout.Centre, color: Palette.Ink, outline: 0);
                return (value, fill);
            }

            (view.effectsValue, view.effectsBar) = Volume(0, "Sound effects", view.EffectsDown, view.EffectsUp);
            (view.musicValue, view.musicBar) = Volume(1, "Music", view.MusicDown, view.MusicUp);
            var wide = new Vector2(440, 96);
            // Row runs while the arguments are evaluated, so it both writes the label and supplies
            // the button's y.
            view.screenCaption = Caption(Small("Screen", "Window", new(ControlsX, Row(2, "Screen")), wide, view.ToggleScreen));
            view.shakeCaption = Caption(Small("Shake", "On", new(ControlsX, Row(3, "Shake and flashes")), wide, view.CycleScreenEffects));
            view.riseCaption = Caption(Small("Rise Key", "Space", new(ControlsX, Row(4, "Rise key")), wide, view.AskForRiseKey));
            view.riseNote = UiKit.Label(p, "Rise Note", "", 26, anchor: top, at: new(ControlsX, RowTop + 4 * RowStep + 66), size: new(600, 36),
                pivot: UiLayout.Centre, color: Palette.Ink, outline: 0);
            var done = BoardButtons.Primary(p, "Done", "Done", new(0, PanelSize.Y - 95), new(360, 110), top);
            done.AddListener(view.Close);
            buttons.Add(done);
            board.SetActive(false);
            parts = new Parts(view, board, done, buttons.ToArray());
        });
        return parts;
    }

    /// <summary>
    /// Needs a Text under the button; without one the view would hold null.
    /// </summary>
    private static Text Caption(Button b) => b.GetComponentInChildren<Text>()!;

    /// The small gear of the cage's settings button.
    public static Button CageButton(Transform parent, Vector2 at, SettingsBoard settings)
    {
        var b = BoardButtons.Secondary(parent, "Settings Button", "", at, new(130, 110), UiLayout.TopLeft);
        UiKit.Picture(b.Transform, "Gear", LookCatalog.IconGear, anchor: UiLayout.Centre, at: new(0, -4), size: new(80, 80), pivot: UiLayout.Centre);
        b.AddListener(settings.Open);
        return b;
    }
}
