using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The game's pieces of interface, on the platform's layout (anchor, pivot, offset and size in canvas units, y
/// down): labels in the house style, pictures, buttons with a caption, and boards that dim the scene behind them.
/// Every label of the game is made by `Label` or `Caption` and styled in `Style`, so a rule for how text sits in
/// its box (wrapping, shrinking) is written once, there.
public static class UiKit
{
    /// The smallest size a label shrinks to when it does not fit its box even wrapped: 12 pixels at 1280 × 720,
    /// the smallest print still read at a glance. A label set smaller than this stays at its own size.
    public const float FloorSize = 18f;

    /// A label, cream with an ink outline unless told otherwise. Without `outline`, small print goes without
    /// one: cream reads well on the plum cards, and an outline is a dozen extra copies of the text to draw.
    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2? anchor = null, Vector2 at = default,
        Vector2 size = default, Vector2? pivot = null, FontKind font = FontKind.Text, TextAlign align = TextAlign.Center,
        Color? color = null, float? outline = null) =>
        Style(UiLayout.Text(parent, name, value, fontSize, anchor, at, size, pivot, font, align), color, outline);

    /// A label over the whole of `parent`, raised by `lift` and `trim` shorter: a button's caption on its face.
    public static Text Caption(Transform parent, string value, float fontSize, FontKind font = FontKind.Text, Color? color = null,
        float? outline = null, float lift = 0, float trim = 0)
    {
        var go = UiLayout.Stretched(parent, "Caption");
        var rt = go.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = new Vector2(0, -lift);
        rt.SizeDelta = new Vector2(0, -trim);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Font = font;
        return Style(text, color, outline);
    }

    private static Text Style(Text text, Color? color, float? outline)
    {
        text.Color = color ?? Palette.Cream;
        text.MinFontSize = FloorSize;
        text.Outline = outline ?? (text.FontSize >= 34 ? 4 : 0);
        text.OutlineColor = Palette.Ink;
        return text;
    }

    /// A picture that lets the pointer through to what lies under it.
    public static Image Picture(Transform parent, string name, string? look, Vector2? anchor = null, Vector2 at = default,
        Vector2 size = default, Vector2? pivot = null) =>
        UiLayout.Image(parent, name, look, anchor, at, size, pivot, raycastTarget: false);

    /// A pressable face of `look`; its caption, if any, is the caller's (see `Caption`).
    public static Button Button(Transform parent, string name, string look, Vector2? anchor = null, Vector2 at = default,
        Vector2 size = default, Vector2? pivot = null)
    {
        var go = UiLayout.Node(parent, name, anchor, at, size, pivot);
        go.AddComponent<Image>().Look = look;
        return go.AddComponent<Button>();
    }

    /// A node over the whole of `parent` in the house dimmer: it shades the scene and swallows the pointer.
    public static GameObject Dimmer(Transform parent, string name, float alpha, Color? shade = null)
    {
        var board = UiLayout.Stretched(parent, name);
        var dim = board.AddComponent<Image>();
        dim.Look = LookCatalog.White;
        dim.Color = (shade ?? Palette.Dimmer).WithAlpha(alpha);
        return board;
    }

    /// A board: the dimmer and, in its middle, a panel with a title. The panel is the board's child "Panel".
    public static GameObject Board(Transform parent, string name, string title)
    {
        var board = Dimmer(parent, name, 0.6f);
        var panel = UiLayout.Node(board.Transform, "Panel", anchor: UiLayout.Centre, size: new(900, 600));
        panel.AddComponent<Image>().Look = LookCatalog.Panel;
        BoardTitle(panel.Transform, title, 76, at: new(0, 70), size: new(820, 110));
        return board;
    }

    /// A board's title: the title font in warm letters with a thick ink outline, which reads on the cream of a
    /// panel as on the scene behind it. Centred on `at` below the top of its parent.
    public static Text BoardTitle(Transform panel, string title, float fontSize, Vector2 at, Vector2 size) =>
        Label(panel, "Title", title, fontSize, anchor: new(0.5f, 0), at: at, size: size, pivot: UiLayout.Centre,
            font: FontKind.Title, color: Palette.BoardTitle, outline: MathF.Round(fontSize / 10f));
}
