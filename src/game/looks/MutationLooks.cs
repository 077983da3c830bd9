/*
 * Defines the drawings for mutations and their cards, and enters them in the look library under
 * fixed names. Register pairs each name with a canvas size and a drawing method. The drawing
 * methods keep no state: they paint back to front in canvas pixels, with y growing downward, so
 * the order of calls decides what covers what. Several take a centre and a scale, which lets
 * CardIcon reuse them at another size as the sign on a card's disc. Names with a level or a frame
 * number come from arrays that Register walks too.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// What mutations look like: the parts the band grows, the projectiles, the badges, the ultralisk, the ride's speed
/// lines, and the mutation board's cards with an icon for every kind. World looks face right (+x), the way the band eats.
internal static class MutationLooks
{
    public const string Spine = "mut.spine";
    public const string Locust = "mut.locust";
    public const string LocustFlap = "mut.locust.flap";
    public const string LocustPerch = "mut.locust.perch";
    public const string Plasma = "mut.plasma";
    public const string Overseer = "mut.overseer";
    public const string ResolveBubble = "mut.resolve";
    public const string TongueHead = "mut.tongue.head";
    public const string TongueMiddle = "mut.tongue.middle";
    public const string TongueTip = "mut.tongue.tip";
    public const string Spike = "mut.spike";
    public const string Ball = "mut.ball";
    public const string Ultralisk = "mut.ultralisk";
    public const string OverLordLook = "mut.overlord";
    public const string SpeedLine = "mut.speedline";
    public const string CardBack = "card.back";
    public const string CardGlow = "card.glow";
    /// <summary>
    /// Register counts to this bound over FoldNames, so the two must agree: a larger number runs
    /// off the array, a smaller one leaves the last folds unregistered.
    /// </summary>
    public const int FoldFrames = 4;

    /// <summary>
    /// Ready-made strings, so asking for a name by level builds nothing new. Levels run from 0 to 2
    /// here and in the four arrays that follow; another index throws.
    /// </summary>
    private static readonly string[] HornNames = ["mut.horn.0", "mut.horn.1", "mut.horn.2"];
    private static readonly string[] TailNames = ["mut.tail.0", "mut.tail.1", "mut.tail.2"];
    private static readonly string[] ArmorNames = ["mut.badge.armor.0", "mut.badge.armor.1", "mut.badge.armor.2"];
    private static readonly string[] HedgeNames = ["mut.badge.hedge.0", "mut.badge.hedge.1", "mut.badge.hedge.2"];
    private static readonly string[] ResistNames = ["mut.badge.resist.0", "mut.badge.resist.1", "mut.badge.resist.2"];
    private static readonly string[] FoldNames = ["card.fold.0", "card.fold.1", "card.fold.2", "card.fold.3"];

    public static string Horn(int i) => HornNames[i];
    public static string Tail(int i) => TailNames[i];
    public static string ArmorBadge(int i) => ArmorNames[i];
    public static string HedgeBadge(int i) => HedgeNames[i];
    public static string ResistBadge(int i) => ResistNames[i];
    public static string CardFold(int i) => FoldNames[i];
    /// <summary>
    /// The enum member's own name ends the string, so CardType.Unicorn gives "card.icon.Unicorn".
    /// Renaming a member therefore renames its look. Unlike the names above, this one is built anew
    /// on each call.
    /// </summary>
    public static string Icon(CardType t) => "card.icon." + t;

    private static readonly Color Bone = Palette.Paper;
    private static readonly Color Pink = Color.Hex("#ff7aa2");
    private static readonly Color Teal = Color.Hex("#4fe3d0");
    private static readonly Color Violet = Color.Hex("#9d7bf0");
    private static readonly Color Gold = Color.Hex("#ffc93c");
    private static readonly Color Steel = Color.Hex("#b7c4d6");
    private static readonly Color LeafGreen = Color.Hex("#8bd450");

    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(Spine, 48, 20, SpineLook));
        lib.Add(new Look(Locust, 64, 48, p => LocustLook(p, new Vector2(30, 26), 1f, false)));
        lib.Add(new Look(LocustFlap, 64, 48, p => LocustLook(p, new Vector2(30, 26), 1f, true)));
        lib.Add(new Look(LocustPerch, 72, 56, p => LocustLook(p, new Vector2(36, 30), 1.05f, false), new Vector2(0.5f, 0.7f)));
        lib.Add(new Look(Plasma, 72, 36, PlasmaLook));
        lib.Add(new Look(Overseer, 110, 100, p => OverseerLook(p, new Vector2(55, 44), 1f)));
        lib.Add(new Look(ResolveBubble, 230, 210, BubbleLook));
        lib.Add(new Look(TongueHead, 28, 28, p => Ink.Disc(p, new Vector2(14, 14), 8, Pink, 4)));
        lib.Add(new Look(TongueMiddle, 8, 22, TongueStrip, new Vector2(0f, 0.5f)));
        lib.Add(new Look(TongueTip, 40, 36, TongueTipLook, new Vector2(0.2f, 0.5f)));
        lib.Add(new Look(Spike, 64, 64, p => SpikeBall(p, new Vector2(32, 32), 1f)));
        lib.Add(new Look(Ball, 64, 64, p => DefenceBall(p, new Vector2(32, 32), 22)));
        lib.Add(new Look(Ultralisk, 380, 240, UltraliskLook));
        lib.Add(new Look(OverLordLook, 260, 220, OverLordDraw));
        lib.Add(new Look(SpeedLine, 320, 12, SpeedLineLook));
        for (int i = 0; i < 3; i++)
        {
            // A lambda captures the variable, not its value, and a for loop has a single i for all
            // its passes. Without this copy, a drawing run after the loop would see level 3.
            int level = i;
            // Read as a fraction of the canvas, the last vector lies near the part's root: at
            // level 0 it is (0.15 * 48, 0.8 * 44) = (7.2, 35.2), beside the (8, 34) that HornLook
            // starts from. Size, drawing and vector belong together, so change them together.
            lib.Add(new Look(HornNames[i], 48 + 18 * i, 44 + 12 * i, p => HornLook(p, level), new Vector2(0.15f, 0.8f)));
            // TailLook repeats these two sizes as w and hgt and places the root and the tip by
            // them, so keep both in step.
            lib.Add(new Look(TailNames[i], 80 + 26 * i, 56 + 8 * i, p => TailLook(p, level), new Vector2(0.92f, 0.45f)));
            lib.Add(new Look(ArmorNames[i], 52, 56, p => ArmorBadgeLook(p, level)));
            // Gives 3, 5 and 7 quills, 30, 34 and 38 px long. The canvas stays the same at each
            // level, so the longest must still fit above the base at y 46.
            lib.Add(new Look(HedgeNames[i], 76, 56, p => Quills(p, new Vector2(38, 46), 3 + 2 * level, 30 + 4 * level), new Vector2(0.5f, 0.85f)));
            lib.Add(new Look(ResistNames[i], 52, 60, p => Backpack(p, new Vector2(26, 30), 1f, level)));
        }
        lib.Add(new Look(CardBack, 440, 620, CardBackLook));
        lib.Add(new Look(CardGlow, 560, 740, CardGlowLook));
        for (int i = 0; i < FoldFrames; i++)
        {
            int f = i;
            lib.Add(new Look(FoldNames[i], 440, 620, p => FoldLook(p, f)));
        }
        // Walks the enum itself, so a new kind of card gets an icon look with no change here. It
        // stays a bare disc until CardIcon has a case for it.
        foreach (var t in Enum.GetValues<CardType>())
        {
            var kind = t;
            lib.Add(new Look(Icon(t), 230, 230, p => CardIcon(p, kind)));
        }
    }

    // ---- projectiles ----

    private static void SpineLook(IPainter p)
    {
        Vector2[] thorn = [new(4, 6), new(44, 10), new(4, 14)];
        Ink.Shape(p, thorn, Bone, 3);
        p.FillPolygon([new Vector2(4, 6), new(14, 8), new(14, 12), new(4, 14)], Color.Hex("#b9855a"));
        p.Line(new Vector2(14, 9), new Vector2(38, 10), 2, Color.White);
    }

    /// <summary>
    /// Paints a locust around c, with offsets and line widths multiplied by k, so the small looks
    /// and the card icon at 3.2 share one drawing. The flap flag moves only the wings: both hang on
    /// wy, which lifts them by 10 units. The far wing goes in before the body and the near one
    /// after it.
    /// </summary>
    public static void LocustLook(IPainter p, Vector2 c, float k, bool flap)
    {
        var body = LeafGreen;
        // Back wings, translucent, up or down.
        float wy = flap ? -16 : -6;
        p.FillEllipse(c + new Vector2(-6, wy) * k, new Vector2(16, 7) * k, Ink.Outline.WithAlpha(0.5f));
        p.FillEllipse(c + new Vector2(-6, wy) * k, new Vector2(14, 5) * k, Color.Hex("#e8fff7").WithAlpha(0.75f));
        // Legs.
        Ink.Stroke(p, [c + new Vector2(-4, 6) * k, c + new Vector2(-14, 16) * k, c + new Vector2(-6, 18) * k], 3 * k, Ink.Outline);
        Ink.Stroke(p, [c + new Vector2(6, 6) * k, c + new Vector2(10, 17) * k], 3 * k, Ink.Outline);
        Ink.Oval(p, c + new Vector2(-4, 2) * k, new Vector2(17, 8) * k, body, 3.5f * k);
        Ink.Disc(p, c + new Vector2(15, -1) * k, 8 * k, body.Lighter(0.15f), 3.5f * k);
        p.FillEllipse(c + new Vector2(-8, -1) * k, new Vector2(8, 2.5f) * k, body.Lighter(0.45f));
        p.FillCircle(c + new Vector2(18, -3) * k, 3.2f * k, Ink.Outline);
        p.FillCircle(c + new Vector2(19, -4) * k, 1.2f * k, Color.White);
        Ink.Stroke(p, [c + new Vector2(17, -8) * k, c + new Vector2(24, -18) * k, c + new Vector2(30, -19) * k], 2 * k, Ink.Outline);
        // Front wing, over the body.
        p.FillEllipse(c + new Vector2(-2, wy + 4) * k, new Vector2(13, 5) * k, Ink.Outline.WithAlpha(0.6f));
        p.FillEllipse(c + new Vector2(-2, wy + 4) * k, new Vector2(11, 3.5f) * k, Color.White.WithAlpha(0.85f));
    }

    private static void PlasmaLook(IPainter p)
    {
        var c = new Vector2(40, 18);
        // Five faint ellipses form the glow. Each is shifted 5 px left and 4 px narrower in
        // radius, so the right edge falls back from x 70 to 34 while the left creeps from 10 to 6.
        // They overlap most at the rear, and the haze is thickest there.
        for (int i = 0; i < 5; i++) p.FillEllipse(c + new Vector2(-i * 5, 0), new Vector2(30 - i * 4, 13 - i * 1.5f), Teal.WithAlpha(0.12f));
        p.FillEllipse(c, new Vector2(22, 10), Ink.Outline);
        p.FillEllipse(c, new Vector2(19, 7.5f), Teal);
        p.FillEllipse(c + new Vector2(4, -1), new Vector2(12, 4), Color.Hex("#dffffa"));
    }

    // ---- parts on the band ----

    public static void OverseerLook(IPainter p, Vector2 c, float k)
    {
        // Tentacles hanging below.
        for (int i = 0; i < 4; i++)
        {
            // Tentacles stand at -18, -6, 6 and 18, 12 apart with outlines 11 wide, so neighbours
            // don't paint over each other. They start at y 18, inside the body's half-height of
            // 30, and the body painted later hides their upper ends.
            float x = (-18 + i * 12) * k;
            Ink.Stroke(p, [c + new Vector2(x, 18 * k), c + new Vector2(x - 4 * k, 36 * k), c + new Vector2(x + 3 * k, 50 * k)], 11 * k, Ink.Outline);
            Ink.Stroke(p, [c + new Vector2(x, 18 * k), c + new Vector2(x - 4 * k, 36 * k), c + new Vector2(x + 3 * k, 50 * k)], 5 * k, Violet.Darker(0.15f));
        }
        var shape = Ink.Gumdrop(c, new Vector2(40, 30) * k, 2.2f);
        Ink.Shape(p, shape, Violet, 4.5f * k);
        p.FillEllipse(c + new Vector2(-18, -14) * k, new Vector2(10, 5) * k, Violet.Lighter(0.45f));
        // One big eye, looking ahead.
        Ink.Oval(p, c + new Vector2(6, 2) * k, new Vector2(17, 14) * k, Color.White, 4 * k);
        p.FillCircle(c + new Vector2(11, 3) * k, 8 * k, Color.Hex("#2fbf71"));
        p.FillCircle(c + new Vector2(12, 3) * k, 4.5f * k, Ink.Outline);
        p.FillCircle(c + new Vector2(9, 0) * k, 2.2f * k, Color.White);
    }

    private static void BubbleLook(IPainter p)
    {
        var c = new Vector2(115, 105);
        // The fill is almost clear so that whatever lies under the bubble still shows. At a
        // half-width of 108 it spills past the outer ring, which ends at 98 + 3.5, and gives the
        // rim a soft edge.
        p.FillEllipse(c, new Vector2(108, 98), Gold.WithAlpha(0.14f));
        p.StrokeCircle(c, 98, 7, Gold.WithAlpha(0.85f));
        p.StrokeCircle(c, 90, 3, Color.Hex("#fff1a8").WithAlpha(0.7f));
        p.FillEllipse(c + new Vector2(-48, -56), new Vector2(24, 10), Color.White.WithAlpha(0.6f));
        p.FillCircle(c + new Vector2(-72, -30), 5, Color.White.WithAlpha(0.6f));
    }

    private static void TongueStrip(IPainter p)
    {
        // Each band runs the full 8 px width, with outline only above and below. Copies laid end
        // to end, or one stretched along x, therefore show no dark seam; a side outline would
        // break that.
        p.FillRect(new Vector2(0, 2), new Vector2(8, 18), Ink.Outline);
        p.FillRect(new Vector2(0, 6), new Vector2(8, 10), Pink);
        p.FillRect(new Vector2(0, 7), new Vector2(8, 2.5f), Pink.Lighter(0.45f));
    }

    private static void TongueTipLook(IPainter p)
    {
        var c = new Vector2(20, 18);
        Ink.Oval(p, c, new Vector2(13, 11), Pink, 4);
        p.FillEllipse(c + new Vector2(-3, -4), new Vector2(5, 3), Pink.Lighter(0.45f));
        p.Line(c + new Vector2(-4, 2), c + new Vector2(8, 2), 2.5f, Pink.Darker(0.3f));
    }

    public static void SpikeBall(IPainter p, Vector2 c, float k)
    {
        Ink.Shape(p, Ink.Star(c, 27 * k, 15 * k, 8), Steel, 3.5f * k);
        Ink.Disc(p, c, 11 * k, Steel.Darker(0.15f), 3 * k);
        p.FillCircle(c + new Vector2(-4, -4) * k, 4 * k, Color.White.WithAlpha(0.8f));
    }

    /// <summary>
    /// Apart from the halo's margin and the outline, the sizes are shares of r, so one drawing
    /// serves the look at 22 and the icon at 20. The halo reaches r + 6, or 28 px in the look,
    /// inside the 32 px between centre and canvas edge.
    /// </summary>
    public static void DefenceBall(IPainter p, Vector2 c, float r)
    {
        var blue = Color.Hex("#5aa2f0");
        p.FillCircle(c, r + 6, blue.WithAlpha(0.25f));
        Ink.Disc(p, c, r, blue, 4);
        p.FillCircle(c + new Vector2(2, 3), r * 0.7f, blue.Darker(0.15f));
        p.FillCircle(c, r * 0.55f, blue.Lighter(0.2f));
        p.FillEllipse(c + new Vector2(-r * 0.35f, -r * 0.4f), new Vector2(r * 0.35f, r * 0.22f), Color.White.WithAlpha(0.9f));
    }

    // A twisted horn: pearly bands winding from the base to the tip, golden at the top level.
    private static void HornLook(IPainter p, int level)
    {
        float len = 34 + 16 * level, h = 14 + 5 * level;
        var b = new Vector2(8, 34 + 12 * level);
        var axis = Vector2.Normalize(new Vector2(len, -h * 1.6f + h * 0.5f));
        var normal = new Vector2(axis.Y, -axis.X);
        var baseMid = b + new Vector2(h * 0.4f, -h * 0.5f);
        var tip = b + new Vector2(len, -h * 1.6f);
        float length = Vector2.Distance(baseMid, tip);
        float half = h * 0.55f;
        // A solid silhouette in the outline colour. The bands are painted over it and leave just
        // its rim showing, so it has to come first.
        Ink.Shape(p, [baseMid + normal * half, tip, baseMid - normal * half], Ink.Outline, 4);
        var light = level == 2 ? Color.Hex("#ffe37a") : Color.Hex("#fff6e6");
        var dark = level == 2 ? Gold.Darker(0.1f) : Color.Hex("#f1d9f5");
        int bands = 5 + 2 * level;
        for (int i = 0; i < bands; i++)
        {
            float u0 = i / (float)bands, u1 = (i + 1) / (float)bands;
            // Half-widths shrink evenly from half at u = 0 to nothing at u = 1, so the last band
            // closes in a point.
            float w0 = half * (1 - u0), w1 = half * (1 - u1);
            var a0 = baseMid + axis * (length * u0);
            var a1 = baseMid + axis * (length * u1);
            // Each band leans, so the stripes read as a twist.
            float lean = length / bands * 0.6f;
            // The far corner on the upper side is pushed ahead and the near corner on the lower
            // side is pulled back. Neighbours then overlap instead of leaving gaps, and the later
            // band covers the earlier. The lean fades with 1 - u and is gone at the tip, where a
            // full one would stick out beyond the point.
            p.FillPolygon([a0 + normal * w0, a1 + normal * w1 + axis * lean * (1 - u1), a1 - normal * w1, a0 - normal * w0 - axis * lean * (1 - u0)],
                i % 2 == 0 ? light : dark);
        }
        p.Line(baseMid + normal * half * 0.5f + axis * 4, Vector2.Lerp(baseMid, tip, 0.7f) + normal * 1.5f, 2.5f, Color.White.WithAlpha(0.85f));
    }

    private static void TailLook(IPainter p, int level)
    {
        float w = 80 + 26 * level, hgt = 56 + 8 * level;
        float r = 11 + 2 * level;
        var root = new Vector2(w - 14, hgt * 0.45f);
        // Keeps the magnet on the canvas at each level. Its centre lies at x = r + 12, the arc
        // reaches r further left and the outline stroke another 8.5, which leaves 3.5 px whatever
        // r is.
        var tip = new Vector2(r + 14, hgt * 0.6f);
        var pts = new Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            float u = i / (pts.Length - 1f);
            // The sine is zero at both ends, so root and tip stay put and the middle rises most:
            // at level 0, point 4 goes from y 29.4 up to 19.4.
            pts[i] = Vector2.Lerp(root, tip, u) + new Vector2(0, -MathF.Sin(u * MathF.PI) * (10 + 4 * level));
        }
        // A wide dark stroke under a narrower coloured one leaves Ink.W of outline on either side.
        // The legs, feelers and tongues in this class are built from the same pair, and swapping
        // the two would bury the colour.
        Ink.Stroke(p, pts, 14 + 2 * Ink.W, Ink.Outline);
        Ink.Stroke(p, pts, 14, CreatureLooks.Green.Darker(0.1f));
        // The magnet at the tip: a red horseshoe with steel ends.
        var m = tip + new Vector2(-2, 0);
        Ink.Stroke(p, Ink.Arc(m, new Vector2(r, r), MathF.PI * 0.5f, MathF.PI * 1.5f, 12), 9 + 8, Ink.Outline);
        Ink.Stroke(p, Ink.Arc(m, new Vector2(r, r), MathF.PI * 0.5f, MathF.PI * 1.5f, 12), 9, Color.Hex("#ff5d5d"));
        // The arc ends straight above and below m at distance r. Each steel block is 9 high, the
        // width of the red stroke, and the -4.5 centres it on that end.
        p.FillRect(m + new Vector2(0, -r - 4.5f), new Vector2(8, 9), Steel);
        p.FillRect(m + new Vector2(0, r - 4.5f), new Vector2(8, 9), Steel);
    }

    private static void ArmorBadgeLook(IPainter p, int level) => ShieldPlate(p, new Vector2(26, 28), 1f, level);

    public static void ShieldPlate(IPainter p, Vector2 c, float k, int level)
    {
        // Any level other than 0 or 1 comes out gold. The badges pass 0 to 2, and the BioSteel
        // icon asks for level 1 at scale 2.6.
        var face = level switch { 0 => Color.Hex("#d08a4f"), 1 => Steel, _ => Gold };
        Vector2[] shield =
        [
            c + new Vector2(-18, -20) * k, c + new Vector2(18, -20) * k, c + new Vector2(18, 2) * k,
            c + new Vector2(0, 22) * k, c + new Vector2(-18, 2) * k,
        ];
        Ink.Shape(p, shield, face, 4 * k);
        p.FillPolygon([c + new Vector2(-18, -20) * k, c + new Vector2(0, -20) * k, c + new Vector2(0, 22) * k, c + new Vector2(-18, 2) * k], face.Lighter(0.2f));
        // Draws level + 1 rivets: one at x -8 for level 0, three at -8, 0 and 8 for level 2. A
        // fourth would land at 16, almost on the plate's edge at 18.
        for (int i = 0; i <= level; i++) p.FillCircle(c + new Vector2(-8 + 8 * i, -12) * k, 2.6f * k, face.Darker(0.35f));
    }

    public static void Quills(IPainter p, Vector2 b, int n, float len)
    {
        for (int i = 0; i < n; i++)
        {
            // Spreads n quills from 1.15 to 1.85 pi, which points up because y grows downward.
            // Three quills stand at 207, 270 and 333 degrees, the middle one upright. Math.Max
            // keeps a single quill from dividing zero by zero; it takes the first angle.
            float a = MathF.PI * (1.15f + 0.7f * i / Math.Max(1, n - 1));
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The half-width at the base is a fixed 4.5 px and does not follow len, so the icon's
            // 86 px quills come out far slimmer for their length than the badge's.
            var side = new Vector2(-dir.Y, dir.X) * 4.5f;
            Vector2[] q = [b + side, b + dir * len, b - side];
            Ink.Shape(p, q, Color.Hex("#8a5a3c"), 3);
            // The pale tip starts 55% of the way along, where the taper has left 45% of the base
            // width. Using 0.45 of side puts its corners right on the quill's edges; change one
            // number and the other must follow.
            p.FillPolygon([b + dir * len * 0.55f + side * 0.45f, b + dir * len, b + dir * len * 0.55f - side * 0.45f], Bone);
        }
    }

    public static void Backpack(IPainter p, Vector2 c, float k, int level)
    {
        var face = Color.Hex("#ff9f43");
        Ink.Box(p, c + new Vector2(-17, -20) * k, new Vector2(34, 44) * k, 10 * k, face, 4 * k);
        Ink.Box(p, c + new Vector2(-12, 4) * k, new Vector2(24, 14) * k, 5 * k, face.Darker(0.15f), 3 * k);
        // Draws level + 1 stripes, at y -12, -6 and 0 for level 2. The last ends at 3, just above
        // the pocket that starts at 4, so a fourth stripe would run across the pocket.
        for (int i = 0; i <= level; i++) p.FillRect(c + new Vector2(-11, -12 + 6 * i) * k, new Vector2(22, 3) * k, Color.Hex("#fff1a8"));
        p.FillEllipse(c + new Vector2(-8, -15) * k, new Vector2(5, 2.5f) * k, face.Lighter(0.45f));
    }

    private static void UltraliskLook(IPainter p)
    {
        var c = new Vector2(170, 130);
        var shell = Color.Hex("#8a5cc7");
        Ink.Shadow(p, new Vector2(180, 228), new Vector2(150, 10));
        // Legs.
        for (int i = 0; i < 4; i++)
        {
            // The legs start at y 170, above the body's lower edge, and are painted before it so
            // that the carapace hides where they begin.
            float x = 70 + i * 62;
            Ink.Stroke(p, [new Vector2(x, 170), new Vector2(x - 14, 200), new Vector2(x - 4, 226)], 18 + 2 * Ink.W, Ink.Outline);
            Ink.Stroke(p, [new Vector2(x, 170), new Vector2(x - 14, 200), new Vector2(x - 4, 226)], 18, shell.Darker(0.25f));
        }
        // The body: a heavy carapace in plates.
        var body = Ink.Gumdrop(c, new Vector2(150, 70), 2.4f);
        Ink.Shape(p, body, shell);
        // The plates brighten toward the head, from 0.12 to 0.24. They are 60 wide and 55 apart,
        // so each overlaps the one before by 5 px and seems to lie on top of it.
        for (int i = 0; i < 4; i++)
            p.FillEllipse(c + new Vector2(-100 + i * 55, -18), new Vector2(30, 38), shell.Lighter(0.12f + 0.04f * i));
        p.FillEllipse(c + new Vector2(-60, -48), new Vector2(50, 10), shell.Lighter(0.45f));
        // The head and its mouth, ahead.
        var head = new Vector2(315, 150);
        Ink.Oval(p, head, new Vector2(50, 40), shell.Lighter(0.1f));
        p.FillEllipse(head + new Vector2(18, 12), new Vector2(24, 12), Ink.Outline);
        p.FillEllipse(head + new Vector2(18, 10), new Vector2(19, 8), Color.Hex("#c2406b"));
        // Four downward teeth, 5 wide and 10 apart. They follow the two mouth ellipses, which
        // would otherwise cover them.
        for (int i = 0; i < 4; i++) p.FillPolygon([head + new Vector2(4 + i * 10, 2), head + new Vector2(9 + i * 10, 2), head + new Vector2(6.5f + i * 10, 11)], Bone);
        p.FillCircle(head + new Vector2(12, -14), 7, Palette.Gold);
        p.FillCircle(head + new Vector2(14, -15), 3, Ink.Outline);
        // Two great scythes sweeping forward over the head.
        for (int s = 0; s < 2; s++)
        {
            // The second blade sits 26 px right and 8 px down from the first and is painted over
            // it. Both come after the head so that they pass in front of it.
            var b = new Vector2(240 + s * 26, 82 + s * 8);
            var blade = Ink.Arc(b + new Vector2(60, 40), new Vector2(70, 60), MathF.PI * 1.05f, MathF.PI * 1.62f, 14);
            Ink.Stroke(p, blade, 16 + 2 * Ink.W, Ink.Outline);
            Ink.Stroke(p, blade, 16, Bone);
            Ink.Stroke(p, blade, 5, Color.White);
        }
    }

    // A great floating sac with a hood of plates and dangling feelers, facing left, the way it drifts.
    private static void OverLordDraw(IPainter p)
    {
        var c = new Vector2(130, 92);
        var hide = Color.Hex("#b08a5a");
        Ink.Shadow(p, new Vector2(130, 208), new Vector2(70, 8), 0.2f);
        for (int i = 0; i < 5; i++)
        {
            // The feelers begin at y 130, inside the sac, and go in first so that the sac covers
            // their upper ends. If they were painted later, they would seem stuck on its front.
            float x = 70 + i * 30;
            Vector2[] feeler = [new(x, 130), new(x + 6, 160), new(x - 4, 186), new(x + 4, 200)];
            Ink.Stroke(p, feeler, 12 + 2 * Ink.W, Ink.Outline);
            Ink.Stroke(p, feeler, 12, Violet.Darker(0.1f));
        }
        Ink.Shape(p, Ink.Gumdrop(c, new Vector2(100, 62), 1.8f), Violet);
        p.FillEllipse(c + new Vector2(20, 20), new Vector2(70, 24), Violet.Darker(0.15f));
        // The hood of plates over its head, on the left.
        Ink.Shape(p, [c + new Vector2(-110, -6), c + new Vector2(-60, -66), c + new Vector2(10, -70), c + new Vector2(-20, -20), c + new Vector2(-70, 14)], hide);
        p.FillPolygon([c + new Vector2(-96, -12), c + new Vector2(-58, -56), c + new Vector2(-8, -58), c + new Vector2(-34, -26)], hide.Lighter(0.2f));
        // The eye lies within the hood's outline, so it has to be painted after the hood to be
        // seen.
        Ink.Disc(p, c + new Vector2(-62, 4), 10, Palette.Gold, 4);
        p.FillCircle(c + new Vector2(-64, 3), 4.5f, Ink.Outline);
        p.FillEllipse(c + new Vector2(30, -40), new Vector2(30, 10), Violet.Lighter(0.45f));
    }

    private static void SpeedLineLook(IPainter p)
    {
        for (int i = 0; i < 16; i++)
        {
            float u = i / 16f;
            // The pieces are 24 px long but only 18.75 px apart, and the overlap hides their
            // rounded ends. Alpha falls from 1 at the left to about 0.04 in the last piece, which
            // ends at x 313, inside the 320 px canvas.
            p.FillRoundedRect(new Vector2(u * 300 + 8, 2), new Vector2(24, 8), 4, Color.White.WithAlpha(MathF.Pow(1 - u, 1.2f)));
        }
    }

    // ---- the board ----

    private static void CardBackLook(IPainter p)
    {
        var border = Color.Hex("#6c4ab6");
        // The shadow lies 6 px right of the card and 16 px below its top, and it needs the spare
        // canvas on those sides. The card is therefore centred on (216, 305), not on the canvas
        // centre of (220, 310). The icon well and the folds use x 216 too, so move them together.
        p.FillRoundedRect(new Vector2(14, 24), new Vector2(414, 590), 40, Ink.Outline.WithAlpha(0.3f));
        p.FillRoundedRect(new Vector2(8, 8), new Vector2(416, 594), 40, Ink.Outline);
        // Each inner panel takes a smaller corner radius, 40, then 33, then 24, which keeps the
        // rims close to an even width round the corners.
        p.FillRoundedRect(new Vector2(16, 16), new Vector2(400, 578), 33, border);
        p.FillRoundedRect(new Vector2(28, 28), new Vector2(376, 554), 24, Bone);
        // A header band for the icon, the recess the description sits in, and the ribbon for the level.
        p.FillRoundedRect(new Vector2(28, 28), new Vector2(376, 300), 24, Color.Hex("#ffe2a8"));
        p.FillCircle(new Vector2(216, 190), 128, Color.Hex("#ffd27a"));
        p.FillCircle(new Vector2(216, 190), 116, Palette.Paper);
        p.FillRoundedRect(new Vector2(46, 420), new Vector2(340, 110), 18, Color.Hex("#f6e0b8"));
        Ink.Box(p, new Vector2(96, 540), new Vector2(240, 46), 23, border.Lighter(0.1f), 4);
        p.FillEllipse(new Vector2(92, 48), new Vector2(40, 9), Color.White.WithAlpha(0.8f));
    }

    private static void CardGlowLook(IPainter p)
    {
        for (int i = 0; i < 10; i++)
        {
            float g = i * 6;
            // Ten nested layers, each 6 px further in, build the glow up by overlap: one layer at
            // 0.06 on the rim, and about 0.67 in the middle where all ten lie on each other. The
            // innermost is 452 by 632, a little larger than the card's canvas, so the fade falls
            // outside a card centred on it. The radius shrinks by g to keep the corners
            // concentric.
            p.FillRoundedRect(new Vector2(g, g), new Vector2(560 - 2 * g, 740 - 2 * g), 90 - g, Gold.WithAlpha(0.06f + 0.01f * i));
        }
    }

    /// <summary>
    /// Paints one stage of the card folding up, on a canvas as large as the card's so that frames
    /// can replace it in place. The halves hinge on x 216 and narrow from 192 px to 106, then give
    /// way to a crumpled ball that ends up smaller and 40 px lower. Any frame other than 0, 1 or 2
    /// shows that last ball.
    /// </summary>
    private static void FoldLook(IPainter p, int frame)
    {
        var paper = Bone;
        var c = new Vector2(216, 305);
        switch (frame)
        {
            case 0:
                // Creased down the middle, the two halves already tilting.
                Ink.Shape(p, [new Vector2(24, 20), new Vector2(216, 40), new Vector2(216, 580), new Vector2(24, 600)], paper.Darker(0.06f));
                Ink.Shape(p, [new Vector2(216, 40), new Vector2(408, 20), new Vector2(408, 600), new Vector2(216, 580)], paper);
                p.Line(new Vector2(216, 44), new Vector2(216, 576), 4, paper.Darker(0.3f));
                break;
            case 1:
                Ink.Shape(p, [new Vector2(110, 80), new Vector2(216, 110), new Vector2(216, 510), new Vector2(110, 540)], paper.Darker(0.12f));
                Ink.Shape(p, [new Vector2(216, 110), new Vector2(322, 80), new Vector2(322, 540), new Vector2(216, 510)], paper);
                break;
            case 2:
                Ink.Shape(p, Ink.Gumdrop(c, new Vector2(92, 110), 1.6f, 0.18f, 7), paper.Darker(0.05f));
                p.Line(c + new Vector2(-50, -40), c + new Vector2(30, 10), 4, paper.Darker(0.3f));
                p.Line(c + new Vector2(-10, 40), c + new Vector2(50, -20), 4, paper.Darker(0.3f));
                break;
            default:
                Ink.Shape(p, Ink.Gumdrop(c + new Vector2(0, 40), new Vector2(48, 46), 1.4f, 0.22f, 6), paper.Darker(0.08f));
                p.Line(c + new Vector2(-20, 20), c + new Vector2(18, 50), 3, paper.Darker(0.3f));
                break;
        }
    }

    /// A disc in the kind's colour with its sign on it, 230 px square.
    private static void CardIcon(IPainter p, CardType t)
    {
        var c = new Vector2(115, 112);
        var disc = IconColour(t);
        Ink.Shadow(p, new Vector2(115, 214), new Vector2(70, 9), 0.25f);
        Ink.Disc(p, c, 96, disc, 7);
        // A darker circle shifted toward the lower right, mostly covered by the next one. What
        // stays visible is a crescent about 9 px thick at its widest, still inside the disc's
        // radius of 96.
        p.FillCircle(c + new Vector2(4, 6), 86, disc.Darker(0.12f));
        p.FillCircle(c, 84, disc);
        p.FillEllipse(c + new Vector2(-44, -52), new Vector2(26, 12), disc.Lighter(0.45f));
        // Signs are placed relative to the disc's centre c and painted over it. There is no
        // default case, so a kind not listed here keeps the plain disc.
        switch (t)
        {
            case CardType.HungerRegulation: Drumstick(p, c); break;
            case CardType.BloodThirster: Ink.Shape(p, Drop(c + new Vector2(0, 6), 48), Color.Hex("#e8344e"), 6); p.FillEllipse(c + new Vector2(-14, 10), new Vector2(8, 14), Color.Hex("#ff9aa8")); break;
            case CardType.GeneticAdaptation: Helix(p, c); break;
            case CardType.BioSteel: ShieldPlate(p, c, 2.6f, 1); break;
            // The origin (8, 58) is HornLook's own starting corner at level 2, since 34 + 12 * 2 =
            // 58. At double size the tip lands near (185, 75), which keeps the horn on the disc. A
            // change to that corner in HornLook must be repeated here.
            case CardType.Unicorn: Scaled(p, c + new Vector2(-62, 40), 2f, q => HornLook(q, 2), new Vector2(8, 58)); break;
            case CardType.HedgehogMutation: Quills(p, c + new Vector2(0, 46), 7, 86); break;
            case CardType.FoodRain: Cloud(p, c); break;
            case CardType.Resolve: Ink.Shape(p, Ink.Star(c, 62, 30, 5), Gold, 6); p.StrokeCircle(c, 76, 6, Color.White.WithAlpha(0.8f)); break;
            case CardType.SenseOfGoldAdaptation: ItemLooks.Coin(p, 1f, c.X, c.Y, 54); Sparkle(p, c + new Vector2(52, -50), 16); Sparkle(p, c + new Vector2(-58, 40), 11); break;
            case CardType.MagneticTail: Magnet(p, c); break;
            case CardType.ResistancePack: Backpack(p, c, 2.6f, 2); break;
            // The whole 380 px drawing shrinks to about 198 px, with its shadow and legs, around a
            // point near its middle.
            case CardType.Ultralisk: Scaled(p, c + new Vector2(-6, 8), 0.52f, UltraliskLook, new Vector2(190, 130)); break;
            case CardType.Locus: LocustLook(p, c, 3.2f, true); break;
            // Raised by 12 because the drawing hangs low: at 1.8 the tentacles reach 90 px below
            // its centre, and the body only 54 above it.
            case CardType.Overseer: OverseerLook(p, c + new Vector2(0, -12), 1.8f); break;
            case CardType.OrbitalSpiky:
                p.StrokeCircle(c, 64, 5, Color.White.WithAlpha(0.7f));
                // Both balls sit about 63 px from the centre, on the ring of radius 64, and cover
                // it where they lie.
                SpikeBall(p, c + new Vector2(44, -46), 1.3f);
                SpikeBall(p, c + new Vector2(-40, 48), 1.1f);
                Ink.Disc(p, c, 24, CreatureLooks.Green, 5);
                break;
            case CardType.DefenceMutation:
                p.StrokeCircle(c, 62, 5, Color.White.WithAlpha(0.7f));
                // The step of 2.094 is a third of a turn in radians and -1.57 a quarter turn back,
                // so the first ball is at the top and the others at the lower right and lower
                // left, on the ring's radius of 62.
                for (int i = 0; i < 3; i++) DefenceBall(p, c + new Vector2(MathF.Cos(i * 2.094f - 1.57f), MathF.Sin(i * 2.094f - 1.57f)) * 62, 20);
                break;
            case CardType.FrogMutation: FrogTongue(p, c); break;
            case CardType.TissueRestoration:
                Ink.Shape(p, Ink.Heart(c + new Vector2(0, 6), 110), Color.Hex("#ff5d73"), 6);
                // The two bars of the cross share the centre (0, 4): -22 + 26 for the upright and
                // -4 + 8 for the crossbar. Resize one and its offset must change with it.
                p.FillRoundedRect(c + new Vector2(-8, -22), new Vector2(16, 52), 5, Color.White);
                p.FillRoundedRect(c + new Vector2(-26, -4), new Vector2(52, 16), 5, Color.White);
                break;
            case CardType.MetabolicBoost:
                Ink.Shape(p, [c + new Vector2(14, -70), c + new Vector2(-40, 10), c + new Vector2(-4, 10), c + new Vector2(-16, 72), c + new Vector2(42, -14), c + new Vector2(6, -14)], Color.Hex("#ffe14d"), 6);
                break;
            case CardType.AgressionBoost: Flame(p, c); break;
        }
    }

    /// <summary>
    /// Kinds of a similar sort share a disc colour. The last arm takes the kinds not named, so a
    /// new one gets a colour instead of an exception from the switch.
    /// </summary>
    private static Color IconColour(CardType t) => t switch
    {
        CardType.HungerRegulation or CardType.FoodRain or CardType.TissueRestoration => Color.Hex("#7ee081"),
        CardType.BloodThirster or CardType.AgressionBoost => Color.Hex("#ff8a7a"),
        CardType.GeneticAdaptation or CardType.MetabolicBoost => Color.Hex("#b59cff"),
        CardType.BioSteel or CardType.ResistancePack or CardType.DefenceMutation => Color.Hex("#8cc4ff"),
        CardType.SenseOfGoldAdaptation or CardType.Resolve => Color.Hex("#ffb347"),
        _ => Color.Hex("#5fd0c8"),
    };

    private static void Scaled(IPainter p, Vector2 at, float k, Action<IPainter> draw, Vector2 origin)
    {
        // The matrices apply from left to right: origin moves to zero, the drawing is scaled
        // there, and zero moves to at. The point origin of the drawing thus lands exactly on at,
        // whatever k is. The pop has to follow, or later painting would keep the scale.
        p.PushTransform(Matrix3x2.CreateTranslation(-origin) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(at));
        draw(p);
        p.PopTransform();
    }

    private static Vector2[] Drop(Vector2 c, float r)
    {
        var pts = new List<Vector2> { c + new Vector2(0, -r * 1.6f) };
        // The arc runs from the upper right round the bottom to the upper left and leaves a
        // quarter open at the top. The first point, 1.6 r above c, closes that gap with two
        // straight sides; for r = 48 it is 76.8 px up.
        pts.AddRange(Ink.Arc(c, new Vector2(r, r), -0.25f * MathF.PI, 1.25f * MathF.PI, 24));
        return pts.ToArray();
    }

    private static void Drumstick(IPainter p, Vector2 c)
    {
        // The bone runs under the meat, which is painted afterwards and hides its upper end. The
        // two knobs cover the lower end.
        Ink.Stroke(p, [c + new Vector2(10, 10), c + new Vector2(48, 48)], 18 + 12, Ink.Outline);
        Ink.Stroke(p, [c + new Vector2(10, 10), c + new Vector2(48, 48)], 18, Bone);
        Ink.Disc(p, c + new Vector2(52, 56), 12, Bone, 6);
        Ink.Disc(p, c + new Vector2(58, 44), 11, Bone, 6);
        Ink.Oval(p, c + new Vector2(-14, -14), new Vector2(46, 40), Color.Hex("#c8693a"), 6);
        p.FillEllipse(c + new Vector2(-28, -28), new Vector2(16, 9), Color.Hex("#f0a070"));
    }

    private static void Helix(IPainter p, Vector2 c)
    {
        int n = 24;
        var a = new Vector2[n + 1];
        var b = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            // The strands mirror each other about c.X, so they cross wherever the sine is zero: at
            // u = 0, about 0.42 and about 0.83. The 1.2 sets the number of turns over the 140 px
            // height.
            float u = i / (float)n, y = -70 + 140 * u, s = MathF.Sin(u * MathF.Tau * 1.2f) * 34;
            a[i] = c + new Vector2(s, y);
            b[i] = c + new Vector2(-s, y);
            // Every third point gets a rung, eight in all. They are painted in the loop, before
            // either strand, so that the strands cover their ends. The one at i = 10 falls on a
            // crossing and has next to no length.
            if (i % 3 == 1) { p.Line(a[i], b[i], 12, Ink.Outline); p.Line(a[i], b[i], 5, Color.White); }
        }
        Ink.Stroke(p, a, 16, Ink.Outline); Ink.Stroke(p, a, 8, Color.Hex("#ff7aa2"));
        Ink.Stroke(p, b, 16, Ink.Outline); Ink.Stroke(p, b, 8, Palette.Gold);
    }

    private static void Cloud(IPainter p, Vector2 c)
    {
        var white = Color.White;
        Ink.Disc(p, c + new Vector2(-34, -24), 30, white, 6);
        Ink.Disc(p, c + new Vector2(8, -40), 38, white, 6);
        Ink.Disc(p, c + new Vector2(44, -20), 28, white, 6);
        Ink.Box(p, c + new Vector2(-60, -24), new Vector2(128, 32), 16, white, 6);
        // Repeats the three puffs without an outline, to wipe out the rims that the discs and the
        // box left inside the cloud. Without these, the cloud would show as separate circles; just
        // the outer contour should remain.
        p.FillCircle(c + new Vector2(-34, -24), 30, white);
        p.FillCircle(c + new Vector2(8, -40), 38, white);
        p.FillCircle(c + new Vector2(44, -20), 28, white);
        Ink.Disc(p, c + new Vector2(-30, 40), 13, Color.Hex("#ff5d5d"), 5);
        Ink.Disc(p, c + new Vector2(8, 58), 12, Palette.Gold, 5);
        Ink.Disc(p, c + new Vector2(42, 36), 11, Color.Hex("#f7a23b"), 5);
    }

    private static void Sparkle(IPainter p, Vector2 c, float r)
    {
        p.FillPolygon(Ink.Star(c, r, r * 0.3f, 4), Color.White);
    }

    private static void Magnet(IPainter p, Vector2 c)
    {
        // The arc is the upper half of a circle, so the magnet opens downward. Its ends lie at x
        // -46 and 46, where the loop below hangs a leg as wide as the red stroke, 34.
        var arc = Ink.Arc(c + new Vector2(0, -6), new Vector2(46, 46), MathF.PI, MathF.Tau, 20);
        Ink.Stroke(p, arc, 34 + 12, Ink.Outline);
        Ink.Stroke(p, arc, 34, Color.Hex("#ff5d5d"));
        foreach (float x in new[] { -46f, 46f })
        {
            Ink.Box(p, c + new Vector2(x - 17, -6), new Vector2(34, 52), 4, Steel, 6);
            // Paints red over the top 10 px of the steel leg, including the outline there, so that
            // the bow runs into the leg without a dark line across it.
            p.FillRect(c + new Vector2(x - 17, -6), new Vector2(34, 10), Color.Hex("#ff5d5d"));
        }
        p.FillEllipse(c + new Vector2(-30, -44), new Vector2(12, 5), Color.White.WithAlpha(0.7f));
    }

    private static void FrogTongue(IPainter p, Vector2 c)
    {
        Ink.Oval(p, c + new Vector2(-34, 8), new Vector2(40, 34), Color.Hex("#6cd66a"), 6);
        p.FillEllipse(c + new Vector2(-10, 14), new Vector2(14, 10), Ink.Outline);
        var curl = new List<Vector2> { c + new Vector2(-10, 14), c + new Vector2(30, 16) };
        // The arc starts at the bottom of its circle, near the end of the straight part, and turns
        // 1.7 pi, not quite a full circle, so the tongue's tip does not close onto itself.
        curl.AddRange(Ink.Arc(c + new Vector2(46, -2), new Vector2(22, 22), MathF.PI * 0.5f, MathF.PI * 2.2f, 14));
        Ink.Stroke(p, curl.ToArray(), 16 + 12, Ink.Outline);
        Ink.Stroke(p, curl.ToArray(), 16, Pink);
        Ink.Disc(p, c + new Vector2(-44, -26), 12, Color.White, 5);
        p.FillCircle(c + new Vector2(-40, -26), 5, Ink.Outline);
    }

    private static void Flame(IPainter p, Vector2 c)
    {
        Vector2[] outer = [c + new Vector2(0, -80), c + new Vector2(30, -30), c + new Vector2(52, -44), c + new Vector2(56, 20),
            c + new Vector2(30, 66), c + new Vector2(-30, 66), c + new Vector2(-56, 20), c + new Vector2(-40, -36), c + new Vector2(-20, -20)];
        Ink.Shape(p, outer, Color.Hex("#ff7a3d"), 6);
        Vector2[] inner = [c + new Vector2(0, -24), c + new Vector2(24, 18), c + new Vector2(14, 56), c + new Vector2(-14, 56), c + new Vector2(-24, 18)];
        // The core has no outline of its own, so it reads as light within the flame. It must
        // follow the outer shape, which would cover it.
        p.FillPolygon(inner, Palette.Gold);
    }
}
