using System.Numerics;

namespace Quorl.Platform;

/// A CPU rasteriser for looks. Every shape is flattened into closed contours under the current transform and
/// filled by the even-odd rule at supersample× resolution (one point sample per subpixel), blended source-over
/// in premultiplied alpha, then box-downsampled. Used once at start-up to bake the atlases, and by tests.
/// Not thread-safe: use one painter per thread.
public sealed class SoftwarePainter : IPainter
{
    private readonly int _width, _height, _ss, _sw, _sh;
    // Premultiplied RGBA8 per subpixel, packed R | G << 8 | B << 16 | A << 24.
    private readonly uint[] _px;
    private readonly Stack<Matrix3x2> _stack = new();
    private Matrix3x2 _current;

    // Scratch buffers reused between shapes so that a drawing allocates only while they grow.
    private Edge[] _edges = new Edge[64];
    private int _edgeCount;
    private int[] _active = new int[32];
    private float[] _xs = new float[32];
    private Vector2[] _contour = new Vector2[128];
    private int _contourCount;

    public SoftwarePainter(int width, int height, int supersample = 4) : this(width, height, supersample, null) { }

    // With a pooled buffer (Render and RenderAll), a bake of many big looks does not churn the large-object heap.
    private SoftwarePainter(int width, int height, int supersample, uint[]? rented)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"painter size {width}x{height} must be positive");
        if (supersample < 1 || supersample > 16) throw new ArgumentOutOfRangeException(nameof(supersample), $"supersample {supersample} must be 1..16");
        _width = width;
        _height = height;
        _ss = supersample;
        _sw = width * supersample;
        _sh = height * supersample;
        long n = (long)_sw * _sh;
        if (n > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(width), $"painter size {width}x{height} at {supersample}x is too big");
        if (rented != null)
        {
            _px = rented;
            Array.Clear(_px, 0, (int)n);
        }
        else _px = new uint[n];
        _current = Matrix3x2.CreateScale(supersample);
    }

    public int Width => _width;
    public int Height => _height;
    public int Supersample => _ss;

    /// Subpixels that shapes covered outside the canvas (and were dropped). Tests use it to find looks that
    /// spill over their bounds.
    public long ClippedSamples { get; private set; }

    /// Subpixels written inside the canvas.
    public long DrawnSamples { get; private set; }

    public static byte[] Render(Look look, int supersample = 4)
    {
        if (supersample < 1 || supersample > 16) throw new ArgumentOutOfRangeException(nameof(supersample), $"supersample {supersample} must be 1..16");
        long n = (long)look.Width * supersample * look.Height * supersample;
        if (n > Array.MaxLength) return RenderUnpooled(look, supersample);
        var buffer = System.Buffers.ArrayPool<uint>.Shared.Rent((int)n);
        try
        {
            var p = new SoftwarePainter(look.Width, look.Height, supersample, buffer);
            look.Draw(p);
            return p.ToPremultipliedRgba();
        }
        finally { System.Buffers.ArrayPool<uint>.Shared.Return(buffer); }
    }

    private static byte[] RenderUnpooled(Look look, int supersample)
    {
        var p = new SoftwarePainter(look.Width, look.Height, supersample);
        look.Draw(p);
        return p.ToPremultipliedRgba();
    }

    /// Renders many looks across the machine's cores, one painter per look; results in the order given.
    public static byte[][] RenderAll(IReadOnlyList<Look> looks, int supersample = 4)
    {
        var result = new byte[looks.Count][];
        // Biggest first so a large look does not start last and hold up the whole bake.
        var order = Enumerable.Range(0, looks.Count).OrderByDescending(i => (long)looks[i].Width * looks[i].Height).ToArray();
        // One look at a time per worker (an array would be split into ranges, the big looks all in one).
        var queue = System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true);
        Parallel.ForEach(queue, i => result[i] = Render(looks[i], supersample));
        return result;
    }

    // ---- IPainter -------------------------------------------------------------------------------------------

    public void FillCircle(Vector2 centre, float radius, Color color) => FillEllipse(centre, new Vector2(radius, radius), color);

    public void FillEllipse(Vector2 centre, Vector2 radii, Color color)
    {
        if (color.A == 0 || radii.X <= 0 || radii.Y <= 0) return;
        BeginShape();
        AddArc(centre, radii, 0, MathF.Tau, Segments(MathF.Max(radii.X, radii.Y)));
        CloseContour();
        FillShape(color);
    }

    public void FillRect(Vector2 topLeft, Vector2 size, Color color)
    {
        if (color.A == 0 || size.X <= 0 || size.Y <= 0) return;
        BeginShape();
        AddPoint(topLeft);
        AddPoint(topLeft + new Vector2(size.X, 0));
        AddPoint(topLeft + size);
        AddPoint(topLeft + new Vector2(0, size.Y));
        CloseContour();
        FillShape(color);
    }

    public void FillRoundedRect(Vector2 topLeft, Vector2 size, float radius, Color color)
    {
        if (color.A == 0 || size.X <= 0 || size.Y <= 0) return;
        float r = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) / 2);
        if (r <= 0) { FillRect(topLeft, size, color); return; }
        BeginShape();
        int n = Math.Max(2, Segments(r) / 4);
        var rr = new Vector2(r, r);
        float x0 = topLeft.X + r, y0 = topLeft.Y + r, x1 = topLeft.X + size.X - r, y1 = topLeft.Y + size.Y - r;
        // Angles in y-down pixels: 0 points right, π/2 points down.
        AddArc(new Vector2(x1, y0), rr, -MathF.PI / 2, 0, n);
        AddArc(new Vector2(x1, y1), rr, 0, MathF.PI / 2, n);
        AddArc(new Vector2(x0, y1), rr, MathF.PI / 2, MathF.PI, n);
        AddArc(new Vector2(x0, y0), rr, MathF.PI, MathF.PI * 1.5f, n);
        CloseContour();
        FillShape(color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (color.A == 0 || points.Length < 3) return;
        BeginShape();
        foreach (var p in points) AddPoint(p);
        CloseContour();
        FillShape(color);
    }

    public void Line(Vector2 start, Vector2 finish, float width, Color color)
    {
        if (color.A == 0 || width <= 0) return;
        float r = width / 2;
        var d = finish - start;
        float len = d.Length();
        float a = len < 1e-6f ? 0 : MathF.Atan2(d.Y, d.X);
        int n = Math.Max(4, Segments(r) / 2);
        BeginShape();
        // A capsule: half circle round the finish, then back round the start.
        AddArc(finish, new Vector2(r, r), a - MathF.PI / 2, a + MathF.PI / 2, n);
        AddArc(start, new Vector2(r, r), a + MathF.PI / 2, a + MathF.PI * 1.5f, n);
        CloseContour();
        FillShape(color);
    }

    public void StrokeCircle(Vector2 centre, float radius, float width, Color color)
    {
        if (color.A == 0 || width <= 0 || radius <= 0) return;
        float outer = radius + width / 2, inner = radius - width / 2;
        BeginShape();
        int n = Segments(outer);
        AddArc(centre, new Vector2(outer, outer), 0, MathF.Tau, n);
        CloseContour();
        if (inner > 0)
        {
            AddArc(centre, new Vector2(inner, inner), 0, MathF.Tau, n);
            CloseContour();
        }
        FillShape(color);
    }

    public void PushTransform(Matrix3x2 transform)
    {
        _stack.Push(_current);
        _current = transform * _current;
    }

    public void PopTransform()
    {
        if (_stack.Count > 0) _current = _stack.Pop();
    }

    // ---- Output ---------------------------------------------------------------------------------------------

    /// width*height*4 bytes, RGBA, premultiplied alpha, each pixel the mean of its supersample block.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public byte[] ToPremultipliedRgba()
    {
        var result = new byte[_width * _height * 4];
        int ss = _ss, n = ss * ss, half = n / 2;
        // R and B (and G and A) are summed side by side in 16-bit lanes: 16×16 subpixels of 255 still fit.
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                uint rb = 0, ga = 0;
                for (int sy = 0; sy < ss; sy++)
                {
                    var row = _px.AsSpan((y * ss + sy) * _sw + x * ss, ss);
                    foreach (uint v in row)
                    {
                        rb += v & 0x00FF00FFu;
                        ga += (v >> 8) & 0x00FF00FFu;
                    }
                }
                int o = (y * _width + x) * 4;
                result[o] = (byte)(((int)(rb & 0xFFFF) + half) / n);
                result[o + 1] = (byte)(((int)(ga & 0xFFFF) + half) / n);
                result[o + 2] = (byte)(((int)(rb >> 16) + half) / n);
                result[o + 3] = (byte)(((int)(ga >> 16) + half) / n);
            }
        }
        return result;
    }

    // ---- Shapes into edges ----------------------------------------------------------------------------------

    private struct Edge
    {
        public float X0, Y0, Dxdy, YMin, YMax;
    }

    /// Enough segments that a circle of this radius (in look pixels, after the transform) stays within a
    /// fifth of a subpixel of the true curve.
    private int Segments(float radius)
    {
        float scale = MathF.Sqrt(MathF.Abs(_current.GetDeterminant()));
        float r = radius * scale;
        if (r < 1) return 8;
        const float tol = 0.2f;
        float step = r <= tol ? MathF.PI : 2 * MathF.Acos(1 - tol / r);
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 1024);
    }

    private void BeginShape()
    {
        _edgeCount = 0;
        _contourCount = 0;
    }

    private void AddArc(Vector2 c, Vector2 radii, float from, float to, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            AddPoint(c + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
    }

    private void AddPoint(Vector2 p)
    {
        if (_contourCount == _contour.Length) Array.Resize(ref _contour, _contour.Length * 2);
        _contour[_contourCount++] = Vector2.Transform(p, _current);
    }

    private void CloseContour()
    {
        for (int i = 0; i < _contourCount; i++)
        {
            var a = _contour[i];
            var b = _contour[(i + 1) % _contourCount];
            if (a.Y == b.Y || !float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y)) continue;
            if (_edgeCount == _edges.Length) Array.Resize(ref _edges, _edges.Length * 2);
            var top = a.Y < b.Y ? a : b;
            var bottom = a.Y < b.Y ? b : a;
            _edges[_edgeCount++] = new Edge
            {
                X0 = top.X,
                Y0 = top.Y,
                Dxdy = (bottom.X - top.X) / (bottom.Y - top.Y),
                YMin = top.Y,
                YMax = bottom.Y,
            };
        }
        _contourCount = 0;
    }

    private static readonly Comparison<Edge> ByTop = (a, b) => a.YMin.CompareTo(b.YMin);

    /// Scanline fill of the collected edges, even-odd; a subpixel is covered when its centre is inside.
    // This and the two loops below are start-up's hot code, run on every core before the first frame: compiled
    // optimised at once rather than first in the quick, slow form that tiering starts with.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void FillShape(Color color)
    {
        if (_edgeCount < 2) return;
        var edges = _edges.AsSpan(0, _edgeCount);
        edges.Sort(ByTop);
        float yMax = float.MinValue;
        foreach (ref var e in edges) yMax = MathF.Max(yMax, e.YMax);

        uint src = Premultiply(color);
        bool opaque = color.A == 255;
        int sa = (int)(src >> 24), inv = 255 - sa;

        // First row whose centre y+0.5 >= YMin, last whose centre < yMax. Spill is counted exactly within a
        // canvas height above and below; a shape thrown far off the canvas costs no more than that.
        float margin = _sh;
        int firstRow = (int)MathF.Floor(Math.Clamp(edges[0].YMin, -margin, _sh + margin) - 0.5f) + 1;
        int lastRow = (int)MathF.Ceiling(Math.Clamp(yMax, -margin, _sh + margin) - 0.5f) - 1;
        int next = 0, activeCount = 0;
        for (int row = firstRow; row <= lastRow; row++)
        {
            float yc = row + 0.5f;
            while (next < _edgeCount && _edges[next].YMin <= yc)
            {
                if (activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
                _active[activeCount++] = next++;
            }
            int xc = 0;
            for (int i = 0; i < activeCount; i++)
            {
                ref var e = ref _edges[_active[i]];
                if (e.YMax <= yc)
                {
                    _active[i--] = _active[--activeCount];
                    continue;
                }
                if (xc == _xs.Length) Array.Resize(ref _xs, _xs.Length * 2);
                _xs[xc++] = e.X0 + (yc - e.Y0) * e.Dxdy;
            }
            if (xc < 2) continue;
            var xs = _xs.AsSpan(0, xc);
            xs.Sort();
            bool rowInside = row >= 0 && row < _sh;
            for (int i = 0; i + 1 < xc; i += 2)
            {
                int x0 = (int)MathF.Ceiling(xs[i] - 0.5f);
                int x1 = (int)MathF.Ceiling(xs[i + 1] - 0.5f); // exclusive
                if (x1 <= x0) continue;
                if (!rowInside) { ClippedSamples += x1 - x0; continue; }
                int c0 = Math.Max(x0, 0), c1 = Math.Min(x1, _sw);
                ClippedSamples += (x1 - x0) - Math.Max(0, c1 - c0);
                if (c1 <= c0) continue;
                DrawnSamples += c1 - c0;
                var span = _px.AsSpan(row * _sw + c0, c1 - c0);
                if (opaque) span.Fill(src);
                else Blend(span, src, inv);
            }
        }
    }

    private static uint Premultiply(Color c)
    {
        uint a = c.A;
        uint r = (c.R * a + 127) / 255, g = (c.G * a + 127) / 255, b = (c.B * a + 127) / 255;
        return r | g << 8 | b << 16 | a << 24;
    }

    // Two channels at a time: R and B in one word, G and A in another, each lane x * inv / 255 rounded.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Blend(Span<uint> span, uint src, int inv)
    {
        uint k = (uint)inv;
        for (int i = 0; i < span.Length; i++)
        {
            uint d = span[i];
            uint rb = (d & 0x00FF00FFu) * k + 0x00800080u;
            rb = ((rb + ((rb >> 8) & 0x00FF00FFu)) >> 8) & 0x00FF00FFu;
            uint ga = ((d >> 8) & 0x00FF00FFu) * k + 0x00800080u;
            ga = (ga + ((ga >> 8) & 0x00FF00FFu)) & 0xFF00FF00u;
            span[i] = src + (rb | ga);
        }
    }

}
