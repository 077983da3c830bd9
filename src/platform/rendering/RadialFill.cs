using System.Numerics;

namespace Quorl.Platform;

/// The part of a rectangle a radial fill shows, as a fan of points in the unit square (x right, y down):
/// the centre first, then the boundary from the start of the sweep to its end.
public static class RadialFill
{
    /// Origin 0 starts at the top, 1 right, 2 bottom, 3 left. Returns the number of points written (0 when empty).
    public static int Fan(int origin, bool clockwise, float amount, Span<Vector2> into)
    {
        if (into.Length < 7) throw new ArgumentException("a radial fan needs room for 7 points", nameof(into));
        if (!(amount > 0)) return 0;
        amount = MathF.Min(amount, 1f);
        float start = ((origin % 4 + 4) % 4) * MathF.PI / 2;
        float sweep = amount * MathF.PI * 2;
        float dir = clockwise ? 1 : -1;
        int n = 0;
        into[n++] = new Vector2(0.5f, 0.5f);
        into[n++] = Edge(start);
        // Corners sit at 45°, 135°, 225°, 315° clockwise from the top; walk them in sweep order.
        Span<float> rels = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = MathF.PI / 4 + k * MathF.PI / 2;
            float rel = clockwise ? cornerAngle - start : start - cornerAngle;
            rel %= MathF.PI * 2;
            if (rel < 0) rel += MathF.PI * 2;
            rels[k] = rel;
        }
        for (int step = 0; step < 4; step++)
        {
            int best = -1;
            for (int k = 0; k < 4; k++)
            {
                if (rels[k] < 0) continue;
                if (best < 0 || rels[k] < rels[best]) best = k;
            }
            if (best < 0) break;
            float r = rels[best];
            rels[best] = -1;
            if (r <= 1e-5f || r >= sweep - 1e-5f) continue;
            into[n++] = Edge(start + dir * r);
        }
        into[n++] = Edge(start + dir * sweep);
        return n;
    }

    /// Where a ray from the centre at angle a (clockwise from the top) leaves the unit square.
    private static Vector2 Edge(float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
