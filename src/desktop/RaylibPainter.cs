/*
 * Turns shape calls into triangles sent at once to raylib. The fill methods write a shape's
 * outline into the shared `_points` buffer, then `Fan` carries those points through the current
 * transform and draws them; `StrokeCircle` skips the buffer and sends its own triangles. Colours
 * come in with straight alpha and are premultiplied just before drawing, to suit the blend mode
 * `Renderer` sets. Points run clockwise on the screen, which shows only because `Renderer` turns
 * back-face culling off.
 */
using System.Numerics;
using Raylib_cs;
using Quorl.Platform;
using PColor = Quorl.Platform.Color;

namespace Quorl.Desktop;

/// Draws painter calls straight to the screen, for things painted every frame (clips the game makes, the
/// sponsor clip). Shapes become triangle fans; polygons are filled as fans, which is exact for convex ones.
public sealed class RaylibPainter : IPainter
{
    /// <summary>
    /// Each entry is already combined with those below it, so the top alone maps to the target and
    /// a pop restores the outer transform.
    /// </summary>
    private readonly Stack<Matrix3x2> _stack = new();
    private Vector2[] _points = new Vector2[128];

    public Matrix3x2 Current => _stack.Count == 0 ? Matrix3x2.Identity : _stack.Peek();

    public static Raylib_cs.Color Premultiplied(PColor c) => ToRaylib(Quorl.Platform.Premultiplied.Of(c));

    /// <summary>
    /// Copies the channels as they are, so the colour must be premultiplied already.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(PColor premultiplied) => new(premultiplied.R, premultiplied.G, premultiplied.B, premultiplied.A);

    public void FillCircle(Vector2 centre, float radius, PColor color) => FillEllipse(centre, new(radius, radius), color);

    public void FillEllipse(Vector2 centre, Vector2 radii, PColor color)
    {
        if (color.A == 0 || radii.X <= 0 || radii.Y <= 0) return;
        int n = Segments(MathF.Max(radii.X, radii.Y));
        Ensure(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            _points[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        Fan(n, color);
    }

    public void FillRect(Vector2 topLeft, Vector2 size, PColor color)
    {
        if (color.A == 0) return;
        Ensure(4);
        _points[0] = topLeft;
        _points[1] = topLeft + new Vector2(size.X, 0);
        _points[2] = topLeft + size;
        _points[3] = topLeft + new Vector2(0, size.Y);
        Fan(4, color);
    }

    public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, PColor color)
    {
        if (color.A == 0) return;
        radius = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        if (radius < 0.5f) { FillRect(topLeft, size, color); return; }
        // At least three steps a corner, both ends included: radius 20 at scale 1 gives 24 / 4 = 6
        // steps, so 28 points in all.
        int per = Math.Max(3, Segments(radius) / 4);
        Ensure(per * 4 + 4);
        int n = 0;
        Span<Vector2> centres = stackalloc Vector2[]
        {
            topLeft + new Vector2(size.X - radius, radius), topLeft + new Vector2(size.X - radius, size.Y - radius),
            topLeft + new Vector2(radius, size.Y - radius), topLeft + new Vector2(radius, radius),
        };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= per; i++)
            {
                // Starts at the top of the top-right corner and turns a quarter per corner, in the
                // order of `centres`; the fan itself joins the corners with straight edges.
                float a = -MathF.PI / 2 + c * MathF.PI / 2 + i * (MathF.PI / 2) / per;
                _points[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        Fan(n, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, PColor color)
    {
        if (color.A == 0 || points.Length < 3) return;
        Ensure(points.Length);
        points.CopyTo(_points);
        Fan(points.Length, color);
    }

    public void Line(Vector2 start, Vector2 finish, float width, PColor color)
    {
        if (color.A == 0 || width <= 0) return;
        var d = finish - start;
        float len = d.Length();
        // Too short a line has no usable direction to divide by, and leaves just its round ends: a
        // dot.
        if (len > 1e-4f)
        {
            var nrm = new Vector2(-d.Y, d.X) / len * (width / 2);
            Ensure(4);
            _points[0] = start + nrm; _points[1] = finish + nrm; _points[2] = finish - nrm; _points[3] = start - nrm;
            Fan(4, color);
        }
        FillCircle(start, width / 2, color);
        FillCircle(finish, width / 2, color);
    }

    public void StrokeCircle(Vector2 centre, float radius, float width, PColor color)
    {
        if (color.A == 0 || width <= 0 || radius <= 0) return;
        // A stroke wider than the circle closes the hole: radius 2 and width 10 give outer 7,
        // inner 0.
        float outer = radius + width / 2, inner = MathF.Max(0, radius - width / 2);
        int n = Segments(outer);
        var c = Premultiplied(color);
        var m = Current;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var o0 = Vector2.Transform(centre + d0 * outer, m); var o1 = Vector2.Transform(centre + d1 * outer, m);
            var i0 = Vector2.Transform(centre + d0 * inner, m); var i1 = Vector2.Transform(centre + d1 * inner, m);
            Raylib.DrawTriangle(o0, i0, o1, c);
            Raylib.DrawTriangle(o1, i0, i1, c);
        }
    }

    /// <summary>
    /// The new transform applies first, then the outer one: under a move by 100, a doubling takes x
    /// = 5 to 110.
    /// </summary>
    public void PushTransform(Matrix3x2 transform) => _stack.Push(transform * Current);
    public void PopTransform() { if (_stack.Count > 0) _stack.Pop(); }

    private int Segments(float radius)
    {
        var m = Current;
        // The root of the determinant is the mean scale: stretching 4 by 1 counts as 2.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        return Math.Clamp((int)(radius * scale * 0.6f) + 12, 12, 96);
    }

    private void Ensure(int n)
    {
        // Growing drops the old points, so call this before writing any.
        if (_points.Length < n) _points = new Vector2[Math.Max(n, _points.Length * 2)];
    }

    private void Fan(int n, PColor color)
    {
        var m = Current;
        // Overwrites the points in place, so they must be filled afresh before another call.
        for (int i = 0; i < n; i++) _points[i] = Vector2.Transform(_points[i], m);
        Raylib.DrawTriangleFan(_points, n, Premultiplied(color));
    }
}
