/*
 * Checks the desktop's geometry by calling Viewport, RadialFill and TextLayout directly, with no
 * window. Viewport.Fit is checked as a rectangle and then through its conversions to and from the
 * canvas. RadialFill.Fan writes points into the caller's span and returns their count, so its
 * tests rebuild the triangles from that span. TextLayout.Wrap fills a list the caller passes in.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// A 1920×1200 window is taller than 16:9, so the picture is 1920 × 9 / 16 = 1080 high with
    /// (1200 − 1080) / 2 = 60 above it. At 1000×1000 the exact 562.5 and 218.75 are expected as 562
    /// and 218.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1200, 0, 60, 1920, 1080)]
    [InlineData(1000, 1000, 0, 218, 1000, 562)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_picture_is_letterboxed_into_any_window(int w, int h, float x, float y, float vw, float vh)
    {
        var vp = Viewport.Fit(w, h);
        Assert.Equal(new Viewport(x, y, vw, vh), vp);
    }

    [Fact]
    public void Screen_and_canvas_positions_convert_both_ways()
    {
        var vp = Viewport.Fit(1920, 1200);
        Assert.Equal(new Vector2(0, 0), vp.ToCanvas(new Vector2(0, 60)));
        Assert.Equal(new Vector2(1920, 1080), vp.ToCanvas(new Vector2(1920, 1140)));
        var small = Viewport.Fit(1280, 720);
        var p = new Vector2(333, 444);
        Assert.Equal(p.X, small.ToCanvas(small.ToScreen(p)).X, 3);
        Assert.Equal(new Vector2(960, 540), small.ToCanvas(new Vector2(640, 360)));
    }

    public static IEnumerable<object[]> Fills()
    {
        foreach (var origin in new[] { 0, 1, 2, 3 })
            foreach (var cw in new[] { true, false })
                foreach (var amount in new[] { 0.01f, 0.125f, 0.2f, 0.25f, 0.5f, 0.6f, 0.875f, 0.99f, 1f })
                    yield return new object[] { origin, cw, amount };
    }

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_radial_fill_sweeps_its_amount_of_a_turn(int origin, bool clockwise, float amount)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        int n = RadialFill.Fan(origin, clockwise, amount, fan);
        // The thinnest wedge needs three points: the centre, the start and the end. A full turn
        // adds the square's four corners, which makes 7.
        Assert.InRange(n, 3, 7);
        float area = 0, turned = 0;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            float cross = a.X * b.Y - a.Y * b.X;
            // Every triangle turns the same way (clockwise on a y-down screen is a positive cross product).
            Assert.True(clockwise ? cross >= -1e-5f : cross <= 1e-5f, $"triangle {i} turns the wrong way");
            area += MathF.Abs(cross) / 2;
            turned += MathF.Abs(MathF.Atan2(cross, Vector2.Dot(a, b)));
        }
        // The sweep is by angle, as fills are; at whole eighths of a turn the area agrees too.
        Assert.Equal(amount * MathF.Tau, turned, 3);
        // From the middle of an edge to a corner is a triangle of 0.5 × 0.5 / 2 = 0.125, the same
        // as its share of the turn. At 0.2 the area is about 0.209, and 0.2 × 8 = 1.6 is not
        // whole, so the area is not compared.
        if (MathF.Abs(amount * 8 - MathF.Round(amount * 8)) < 1e-4f) Assert.Equal(amount, area, 3);
        foreach (var p in fan[..n]) Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1);
    }

    [Theory]
    [InlineData(0, 0.5f, 0f)]
    [InlineData(1, 1f, 0.5f)]
    [InlineData(2, 0.5f, 1f)]
    [InlineData(3, 0f, 0.5f)]
    public void A_radial_fill_starts_at_its_origin(int origin, float x, float y)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        RadialFill.Fan(origin, true, 0.3f, fan);
        Assert.Equal(x, fan[1].X, 4);
        Assert.Equal(y, fan[1].Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_empty_radial_fill_draws_nothing(float amount)
    {
        Span<Vector2> fan = stackalloc Vector2[8];
        // NaN is neither above nor below zero, so a plain "amount <= 0" test would let it through.
        Assert.Equal(0, RadialFill.Fan(0, true, amount, fan));
    }

    [Theory]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("one two three four", 9f, new[] { "one two", "three", "four" })]
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("unbreakableword next", 5f, new[] { "unbreakableword", "next" })]
    [InlineData("no box to wrap in", 0f, new[] { "no box to wrap in" })]
    public void Text_wraps_between_words_to_fit_its_box(string text, float width, string[] lines)
    {
        var into = new List<string>();
        // Length as the measure makes one character one unit: "one two" is 7 and fits in 9, but
        // "three four" is 10 and breaks.
        TextLayout.Wrap(text, width, s => s.Length, into);
        Assert.Equal(lines, into);
    }
}
