/*
 * Paints the pickups and the blood splat as vector drawings, and hands them to the look library
 * under the catalog's names, through which the item animation later finds the coin frames. Each
 * painter works in pixels of its own canvas with y pointing down, and the canvas size is given
 * where the look is added, so coordinates and canvas have to change together. Drawing runs from
 * back to front: shadow, then the parts behind, the body and the highlights. Later strokes hide
 * the joints of earlier ones, so the order of calls is part of the picture.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Things on the field: the coin and its spin, four foods, a meat chunk, the gift box, the blood splat.
internal static class ItemLooks
{
    private static readonly Color Gold = Color.Hex("#ffc93c");
    private static readonly Color GoldDark = Color.Hex("#e0982a");

    public static void Register(LookLibrary lib)
    {
        // The canvas leaves room for the outline: radius 34 plus 5 of outline round centre 42 ends
        // 3 px from each side.
        lib.Add(new Look(LookCatalog.Coin, 84, 84, p => Coin(p, 1f)));
        // The spin: the face narrows to its edge and widens again (frame 0 is the full face). Even edge on the
        // coin keeps a third of its width, the thickness of its rim, so it never turns into a thin stick.
        float[] widths = [1f, 0.78f, 0.52f, MinCoinWidth, 0.52f, 0.78f];
        // The table of widths needs an entry for each frame; a larger CoinFrames without more
        // widths would index past its end.
        for (int i = 0; i < LookCatalog.CoinFrames; i++)
        {
            // A copy for each pass, because the lambda captures variables, not values: reading
            // widths[i] inside it would see the loop's final i if the painter ran after the loop.
            float w = widths[i];
            // Frames 2 and 4 are both 0.52 wide; the sign tells them apart. Frame 2 shows the star
            // with the highlight on the left, frame 4 passes -0.52 and gets no star and the
            // highlight on the right.
            bool back = i > 3;
            lib.Add(new Look(LookCatalog.CoinFrame(i), 84, 84, p => Coin(p, back ? -w : w)));
        }
        lib.Add(new Look(LookCatalog.Food(0), 100, 100, Apple));
        lib.Add(new Look(LookCatalog.Food(1), 100, 100, Cheese));
        lib.Add(new Look(LookCatalog.Food(2), 100, 100, Carrot));
        lib.Add(new Look(LookCatalog.Food(3), 100, 100, Grapes));
        lib.Add(new Look(LookCatalog.Meat, 100, 84, Meat));
        lib.Add(new Look(LookCatalog.Box, 112, 112, GiftBox));
        lib.Add(new Look(LookCatalog.Blood, 150, 150, Blood));
    }

    /// <summary>
    /// Both the width of the edge-on frame and the lower limit inside Coin. At radius 34 it leaves
    /// a slab about 22 px wide before its outline. A frame meant to show a face must be more than
    /// 0.01 wider than this.
    /// </summary>
    public const float MinCoinWidth = 0.32f;

    /// width 1 is the face; a negative width is the back turning round (highlight on the other side).
    public static void Coin(IPainter p, float width, float cx = 42, float cy = 42, float r = 34)
    {
        // The sign is dropped here, so the geometry below uses w, and width itself is asked only
        // which side is showing. A width of 0 ends up edge on.
        float w = MathF.Max(MathF.Abs(width), MinCoinWidth);
        var c = new Vector2(cx, cy);
        Ink.Shadow(p, c + new Vector2(0, r * 0.95f), new Vector2(r * 0.7f * w, 4), 0.18f);
        if (w <= MinCoinWidth + 0.01f)
        {
            // Edge on: the milled rim, a rounded slab with ridges and one light stripe.
            float half = r * w;
            Ink.Box(p, c - new Vector2(half, r), new Vector2(2 * half, 2 * r), half, GoldDark, 4);
            p.FillRoundedRect(c - new Vector2(half - 3, r - 3), new Vector2(2 * half - 6, 2 * r - 6), half - 3, Gold);
            // At radius 34 the ridges run from -24 in steps of 7 to 18, seven in all; the next,
            // 25, would run into the rounded end.
            for (float y = -r + 10; y <= r - 10; y += 7)
                p.Line(c + new Vector2(-half + 4, y), c + new Vector2(half - 4, y), 2, GoldDark.Lighter(0.1f));
            p.FillRoundedRect(c - new Vector2(half * 0.55f, r - 6), new Vector2(4, 2 * r - 12), 2, Gold.Lighter(0.5f));
            return;
        }
        // Only the fill radius is squeezed by w; the outline keeps its full thickness at every
        // angle of the spin.
        Ink.Oval(p, c, new Vector2(r * w, r), GoldDark);
        p.FillEllipse(c + new Vector2(-1.5f * w, -1.5f), new Vector2((r - 4) * w, r - 4), Gold);
        // Together with the smaller gold ellipse on top, shifted down and right, this leaves a
        // thin ring, 3 px at the top and 1 px at the bottom, which reads as a pressed groove.
        p.FillEllipse(c, new Vector2((r - 10) * w, r - 10), GoldDark.Lighter(0.15f));
        p.FillEllipse(c + new Vector2(1 * w, 1), new Vector2((r - 12) * w, r - 12), Gold);
        if (width > 0)
        {
            // Squeezes the star about the coin's centre so that it turns with the face: at 0.52
            // the 14 px points reach about 7 px sideways but keep their height.
            p.PushTransform(Matrix3x2.CreateScale(w, 1, c));
            p.FillPolygon(Ink.Star(c + new Vector2(0, 1), 14, 6, 5), GoldDark);
            p.FillPolygon(Ink.Star(c, 12, 5, 5), Color.Hex("#fff1a8"));
            p.PopTransform();
        }
        float side = width > 0 ? -1 : 1;
        p.FillEllipse(c + new Vector2(side * r * 0.45f * w, -r * 0.5f), new Vector2(5 * w, 8), Color.Hex("#fff7d1"));
    }

    private static void Apple(IPainter p)
    {
        var red = Color.Hex("#ef4b4b");
        Ink.Shadow(p, new Vector2(50, 90), new Vector2(28, 5));
        // The wide dark stroke goes first and the 5 px brown one over it, leaving Ink.W of outline
        // on either side.
        Ink.Stroke(p, [new(50, 30), new(52, 18), new(56, 12)], 5 + 2 * Ink.W, Ink.Outline);
        Ink.Stroke(p, [new(50, 30), new(52, 18), new(56, 12)], 5, Color.Hex("#7a4a2a"));
        Ink.Shape(p, [new(56, 22), new(68, 12), new(80, 14), new(72, 24), new(60, 26)], Color.Hex("#5cc45a"), 4);
        var body = new Vector2[80];
        for (int i = 0; i < body.Length; i++)
        {
            float a = MathF.Tau * i / body.Length;
            // With y down, a negative sine is the top of the apple, where the eighth power cuts a
            // dent: the radius falls from 32 to 26 at the very top. Past a cosine of 0.3 the dent
            // keeps a fifth of its depth, so neighbouring points step from about 4.8 px to 0.8 px
            // and form the shoulders.
            float r = 32 - 6 * MathF.Pow(MathF.Max(0, -MathF.Sin(a)), 8) * (MathF.Abs(MathF.Cos(a)) < 0.3f ? 1 : 0.2f);
            body[i] = new Vector2(50 + MathF.Cos(a) * r * 1.05f, 58 + MathF.Sin(a) * r * 0.95f);
        }
        Ink.Shape(p, body, red);
        p.FillEllipse(new Vector2(50, 80), new Vector2(20, 6), red.Darker(0.2f).WithAlpha(0.6f));
        p.FillEllipse(new Vector2(36, 46), new Vector2(7, 10), red.Lighter(0.5f));
    }

    private static void Cheese(IPainter p)
    {
        var y = Color.Hex("#ffd34d");
        Ink.Shadow(p, new Vector2(50, 86), new Vector2(34, 5));
        Vector2[] wedge = [new(16, 78), new(16, 52), new(78, 26), new(86, 44), new(86, 78)];
        Ink.Shape(p, wedge, y);
        // The lit top face shares three corners with the wedge; move them together or it spills
        // over the outline.
        p.FillPolygon([new(16, 52), new(78, 26), new(86, 44), new(20, 58)], y.Lighter(0.35f));
        foreach (var (c, r) in new[] { (new Vector2(34, 68), 6f), (new Vector2(60, 62), 8f), (new Vector2(76, 72), 4f), (new Vector2(48, 50), 4f) })
            p.FillCircle(c, r, Color.Hex("#e8a928"));
    }

    private static void Carrot(IPainter p)
    {
        var o = Color.Hex("#ff8a3d");
        Ink.Shadow(p, new Vector2(52, 90), new Vector2(26, 5));
        var leaf = Color.Hex("#5cc45a");
        Ink.Shape(p, [new(58, 28), new(50, 8), new(60, 18), new(64, 4), new(68, 20), new(80, 10), new(70, 30)], leaf, 4);
        Vector2[] root = [new(46, 30), new(76, 30), new(82, 40), new(54, 88), new(48, 86), new(40, 42)];
        // Drawn after the leaves so that the root's outline covers their lower ends.
        Ink.Shape(p, root, o);
        p.FillPolygon([new(46, 34), new(58, 34), new(50, 70)], o.Lighter(0.4f));
        p.Line(new(60, 52), new(70, 50), 3, o.Darker(0.3f));
        p.Line(new(54, 66), new(62, 64), 3, o.Darker(0.3f));
    }

    private static void Grapes(IPainter p)
    {
        var g = Color.Hex("#9b5de5");
        Ink.Shadow(p, new Vector2(50, 92), new Vector2(24, 5));
        Ink.Stroke(p, [new(50, 24), new(54, 12)], 5 + 2 * Ink.W, Ink.Outline);
        Ink.Stroke(p, [new(50, 24), new(54, 12)], 5, Color.Hex("#7a4a2a"));
        Ink.Shape(p, [new(54, 18), new(66, 8), new(76, 12), new(68, 22)], Color.Hex("#5cc45a"), 4);
        Vector2[] berries = [new(36, 36), new(52, 34), new(68, 38), new(44, 52), new(60, 52), new(36, 66), new(52, 68), new(66, 64), new(50, 82)];
        // All outlines come before any fill. The berries overlap (the first two are 16 px apart
        // with a radius of 11), so outlining them one by one would draw dark rings across their
        // neighbours.
        foreach (var b in berries) p.FillCircle(b, 11 + Ink.W, Ink.Outline);
        foreach (var b in berries)
        {
            p.FillCircle(b, 11, g);
            p.FillCircle(b + new Vector2(-4, -4), 3, g.Lighter(0.5f));
        }
    }

    private static void Meat(IPainter p)
    {
        var meat = Color.Hex("#c8553d");
        Ink.Shadow(p, new Vector2(46, 76), new Vector2(30, 5));
        // Bone behind, meat in front.
        var bone = Ink.White;
        p.Line(new(48, 44), new(78, 20), 10 + 2 * Ink.W, Ink.Outline);
        Ink.Disc(p, new Vector2(78, 14), 7, bone);
        Ink.Disc(p, new Vector2(84, 22), 7, bone);
        p.Line(new(48, 44), new(78, 20), 10, bone);
        // The knobs are filled again because the second one's outline, 12 px in radius, cut into
        // the first only 10 px away; now shaft and knobs merge into one bone.
        p.FillCircle(new Vector2(78, 14), 7, bone);
        p.FillCircle(new Vector2(84, 22), 7, bone);
        // A bottomSquare of 2 makes the exponent 2 / 2 = 1, so this gumdrop is a plain ellipse. It
        // hides the near end of the bone.
        Ink.Shape(p, Ink.Gumdrop(new Vector2(38, 50), new Vector2(28, 22), 2f), meat);
        p.FillEllipse(new Vector2(40, 54), new Vector2(18, 13), meat.Darker(0.15f));
        p.FillEllipse(new Vector2(28, 40), new Vector2(9, 5), meat.Lighter(0.45f));
    }

    private static void GiftBox(IPainter p)
    {
        var red = Color.Hex("#e84d6f");
        var ribbon = Color.Hex("#ffd34d");
        Ink.Shadow(p, new Vector2(56, 102), new Vector2(40, 6));
        // Bow.
        Ink.Shape(p, [new(56, 32), new(30, 14), new(26, 30), new(50, 36)], ribbon, 4);
        // The first loop mirrored about x = 56, the middle of the canvas.
        Ink.Shape(p, [new(56, 32), new(82, 14), new(86, 30), new(62, 36)], ribbon, 4);
        Ink.Box(p, new Vector2(18, 48), new Vector2(76, 48), 6, red);
        Ink.Box(p, new Vector2(12, 34), new Vector2(88, 18), 6, red.Lighter(0.12f));
        p.FillRect(new Vector2(48, 34), new Vector2(16, 62), ribbon);
        p.FillRect(new Vector2(48, 52), new Vector2(16, 3), ribbon.Darker(0.25f));
        // The ribbon has just painted over the lid's lower outline; this strip draws the edge
        // across it again.
        p.FillRect(new Vector2(12, 52), new Vector2(88, 3), Ink.Outline);
        Ink.Disc(p, new Vector2(56, 33), 6, ribbon, 4);
        p.FillEllipse(new Vector2(28, 40), new Vector2(8, 3), red.Lighter(0.55f));
        p.FillEllipse(new Vector2(28, 62), new Vector2(4, 7), red.Lighter(0.4f));
    }

    private static void Blood(IPainter p)
    {
        var red = Color.Hex("#d72e3c");
        var c = new Vector2(75, 75);
        var splat = new Vector2[64];
        for (int i = 0; i < splat.Length; i++)
        {
            float a = MathF.Tau * i / splat.Length;
            // The radius stays between 20 and 48. The factors 5 and 9 must be whole numbers, or
            // the rim would not meet itself after a full turn.
            float r = 34 + 9 * MathF.Sin(a * 5 + 0.7f) + 5 * MathF.Sin(a * 9 + 2.1f);
            splat[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Ink.Shape(p, splat, red, 4);
        (Vector2, float)[] drops = [(new(20, 40), 7), (new(128, 52), 8), (new(118, 122), 6), (new(34, 118), 9), (new(76, 14), 6), (new(136, 92), 4)];
        foreach (var (d, r) in drops) Ink.Disc(p, d, r, red, 4);
        p.FillEllipse(c + new Vector2(-12, -14), new Vector2(10, 6), red.Lighter(0.4f));
    }
}
