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

    private static readonly Color Cream = Color.Hex("#fff4dc");
    private static readonly Color Ink = Color.Hex("#2b1d14");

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
        var text = UiLayout.Text(badge.Transform, "Label", "clip", 28 * k, anchor: new(0, 0), at: new Vector2(44, 4) * k,
            size: new Vector2(80, 44) * k, align: TextAlign.Left);
        text.Color = Cream;
        text.Outline = 2;
        text.OutlineColor = Ink;
        return badge;
    }

    /// Whether a button was made in the primary style (tests and tools that look at boards).
    public static bool IsPrimary(Button button) => button.GetComponent<Image>()?.Look == LookCatalog.Button;

    public static bool IsRewarded(Button button) => button.GameObject.Find("Clip Badge") != null;

    private static Button Make(Transform parent, string name, string caption, Vector2 at, Vector2 size,
        Vector2? anchor, bool primary)
    {
        var go = UiLayout.Node(parent, name, anchor: anchor ?? UiLayout.Centre, at: at, size: size, pivot: UiLayout.Centre);
        go.AddComponent<Image>().Look = primary ? LookCatalog.Button : LookCatalog.ButtonSecondary;
        var button = go.AddComponent<Button>();
        // The caption sits on the face, a little above the button's lip.
        var label = UiLayout.Stretched(go.Transform, "Caption");
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -4);
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = size.Y * 0.4f;
        if (primary)
        {
            text.Color = Cream;
            text.Outline = 4;
            text.OutlineColor = Ink;
        }
        else
        {
            text.Color = Color.Hex("#5a4636");
        }
        return button;
    }
}
