using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quorl.Platform;

/// A convex quadrilateral in world space, corners in order (either winding: a mirrored box turns it round).
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
internal readonly struct Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
{
    // Four fields in a row, so that a corner is read by its index rather than picked by a switch in every shape test.
    public readonly Vector2 A = a, B = b, C = c, D = d;

    public Vector2 this[int i] => Unsafe.Add(ref Unsafe.AsRef(in A), i & 3);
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

    /// The outward normal of the edge from corner i to the next (corners anticlockwise), of unit length.
    private static Vector2 EdgeNormal(in Quad q, int i)
    {
        var e = q[i + 1] - q[i];
        float len = e.Length();
        return len > 0 ? new Vector2(e.Y / len, -e.X / len) : Vector2.Zero;
    }

    /// How far apart two convex quads stand along the best of their edge normals (negative: overlapping), and that
    /// normal, pointing from a towards b.
    public static float QuadSeparation(in Quad a, in Quad b, out Vector2 normal)
    {
        float best = float.NegativeInfinity;
        normal = Vector2.UnitX;
        for (int side = 0; side < 2; side++)
        {
            ref readonly Quad from = ref side == 0 ? ref a : ref b;
            ref readonly Quad to = ref side == 0 ? ref b : ref a;
            for (int i = 0; i < 4; i++)
            {
                var n = EdgeNormal(from, i);
                if (n == Vector2.Zero) continue;
                var v = from[i];
                float s = float.PositiveInfinity;
                for (int k = 0; k < 4; k++) s = MathF.Min(s, Vector2.Dot(n, to[k] - v));
                if (s > best) { best = s; normal = side == 0 ? n : -n; }
            }
        }
        return best;
    }

    public static float QuadSeparation(in Quad a, in Quad b) => QuadSeparation(a, b, out _);

    /// Whether a circle of the given radius touches the convex quad (corners anticlockwise), and the direction from
    /// the quad towards the circle's centre: the nearest side's normal, or from the nearest corner.
    public static bool QuadCircleNormal(in Quad q, Vector2 centre, float radius, out Vector2 normal)
    {
        normal = default;
        int index = 0;
        float separation = float.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            var n = EdgeNormal(q, i);
            float s = Vector2.Dot(n, centre - q[i]);
            if (s > radius) return false;
            if (s > separation) { separation = s; index = i; }
        }
        var v1 = q[index];
        var v2 = q[index + 1];
        var faceNormal = EdgeNormal(q, index);
        if (separation < 1.1920929e-7f) { normal = faceNormal; return true; }
        float u1 = Vector2.Dot(centre - v1, v2 - v1);
        float u2 = Vector2.Dot(centre - v2, v1 - v2);
        if (u1 <= 0 || u2 <= 0)
        {
            var corner = u1 <= 0 ? v1 : v2;
            var d = centre - corner;
            if (d.LengthSquared() > radius * radius) return false;
            normal = Vector2.Normalize(d);
            return true;
        }
        var faceCentre = (v1 + v2) * 0.5f;
        if (Vector2.Dot(centre - faceCentre, faceNormal) > radius) return false;
        normal = faceNormal;
        return true;
    }

    /// Where a ray from outside first meets the circle, as a distance along the unit direction, within length.
    public static bool RayCircle(Vector2 origin, Vector2 dir, float length, Vector2 centre, float radius, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        var s = origin - centre;
        float b = Vector2.Dot(s, s) - radius * radius;
        var r = dir * length;
        float c = Vector2.Dot(s, r);
        float rr = Vector2.Dot(r, r);
        float sigma = c * c - rr * b;
        if (sigma < 0 || rr < 1.1920929e-7f) return false;
        float a = -(c + MathF.Sqrt(sigma));
        if (a < 0 || a > rr) return false;
        a /= rr;
        t = a * length;
        normal = Vector2.Normalize(s + a * r);
        return true;
    }

    /// Where a ray from outside first meets the convex quad (corners anticlockwise), within length.
    public static bool RayQuad(Vector2 origin, Vector2 dir, float length, in Quad q, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        var r = dir * length;
        float lower = 0, upper = 1;
        int index = -1;
        for (int i = 0; i < 4; i++)
        {
            var n = EdgeNormal(q, i);
            if (n == Vector2.Zero) continue;
            float numerator = Vector2.Dot(n, q[i] - origin);
            float denominator = Vector2.Dot(n, r);
            if (denominator == 0)
            {
                if (numerator < 0) return false;
            }
            else if (denominator < 0 && numerator < lower * denominator)
            {
                lower = numerator / denominator;
                index = i;
            }
            else if (denominator > 0 && numerator < upper * denominator)
            {
                upper = numerator / denominator;
            }
            if (upper < lower) return false;
        }
        if (index < 0) return false;
        t = lower * length;
        normal = EdgeNormal(q, index);
        return true;
    }
}
