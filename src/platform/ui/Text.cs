namespace Quorl.Platform;

public enum FontKind { Text, Title }
public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 40;
    /// The smallest size the text may shrink to when it does not fit its box at `FontSize` even wrapped; 0 (or
    /// anything at or above `FontSize`) keeps it at its size.
    public float MinFontSize { get; set; }
    public FontKind Font { get; set; } = FontKind.Text;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// A dark outline behind the glyphs, in canvas units; 0 for none.
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}
