namespace Quorl.Platform;

public enum FontKind { Text, Title }
public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public FontKind Font { get; set; } = FontKind.Text;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// A dark outline behind the glyphs, in canvas units; 0 for none.
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
}
