using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The two button styles every board uses. A board offers one primary choice (the warm, raised one: go on
/// playing, take the reward) and at most one secondary choice (the quiet one: leave, decline). A choice that
/// plays a sponsor clip before it pays is primary and wears a small "clip" badge. Captions say where the
/// button goes ("End run", "To the cage"), not just "OK" or "Return".
public static class BoardButtons
{
    public static readonly Vector2 Size = new(300, 110);

    /// A primary button centred on `at`, measured from the parent's `anchor` (its centre unless given).
    public static Button Primary(Transform parent, string name, string caption, Vector2 at,
        Vector2? size = null, Vector2? anchor = null) =>
        Make(parent, name, caption, at, size ?? Size, anchor, primary: true);

    public static Button Secondary(Transform parent, string name, string caption, Vector2 at,
        Vector2? size = null, Vector2? anchor = null) =>
        Make(parent, name, caption, at, size ?? Size, anchor, primary: false);

    /// A primary button that plays a clip before it pays: the badge sits on its top-right corner.
    public static Button Rewarded(Transform parent, string name, string caption, Vector2 at,
        Vector2? size = null, Vector2? anchor = null)
    {
        var button = Primary(parent, name, caption, at, size, anchor);
        ClipBadge(button.Transform);
        return button;
    }

    /// The "clip" badge, laid on the top-right corner of a button (or any rectangle), sized to its height.
    public static GameObject ClipBadge(Transform button)
    {
        float k = (button.GameObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? Size.Y) / Size.Y;
        var badge = UiLayout.Node(button, "Clip Badge", anchor: new(1, 0), at: new Vector2(-34, -2) * k, size: new Vector2(132, 60) * k,
            pivot: UiLayout.Centre);
        var img = badge.AddComponent<Image>();
        img.Look = LookCatalog.BadgeClip;
        img.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Label", "clip", 28 * k, anchor: UiLayout.TopLeft, at: new Vector2(44, 4) * k,
            size: new Vector2(80, 44) * k, align: TextAlign.Left, outline: 2);
        return badge;
    }

    /// A board's two ways on, each with a line under it saying what it gives: the primary larger, on the left,
    /// where the eye lands first; the secondary smaller and quiet. Centred under the middle of `panel`.
    public static (Button Primary, Button Secondary, Text PrimaryGives, Text SecondaryGives) Choice(Transform panel,
        (string Name, string Caption, string Gives) primary, (string Name, string Caption, string Gives) secondary)
    {
        // Inside the panel's recess, which ends 240 under its middle. The keys' focus ring stands about 21 outside a
        // button, so the lines under the buttons sit below it.
        var first = Primary(panel, primary.Name, primary.Caption, new(-130, 128), new(380, 108));
        var second = Secondary(panel, secondary.Name, secondary.Caption, new(215, 128), new(250, 96));
        var firstGives = Gives(panel, primary.Name, primary.Gives, new(-130, 220));
        var secondGives = Gives(panel, secondary.Name, secondary.Gives, new(215, 220));
        return (first, second, firstGives, secondGives);
    }

    private static Text Gives(Transform panel, string name, string text, Vector2 at) =>
        UiKit.Label(panel, name + " Gives", text, 28, anchor: UiLayout.Centre, at: at, size: new(380, 40), pivot: UiLayout.Centre,
            color: QuietCaption, outline: 0);

    /// Whether a button was made in the primary style (tests and tools that look at boards).
    public static bool IsPrimary(Button button) => button.GetComponent<Image>()?.Look == LookCatalog.Button;

    public static bool IsRewarded(Button button) => button.GameObject.Find("Clip Badge") != null;

    private static Button Make(Transform parent, string name, string caption, Vector2 at, Vector2 size,
        Vector2? anchor, bool primary)
    {
        var button = UiKit.Button(parent, name, primary ? LookCatalog.Button : LookCatalog.ButtonSecondary, anchor ?? UiLayout.Centre, at, size,
            UiLayout.Centre);
        // The caption sits on the face, a little above the button's lip.
        if (primary) UiKit.Caption(button.Transform, caption, size.Y * 0.4f, outline: 4, lift: 4);
        else UiKit.Caption(button.Transform, caption, size.Y * 0.4f, color: QuietCaption, outline: 0, lift: 4);
        return button;
    }

    private static readonly Color QuietCaption = Color.Hex("#5a4636");
}
