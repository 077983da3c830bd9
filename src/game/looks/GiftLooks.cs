/*
 * Draws the gift boards' and tutorial's pictures in code, each stored in a LookLibrary under a
 * string key. Register pairs every key with a pixel size and a painting method, and Names lists
 * the same keys, so the two have to change together. Users pick a picture by key, as
 * GiftCardAnimation does when it puts Star or StarEmpty into an Image. The painters hold no state:
 * each lays shapes from back to front in its look's own pixels, with y pointing down, so the order
 * of calls decides what covers what.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Gift boards and the tutorial: card backs and faces per gift type, stars, the pictures of gold and the five
/// consumables, the cage's gift box, and the tutorial's pointing cards.
public static class GiftLooks
{
    public const string CardBack = "gift.card.back";
    public const string Star = "gift.star";
    public const string StarEmpty = "gift.star.empty";
    public const string Burst = "gift.burst";
    public const string Gold = "gift.gold";
    public const string Hat = "gift.hat";
    public const string Eyewear = "gift.eyewear";
    public const string CageBox = "gift.box.cage";
    public const string Sparkle = "gift.sparkle";
    /// <summary>
    /// The card painters derive their widths from CardW, but the lattice, the band height and the
    /// ray centre are fixed pixels. A new card size needs those numbers checked too.
    /// </summary>
    public const int CardW = 280, CardH = 380;

    /// Card faces by gift type, in the order of GiftType.
    public static IReadOnlyList<string> Fronts { get; } = ["gift.card.front.hat", "gift.card.front.eyewear", "gift.card.front.gold", "gift.card.front.consumable"];

    /// <summary>
    /// The position is the consumable's index, and Register ties each position to its painter by
    /// hand. A name added here shows up in Names at once but has no picture until Register gets a
    /// line for it.
    /// </summary>
    private static readonly string[] ConsumableNames = ["gift.consumable.0", "gift.consumable.1", "gift.consumable.2", "gift.consumable.3", "gift.consumable.4"];
    /// <summary>
    /// An index outside the table falls back to the first picture instead of throwing: -1 and 5
    /// both give "gift.consumable.0".
    /// </summary>
    public static string Consumable(int index) => index >= 0 && index < ConsumableNames.Length ? ConsumableNames[index] : ConsumableNames[0];

    /// The tutorial's card with its pointer on one side ("left", "up", "upleft", "upright", "right") or none.
    public static string TutorialCard(string side) => "tutorial.card." + side;
    /// <summary>
    /// Names and Register both loop over this list, so a side added here gets a key and a look by
    /// itself. Its pointer needs an arm in TutorialCardLook; without one the card is drawn plain,
    /// which is how "none" works.
    /// </summary>
    public static readonly string[] TutorialSides = ["none", "left", "up", "upleft", "upright", "right"];

    private static readonly Color Purple = Color.Hex("#7b4fd6");
    private static readonly Color Yellow = Color.Hex("#ffd34d");
    private static readonly Color Red = Color.Hex("#e84d6f");

    // Face colours by gift type: hats warm, eyewear cool, gold golden, consumables green.
    private static readonly Color[] FrontColours = [Color.Hex("#f7a23b"), Color.Hex("#4fb3e8"), Color.Hex("#f2c230"), Color.Hex("#5cc46b")];

    /// <summary>
    /// Yields 24 keys: nine single ones, four fronts, five consumables and six tutorial cards,
    /// matching what Register adds. It is an iterator, so the list is built afresh on each
    /// enumeration.
    /// </summary>
    public static IEnumerable<string> Names
    {
        get
        {
            yield return CardBack; yield return Star; yield return StarEmpty; yield return Burst; yield return Gold;
            yield return Hat; yield return Eyewear; yield return CageBox; yield return Sparkle;
            foreach (var f in Fronts) yield return f;
            foreach (var c in ConsumableNames) yield return c;
            foreach (var s in TutorialSides) yield return TutorialCard(s);
        }
    }

    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(CardBack, CardW, CardH, Back));
        for (int t = 0; t < Fronts.Count; t++)
        {
            // The colour is copied into a local of the loop body so each painter keeps its own. A
            // lambda reading FrontColours[t] would share the one loop counter, which stands at 4
            // once the loop ends, past the last colour.
            var c = FrontColours[t];
            lib.Add(new Look(Fronts[t], CardW, CardH, p => Front(p, c)));
        }
        // Earned and unearned stars share one size and one painter and differ only in fill, so
        // swapping the look on a row of stars moves nothing.
        lib.Add(new Look(Star, 64, 64, p => StarLook(p, Yellow)));
        // An unearned star is a dull slate, so a gold one reads on any face, the golden one too.
        lib.Add(new Look(StarEmpty, 64, 64, p => StarLook(p, Color.Hex("#6f6480"))));
        lib.Add(new Look(Burst, 320, 320, BurstLook));
        lib.Add(new Look(Gold, 160, 160, GoldPile));
        lib.Add(new Look(Hat, 160, 160, PlainHat));
        lib.Add(new Look(Eyewear, 160, 160, PlainGlasses));
        lib.Add(new Look(CageBox, 220, 220, CageBoxLook));
        lib.Add(new Look(Sparkle, 48, 48, SparkleLook));
        // These five lines follow the indices taken by Consumable; swapping two painters swaps the
        // pictures for those indices.
        lib.Add(new Look(ConsumableNames[0], 160, 160, Bolt));
        lib.Add(new Look(ConsumableNames[1], 160, 160, CreditCoin));
        lib.Add(new Look(ConsumableNames[2], 160, 160, WingedHeart));
        lib.Add(new Look(ConsumableNames[3], 160, 160, Drop));
        lib.Add(new Look(ConsumableNames[4], 160, 160, Halo));
        foreach (var side in TutorialSides) lib.Add(new Look(TutorialCard(side), 640, 300, p => TutorialCardLook(p, side)));
    }

    /// <summary>
    /// Insetting by O on each side takes 2 * O off a size and O off the corner radius, which keeps
    /// the outline equally wide round the corners.
    /// </summary>
    private const float O = UiLooks.O;

    private static void CardBody(IPainter p, Color fill)
    {
        // The shadow ends at y 374 and the outline drawn over it at 364, so a 10 px rim shows
        // below the card, and 4 px at the right.
        p.FillRoundedRect(new Vector2(10, 22), new Vector2(CardW - 16, CardH - 28), 30, Ink.Outline.WithAlpha(0.25f));
        p.FillRoundedRect(new Vector2(6, 6), new Vector2(CardW - 16, CardH - 22), 30, Ink.Outline);
        p.FillRoundedRect(new Vector2(6 + O, 6 + O), new Vector2(CardW - 16 - 2 * O, CardH - 22 - 2 * O), 30 - O, fill);
    }

    private static void Back(IPainter p)
    {
        CardBody(p, Purple);
        var inner = Purple.Lighter(0.12f);
        p.FillRoundedRect(new Vector2(28, 28), new Vector2(CardW - 60, CardH - 66), 20, inner);
        // A lattice of small diamonds, then the gift box emblem in the middle.
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 5; x++)
            {
                // Odd rows shift by 22, half the 44 px step, which staggers the diamonds.
                var c = new Vector2(52 + x * 44 + (y % 2) * 22, 56 + y * 44);
                // Only the fifth diamond of an odd row is dropped: its centre is at 52 + 176 + 22
                // = 250, beyond the limit of 236 and off the inner panel, which ends at 248.
                if (c.X > CardW - 44) continue;
                p.FillPolygon([c + new Vector2(0, -7), c + new Vector2(7, 0), c + new Vector2(0, 7), c + new Vector2(-7, 0)], Purple.Darker(0.12f));
            }
        var m = new Vector2(CardW / 2f - 8, CardH / 2f - 14);
        // The disc covers the lattice behind the emblem. Then come the bow's loops, the box, the
        // lid over the box's top edge, and last the ribbon, which runs from the lid's top to the
        // box's bottom.
        Ink.Disc(p, m, 70, Purple.Darker(0.25f), 6);
        Ink.Shape(p, [m + new Vector2(0, -10), m + new Vector2(-30, -36), m + new Vector2(-34, -16), m + new Vector2(-8, -6)], Yellow, 4);
        Ink.Shape(p, [m + new Vector2(0, -10), m + new Vector2(30, -36), m + new Vector2(34, -16), m + new Vector2(8, -6)], Yellow, 4);
        Ink.Box(p, m + new Vector2(-38, 4), new Vector2(76, 46), 6, Red);
        Ink.Box(p, m + new Vector2(-44, -10), new Vector2(88, 18), 6, Red.Lighter(0.12f));
        p.FillRect(m + new Vector2(-8, -10), new Vector2(16, 60), Yellow);
        p.FillEllipse(new Vector2(58, 40), new Vector2(22, 7), Color.White.WithAlpha(0.35f));
    }

    private static void Front(IPainter p, Color band)
    {
        CardBody(p, Palette.Paper);
        // The type's colour fills the upper part behind the picture; the name sits on cream below.
        p.FillRoundedRect(new Vector2(6 + O, 6 + O), new Vector2(CardW - 16 - 2 * O, 210), 30 - O, band);
        // Squares off the band's lower rounded corners. Both rectangles end at 216 + O, where the
        // darker dividing line starts.
        p.FillRect(new Vector2(6 + O, 180), new Vector2(CardW - 16 - 2 * O, 36 + O), band);
        p.FillRect(new Vector2(6 + O, 216 + O), new Vector2(CardW - 16 - 2 * O, 4), band.Darker(0.25f));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart, each about 14 degrees wide. With a reach of 92
            // round y 112 they stay between 20 and 204, inside the band.
            float a = MathF.Tau * i / 12;
            var c = new Vector2(CardW / 2f - 8, 112);
            p.FillPolygon([c, c + new Vector2(MathF.Cos(a - 0.12f), MathF.Sin(a - 0.12f)) * 92, c + new Vector2(MathF.Cos(a + 0.12f), MathF.Sin(a + 0.12f)) * 92], band.Lighter(0.18f));
        }
        p.FillRoundedRect(new Vector2(6, 6), new Vector2(CardW - 16, 14), 0, Color.Clear);
        p.FillEllipse(new Vector2(60, 36), new Vector2(24, 7), Color.White.WithAlpha(0.45f));
    }

    private static void StarLook(IPainter p, Color fill)
    {
        var c = new Vector2(32, 33);
        Ink.Shape(p, Ink.Star(c, 26, 12, 5), fill, 4);
        p.FillEllipse(c + new Vector2(-6, -8), new Vector2(5, 3), Color.White.WithAlpha(0.6f));
    }

    private static void BurstLook(IPainter p)
    {
        var c = new Vector2(160, 160);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays, 22.5 degrees apart and about 11 wide, leave gaps nearly as wide as
            // themselves. Their reach of 158 stays within the 160 px from centre to edge.
            float a = MathF.Tau * i / 16;
            p.FillPolygon([c, c + new Vector2(MathF.Cos(a - 0.1f), MathF.Sin(a - 0.1f)) * 158, c + new Vector2(MathF.Cos(a + 0.1f), MathF.Sin(a + 0.1f)) * 158], Yellow.WithAlpha(0.55f));
        }
        p.FillCircle(c, 70, Color.White.WithAlpha(0.5f));
    }

    private static void GoldPile(IPainter p)
    {
        Ink.Shadow(p, new Vector2(80, 140), new Vector2(60, 10));
        // Listed from the bottom of the pile to the top, because each later coin overlaps the
        // earlier ones.
        var at = new Vector2[] { new(52, 108), new(108, 108), new(80, 100), new(66, 76), new(96, 74), new(82, 50) };
        foreach (var c in at)
        {
            // Moves the coin's point (42, 42) onto c; for (80, 100) that is a shift of (38, 58).
            // The pop after each coin keeps the shifts from adding up.
            p.PushTransform(Matrix3x2.CreateTranslation(c - new Vector2(42, 42)));
            ItemLooks.Coin(p, 1f);
            p.PopTransform();
        }
    }

    private static void PlainHat(IPainter p)
    {
        var c = Color.Hex("#e84d6f");
        Ink.Shadow(p, new Vector2(80, 132), new Vector2(60, 9));
        // The brim goes first so that the crown, whose fill ends at y 116, stands on the brim's
        // middle line.
        Ink.Oval(p, new Vector2(80, 116), new Vector2(66, 16), c.Darker(0.15f));
        Ink.Box(p, new Vector2(40, 36), new Vector2(80, 80), 18, c);
        p.FillRect(new Vector2(40, 92), new Vector2(80, 16), Yellow);
        p.FillEllipse(new Vector2(58, 52), new Vector2(8, 14), c.Lighter(0.45f));
    }

    private static void PlainGlasses(IPainter p)
    {
        var lens = Color.Hex("#9fe0ff");
        // The bridge comes before the lenses, whose outlines then hide its two ends.
        Ink.Stroke(p, [new(62, 78), new(80, 70), new(98, 78)], 10, Ink.Outline);
        Ink.Disc(p, new Vector2(46, 82), 30, lens, 8);
        Ink.Disc(p, new Vector2(114, 82), 30, lens, 8);
        p.FillEllipse(new Vector2(36, 72), new Vector2(9, 6), Color.White.WithAlpha(0.8f));
        p.FillEllipse(new Vector2(104, 72), new Vector2(9, 6), Color.White.WithAlpha(0.8f));
    }

    private static void CageBoxLook(IPainter p)
    {
        // Scale first, then shift, so the 4 px are not enlarged: the box's middle at x 56 lands at
        // 110.4, about the centre of the 220 px look. The other order would shift by 7.6.
        p.PushTransform(Matrix3x2.CreateScale(1.9f) * Matrix3x2.CreateTranslation(4, 0));
        var red = Red;
        Ink.Shadow(p, new Vector2(56, 102), new Vector2(44, 7));
        Ink.Shape(p, [new(56, 32), new(28, 12), new(24, 30), new(50, 36)], Yellow, 4);
        Ink.Shape(p, [new(56, 32), new(84, 12), new(88, 30), new(62, 36)], Yellow, 4);
        Ink.Box(p, new Vector2(18, 48), new Vector2(76, 48), 6, red);
        Ink.Box(p, new Vector2(12, 34), new Vector2(88, 18), 6, red.Lighter(0.12f));
        p.FillRect(new Vector2(48, 34), new Vector2(16, 62), Yellow);
        // Drawn after the ribbon, which has just covered the lid's lower outline, so the lid's
        // edge runs on across it.
        p.FillRect(new Vector2(12, 52), new Vector2(88, 3), Ink.Outline);
        Ink.Disc(p, new Vector2(56, 33), 6, Yellow, 4);
        p.FillEllipse(new Vector2(28, 40), new Vector2(8, 3), red.Lighter(0.55f));
        p.FillEllipse(new Vector2(28, 64), new Vector2(4, 8), red.Lighter(0.4f));
        p.PopTransform();
    }

    private static void SparkleLook(IPainter p)
    {
        var c = new Vector2(24, 24);
        p.FillPolygon([c + new Vector2(0, -22), c + new Vector2(5, -5), c + new Vector2(22, 0), c + new Vector2(5, 5),
            c + new Vector2(0, 22), c + new Vector2(-5, 5), c + new Vector2(-22, 0), c + new Vector2(-5, -5)], Color.White);
    }

    private static void Bolt(IPainter p)
    {
        Ink.Disc(p, new Vector2(80, 80), 62, Color.Hex("#5aa2f0"), 7);
        Ink.Shape(p, [new(92, 26), new(50, 88), new(76, 88), new(64, 136), new(112, 68), new(84, 68)], Yellow, 6);
    }

    private static void CreditCoin(IPainter p)
    {
        // The same coin at one and a half times its size; its point (42, 42) lands at (77, 77).
        // The plus badge is drawn after the pop, in plain look pixels.
        p.PushTransform(Matrix3x2.CreateScale(1.5f) * Matrix3x2.CreateTranslation(14, 14));
        ItemLooks.Coin(p, 1f);
        p.PopTransform();
        Ink.Disc(p, new Vector2(124, 40), 24, Color.Hex("#5cc46b"), 5);
        p.FillRect(new Vector2(112, 36), new Vector2(24, 8), Ink.White);
        p.FillRect(new Vector2(120, 28), new Vector2(8, 24), Ink.White);
    }

    private static void WingedHeart(IPainter p)
    {
        var wing = Ink.White;
        // The wings mirror each other about x 80, so a point moved in one needs its partner moved
        // to 160 minus x. The heart follows and overlaps their inner ends.
        Ink.Shape(p, [new(56, 74), new(14, 48), new(20, 78), new(8, 90), new(44, 100)], wing, 5);
        Ink.Shape(p, [new(104, 74), new(146, 48), new(140, 78), new(152, 90), new(116, 100)], wing, 5);
        Ink.Shape(p, Ink.Heart(new Vector2(80, 88), 84), Color.Hex("#ff5d73"), 6);
        p.FillEllipse(new Vector2(62, 70), new Vector2(9, 6), Color.White.WithAlpha(0.6f));
    }

    private static void Drop(IPainter p)
    {
        var red = Color.Hex("#d72e3c");
        var pts = new Vector2[64];
        for (int i = 0; i < pts.Length; i++)
        {
            // Negative sines are the upper half, since y points down. There the width shrinks and
            // the height is stretched by 1.9: i = 48 gives the tip at (80, 16.4), while i = 16
            // gives the round bottom at (80, 144).
            float t = MathF.Tau * i / pts.Length;
            // A teardrop: a circle pulled up into a point.
            float r = 44 * (1 - 0.5f * MathF.Max(0, -MathF.Sin(t)));
            float y = MathF.Sin(t) * 44;
            if (MathF.Sin(t) < 0) y *= 1.9f;
            pts[i] = new Vector2(80 + MathF.Cos(t) * r, 100 + y);
        }
        Ink.Shape(p, pts, red, 6);
        p.FillEllipse(new Vector2(66, 96), new Vector2(8, 14), Color.White.WithAlpha(0.55f));
    }

    private static void Halo(IPainter p)
    {
        Ink.Shape(p, [new(80, 40), new(128, 58), new(122, 106), new(80, 140), new(38, 106), new(32, 58)], Color.Hex("#9b6bff"), 6);
        Ink.Oval(p, new Vector2(80, 30), new Vector2(40, 12), Yellow, 5);
        // The ring's hole is painted, not cut out, in a lighter tone of the shape's purple. Change
        // that purple in both places.
        p.FillEllipse(new Vector2(80, 30), new Vector2(26, 5), Color.Hex("#9b6bff").Lighter(0.2f));
        Ink.Shape(p, Ink.Star(new Vector2(80, 88), 24, 11, 5), Ink.White, 4);
    }

    private static void TutorialCardLook(IPainter p, string side)
    {
        var face = Palette.Paper;
        var edge = Palette.Gold;
        // The pointer first, so the card's outline closes over its root.
        Vector2[]? arrow = side switch
        {
            "left" => [new(46, 120), new(12, 150), new(46, 180)],
            "right" => [new(594, 120), new(628, 150), new(594, 180)],
            "up" => [new(290, 46), new(320, 12), new(350, 46)],
            "upleft" => [new(70, 46), new(100, 12), new(130, 46)],
            "upright" => [new(510, 46), new(540, 12), new(570, 46)],
            _ => null,
        };
        // The card spans x 34 to 606 and y 40 to 260, leaving a margin on each side for a pointer.
        // Each pointer's base lies 6 or 12 px inside the card so that no gap opens between them.
        p.FillRoundedRect(new Vector2(40, 52), new Vector2(566, 212), 36, Ink.Outline.WithAlpha(0.25f));
        if (arrow != null) Ink.Shape(p, arrow, edge, 7);
        p.FillRoundedRect(new Vector2(34, 40), new Vector2(572, 220), 36, Ink.Outline);
        p.FillRoundedRect(new Vector2(34 + O, 40 + O), new Vector2(572 - 2 * O, 220 - 2 * O), 36 - O, edge);
        p.FillRoundedRect(new Vector2(34 + O + 8, 40 + O + 8), new Vector2(572 - 2 * O - 16, 220 - 2 * O - 16), 28 - O, face);
        // Fills the pointer again without its outline, over the card's dark rim, so that pointer
        // and gold border join into one shape.
        if (arrow != null) p.FillPolygon(Ink.Offset(arrow, Vector2.Zero), edge);
        p.FillEllipse(new Vector2(100, 66), new Vector2(30, 6), Color.White.WithAlpha(0.6f));
    }
}
