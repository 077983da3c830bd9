/*
 * Answers yes-or-no overlap questions between circles, axis-aligned boxes and convex quads. The
 * methods are pure functions with no shared state, so they can be called in any order. The quad
 * tests walk edges through the indexer of Quad: the circle test first asks the point test and then
 * measures edge distances, while the box test compares bounds and then projections onto edge
 * normals.
 */
using System.Numerics;

namespace Quorl.Platform;

/// A convex quadrilateral in world space, corners in order (either winding: a mirrored box turns it round).
internal readonly record struct Quad(Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    /// <summary>
    /// The index wraps on its low two bits, so q[i + 1] at i = 3 gives A and closes the last edge.
    /// </summary>
    public Vector2 this[int i] => (i & 3) switch { 0 => A, 1 => B, 2 => C, _ => D };
}

/// Exact shape tests for queries. Touching counts as overlapping.
internal static class ShapeMath
{
    public static bool CircleCircle(Vector2 a, float ra, Vector2 b, float rb)
    {
        float r = ra + rb;
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    public static bool BoxCircle(Vector2 min, Vector2 max, Vector2 centre, float radius)
    {
        var q = Vector2.Clamp(centre, min, max);
        return Vector2.DistanceSquared(q, centre) <= radius * radius;
    }

    public static bool QuadContains(in Quad q, Vector2 p)
    {
        // Inside means no two edges see the point on opposite sides. Either sign will do, so
        // winding does not matter, and a zero cross product (on an edge's line) counts for
        // neither.
        bool anyPos = false, anyNeg = false;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i]; var b = q[i + 1];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0) anyPos = true;
            else if (cross < 0) anyNeg = true;
            if (anyPos && anyNeg) return false;
        }
        return true;
    }

    public static bool QuadCircle(in Quad q, Vector2 centre, float radius)
    {
        // Edge distances alone would miss a small circle lying wholly inside the quad.
        if (QuadContains(q, centre)) return true;
        float r2 = radius * radius;
        for (int i = 0; i < 4; i++)
            if (SegmentDistanceSquared(centre, q[i], q[i + 1]) <= r2) return true;
        return false;
    }

    public static bool QuadBox(in Quad q, Vector2 min, Vector2 max)
    {
        var qmin = Vector2.Min(Vector2.Min(q.A, q.B), Vector2.Min(q.C, q.D));
        var qmax = Vector2.Max(Vector2.Max(q.A, q.B), Vector2.Max(q.C, q.D));
        if (qmax.X < min.X || qmin.X > max.X || qmax.Y < min.Y || qmin.Y > max.Y) return false;
        // The box's own axes are done; the quad's edge normals settle a turned quad.
        for (int i = 0; i < 2; i++)
        {
            // Two normals are enough only while opposite sides are parallel, as in a turned or
            // sheared box. They need no normalising, since both projections scale alike.
            var e = q[i + 1] - q[i];
            var n = new Vector2(-e.Y, e.X);
            Project(q, n, out float qlo, out float qhi);
            float b0 = Vector2.Dot(min, n), b1 = Vector2.Dot(new Vector2(max.X, min.Y), n);
            float b2 = Vector2.Dot(max, n), b3 = Vector2.Dot(new Vector2(min.X, max.Y), n);
            float blo = MathF.Min(MathF.Min(b0, b1), MathF.Min(b2, b3));
            float bhi = MathF.Max(MathF.Max(b0, b1), MathF.Max(b2, b3));
            if (qhi < blo || bhi < qlo) return false;
        }
        return true;
    }

    private static void Project(in Quad q, Vector2 n, out float lo, out float hi)
    {
        lo = hi = Vector2.Dot(q.A, n);
        for (int i = 1; i < 4; i++)
        {
            float d = Vector2.Dot(q[i], n);
            if (d < lo) lo = d; else if (d > hi) hi = d;
        }
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // An edge of no length gives t = 0, the distance to its single point, instead of dividing
        // by zero.
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
