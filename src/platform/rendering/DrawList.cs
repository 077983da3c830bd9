using System.Numerics;

namespace Quorl.Platform;

public enum DrawKind : byte
{
    /// A look in the world: four corners in world units (y up).
    Sprite,
    /// A solid rectangle of the canvas.
    Fill,
    /// A look on the canvas: quads of corners in canvas units (y down).
    Image,
    /// Lines of text, each placed at its top-left in canvas units.
    Text,
    /// A playing clip (Source is its VideoPlayer), painted at its current time over the whole canvas: over the
    /// scene's interface, as a film covers it, and under the runtime's overlays (the sponsor clip and its Skip).
    Video,
    /// The keyboard's focus ring round Rect: a band of Color, Outline canvas units wide, edged in OutlineColor.
    Ring,
}

/// How a button showed what is inside it this frame.
public enum ButtonState : byte { None, Normal, Pressed, Disabled }

/// One corner of a quad: where it goes and which point of its look it shows (0..1 from the look's top-left).
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv);

/// One laid-out line of a text.
public readonly record struct DrawTextLine(string Value, Vector2 Position);

/// One thing drawn. Colours are straight alpha; the alpha is the whole item's opacity (a text's outline
/// included), and a fade scales all four premultiplied channels of everything in the item alike.
public struct DrawItem
{
    public DrawKind Kind { get; set; }
    /// The component it comes from (a SpriteRenderer or a Graphic), for reading a frame.
    public Component Source { get; set; }
    public Look? Look { get; set; }
    /// Sprites and images: quads of four corners in Vertices (top-left, bottom-left, bottom-right, top-right).
    public int VertexStart { get; set; }
    public int VertexCount { get; set; }
    /// Canvas rectangle after layout, fill and button state (images, fills and texts).
    public UiRect Rect { get; set; }
    public Color Color { get; set; }
    /// A colour mixed over a sprite (a hurt flash): its alpha says how much.
    public Color Flash { get; set; }
    /// Drawn in shades of grey (a disabled button's images).
    public bool Grey { get; set; }
    public ButtonState Button { get; set; }
    /// The canvas the item belongs to, by its place in the frame's canvas order; -1 for the world.
    public int CanvasIndex { get; set; }

    public int LineStart { get; set; }
    public int LineCount { get; set; }
    public FontKind Font { get; set; }
    public float FontSize { get; set; }
    public float Outline { get; set; }
    public Color OutlineColor { get; set; }
    /// The text does not fit its rectangle and is cut to it.
    public bool Clipped { get; set; }
    public UiRect Clip { get; set; }

    public readonly string Name => Source.GameObject.Name;
}

/// What one frame shows, back to front: the world's sprites (culled to the camera and sorted), then every
/// canvas in order with its images, fills and texts laid out. The platform builds it; a host only submits it.
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();
    private readonly List<DrawVertex> _vertices = new();
    private readonly List<DrawTextLine> _lines = new();

    public IReadOnlyList<DrawItem> Items => _items;
    /// The same, for a host that walks them every frame without copying each item.
    public ReadOnlySpan<DrawItem> ItemSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
    public ReadOnlySpan<DrawVertex> VertexSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
    public IReadOnlyList<DrawVertex> Vertices => _vertices;
    public IReadOnlyList<DrawTextLine> Lines => _lines;
    /// The first items are the world's; canvases follow.
    public int WorldCount { get; internal set; }
    /// The world's view this frame (left, bottom, width, height), or null when no camera draws it.
    public (float Left, float Bottom, float Width, float Height)? View { get; internal set; }
    public Vector2 CameraPosition { get; internal set; }
    /// What shows behind the world: the camera's background.
    public Color Background { get; internal set; } = Color.Black;

    internal List<DrawItem> ItemList => _items;
    internal List<DrawVertex> VertexList => _vertices;
    internal List<DrawTextLine> LineList => _lines;

    public DrawVertex Vertex(in DrawItem item, int i) => _vertices[item.VertexStart + i];
    public DrawTextLine Line(in DrawItem item, int i) => _lines[item.LineStart + i];

    /// The items that came from objects of this name, in draw order (tests read frames by name).
    public IEnumerable<(int Index, DrawItem Item)> Named(string name)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Source.GameObject.Name == name) yield return (i, _items[i]);
    }

    /// The index of the first item drawn for an object (or anything under it); -1 when it is not drawn.
    public int IndexOf(GameObject go)
    {
        for (int i = 0; i < _items.Count; i++)
            for (var t = _items[i].Source.Transform; t != null; t = t.Parent)
                if (t.GameObject == go) return i;
        return -1;
    }

    internal void Clear()
    {
        _items.Clear();
        _vertices.Clear();
        _lines.Clear();
        WorldCount = 0;
        View = null;
        Background = Color.Black;
    }
}

/// Widths of text as the host's fonts draw it.
public interface ITextMeasure
{
    float Width(FontKind font, float size, string text);
}

/// A stand-in for fonts where there are none (headless runs, tests): every character half the size wide.
public sealed class FixedTextMeasure : ITextMeasure
{
    public static readonly FixedTextMeasure Instance = new();
    public float Width(FontKind font, float size, string text) => text.Length * size * 0.5f;
}
