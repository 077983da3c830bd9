using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The house style in a few strokes: a bold dark outline round a flat fill, one highlight, a soft shadow.
/// Every look is drawn with these so the whole game reads as one set.
internal static class Ink
{
    public static readonly Color Outline = Palette.Outline;
    public static readonly Color White = Color.Hex("#fffaf2");
    /// Outline width of world looks at 100 px a unit.
    public const float W = 5f;

    /// A shadow with a soft rim: stacked ellipses of low alpha, densest in the middle.
    public static void Shadow(IPainter p, Vector2 centre, Vector2 radii, float alpha = 0.3f)
    {
        const int layers = 5;
        var c = Outline.WithAlpha(alpha / layers * 1.6f);
        for (int i = 0; i < layers; i++)
        {
            float k = 1f - i * 0.11f;
            p.FillEllipse(centre, radii * k, c);
        }
    }

    public static void Disc(IPainter p, Vector2 centre, float r, Color fill, float w = W)
    {
        p.FillCircle(centre, r + w, Outline);
        p.FillCircle(centre, r, fill);
    }

    public static void Oval(IPainter p, Vector2 centre, Vector2 radii, Color fill, float w = W)
    {
        p.FillEllipse(centre, radii + new Vector2(w, w), Outline);
        p.FillEllipse(centre, radii, fill);
    }

    public static void Box(IPainter p, Vector2 topLeft, Vector2 size, float radius, Color fill, float w = W)
    {
        p.FillRoundedRect(topLeft - new Vector2(w, w), size + new Vector2(2 * w, 2 * w), radius + w, Outline);
        p.FillRoundedRect(topLeft, size, radius, fill);
    }

    /// A filled shape with the outline grown outwards by w on every side.
    public static void Shape(IPainter p, ReadOnlySpan<Vector2> points, Color fill, float w = W)
    {
        OutlineOf(p, points, w);
        p.FillPolygon(points, fill);
    }

    public static void OutlineOf(IPainter p, ReadOnlySpan<Vector2> points, float w = W)
    {
        p.FillPolygon(points, Outline);
        for (int i = 0; i < points.Length; i++) p.Line(points[i], points[(i + 1) % points.Length], 2 * w, Outline);
    }

    /// A stroke along a polyline, round at every joint.
    public static void Stroke(IPainter p, ReadOnlySpan<Vector2> points, float width, Color color)
    {
        for (int i = 0; i + 1 < points.Length; i++) p.Line(points[i], points[i + 1], width, color);
    }

    /// Points along an arc; angles in radians, y down (π/2 points down).
    public static Vector2[] Arc(Vector2 c, Vector2 radii, float from, float to, int n)
    {
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = from + (to - from) * i / n;
            pts[i] = c + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return pts;
    }

    /// A rounder-top, flatter-bottom blob (a gumdrop), with an optional furry wobble of the rim.
    public static Vector2[] Gumdrop(Vector2 c, Vector2 radii, float bottomSquare = 3.2f, float fuzz = 0f, int tufts = 15, int n = 160)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            float e = sn > 0 ? 2f / bottomSquare : 1f;
            float x = MathF.Sign(cs) * MathF.Pow(MathF.Abs(cs), e);
            float y = MathF.Sign(sn) * MathF.Pow(MathF.Abs(sn), e);
            float f = 1f + fuzz * MathF.Pow(MathF.Abs(MathF.Cos(a * tufts * 0.5f)), 3f);
            pts[i] = c + new Vector2(x * radii.X * f, y * radii.Y * f);
        }
        return pts;
    }

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points, float turn = -MathF.PI / 2)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = turn + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    public static Vector2[] Heart(Vector2 c, float size)
    {
        var pts = new Vector2[96];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = MathF.Tau * i / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = c + new Vector2(x, -y) * (size / 32f);
        }
        return pts;
    }

    public static Vector2[] Offset(Vector2[] pts, Vector2 by)
    {
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[i] + by;
        return r;
    }

    /// Vertical gradient made of thin bands.
    public static void Gradient(IPainter p, Vector2 topLeft, Vector2 size, Color top, Color bottom, int bands = 64)
    {
        float h = size.Y / bands;
        for (int i = 0; i < bands; i++)
            p.FillRect(topLeft + new Vector2(0, i * h), new Vector2(size.X, h + 0.01f), Color.Lerp(top, bottom, (i + 0.5f) / bands));
    }

    /// Draws something at x and at x ± period, so a tile wraps without a seam.
    public static void Wrapped(IPainter p, float period, Action<IPainter> draw)
    {
        for (int k = -1; k <= 1; k++)
        {
            p.PushTransform(Matrix3x2.CreateTranslation(k * period, 0));
            draw(p);
            p.PopTransform();
        }
    }
}
