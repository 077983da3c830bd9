using System.Numerics;

namespace Quorl.Platform;

/// The one way a builder makes a piece of interface: a canvas, or a node under a parent laid out by an anchor
/// point, a pivot (the anchor unless given), an offset from the anchor and a size, in canvas units (y down).
/// A node takes its parent's layer. Arguments are named at the call, so that a layout reads as it lies:
/// `UiLayout.Image(panel, "Box", "item.box", anchor: Centre, at: new(0, -10), size: new(170, 170))`.
public static class UiLayout
{
    public static readonly Vector2 TopLeft = Vector2.Zero, Centre = new(0.5f, 0.5f);

    /// A canvas over the whole view; higher orders draw on top and take the pointer first.
    public static GameObject Canvas(Scene scene, string name, int order = 0, int layer = 0)
    {
        var go = scene.CreateObject(name);
        go.Layer = layer;
        go.AddComponent<Canvas>().SortOrder = order;
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static GameObject Node(Transform parent, string name, Vector2? anchor = null, Vector2 at = default, Vector2 size = default,
        Vector2? pivot = null)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.Layer = parent.GameObject.Layer;
        var rt = go.AddComponent<RectTransform>();
        var a = anchor ?? Centre;
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.Pivot = pivot ?? a;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return go;
    }

    /// A node over the whole of its parent.
    public static GameObject Stretched(Transform parent, string name)
    {
        var go = Node(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    public static Image Image(Transform parent, string name, string? look, Vector2? anchor = null, Vector2 at = default, Vector2 size = default,
        Vector2? pivot = null, bool raycastTarget = true)
    {
        var img = Node(parent, name, anchor, at, size, pivot).AddComponent<Image>();
        img.Look = look;
        img.RaycastTarget = raycastTarget;
        return img;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize, Vector2? anchor = null, Vector2 at = default,
        Vector2 size = default, Vector2? pivot = null, FontKind font = FontKind.Text, TextAlign align = TextAlign.Center,
        Color? color = null, float outline = 0, Color? outlineColor = null)
    {
        var text = Node(parent, name, anchor, at, size, pivot).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Font = font;
        text.Alignment = align;
        if (color is { } c) text.Color = c;
        text.Outline = outline;
        if (outlineColor is { } o) text.OutlineColor = o;
        return text;
    }
}
