/*
 * Paints the wearable hats and eyewear and registers them as looks. Register walks the product
 * table and hands its entries to Add, which finds the drawing by key and files two looks, one to
 * wear and one for the shelf. To size the shelf picture, Add has Bounds render the drawing once
 * and measure the pixels it touched. The drawing methods keep no state and paint straight onto the
 * painter they get: hats mostly place their points from the crown H through P, eyewear from the
 * eyes L and R. Painting goes back to front, so the order of calls inside a drawing decides what
 * covers what.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The 33 hats and 20 eyewear items. Each is drawn on a canvas larger than a band member's, with the member's
/// box at MemberOrigin, so laid over a member (in the cage or in the run) it sits on the head or over the eyes.
/// Each also has a shelf picture: the same drawing, scaled up to fill a card.
internal static class CosmeticLooks
{
    /// <summary>
    /// The 112-pixel member box at (32, 96) leaves 32 pixels free on its left and right and 96
    /// above it, and ends flush with the canvas bottom: 96 + 112 = 208. Anything drawn beyond these
    /// bounds is lost.
    /// </summary>
    public const int Width = 176, Height = 208, ShelfSize = 128;
    /// Where the member's 112-pixel box sits on a cosmetic's canvas.
    public static readonly Vector2 MemberOrigin = new(32, 96);
    /// The cosmetic's pivot, the member's pivot on the cosmetic's canvas.
    public static readonly Vector2 Pivot = new((MemberOrigin.X + CreatureLooks.Size * 0.5f) / Width,
        (MemberOrigin.Y + CreatureLooks.Size * 0.55f) / Height);

    // On the head: the crown of the head, and the two eyes of a member facing right.
    private static readonly Vector2 H = new(88, 130);
    /// <summary>
    /// The eyes are 26 pixels apart and their midpoint, x 92, lies 4 right of the head's centre at
    /// 88 because the member faces right. Several items derive their widths from R.X - L.X, while
    /// others use fixed offsets that suit this distance.
    /// </summary>
    private static readonly Vector2 L = new(79, 149), R = new(105, 149);

    /// <summary>
    /// The name under which Add files the shelf picture; callers that want that picture must build
    /// the name here so that the two agree.
    /// </summary>
    public static string Shelf(string look) => "shelf." + look;

    /// <summary>
    /// These are read only when a drawing runs, after static initialisation. The names are loose:
    /// Black, for one, is a dark plum rather than pure black.
    /// </summary>
    private static readonly Color Red = Color.Hex("#ff5d73"), DeepRed = Color.Hex("#d9263d"), Gold = Palette.Gold;
    private static readonly Color GoldDark = Color.Hex("#e0a81e"), Blue = Color.Hex("#5aa2f0"), Navy = Color.Hex("#2f4a8a");
    private static readonly Color Green = Color.Hex("#6cd66a"), Pink = Color.Hex("#f58cc0"), Purple = Color.Hex("#9d7bf0");
    private static readonly Color Brown = Color.Hex("#a0643c"), Tan = Color.Hex("#e8c27a"), Steel = Color.Hex("#b8bfd0");
    private static readonly Color Black = Color.Hex("#3a3340"), White = Ink.White, Orange = Color.Hex("#f7a23b");
    private static readonly Color Cyan = Color.Hex("#7ee0f0"), Lime = Color.Hex("#b6e35a");

    /// <summary>
    /// The keys must equal the Look values in the product table, letter case included, since the
    /// default string comparison is used. A new hat needs both a drawing here and a row in the
    /// table.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<IPainter>> Hats = new Dictionary<string, Action<IPainter>>
    {
        ["party"] = Party, ["tophat"] = TopHat, ["crown"] = Crown, ["beanie"] = Beanie, ["cap"] = Cap,
        ["cowboy"] = Cowboy, ["wizard"] = Wizard, ["viking"] = Viking, ["chef"] = Chef, ["pirate"] = Pirate,
        ["propeller"] = Propeller, ["halo"] = Halo, ["horns"] = Horns, ["flowers"] = Flowers, ["bow"] = Bow,
        ["sombrero"] = Sombrero, ["fez"] = Fez, ["beret"] = Beret, ["knight"] = Knight, ["mortarboard"] = Mortarboard,
        ["santa"] = Santa, ["bunny"] = Bunny, ["cat"] = Cat, ["antlers"] = Antlers, ["mushroom"] = Mushroom,
        ["bucket"] = Bucket, ["space"] = Space, ["straw"] = Straw, ["jester"] = Jester, ["police"] = Police,
        ["hardhat"] = HardHat, ["pompom"] = PomPom, ["thorns"] = Thorns,
    };

    /// <summary>
    /// Kept apart from the hats, so a key is searched only among its own kind and the same word
    /// could serve in both.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<IPainter>> Eyes = new Dictionary<string, Action<IPainter>>
    {
        ["round"] = RoundGlasses, ["sun"] = Sunglasses, ["monocle"] = Monocle, ["patch"] = Patch, ["hearts"] = HeartGlasses,
        ["stars"] = StarGlasses, ["ski"] = Ski, ["threed"] = ThreeD, ["aviator"] = Aviator, ["cateye"] = CatEye,
        ["swim"] = Swim, ["visor"] = Visor, ["laser"] = Laser, ["nerd"] = Nerd, ["pixel"] = Pixel,
        ["mask"] = Mask, ["opera"] = Opera, ["steampunk"] = Steampunk, ["spiral"] = Spiral, ["diamond"] = Diamond,
    };

    /// <summary>
    /// The table drives the registration: a drawing that no row names is not registered, and a row
    /// that names no drawing stops the whole call with an exception.
    /// </summary>
    public static void Register(LookLibrary lib, CageTable table)
    {
        foreach (var e in table.Hats) Add(lib, CageTable.HatLook(e), Hats, e.Look);
        foreach (var e in table.Eyes) Add(lib, CageTable.EyesLook(e), Eyes, e.Look);
    }

    /// <summary>
    /// Runs the drawing once at once, through Bounds, and keeps it in two looks to be run again
    /// later. A drawing must therefore give the same result every time, or the measured box no
    /// longer fits the picture.
    /// </summary>
    private static void Add(LookLibrary lib, string name, IReadOnlyDictionary<string, Action<IPainter>> drawings, string key)
    {
        // The check comes before either look is added, so a bad key leaves nothing behind for its
        // own row, though rows handled earlier stay registered.
        if (!drawings.TryGetValue(key, out var draw))
            throw new InvalidDataException($"{CageTable.ProductsFile}: {key}: no drawing of that name");
        // Sharing the member's pivot, converted to this larger canvas, is what makes the item land
        // on the head when both are placed at the same point.
        lib.Add(new Look(name, Width, Height, draw, Pivot));
        // The shelf picture blows the drawing up to fill its card, whatever its size on the head.
        var (at, size) = Bounds(draw);
        // The tightest of three limits wins: a box of 112 by 106 pixels, or 1.9 so that small
        // items are not blown up too far. A 100 by 60 drawing gets min(1.9, 1.12, 1.77) = 1.12,
        // while a 40 by 20 one would reach 2.8 and is held at 1.9. Bounds never returns a zero
        // size, so the divisions hold.
        float k = MathF.Min(1.9f, MathF.Min((ShelfSize - 16) / size.X, (ShelfSize - 22) / size.Y));
        // Sends the centre of the measured box to (64, 61). A drawing of the full 106 pixels in
        // height then spans y 8 to 114, which leaves room for the shadow centred at y 118.
        var off = new Vector2(ShelfSize / 2f, ShelfSize / 2f - 3) - (at + size / 2) * k;
        lib.Add(new Look(Shelf(name), ShelfSize, ShelfSize, p =>
        {
            // Drawn before the transform is pushed, so the shadow keeps its size and place
            // whatever the item's scale, and lies beneath the item.
            Ink.Shadow(p, new Vector2(64, 118), new Vector2(40, 6), 0.22f);
            // Scale first, then move: with these row-vector matrices the left factor applies
            // first. Swapped, the offset would be scaled by k as well and the item would miss the
            // centre.
            p.PushTransform(Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(off));
            draw(p);
            // Balances the push, so the painter's transform is as it was for whatever is drawn
            // next.
            p.PopTransform();
        }));
    }

    // What a drawing covers on its canvas, from a rough render.
    private static (Vector2 At, Vector2 Size) Bounds(Action<IPainter> draw)
    {
        // The index sum below counts on a buffer of exactly Width by Height pixels with four bytes
        // each, so the painter's size and the loops must change together.
        var painter = new SoftwarePainter(Width, Height, 1);
        draw(painter);
        var rgba = painter.ToPremultipliedRgba();
        // The box starts inside out, so the first covered pixel sets all four edges, and x1 still
        // being -1 afterwards means that nothing was covered.
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        // Alpha is the fourth byte of a pixel, and values up to 8 of 255 count as empty so that
        // faint edge pixels don't widen the box. Soft glows still count: one layer at 0.08
        // opacity, as in Halo, gives about 20.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (rgba[(y * Width + x) * 4 + 3] > 8)
                {
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
        // An empty drawing reports the whole canvas, which keeps the size above zero for the
        // divisions in Add; the scale would then be 106 / 208, about 0.51.
        if (x1 < 0) return (Vector2.Zero, new Vector2(Width, Height));
        // Both edges are inclusive, hence the + 1: columns 10 to 19 make a width of 10, and a
        // single pixel a width of 1.
        return (new Vector2(x0, y0), new Vector2(x1 - x0 + 1, y1 - y0 + 1));
    }

    // ---- small shapes ----

    private const float W = 4f;

    /// <summary>
    /// Turns an offset from the crown into a canvas point. Y grows downward, so negative y is above
    /// the crown: P(0, -64) is (88, 66). Offsets beyond 88 sideways or 130 upward leave the canvas.
    /// </summary>
    private static Vector2 P(float x, float y) => H + new Vector2(x, y);

    /// <summary>
    /// Takes the corners last so that they can be listed inline. They must run in order around the
    /// outline, since the last one joins back to the first.
    /// </summary>
    private static void Shape(IPainter p, Color c, params Vector2[] pts) => Ink.Shape(p, pts, c, W);

    /// <summary>
    /// An oval centred dy below the crown, with a lighter patch up and to the left. With a
    /// halfWidth of 40 the patch spans x -28 to -4. Hats usually call this first, so that their
    /// upper part stands in front of the brim.
    /// </summary>
    private static void Brim(IPainter p, float halfWidth, float height, Color c, float dy = 0)
    {
        Ink.Oval(p, P(0, dy), new Vector2(halfWidth, height), c, W);
        p.FillEllipse(P(-halfWidth * 0.4f, dy - height * 0.3f), new Vector2(halfWidth * 0.3f, height * 0.3f), c.Lighter(0.35f));
    }

    /// <summary>
    /// A highlight without an outline, lightened from the item's own colour, so it follows when
    /// that colour changes.
    /// </summary>
    private static void Shine(IPainter p, Vector2 at, Vector2 radii, Color c) => p.FillEllipse(at, radii, c.Lighter(0.45f));

    /// <summary>
    /// The upper half of an ellipse: angles from pi to tau have a negative sine, which is up on
    /// this canvas. The flat edge lies at dy and the top at dy - height, so Beanie's dome (height
    /// 40, dy -4) peaks at -44, where its stalk starts.
    /// </summary>
    private static void Dome(IPainter p, float halfWidth, float height, Color c, float dy = 0)
    {
        var pts = Ink.Arc(P(0, dy), new Vector2(halfWidth, height), MathF.PI, MathF.Tau, 24);
        Shape(p, c, pts);
        Shine(p, P(-halfWidth * 0.45f, dy - height * 0.6f), new Vector2(halfWidth * 0.18f, height * 0.12f), c);
    }

    // ---- hats ----

    private static void Party(IPainter p)
    {
        // The two lower corners stay visible only until the rim oval at the end of the method
        // covers them.
        Shape(p, Blue, P(-26, 2), P(26, 2), P(6, -74));
        // Stripes inside the cone.
        p.FillPolygon([P(-19, -12), P(19, -12), P(15, -24), P(-14, -24)], Gold);
        // Nothing clips the stripes, so their corners are set by hand to stay inside the slanted
        // sides: at y -40 the cone runs from about -8.3 to 14.9 and the stripe from -8 to 10.
        // Moving the tip means setting them again.
        p.FillPolygon([P(-8, -40), P(10, -40), P(8, -50), P(-4, -50)], Gold);
        p.FillCircle(P(-6, -28), 3, White); p.FillCircle(P(10, -6), 3, Pink);
        Ink.Disc(p, P(6, -78), 9, Pink, W);
        Shine(p, P(3, -81), new Vector2(3, 2), Pink);
        Ink.Oval(p, P(0, 2), new Vector2(28, 5), Pink, W);
    }

    private static void TopHat(IPainter p)
    {
        Brim(p, 40, 8, Black, 2);
        Ink.Box(p, P(-24, -64), new Vector2(48, 64), 6, Black, W);
        p.FillRect(P(-24, -18), new Vector2(48, 12), DeepRed);
        // Laid over the box's straight upper edge, this oval gives the cylinder a round top.
        Ink.Oval(p, P(0, -64), new Vector2(24, 5), Color.Hex("#524a5a"), 3);
        p.FillRect(P(-18, -58), new Vector2(6, 34), Color.Hex("#5a5262"));
    }

    private static void Crown(IPainter p)
    {
        // Along the base first, then right to left through tips and notches. The tips at x -36,
        // -10, 10 and 36 are repeated in the pearl loop below, which must follow if they move.
        Shape(p, Gold, P(-32, 2), P(32, 2), P(36, -40), P(20, -18), P(10, -48), P(0, -22), P(-10, -48), P(-20, -18), P(-36, -40));
        p.FillRect(P(-30, -10), new Vector2(60, 8), GoldDark);
        Ink.Disc(p, P(0, -6), 6, DeepRed, 3);
        Ink.Disc(p, P(-18, -6), 4.5f, Blue, 3);
        Ink.Disc(p, P(18, -6), 4.5f, Green, 3);
        // Places each pearl 2 above its tip: the inner tips end at -48 and get -50, the outer ones
        // end at -40 and get -42. The exact comparison of floats works because x comes straight
        // from the literals in the list.
        foreach (var x in new[] { -36f, -10f, 10f, 36f }) Ink.Disc(p, P(x, x is -10 or 10 ? -50 : -42), 4, White, 3);
        Shine(p, P(-22, -26), new Vector2(3, 7), Gold);
    }

    private static void Beanie(IPainter p)
    {
        Dome(p, 34, 40, Color.Hex("#3fa98c"), -4);
        Ink.Box(p, P(-36, -10), new Vector2(72, 16), 8, Color.Hex("#2f8a72"), W);
        // Eight ribs 8.6 apart run from x -30 to 30.2, inside the band's -36 to 36.
        for (int i = 0; i < 8; i++) p.Line(P(-30 + i * 8.6f, -6), P(-30 + i * 8.6f, 2), 2.5f, Color.Hex("#5cc4a6"));
        // Outlined lines are drawn twice, wide in the outline colour and then narrow in the real
        // one. Here 5 under 2 leaves a border of 1.5 on each side; the same pairing recurs in many
        // drawings, always in this order.
        p.Line(P(4, -44), P(4, -52), 5, Ink.Outline);
        p.Line(P(4, -44), P(4, -52), 2, Color.Hex("#2f8a72"));
    }

    private static void Cap(IPainter p)
    {
        // The peak comes before the dome, which hides its inner end, and reaches out to the right
        // only, the way the member faces.
        Shape(p, DeepRed, P(14, -4), P(66, 2), P(60, 10), P(14, 6));
        Dome(p, 32, 36, Red, 2);
        p.Line(P(0, -34), P(0, 0), 2.5f, DeepRed);
        Ink.Disc(p, P(0, -35), 4, DeepRed, 3);
        Ink.Disc(p, P(-10, -14), 8, White, 3);
        // The 6-pixel square is centred on the disc: its corner at (-13, -17) plus 3 each way
        // gives (-10, -14).
        p.FillRect(P(-13, -17), new Vector2(6, 6), Red);
    }

    private static void Cowboy(IPainter p)
    {
        Shape(p, Brown, P(-50, -10), P(-40, 2), P(0, 8), P(40, 2), P(50, -10), P(30, -2), P(0, 0), P(-30, -2));
        // The front part is drawn over the brim, and the dip to -38 between two peaks at -46 makes
        // the crease in the crown.
        Shape(p, Brown, P(-24, -2), P(-22, -40), P(-8, -46), P(0, -38), P(8, -46), P(22, -40), P(24, -2));
        p.FillRect(P(-23, -14), new Vector2(46, 8), Color.Hex("#5a3420"));
        Ink.Disc(p, P(12, -10), 3, Gold, 2);
        Shine(p, P(-14, -32), new Vector2(3, 7), Brown);
    }

    private static void Wizard(IPainter p)
    {
        Brim(p, 44, 9, Navy, 2);
        // The body narrows and then bends right to its tip at (40, -84), where the gold ball drawn
        // last is centred.
        Shape(p, Color.Hex("#3b5fc4"), P(-26, 0), P(26, 0), P(12, -50), P(40, -84), P(-2, -62), P(-10, -40));
        Ink.Shape(p, Ink.Star(P(-2, -22), 9, 4, 5), Gold, 3);
        Ink.Shape(p, Ink.Star(P(12, -46), 6, 2.6f, 5), Gold, 3);
        p.FillCircle(P(-12, -8), 2.5f, White); p.FillCircle(P(16, -16), 2.5f, White);
        Ink.Disc(p, P(40, -84), 5, Gold, 3);
    }

    private static void Viking(IPainter p)
    {
        // Both horns precede the dome so that it covers their lower roots. The right one is the
        // left with x negated, typed out by hand, so a change to one must be made to the other.
        Shape(p, White, P(-30, -14), P(-50, -30), P(-54, -58), P(-42, -40), P(-26, -28));
        Shape(p, White, P(30, -14), P(50, -30), P(54, -58), P(42, -40), P(26, -28));
        Dome(p, 34, 40, Steel, 2);
        Ink.Box(p, P(-36, -8), new Vector2(72, 12), 6, Color.Hex("#8e86a3"), W);
        for (int i = -2; i <= 2; i++) p.FillCircle(P(i * 13, -2), 2.5f, Color.Hex("#e6e9f2"));
        Ink.Box(p, P(-4, -38), new Vector2(8, 34), 3, Color.Hex("#8e86a3"), 3);
    }

    private static void Chef(IPainter p)
    {
        Ink.Box(p, P(-26, -22), new Vector2(52, 24), 6, White, W);
        Ink.Disc(p, P(-18, -40), 18, White, W);
        Ink.Disc(p, P(18, -40), 18, White, W);
        Ink.Disc(p, P(0, -52), 22, White, W);
        // Filling the three puffs again without outlines wipes out the dark arcs where they
        // overlap, leaving one cloud with an outer contour. This works only after all three
        // outlined discs are down.
        p.FillCircle(P(-18, -40), 18, White); p.FillCircle(P(18, -40), 18, White); p.FillCircle(P(0, -52), 22, White);
        // Does the same for the seam between the puffs and the band, so it too must follow them.
        p.FillRect(P(-24, -26), new Vector2(48, 20), White);
        p.Line(P(-10, -20), P(-10, -4), 2.5f, Color.Hex("#e0d8cc"));
        p.Line(P(10, -20), P(10, -4), 2.5f, Color.Hex("#e0d8cc"));
    }

    private static void Pirate(IPainter p)
    {
        Shape(p, Black, P(-52, -4), P(-30, -40), P(0, -50), P(30, -40), P(52, -4), P(26, -12), P(0, 4), P(-26, -12));
        p.Line(P(-46, -8), P(-26, -16), 3, Gold); p.Line(P(46, -8), P(26, -16), 3, Gold);
        Ink.Disc(p, P(0, -28), 9, White, 3);
        p.FillCircle(P(-3, -30), 2.2f, Ink.Outline); p.FillCircle(P(3, -30), 2.2f, Ink.Outline);
        p.Line(P(-10, -16), P(10, -8), 3, White); p.Line(P(10, -16), P(-10, -8), 3, White);
    }

    private static void Propeller(IPainter p)
    {
        Dome(p, 32, 34, Color.Hex("#f7d84a"), 2);
        // The coloured panels are plain triangles whose outer corners lie on the dome's rim, so
        // their numbers depend on the dome's 32 by 34 size.
        p.FillPolygon([P(-32, 2), P(-11, -31), P(0, 2)], Red.WithAlpha(0.9f));
        p.FillPolygon([P(32, 2), P(11, -31), P(0, 2)], Blue.WithAlpha(0.9f));
        p.Line(P(0, -32), P(0, -46), 6, Ink.Outline);
        p.Line(P(0, -32), P(0, -46), 2.5f, Steel);
        Shape(p, Red, P(-2, -48), P(-34, -54), P(-34, -44));
        Shape(p, Blue, P(2, -48), P(34, -42), P(34, -52));
        // The hub goes on last to cover the inner points of both blades.
        Ink.Disc(p, P(0, -48), 5, Gold, 3);
    }

    private static void Halo(IPainter p)
    {
        var ring = Ink.Arc(P(0, -30), new Vector2(30, 9), 0, MathF.Tau, 32);
        // Four nested ellipses shrink from 40 by 16 to 31 by 10. Where all overlap, their 0.08
        // opacities add up to about 0.28, so the glow fades outward in steps.
        for (int i = 0; i < 4; i++) p.FillEllipse(P(0, -30), new Vector2(40 - i * 3, 16 - i * 2), Gold.WithAlpha(0.08f));
        Ink.Stroke(p, ring, 12, Ink.Outline);
        Ink.Stroke(p, ring, 6, Gold);
        // The glint covers 1.1 to 1.6 pi, the upper left of the ring to just past its top at 1.5
        // pi.
        Ink.Stroke(p, Ink.Arc(P(0, -30), new Vector2(30, 9), MathF.PI * 1.1f, MathF.PI * 1.6f, 8), 2.5f, Color.Hex("#fff3b0"));
    }

    private static void Horns(IPainter p)
    {
        // The two horns are mirror images typed out by hand, so edit them as a pair.
        Shape(p, DeepRed, P(-30, 4), P(-22, -8), P(-34, -30), P(-44, -42), P(-40, -20), P(-42, 2));
        Shape(p, DeepRed, P(30, 4), P(22, -8), P(34, -30), P(44, -42), P(40, -20), P(42, 2));
        Shine(p, P(-34, -16), new Vector2(2, 6), DeepRed);
        Shine(p, P(34, -16), new Vector2(2, 6), DeepRed);
    }

    private static void Flowers(IPainter p)
    {
        var vine = Ink.Arc(P(0, 8), new Vector2(38, 16), MathF.PI * 1.05f, MathF.PI * 1.95f, 16);
        Ink.Stroke(p, vine, 9, Ink.Outline);
        Ink.Stroke(p, vine, 5, Green);
        // The loop below takes one colour per flower, so this list needs at least as many entries
        // as the loop has turns.
        Color[] petals = [Pink, White, Gold, Color.Hex("#ff9cd0"), Color.Hex("#b8a0ff")];
        for (int i = 0; i < 5; i++)
        {
            // The angles 1.1, 1.3, 1.5, 1.7 and 1.9 pi spread the flowers evenly over the vine,
            // the third at its top, (0, -8). The centre below repeats the vine's radii 38 and 16
            // and its offset 8; changing only one of them lifts the flowers off the vine.
            float a = MathF.PI * (1.1f + 0.2f * i);
            var c = P(MathF.Cos(a) * 38, 8 + MathF.Sin(a) * 16);
            for (int k = 0; k < 5; k++)
            {
                float b = k * MathF.Tau / 5;
                Ink.Disc(p, c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 7, 5, petals[i], 2.5f);
            }
            // A second pass over the same petals without outlines clears the lines between
            // neighbours. It needs its own loop, because within the first one later petals would
            // draw their outlines over it.
            for (int k = 0; k < 5; k++)
            {
                float b = k * MathF.Tau / 5;
                p.FillCircle(c + new Vector2(MathF.Cos(b), MathF.Sin(b)) * 7, 5, petals[i]);
            }
            p.FillCircle(c, 3.5f, Orange);
        }
    }

    private static void Bow(IPainter p)
    {
        Shape(p, Pink, P(0, -14), P(-34, -36), P(-38, -4), P(-4, -10));
        Shape(p, Pink, P(0, -14), P(34, -36), P(38, -4), P(4, -10));
        p.FillPolygon([P(-6, -14), P(-28, -28), P(-30, -10)], Color.Hex("#ff9cd0"));
        p.FillPolygon([P(6, -14), P(28, -28), P(30, -10)], Color.Hex("#ff9cd0"));
        // The knot is drawn after both loops and hides the points where they meet.
        Ink.Disc(p, P(0, -12), 8, Color.Hex("#e05c9c"), W);
        p.FillCircle(P(-3, -14), 2.5f, Color.Hex("#ffc4e0"));
    }

    private static void Sombrero(IPainter p)
    {
        Brim(p, 62, 12, Tan, 2);
        p.FillEllipse(P(0, 2), new Vector2(50, 8), Color.Hex("#d9a85a"));
        Shape(p, Tan, P(-20, 0), P(-16, -40), P(-8, -48), P(8, -48), P(16, -40), P(20, 0));
        p.FillRect(P(-19, -14), new Vector2(38, 8), DeepRed);
        for (int i = -3; i <= 3; i++) p.FillCircle(P(i * 5.5f, -10), 1.8f, Gold);
        // The angles run from 0.1 to 0.88 pi, where the sine is positive, so the dots follow the
        // front edge of the brim; radii of 56 and 9 keep them inside its 62 and 12.
        for (int i = 0; i < 7; i++) { float a = MathF.PI * (0.1f + i * 0.13f); p.FillCircle(P(MathF.Cos(a) * 56, 2 + MathF.Sin(a) * 9), 2.4f, Green); }
    }

    private static void Fez(IPainter p)
    {
        Shape(p, DeepRed, P(-22, 2), P(22, 2), P(16, -36), P(-16, -36));
        Ink.Oval(p, P(0, -36), new Vector2(16, 4), Color.Hex("#b81c30"), 3);
        p.Line(P(0, -36), P(20, -26), 3, Ink.Outline);
        p.Line(P(20, -26), P(22, -8), 3, Ink.Outline);
        Shape(p, Gold, P(18, -10), P(26, -10), P(24, 4), P(20, 4));
        Shine(p, P(-12, -18), new Vector2(2.5f, 8), DeepRed);
    }

    private static void Beret(IPainter p)
    {
        // The negative angle turns the cap counter-clockwise about the crown: its left end, at x
        // -46, sinks by about 10 pixels and the right side rises.
        p.PushTransform(Matrix3x2.CreateRotation(-0.22f, H));
        Ink.Oval(p, P(-6, -10), new Vector2(40, 14), Color.Hex("#6a4fc4"), W);
        Shine(p, P(-20, -16), new Vector2(10, 3), Color.Hex("#6a4fc4"));
        p.Line(P(-6, -24), P(-4, -30), 5, Ink.Outline);
        p.PopTransform();
    }

    private static void Knight(IPainter p)
    {
        // The plume is painted first, so the helmet's top, near y -38, stands in front of its root
        // at y -40.
        Shape(p, Red, P(6, -40), P(-6, -70), P(14, -76), P(30, -64), P(18, -50));
        Dome(p, 34, 42, Steel, 4);
        Ink.Box(p, P(-34, -6), new Vector2(68, 12), 5, Color.Hex("#8e86a3"), W);
        // Four slits of 6 pixels with gaps of 8 between them, from x -22 to 26.
        for (int i = 0; i < 4; i++) p.Line(P(-22 + i * 14, -26), P(-16 + i * 14, -26), 3, Ink.Outline);
        p.Line(P(0, -44), P(0, -8), 2.5f, Color.Hex("#8e86a3"));
    }

    private static void Mortarboard(IPainter p)
    {
        Dome(p, 26, 18, Black, 2);
        // The board covers the upper part of the small dome, leaving just its lower edge in view;
        // the button sits at the board's centre, (0, -22), where the cord begins.
        Shape(p, Black, P(-44, -22), P(0, -38), P(44, -22), P(0, -6));
        p.FillPolygon([P(-34, -22), P(0, -33), P(10, -30), P(-24, -18)], Color.Hex("#5a5262"));
        Ink.Disc(p, P(0, -22), 3.5f, Gold, 2.5f);
        p.Line(P(0, -22), P(34, -12), 3, Gold);
        p.Line(P(34, -12), P(34, 4), 3, Gold);
        Shape(p, Gold, P(30, 2), P(38, 2), P(40, 14), P(28, 14));
    }

    private static void Santa(IPainter p)
    {
        Shape(p, DeepRed, P(-30, -4), P(30, -4), P(18, -40), P(40, -52), P(52, -30), P(44, -26), P(34, -40), P(0, -52), P(-20, -40));
        Ink.Box(p, P(-36, -10), new Vector2(72, 16), 8, White, W);
        // With radius 10 around (50, -24), the ball covers both end corners of the drooping tip,
        // (52, -30) and (44, -26), each about 6 pixels from its centre.
        Ink.Disc(p, P(50, -24), 10, White, W);
        Shine(p, P(-8, -34), new Vector2(6, 3), DeepRed);
    }

    private static void Bunny(IPainter p)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var c = P(s * 14, -38);
            // Each ear turns about a point near its base, so the base stays put while the tip
            // swings roughly 11 pixels outward; s mirrors both the place and the angle. The pop at
            // the end of the turn keeps the first ear's tilt from carrying over to the second.
            p.PushTransform(Matrix3x2.CreateRotation(s * 0.18f, c + new Vector2(0, 30)));
            Ink.Oval(p, c, new Vector2(10, 32), White, W);
            p.FillEllipse(c + new Vector2(0, 4), new Vector2(5, 22), Color.Hex("#ffb4cc"));
            p.PopTransform();
        }
        Ink.Oval(p, P(0, 0), new Vector2(30, 5), Color.Hex("#e05c9c"), 3);
    }

    private static void Cat(IPainter p)
    {
        Shape(p, Black, P(-34, 2), P(-30, -38), P(-8, -8));
        Shape(p, Black, P(34, 2), P(30, -38), P(8, -8));
        p.FillPolygon([P(-28, -4), P(-27, -28), P(-13, -8)], Color.Hex("#ffb4cc"));
        p.FillPolygon([P(28, -4), P(27, -28), P(13, -8)], Color.Hex("#ffb4cc"));
        Ink.Oval(p, P(0, 2), new Vector2(34, 5), Black, 3);
    }

    private static void Antlers(IPainter p)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            Vector2[] main = [P(s * 14, 0), P(s * 24, -26), P(s * 40, -52)];
            Vector2[] b1 = [P(s * 22, -22), P(s * 10, -44)];
            Vector2[] b2 = [P(s * 32, -40), P(s * 52, -40)];
            Vector2[] b3 = [P(s * 36, -46), P(s * 30, -64)];
            // All outlines of one antler go down before any brown. Finishing the branches one by
            // one would leave a dark line across every joint.
            foreach (var seg in new[] { main, b1, b2, b3 }) Ink.Stroke(p, seg, 13, Ink.Outline);
            foreach (var seg in new[] { main, b1, b2, b3 }) Ink.Stroke(p, seg, 6, Brown);
        }
    }

    private static void Mushroom(IPainter p)
    {
        var cap = Ink.Arc(P(0, 2), new Vector2(44, 40), MathF.PI, MathF.Tau, 28);
        Shape(p, DeepRed, cap);
        // Covers the cap's flat lower edge, at y 2, with a rounded underside.
        p.FillEllipse(P(0, 0), new Vector2(42, 6), Color.Hex("#f2e6d0"));
        foreach (var (x, y, r) in new[] { (-24f, -14f, 7f), (4f, -28f, 8f), (26f, -12f, 6f), (-6f, -8f, 4f) })
            p.FillCircle(P(x, y), r, White);
        Shine(p, P(-20, -30), new Vector2(6, 3), DeepRed);
    }

    private static void Bucket(IPainter p)
    {
        Shape(p, Color.Hex("#5a9a4a"), P(-42, 4), P(42, 4), P(30, -10), P(-30, -10));
        Shape(p, Green, P(-28, -6), P(28, -6), P(22, -38), P(-22, -38));
        p.Line(P(-26, -12), P(26, -12), 3, Color.Hex("#4a8a3a"));
        // The i % 2 term drops every second dot by 6, which gives the heights -26, -20, -26, -20.
        for (int i = 0; i < 4; i++) p.FillCircle(P(-14 + i * 9, -26 + (i % 2) * 6), 2.2f, Color.Hex("#9adf86"));
    }

    private static void Space(IPainter p)
    {
        // A glass bubble over the whole head, with a collar and an aerial.
        var c = new Vector2(88, 154);
        // Placed by canvas coordinates, 24 below the crown, because the bubble encloses the head
        // instead of sitting on it. The low opacity lets the head show through, and the ring
        // reaches down to about y 204, just inside the canvas.
        p.FillCircle(c, 46, Cyan.WithAlpha(0.18f));
        p.StrokeCircle(c, 46, 9, Ink.Outline);
        p.StrokeCircle(c, 46, 4, Color.Hex("#e6f6ff"));
        p.FillEllipse(c + new Vector2(-22, -22), new Vector2(8, 13), White.WithAlpha(0.55f));
        p.Line(c + new Vector2(20, -42), c + new Vector2(30, -62), 5, Ink.Outline);
        Ink.Disc(p, c + new Vector2(30, -64), 5, Red, 3);
        Ink.Box(p, c + new Vector2(-44, 34), new Vector2(88, 12), 6, Steel, W);
    }

    private static void Straw(IPainter p)
    {
        Brim(p, 52, 11, Color.Hex("#f2d27a"), 2);
        // The strokes fan outward, the outermost running from x 44 to 48. They come before the
        // dome so that it hides the upper ends of the middle ones.
        for (int i = -4; i <= 4; i++) p.Line(P(i * 11, -4), P(i * 12, 8), 1.5f, Color.Hex("#d9a85a"));
        Dome(p, 26, 26, Color.Hex("#f2d27a"), -2);
        p.FillRect(P(-25, -10), new Vector2(50, 8), Blue);
        Ink.Shape(p, [P(16, -8), P(34, -2), P(30, 8), P(18, 0)], Blue, 3);
    }

    private static void Jester(IPainter p)
    {
        Shape(p, Purple, P(-28, 0), P(-50, -34), P(-30, -26), P(-12, -10));
        Shape(p, Gold, P(-12, 0), P(0, -56), P(12, 0));
        Shape(p, Red, P(28, 0), P(50, -34), P(30, -26), P(12, -10));
        // The band follows the three points and covers their bases; the bells come after it, each
        // set 2 pixels above its tip.
        Ink.Box(p, P(-30, -10), new Vector2(60, 14), 7, Color.Hex("#3fa98c"), W);
        Ink.Disc(p, P(-50, -36), 6, Gold, 3);
        Ink.Disc(p, P(0, -58), 6, Red, 3);
        Ink.Disc(p, P(50, -36), 6, Gold, 3);
    }

    private static void Police(IPainter p)
    {
        // Like Cap, the peak reaches to the right only and is drawn first so that the body
        // overlaps its inner end.
        Shape(p, Black, P(-10, 2), P(38, 4), P(34, 12), P(-10, 8));
        Shape(p, Navy, P(-32, 2), P(32, 2), P(40, -28), P(-40, -28));
        Ink.Oval(p, P(0, -28), new Vector2(40, 8), Color.Hex("#3b5fc4"), W);
        p.FillRect(P(-31, -6), new Vector2(62, 6), Black);
        Ink.Shape(p, Ink.Star(P(0, -16), 9, 5, 6), Gold, 3);
    }

    private static void HardHat(IPainter p)
    {
        Brim(p, 42, 6, Color.Hex("#f2b21e"), 2);
        Dome(p, 32, 34, Color.Hex("#ffc933"), 0);
        Ink.Box(p, P(-5, -36), new Vector2(10, 34), 4, Color.Hex("#f2b21e"), 3);
        p.FillRect(P(-20, -12), new Vector2(40, 6), Orange);
    }

    private static void PomPom(IPainter p)
    {
        Dome(p, 32, 36, Color.Hex("#e86a9c"), -4);
        for (int i = 0; i < 3; i++) p.Line(P(-28 + i * 2, -22 + i * 8), P(28 - i * 2, -22 + i * 8), 3, White.WithAlpha(0.6f));
        Ink.Box(p, P(-34, -10), new Vector2(68, 16), 8, White, W);
        Ink.Disc(p, P(0, -44), 13, White, W);
        // Eight small circles on a radius of 9 reach out to 14, one more than the disc's 13, so
        // they break up its round edge and the ball looks fluffy.
        for (int i = 0; i < 8; i++) { float a = i * MathF.Tau / 8; p.FillCircle(P(MathF.Cos(a) * 9, -44 + MathF.Sin(a) * 9), 5, White); }
    }

    private static void Thorns(IPainter p)
    {
        var ring = Ink.Arc(P(0, 0), new Vector2(34, 10), 0, MathF.Tau, 28);
        for (int i = 0; i < 9; i++)
        {
            // Nine spikes from 1.05 to 1.93 pi stand along the rear, upper half of the ring,
            // leaning outward with the cosine. The ring is stroked after them and hides their
            // bases.
            float a = MathF.PI * (1.05f + i * 0.11f);
            var c = P(MathF.Cos(a) * 34, MathF.Sin(a) * 10);
            Shape(p, Lime, c + new Vector2(-5, 2), c + new Vector2(MathF.Cos(a) * 6, -18 + MathF.Sin(a) * 4), c + new Vector2(5, 2));
        }
        Ink.Stroke(p, ring, 12, Ink.Outline);
        Ink.Stroke(p, ring, 6, Color.Hex("#5a9a4a"));
        p.FillCircle(P(-20, -6), 3, Red); p.FillCircle(P(22, -4), 3, Red);
    }

    // ---- eyewear (L and R are the member's eyes; it faces right) ----

    private static void Bridge(IPainter p, Color c, float dy = 0)
    {
        // The middle point is raised by 4, so with dy 0 the bridge runs (89, 149), (92, 145), (95,
        // 149). Callers usually draw it after the lenses, to lie over their rims, and use a
        // negative dy for frames that join higher up.
        Ink.Stroke(p, [L + new Vector2(10, dy), (L + R) / 2 + new Vector2(0, dy - 4), R + new Vector2(-10, dy)], 7, Ink.Outline);
        Ink.Stroke(p, [L + new Vector2(10, dy), (L + R) / 2 + new Vector2(0, dy - 4), R + new Vector2(-10, dy)], 3, c);
    }

    private static void Temple(IPainter p, Color c)
    {
        // Only one arm is drawn, running back to the left, since the member faces right. Frames
        // call this first so that the lens covers the arm's front end.
        p.Line(L + new Vector2(-12, -2), L + new Vector2(-30, -6), 6, Ink.Outline);
        p.Line(L + new Vector2(-12, -2), L + new Vector2(-30, -6), 2.5f, c);
    }

    private static void Lens(IPainter p, Vector2 c, float r, Color frame, Color glass, float w = 5)
    {
        // Three discs from large to small, each covering the middle of the one before. r is the
        // glass alone, and the full radius is r + w + 2: 16 for the round glasses. With eyes 26
        // apart two such lenses overlap, and the one drawn second lies in front.
        p.FillCircle(c, r + w + 2, Ink.Outline);
        p.FillCircle(c, r + w, frame);
        p.FillCircle(c, r, glass);
        p.FillEllipse(c + new Vector2(-r * 0.35f, -r * 0.4f), new Vector2(r * 0.3f, r * 0.18f), White.WithAlpha(0.7f));
    }

    private static readonly Color Glass = Color.Hex("#bfe8ff").WithAlpha(0.35f);

    private static void RoundGlasses(IPainter p)
    {
        Temple(p, Brown);
        Lens(p, L, 11, Brown, Glass, 3);
        Lens(p, R, 11, Brown, Glass, 3);
        Bridge(p, Brown);
    }

    private static void Sunglasses(IPainter p)
    {
        Temple(p, Black);
        foreach (var c in new[] { L, R })
        {
            Ink.Shape(p, [c + new Vector2(-14, -9), c + new Vector2(14, -9), c + new Vector2(12, 6), c + new Vector2(0, 11), c + new Vector2(-12, 6)], Black, 3.5f);
            p.FillPolygon([c + new Vector2(-10, -6), c + new Vector2(-2, -6), c + new Vector2(-8, 2)], White.WithAlpha(0.35f));
        }
        Bridge(p, Black, -5);
    }

    private static void Monocle(IPainter p)
    {
        Lens(p, R, 12, Gold, Glass, 3.5f);
        // The angles from 0.2 to 0.9 pi lie on the lower half, so the chain hangs down, its lowest
        // point 36 below the eye.
        var chain = Ink.Arc(R + new Vector2(-6, 14), new Vector2(16, 22), 0.2f, MathF.PI * 0.9f, 12);
        Ink.Stroke(p, chain, 5, Ink.Outline);
        Ink.Stroke(p, chain, 2.2f, GoldDark);
    }

    private static void Patch(IPainter p)
    {
        // The strap passes about 16 above the left eye and 18 above the right one, so just the
        // left eye is covered, by the patch itself.
        p.Line(L + new Vector2(-26, -14), R + new Vector2(24, -20), 7, Ink.Outline);
        p.Line(L + new Vector2(-26, -14), R + new Vector2(24, -20), 3, Black);
        Ink.Oval(p, L + new Vector2(0, 1), new Vector2(13, 12), Black, 3.5f);
        Ink.Shape(p, Ink.Star(L + new Vector2(0, 1), 5, 2.2f, 5), Color.Hex("#d0c8d8"), 1.5f);
    }

    private static void HeartGlasses(IPainter p)
    {
        Temple(p, Pink);
        foreach (var c in new[] { L, R })
        {
            // Two hearts about the same centre, size 30 under size 20, leave the difference as the
            // frame.
            Ink.Shape(p, Ink.Heart(c + new Vector2(0, 1), 30), Pink, 3.5f);
            p.FillPolygon(Ink.Heart(c + new Vector2(0, 1), 20), DeepRed.WithAlpha(0.8f));
        }
        Bridge(p, Pink, -3);
    }

    private static void StarGlasses(IPainter p)
    {
        Temple(p, Purple);
        foreach (var c in new[] { L, R })
        {
            Ink.Shape(p, Ink.Star(c, 16, 8, 5), Gold, 3.5f);
            // The inner star keeps the outer one's 2 to 1 ratio of radii and its five points, so
            // its tips line up and the rim looks even.
            p.FillPolygon(Ink.Star(c, 9, 4.5f, 5), Color.Hex("#fff3b0"));
        }
        Bridge(p, Purple, -2);
    }

    private static void Ski(IPainter p)
    {
        p.Line(L + new Vector2(-30, -2), R + new Vector2(30, -2), 10, Ink.Outline);
        p.Line(L + new Vector2(-30, -2), R + new Vector2(30, -2), 5, Blue);
        // The width follows the eyes: 26 + 34 = 60, starting 17 left of L and so ending 17 right
        // of R. The panes inside use 13 in the same way, which leaves a rim of 4 at each side.
        Ink.Box(p, L + new Vector2(-17, -13), new Vector2(R.X - L.X + 34, 26), 13, Color.Hex("#ffffff"), 4);
        p.FillRoundedRect(L + new Vector2(-13, -9), new Vector2(R.X - L.X + 26, 18), 9, Orange);
        p.FillRoundedRect(L + new Vector2(-13, -9), new Vector2(R.X - L.X + 26, 7), 4, Gold);
        p.FillEllipse(L + new Vector2(-4, -5), new Vector2(6, 2), White.WithAlpha(0.7f));
    }

    private static void ThreeD(IPainter p)
    {
        Temple(p, White);
        Ink.Box(p, L + new Vector2(-13, -10), new Vector2(26, 20), 3, Color.Hex("#ff3b5c").WithAlpha(0.8f), 4);
        Ink.Box(p, R + new Vector2(-13, -10), new Vector2(26, 20), 3, Color.Hex("#3bc4ff").WithAlpha(0.8f), 4);
        p.FillRect(L + new Vector2(13, -6), new Vector2(R.X - L.X - 26, 6), White);
    }

    private static void Aviator(IPainter p)
    {
        Temple(p, Gold);
        foreach (var c in new[] { L, R })
        {
            Vector2[] drop = [c + new Vector2(-13, -9), c + new Vector2(13, -9), c + new Vector2(11, 6), c + new Vector2(2, 13), c + new Vector2(-9, 9), c + new Vector2(-14, 0)];
            p.FillPolygon(drop, Ink.Outline);
            // The modulo joins the last corner to the first and so closes the frame. The dark loop
            // must be complete before the gold one, or dark strokes would cross the gold at the
            // corners.
            for (int i = 0; i < drop.Length; i++) p.Line(drop[i], drop[(i + 1) % drop.Length], 8, Ink.Outline);
            for (int i = 0; i < drop.Length; i++) p.Line(drop[i], drop[(i + 1) % drop.Length], 3.5f, Gold);
            p.FillPolygon([c + new Vector2(-11, -7), c + new Vector2(11, -7), c + new Vector2(9, 5), c + new Vector2(2, 11), c + new Vector2(-8, 7), c + new Vector2(-12, 0)],
                Color.Hex("#3a6a5a").WithAlpha(0.85f));
        }
        Bridge(p, Gold, -7);
    }

    private static void CatEye(IPainter p)
    {
        Temple(p, Color.Hex("#e05c9c"));
        foreach (var (c, s) in new[] { (L, -1f), (R, 1f) })
        {
            Ink.Shape(p, [c + new Vector2(-12, -4), c + new Vector2(s * 18, -14), c + new Vector2(12 * -s * -1, -6), c + new Vector2(10, 6), c + new Vector2(-10, 7)],
                Color.Hex("#e05c9c"), 3.5f);
            p.FillEllipse(c + new Vector2(0, 1), new Vector2(9, 6), Glass);
        }
        Bridge(p, Color.Hex("#e05c9c"), -3);
    }

    private static void Swim(IPainter p)
    {
        // The strap goes first, behind the lenses, and climbs 4 pixels to the right.
        p.Line(L + new Vector2(-28, 0), R + new Vector2(28, -4), 8, Ink.Outline);
        p.Line(L + new Vector2(-28, 0), R + new Vector2(28, -4), 4, Color.Hex("#3bc4c4"));
        Lens(p, L, 10, Color.Hex("#3bc4c4"), Cyan.WithAlpha(0.5f), 4);
        Lens(p, R, 10, Color.Hex("#3bc4c4"), Cyan.WithAlpha(0.5f), 4);
        Bridge(p, Color.Hex("#3bc4c4"));
    }

    private static void Visor(IPainter p)
    {
        // One piece across both eyes: 26 + 46 = 72 wide, from 24 left of L to 22 right of R.
        Ink.Box(p, L + new Vector2(-24, -11), new Vector2(R.X - L.X + 46, 22), 11, Cyan.WithAlpha(0.55f), 4);
        p.FillRoundedRect(L + new Vector2(-18, -7), new Vector2(R.X - L.X + 34, 5), 3, White.WithAlpha(0.6f));
    }

    private static void Laser(IPainter p)
    {
        // Each turn grows the rectangle by 3 on every side, moving the corner by 3 and adding 6 to
        // the size, so the glow stays centred. Where all three overlap the opacity is about 0.32.
        for (int i = 0; i < 3; i++) p.FillRoundedRect(L + new Vector2(-26 - i * 3, -12 - i * 3), new Vector2(R.X - L.X + 52 + i * 6, 24 + i * 6), 12, Red.WithAlpha(0.12f));
        Ink.Box(p, L + new Vector2(-22, -9), new Vector2(R.X - L.X + 44, 18), 4, Color.Hex("#3a3340"), 4);
        p.FillRect(L + new Vector2(-18, -2), new Vector2(R.X - L.X + 36, 5), Red);
        // The pale core is 2 high and starts one pixel below the top of the 5-high red beam, so
        // red shows above and below it.
        p.FillRect(L + new Vector2(-18, -1), new Vector2(R.X - L.X + 36, 2), Color.Hex("#ffd0d8"));
    }

    private static void Nerd(IPainter p)
    {
        Temple(p, Black);
        foreach (var c in new[] { L, R })
        {
            Ink.Box(p, c + new Vector2(-13, -11), new Vector2(26, 22), 4, Black, 3);
            p.FillRoundedRect(c + new Vector2(-9, -7), new Vector2(18, 14), 2, Color.Hex("#e8f4ff"));
            p.FillEllipse(c + new Vector2(-4, -3), new Vector2(3, 1.5f), White);
        }
        p.FillRect((L + R) / 2 + new Vector2(-5, -6), new Vector2(10, 8), Black);
        // The white piece is narrower than the black bridge by 1 on each side but taller by 1
        // above and below, so it looks wrapped around it.
        Ink.Box(p, (L + R) / 2 + new Vector2(-4, -7), new Vector2(8, 10), 1, White, 1.5f);
    }

    private static void Pixel(IPainter p)
    {
        // 8-bit shades: drawn on a grid of 4-pixel cells.
        const float s = 4f;
        // Read as [row, column]: 0 leaves a gap, 1 is dark and 2 is a white glint. The loops have
        // 4 and 16 written in, so a change of size here must be made there too.
        int[,] grid =
        {
            { 1,1,1,1,1,1,1,1,1,1,1,1,1,1,1,1 },
            { 0,1,2,2,1,1,1,0,0,1,2,2,1,1,1,0 },
            { 0,1,1,2,2,1,1,1,1,1,1,2,2,1,1,0 },
            { 0,0,1,1,1,1,1,0,0,1,1,1,1,1,0,0 },
        };
        // The grid's corner is (59, 141), which puts the left eye in column 5 and the right eye in
        // column 11, counting from 0.
        var at = L + new Vector2(-20, -8);
        p.FillRect(at + new Vector2(-4, -4), new Vector2(16 * s + 8, 4 * s + 8), Ink.Outline.WithAlpha(0f));
        // Cells are 0.2 larger than their spacing, so neighbours overlap slightly and no hairline
        // shows between them when the picture is scaled.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 16; x++)
                if (grid[y, x] > 0) p.FillRect(at + new Vector2(x * s, y * s), new Vector2(s + 0.2f, s + 0.2f), grid[y, x] == 2 ? White : Ink.Outline);
        p.FillRect(at + new Vector2(-12, 0), new Vector2(12, s), Ink.Outline);
    }

    private static void Mask(IPainter p)
    {
        var purple = Color.Hex("#7a3fb0");
        Ink.Shape(p, [L + new Vector2(-20, -6), L + new Vector2(-6, -14), (L + R) / 2 + new Vector2(0, -8), R + new Vector2(6, -14),
            R + new Vector2(20, -6), R + new Vector2(14, 8), (L + R) / 2 + new Vector2(0, 4), L + new Vector2(-14, 8)], purple, 3.5f);
        // The mask covers the member's own eyes, so dark ones are painted on it; their white
        // gleams sit 2 to the right, the way the member faces.
        p.FillEllipse(L + new Vector2(0, -2), new Vector2(8, 5), Ink.Outline);
        p.FillEllipse(R + new Vector2(0, -2), new Vector2(8, 5), Ink.Outline);
        p.FillCircle(L + new Vector2(2, -2), 2.5f, White);
        p.FillCircle(R + new Vector2(2, -2), 2.5f, White);
        Ink.Shape(p, [R + new Vector2(18, -8), R + new Vector2(30, -32), R + new Vector2(24, -6)], Gold, 2.5f);
        for (int i = 0; i < 5; i++) p.FillCircle((L + R) / 2 + new Vector2(-16 + i * 8, -8 + (i % 2) * 2), 1.6f, Gold);
    }

    private static void Opera(IPainter p)
    {
        Lens(p, L + new Vector2(0, -1), 10, GoldDark, Glass, 3.5f);
        Lens(p, R + new Vector2(0, -1), 10, GoldDark, Glass, 3.5f);
        // Raised by 1, the same as both lenses above; the three offsets belong together.
        Bridge(p, GoldDark, -1);
        // The handle, held from below.
        Ink.Stroke(p, [L + new Vector2(6, 10), L + new Vector2(0, 40)], 9, Ink.Outline);
        Ink.Stroke(p, [L + new Vector2(6, 10), L + new Vector2(0, 40)], 4, Gold);
    }

    private static void Steampunk(IPainter p)
    {
        p.Line(L + new Vector2(-30, -4), R + new Vector2(30, -6), 9, Ink.Outline);
        p.Line(L + new Vector2(-30, -4), R + new Vector2(30, -6), 4.5f, Brown);
        foreach (var c in new[] { L, R })
        {
            Ink.Disc(p, c, 14, Color.Hex("#c8923a"), 3.5f);
            p.FillCircle(c, 9, Color.Hex("#e07a3a").WithAlpha(0.85f));
            // Six rivets at radius 11.5, midway between the glass at 9 and the rim at 14.
            for (int i = 0; i < 6; i++) { float a = i * MathF.Tau / 6; p.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11.5f, 1.4f, Color.Hex("#5a3420")); }
            p.FillEllipse(c + new Vector2(-3, -3), new Vector2(3, 2), White.WithAlpha(0.7f));
        }
        Bridge(p, Color.Hex("#c8923a"), -2);
    }

    private static void Spiral(IPainter p)
    {
        Temple(p, Black);
        foreach (var c in new[] { L, R })
        {
            Lens(p, c, 12, Black, White, 3);
            var spiral = new Vector2[40];
            for (int i = 0; i < spiral.Length; i++)
            {
                // Angle and radius grow together: the last of the 40 points is at 17.55 radians,
                // about 2.8 turns, and radius 11.53, just inside the glass radius of 12. More
                // points or a faster growth would run over the frame.
                float a = i * 0.45f, r = 1 + i * 0.27f;
                spiral[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            Ink.Stroke(p, spiral, 2.2f, Ink.Outline);
        }
        Bridge(p, Black);
    }

    private static void Diamond(IPainter p)
    {
        Temple(p, Color.Hex("#c9c3d6"));
        foreach (var c in new[] { L, R })
        {
            Ink.Shape(p, [c + new Vector2(0, -14), c + new Vector2(14, 0), c + new Vector2(0, 14), c + new Vector2(-14, 0)], Color.Hex("#9fe8ff"), 3.5f);
            // Lightens the upper right quarter, from the top corner to the right one and the
            // centre, to suggest a cut facet.
            p.FillPolygon([c + new Vector2(0, -14), c + new Vector2(14, 0), c + new Vector2(0, 0)], Color.Hex("#d8f8ff"));
            Ink.Shape(p, Ink.Star(c + new Vector2(8, -10), 4, 1.4f, 4), White, 1);
        }
        Bridge(p, Color.Hex("#c9c3d6"));
    }
}
