using System.Numerics;

namespace Quorl.Platform;

/// The primitives a look is drawn with, in the look's own pixels (origin top-left, y down).
/// The desktop rasterises them once into atlases; the recording painter lets tests see them.
public interface IPainter
{
    void FillCircle(Vector2 centre, float radius, Color color);
    void FillEllipse(Vector2 centre, Vector2 radii, Color color);
    void FillRect(Vector2 topLeft, Vector2 size, Color color);
    void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color);
    /// A simple polygon (convex or not), filled by the even-odd rule.
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);
    /// A line with round caps.
    void Line(Vector2 start, Vector2 finish, float width, Color color);
    void StrokeCircle(Vector2 centre, float radius, float width, Color color);
    /// Transforms applied to everything drawn until the matching Pop.
    void PushTransform(Matrix3x2 transform);
    void PopTransform();
}

/// How one thing looks: a size in pixels, a pivot, a pixel density and the drawing.
public sealed class Look
{
    public Look(string name, int width, int height, Action<IPainter> draw, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"look {name} must have a positive size");
        Name = name;
        Width = width;
        Height = height;
        Draw = draw;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    /// Its place in the library it was first added to (0, 1, 2 … in order), so a host can keep what it made of
    /// each look in an array; -1 until it is added.
    public int Id { get; internal set; } = -1;
    public int Width { get; }
    public int Height { get; }
    /// 0..1 from the top-left: the point that sits on the object's position.
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Action<IPainter> Draw { get; }

    /// Size in world units at scale 1.
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}

/// Every look of the game by name. The game fills it at start-up; the desktop bakes it.
public sealed class LookLibrary
{
    private readonly Dictionary<string, Look> _looks = new();

    public IReadOnlyCollection<Look> All => _looks.Values;
    public int Count => _looks.Count;

    public Look Add(Look look)
    {
        if (!_looks.TryAdd(look.Name, look)) throw new ArgumentException($"look \"{look.Name}\" is defined twice");
        // A look shared by two libraries keeps its first place; a host then finds it by name.
        if (look.Id < 0) look.Id = _looks.Count - 1;
        return look;
    }

    public Look? Get(string name) => _looks.GetValueOrDefault(name);
    public bool Contains(string name) => _looks.ContainsKey(name);
}

/// One painter call, as the recording painter saw it.
public readonly record struct PaintCall(string Kind, Vector2 A, Vector2 B, float Value, Color Color, int PointCount);

/// Records the calls of a drawing, for tests of looks without a window.
public sealed class RecordingPainter : IPainter
{
    private readonly Stack<Matrix3x2> _stack = new();
    public List<PaintCall> Calls { get; } = new();
    public Matrix3x2 Current => _stack.Count == 0 ? Matrix3x2.Identity : _stack.Peek();

    private Vector2 T(Vector2 p) => Vector2.Transform(p, Current);

    public void FillCircle(Vector2 centre, float radius, Color color) => Calls.Add(new("circle", T(centre), new(radius, radius), radius, color, 0));
    public void FillEllipse(Vector2 centre, Vector2 radii, Color color) => Calls.Add(new("ellipse", T(centre), radii, 0, color, 0));
    public void FillRect(Vector2 topLeft, Vector2 size, Color color) => Calls.Add(new("rect", T(topLeft), size, 0, color, 0));
    public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color) => Calls.Add(new("roundrect", T(topLeft), size, radius, color, 0));
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls.Add(new("polygon", points.Length > 0 ? T(points[0]) : default, default, 0, color, points.Length));
    public void Line(Vector2 start, Vector2 finish, float width, Color color) => Calls.Add(new("line", T(start), T(finish), width, color, 0));
    public void StrokeCircle(Vector2 centre, float radius, float width, Color color) => Calls.Add(new("ring", T(centre), new(radius, radius), width, color, 0));
    public void PushTransform(Matrix3x2 transform) => _stack.Push(transform * Current);
    public void PopTransform() { if (_stack.Count > 0) _stack.Pop(); }
}
