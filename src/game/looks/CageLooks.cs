/*
 * Gives names to the pictures of the cage scene and paints them from plain shapes. Register ties a
 * name and a pixel size to a drawing method for each look and hands them to the LookLibrary; the
 * drawing runs when a look's delegate is called with an IPainter. Most drawing methods lean on
 * small helpers such as Card, Coin, Member or Shield, so one change there shows in several
 * pictures. Painting goes back to front: a dark outline shape first, then a smaller face over it,
 * so the order of calls matters. The methods keep no state of their own and share only the fixed
 * colours below.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage scene: a warm lab room, the cage with its bars, the boards and cards of the shop, the upgrade and
/// consumable icons, the overlord and the fire of the start. Large pieces are drawn at half the reference size
/// and stretched: they are soft shapes, and it keeps the atlas small.
internal static class CageLooks
{
    public const string Background = "cage.background";
    public const string CageBack = "cage.cage.back";
    public const string CageBars = "cage.cage.bars";
    public const string Board = "cage.board";
    public const string Pill = "cage.pill";
    public const string OfferPanel = "cage.offer";
    public const string Slot = "cage.slot";
    public const string Tooltip = "cage.tooltip";
    public const string UpgradeCard = "cage.upgrade.card";
    public const string ProductCard = "cage.product.card";
    public const string ProductGlow = "cage.product.glow";
    /// A shelf card: wide enough for a product's name and its stat lines beside a small picture.
    public static readonly Vector2 ProductCardSize = new(172, 120);
    public const string LockMark = "cage.lock";
    public const string WornMark = "cage.worn";
    public const string LedgerLine = "cage.ledger.line";
    public const string Tab = "cage.tab";
    /// The tab whose board shows: warm where the others are blue.
    public const string TabSelected = "cage.tab.selected";
    public const string StartButton = "cage.start";
    public const string Fire = "cage.fire";
    public const string Overlord = "cage.overlord";
    public const string SummonButton = "run.summon";

    /// <summary>
    /// Register adds piles 0 to 2 only, so GoldPile(2) gives the registered name cage.goldpile.2,
    /// while a higher index still gives a string but no look added here.
    /// </summary>
    public static string GoldPile(int i) => "cage.goldpile." + i;
    /// <summary>
    /// Throws when the index falls outside the name list, unlike GoldPile, which builds a name for
    /// any number.
    /// </summary>
    public static string Consumable(int i) => ConsumableNames[i];
    /// <summary>
    /// The order is a contract with the switch in DrawConsumable, which picks the picture by index:
    /// 0 rocket, 1 coin with a plus, 2 winged heart, 3 drop, 4 shield. Moving a name here moves it
    /// to another picture.
    /// </summary>
    private static readonly string[] ConsumableNames =
        ["consumable.mochivation", "consumable.extracredit", "consumable.resurrection", "consumable.bloodlust", "consumable.salvation"];

    /// <summary>
    /// Bare icon names. Register puts "upgrade." in front to make the look's name, but hands the
    /// bare name to DrawUpgradeIcon, which switches on it. A name added here without a case there
    /// is drawn as the red drop, which is how "bloodlust" gets its picture.
    /// </summary>
    public static readonly string[] UpgradeIcons =
        ["heart", "mutation", "armor", "gold", "hunger", "band", "stack", "regain", "mochivation", "resurrection", "bloodlust"];

    private static readonly Color Wood = Color.Hex("#b9784a"), WoodDark = Color.Hex("#8a5234");
    private static readonly Color Plum = Color.Hex("#4a3b55");
    private static readonly Color Gold = Palette.Gold, Orange = Color.Hex("#f7a23b");
    private static readonly Color Red = Color.Hex("#ff5d73"), Green = Color.Hex("#6cd66a"), Blue = Color.Hex("#5aa2f0");
    private static readonly Color Purple = Color.Hex("#9b6bff");

    /// <summary>
    /// The width and height given to each look must agree with the coordinates its drawing method
    /// uses, since most of those are written as fixed pixels. Where a lambda passes the size again,
    /// as for the cards and buttons, both copies have to change together.
    /// </summary>
    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(Background, 960, 540, DrawBackground));
        lib.Add(new Look(CageBack, 320, 300, DrawCageBack));
        lib.Add(new Look(CageBars, 320, 300, DrawCageBars));
        lib.Add(new Look(Board, 560, 450, DrawBoard));
        lib.Add(new Look(Pill, 420, 120, p => PillShape(p, new Vector2(420, 120), Plum)));
        lib.Add(new Look(OfferPanel, 520, 200, DrawOffer));
        lib.Add(new Look(Slot, 118, 110, p => Card(p, new Vector2(118, 110), Plum, 24, 5)));
        lib.Add(new Look(Tooltip, 560, 150, p => Card(p, new Vector2(560, 150), Color.Hex("#5b4a6b"), 28, 6)));
        lib.Add(new Look(UpgradeCard, 340, 184, p => Card(p, new Vector2(340, 184), Color.Hex("#6b4f8a"), 30, 7)));
        lib.Add(new Look(ProductCard, (int)ProductCardSize.X, (int)ProductCardSize.Y, p => Card(p, ProductCardSize, Color.Hex("#5b4a6b"), 22, 5)));
        // The glow is 12 pixels larger than the card each way, 184 by 132, to leave room for the
        // rim. DrawGlow works out its corners from the same card size, so the two follow it
        // together.
        lib.Add(new Look(ProductGlow, (int)ProductCardSize.X + 12, (int)ProductCardSize.Y + 12, DrawGlow));
        lib.Add(new Look(LockMark, 48, 44, DrawLock));
        lib.Add(new Look(WornMark, 40, 40, DrawWorn));
        lib.Add(new Look(LedgerLine, 330, 60, p => Card(p, new Vector2(330, 60), Color.Hex("#5b4a6b"), 20, 4)));
        lib.Add(new Look(Tab, 260, 106, p => UiLooks.Button(p, 260, 106, Blue)));
        lib.Add(new Look(TabSelected, 260, 106, p => UiLooks.Button(p, 260, 106, Palette.Gold)));
        lib.Add(new Look(StartButton, 440, 130, p => UiLooks.Button(p, 440, 130, Green)));
        lib.Add(new Look(Fire, 480, 540, DrawFire));
        lib.Add(new Look(Overlord, 240, 200, DrawOverlord));
        lib.Add(new Look(SummonButton, 150, 150, DrawSummon));
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its lambdas, so each needs its own copy.
            // Without it, a delegate run after the loop would see i as 3 and every pile would be
            // the sack.
            int n = i;
            lib.Add(new Look(GoldPile(i), 110, 110, p => DrawGoldPile(p, n)));
        }
        for (int i = 0; i < ConsumableNames.Length; i++)
        {
            // Copied for the same reason as in the gold piles: a late call would otherwise see i
            // as 5 and draw the shield for every consumable.
            int n = i;
            lib.Add(new Look(ConsumableNames[i], 100, 100, p => DrawConsumable(p, n)));
        }
        foreach (var icon in UpgradeIcons)
        {
            // A foreach variable is fresh on each pass, so the lambda would keep the right name
            // even without this copy.
            var name = icon;
            lib.Add(new Look("upgrade." + name, 100, 100, p => DrawUpgradeIcon(p, name)));
        }
    }

    // ---- room, cage, boards ----

    private static void DrawBackground(IPainter p)
    {
        // The gradient covers the whole picture and must come first, because the dots and the lamp
        // glow after it are nearly transparent and only tint what lies beneath.
        Ink.Gradient(p, Vector2.Zero, new Vector2(960, 540), Color.Hex("#7a5c8f"), Color.Hex("#4b3a63"), 48);
        // Wallpaper dots and a warm lamp glow over the cage.
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 22; x++)
                p.FillCircle(new Vector2(20 + x * 44 + (y % 2) * 22, 18 + y * 36), 3.2f, Color.Hex("#ffffff").WithAlpha(0.06f));
        // Six ellipses round one centre, shrinking from 260 by 200 to 80 by 60. The outer edge
        // gets one faint layer and the middle gets all six, about a quarter opaque together, which
        // gives a soft falloff without a gradient.
        for (int i = 0; i < 6; i++)
            p.FillEllipse(new Vector2(200, 210), new Vector2(260 - i * 36, 200 - i * 28), Color.Hex("#ffd9a0").WithAlpha(0.05f));
        // Floor boards.
        const float floor = 385;
        p.FillRect(new Vector2(0, floor), new Vector2(960, 540 - floor), WoodDark);
        p.FillRect(new Vector2(0, floor - 4), new Vector2(960, 10), Color.Hex("#6a3d28"));
        // The integer division numbers the seams, and odd ones move right by 40: x = 120 is drawn
        // at 160, x = 240 stays. The strips run 6 pixels past the bottom edge, so no gap shows
        // there.
        for (int x = 0; x < 960; x += 120) p.FillRect(new Vector2(x + (x / 120 % 2) * 40, floor + 6), new Vector2(3, 540 - floor), Color.Hex("#6a3d28").WithAlpha(0.7f));
        // Gives three cross lines, at 435, 485 and 535.
        for (float y = floor + 50; y < 540; y += 50) p.FillRect(new Vector2(0, y), new Vector2(960, 2.5f), Color.Hex("#6a3d28").WithAlpha(0.6f));
        p.FillRect(new Vector2(0, floor + 12), new Vector2(960, 4), Wood.WithAlpha(0.5f));
        // A shelf of jars behind the boards, half hidden.
        p.FillRect(new Vector2(370, 120), new Vector2(30, 6), WoodDark);
        // The lamp.
        p.Line(new Vector2(200, 0), new Vector2(200, 46), 3, Ink.Outline);
        p.FillPolygon([new Vector2(170, 62), new Vector2(230, 62), new Vector2(214, 44), new Vector2(186, 44)], Ink.Outline);
        p.FillPolygon([new Vector2(174, 60), new Vector2(226, 60), new Vector2(212, 47), new Vector2(188, 47)], Orange);
        p.FillCircle(new Vector2(200, 64), 7, Color.Hex("#fff3b0"));
    }

    /// <summary>
    /// Has the same 320 by 300 size as DrawCageBars and shares its coordinates, so the two line up
    /// when laid over each other with a creature in between. Keep both in step when moving the
    /// floor or the walls.
    /// </summary>
    private static void DrawCageBack(IPainter p)
    {
        // Straw floor and the dark inside of the cage.
        p.FillRoundedRect(new Vector2(18, 40), new Vector2(284, 240), 30, Color.Hex("#2e2440").WithAlpha(0.55f));
        p.FillEllipse(new Vector2(160, 262), new Vector2(136, 22), Color.Hex("#e0b050"));
        for (int i = 0; i < 40; i++)
        {
            // Multiplying by fixed numbers and taking the remainder scatters the straw without a
            // random source, so it comes out the same on each draw. Straw 7 lands at x = 36 + 259
            // % 250 = 45 and y = 250 + 91 % 22 = 253.
            float x = 36 + (i * 37) % 250, y = 250 + (i * 13) % 22;
            // The foot-to-tip shift cycles through 12, 4 and -4, so neighbouring straws lean
            // differently.
            p.Line(new Vector2(x, y), new Vector2(x + 12 - (i % 3) * 8, y - 6), 2, Color.Hex("#c8923a"));
        }
        // A food bowl.
        Ink.Oval(p, new Vector2(262, 262), new Vector2(26, 9), Red, 3);
        p.FillEllipse(new Vector2(262, 258), new Vector2(20, 5), Color.Hex("#8a5234"));
    }

    private static void DrawCageBars(IPainter p)
    {
        var metal = Color.Hex("#c9c3d6");
        var metalDark = Color.Hex("#8e86a3");
        // Dome top.
        var top = Ink.Arc(new Vector2(160, 60), new Vector2(142, 52), MathF.PI, MathF.Tau, 30);
        Ink.Stroke(p, top, 12, Ink.Outline);
        Ink.Stroke(p, top, 6, metal);
        p.FillCircle(new Vector2(160, 13), 11, Ink.Outline);
        p.FillCircle(new Vector2(160, 13), 7, Gold);
        // Bars: thin so the creature shows through.
        for (int i = 0; i <= 8; i++)
        {
            float x = 18 + i * 35.5f;
            // Solves the dome's ellipse, centre (160, 60) with radii 142 and 52, for the height at
            // x, so each bar ends on the arc: 60 at the outer bars, about 15 at x = 89, and 8 in
            // the middle. Max keeps a rounding error at the outer bars from giving a negative
            // root, which would be NaN. The numbers must match the arc above.
            float yTop = 60 - 52 * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((x - 160) / 142, 2)));
            p.Line(new Vector2(x, yTop), new Vector2(x, 276), 7, Ink.Outline);
            p.Line(new Vector2(x, yTop), new Vector2(x, 276), 3.5f, i % 2 == 0 ? metal : metalDark);
        }
        // Base.
        Ink.Box(p, new Vector2(8, 272), new Vector2(304, 22), 8, Color.Hex("#e86a5c"), 4);
        p.FillRect(new Vector2(16, 276), new Vector2(288, 4), Color.Hex("#ff9c8a"));
        // Comes last because it lies across y = 60, where the dome's ends meet the outer bars, and
        // passes in front of the inner bars.
        Ink.Box(p, new Vector2(20, 54), new Vector2(280, 12), 6, metalDark, 3);
    }

    private static void DrawBoard(IPainter p)
    {
        p.FillRoundedRect(new Vector2(8, 14), new Vector2(548, 432), 30, Ink.Outline.WithAlpha(0.25f));
        p.FillRoundedRect(new Vector2(4, 4), new Vector2(548, 432), 30, Ink.Outline);
        p.FillRoundedRect(new Vector2(8, 8), new Vector2(540, 424), 26, Color.Hex("#8a6fa8"));
        // The header strip is rounded on all corners; the flat rectangle after it squares off the
        // lower ones, and both end at y = 52, exactly where the inner panel begins.
        p.FillRoundedRect(new Vector2(8, 8), new Vector2(540, 44), 26, Color.Hex("#a58ac4"));
        p.FillRect(new Vector2(8, 36), new Vector2(540, 16), Color.Hex("#a58ac4"));
        p.FillRoundedRect(new Vector2(16, 52), new Vector2(524, 372), 20, Color.Hex("#6b5289"));
        p.FillEllipse(new Vector2(60, 24), new Vector2(30, 6), Color.Hex("#c9b4e0"));
    }

    /// <summary>
    /// Draws a shadow, an outline plate and a face, with r the outer corner radius and o the
    /// outline width. For the 118 by 110 slot with o = 5, the plate ends at (115, 105) and the face
    /// at (110, 100), so the rim is 5 all round; the shadow ends at 110 and shows 5 pixels below.
    /// </summary>
    private static void Card(IPainter p, Vector2 size, Color face, float r, float o)
    {
        p.FillRoundedRect(new Vector2(3, 6), size - new Vector2(6, 6), r, Ink.Outline.WithAlpha(0.28f));
        p.FillRoundedRect(new Vector2(1, 1), size - new Vector2(4, 6), r, Ink.Outline);
        // Taking o off the radius keeps the rim even round the corners, so r has to stay larger
        // than o.
        p.FillRoundedRect(new Vector2(1 + o, 1 + o), size - new Vector2(4 + 2 * o, 6 + 2 * o), r - o, face);
        p.FillRoundedRect(new Vector2(1 + o + r * 0.4f, 1 + o + 4), new Vector2(size.X * 0.35f, 6), 3, face.Lighter(0.3f));
    }

    private static void PillShape(IPainter p, Vector2 size, Color face)
    {
        // Half the outline's height, size.Y - 8, so the ends are full half circles: at height 120
        // the outline is 112 high and r is 56. The face is 98 high with radius 49, which keeps the
        // same shape behind a 7 pixel rim.
        float r = size.Y / 2 - 4;
        p.FillRoundedRect(new Vector2(3, 8), size - new Vector2(6, 8), r, Ink.Outline.WithAlpha(0.28f));
        p.FillRoundedRect(new Vector2(1, 1), size - new Vector2(4, 8), r, Ink.Outline);
        p.FillRoundedRect(new Vector2(8, 8), size - new Vector2(18, 22), r - 7, face);
        p.FillRoundedRect(new Vector2(30, 14), new Vector2(size.X * 0.4f, 8), 4, face.Lighter(0.3f));
    }

    private static void DrawOffer(IPainter p)
    {
        Card(p, new Vector2(520, 200), Color.Hex("#7a4fa0"), 32, 7);
        // Sunburst behind the gold.
        for (int i = 0; i < 10; i++)
        {
            // Ten rays, 36 degrees apart. Each spans 0.13 radians to either side, about 15 degrees
            // in all, so the gaps are wider than the rays.
            float a = i * MathF.Tau / 10;
            var c = new Vector2(80, 126);
            p.FillPolygon([c, c + new Vector2(MathF.Cos(a - 0.13f), MathF.Sin(a - 0.13f)) * 70, c + new Vector2(MathF.Cos(a + 0.13f), MathF.Sin(a + 0.13f)) * 70],
                Gold.WithAlpha(0.18f));
        }
    }

    private static void DrawGlow(IPainter p)
    {
        // A bright rim round the card, soft outside, strong at the edge: cool, not the gold of the worn mark,
        // since it lights a card whose product was just taken off and waits for the press that puts it on.
        float r = ProductCardSize.X + 4, b = ProductCardSize.Y + 4;
        Vector2[] corners = [new(8, 8), new(r, 8), new(r, b), new(8, b)];
        // Goes from wide and faint to narrow and strong: widths 14, 10 and 6 with alpha 0.22, 0.52
        // and 0.82. The other order would wash the wide strokes over the bright core. The widest
        // reaches 7 pixels out from corners set 8 inside the picture, so it is not cut off.
        for (int k = 0; k < 3; k++)
        {
            var c = Color.Hex("#9fdcff").WithAlpha(0.22f + 0.3f * k);
            float w = 14 - k * 4;
            for (int i = 0; i < 4; i++) p.Line(corners[i], corners[(i + 1) % 4], w, c);
        }
    }

    private static void DrawLock(IPainter p)
    {
        // The shackle's open ends stop at y = 20, the top of the body, which is drawn afterwards
        // and covers them.
        var arc = Ink.Arc(new Vector2(24, 20), new Vector2(10, 12), MathF.PI, MathF.Tau, 14);
        Ink.Stroke(p, arc, 9, Ink.Outline);
        Ink.Stroke(p, arc, 4, Color.Hex("#c9c3d6"));
        Ink.Box(p, new Vector2(10, 20), new Vector2(28, 20), 5, Gold, 3);
        p.FillCircle(new Vector2(24, 29), 3.5f, Ink.Outline);
    }

    private static void DrawWorn(IPainter p)
    {
        Ink.Disc(p, new Vector2(20, 20), 15, Green, 3.5f);
        Ink.Stroke(p, [new Vector2(12, 20), new Vector2(18, 26), new Vector2(28, 13)], 4.5f, Ink.White);
    }

    private static void DrawFire(IPainter p)
    {
        Ink.Gradient(p, new Vector2(0, 200), new Vector2(480, 340), Color.Hex("#ff9a3b"), Color.Hex("#e8402f"), 32);
        // Three rows of licking flame tongues, dark red at the back, gold at the front.
        Color[] layers = [Color.Hex("#e8402f"), Orange, Gold];
        for (int l = 0; l < 3; l++)
        {
            // Each row stands 40 pixels lower than the one behind and is painted over it, so the
            // rows have to go back to front.
            float baseY = 215 + l * 40;
            // Starts at -1 so that a tongue also stands across the left edge. The spacing of 56 is
            // less than the width of 64, so neighbours overlap at the foot.
            for (int i = -1; i < 9; i++)
            {
                float x = i * 56 + (l % 2) * 28 + 20;
                // Heights run from 90 to 149. The remainder in C# keeps the sign, so 60 is added
                // and the remainder taken again: for i = -1 in the back row, -37 becomes 23 and
                // the height 113.
                float h = 90 + ((i * 37 + l * 23) % 60 + 60) % 60;
                Flame(p, new Vector2(x, baseY), 64, h, (i + l) % 2 == 0 ? 0.5f : -0.5f, layers[l]);
            }
            // Fills the row solid below its tongues, starting 2 pixels above their feet so that no
            // seam shows.
            p.FillRect(new Vector2(0, baseY - 2), new Vector2(480, 540 - baseY), layers[l]);
        }
        // Embers.
        for (int i = 0; i < 14; i++)
            p.FillCircle(new Vector2((i * 71) % 480, 40 + (i * 53) % 150), 3 + i % 3, Gold.WithAlpha(0.8f));
    }

    // A tongue of flame: round at its foot, curling to a point that leans by `lean`.
    private static void Flame(IPainter p, Vector2 foot, float width, float height, float lean, Color c)
    {
        const int n = 18;
        // Holds both sides of the outline. The left side fills the first half from foot to tip and
        // the right side fills the second half backwards, so the polygon runs up one side and down
        // the other without crossing itself.
        var pts = new Vector2[2 * n];
        for (int k = 0; k < n; k++)
        {
            // Dividing by n - 1 makes the last step exactly 1, where the half width is 0 and both
            // sides meet in a point. The cast prevents integer division.
            float t = k / (float)(n - 1);
            float half = width / 2 * MathF.Pow(1 - t, 0.6f) * (0.8f + 0.2f * MathF.Cos(MathF.PI * t));
            float y = foot.Y - height * t;
            // The square of t holds the foot still and bends the tip most: with width 64 and lean
            // 0.5 the shift is 4 halfway up and 16 at the tip.
            float sway = lean * width * 0.5f * t * t;
            pts[k] = new Vector2(foot.X - half + sway, y);
            pts[2 * n - 1 - k] = new Vector2(foot.X + half + sway, y);
        }
        p.FillPolygon(pts, c);
    }

    private static void DrawOverlord(IPainter p)
    {
        // A big winged flyer that carries the band to the field.
        var body = Color.Hex("#9d7bf0");
        Ink.Shadow(p, new Vector2(120, 188), new Vector2(70, 8));
        Vector2[] wingL = [new(96, 90), new(20, 30), new(6, 70), new(40, 80), new(18, 110), new(70, 110)];
        // The left wing mirrored about x = 120, point by point, so a change to one needs the
        // matching change here. Both are drawn before the body, which hides their roots.
        Vector2[] wingR = [new(144, 90), new(220, 30), new(234, 70), new(200, 80), new(222, 110), new(170, 110)];
        Ink.Shape(p, wingL, Color.Hex("#c9b4ff"), 5);
        Ink.Shape(p, wingR, Color.Hex("#c9b4ff"), 5);
        Ink.Oval(p, new Vector2(120, 110), new Vector2(56, 48), body, 5);
        p.FillEllipse(new Vector2(100, 88), new Vector2(16, 9), body.Lighter(0.4f));
        Ink.Disc(p, new Vector2(104, 104), 11, Ink.White, 4);
        Ink.Disc(p, new Vector2(138, 104), 11, Ink.White, 4);
        p.FillCircle(new Vector2(107, 106), 6, Ink.Outline);
        p.FillCircle(new Vector2(141, 106), 6, Ink.Outline);
        Ink.Stroke(p, Ink.Arc(new Vector2(121, 126), new Vector2(16, 8), 0.2f, MathF.PI - 0.2f, 10), 4.5f, Ink.Outline);
        // Dangling claws holding a little band member.
        p.Line(new Vector2(108, 154), new Vector2(104, 170), 5, Ink.Outline);
        p.Line(new Vector2(132, 154), new Vector2(136, 170), 5, Ink.Outline);
        // Drawn after the claws so that it covers their lower ends and looks held.
        Ink.Oval(p, new Vector2(120, 176), new Vector2(18, 15), CreatureLooks.Green, 4);
        p.FillCircle(new Vector2(126, 172), 3.5f, Ink.Outline);
    }

    private static void DrawSummon(IPainter p)
    {
        var c = new Vector2(75, 72);
        p.FillCircle(c + new Vector2(0, 6), 62, Ink.Outline.WithAlpha(0.25f));
        p.FillCircle(c, 60, Ink.Outline);
        p.FillCircle(c, 53, Purple.Darker(0.2f));
        // The lighter disc is smaller and raised by 4, which leaves a dark crescent 7 pixels thick
        // at the bottom and makes the button look raised.
        p.FillCircle(c + new Vector2(0, -4), 50, Purple);
        p.FillEllipse(c + new Vector2(-20, -30), new Vector2(14, 7), Purple.Lighter(0.45f));
        Member(p, c + new Vector2(-20, 10), 16, Blue);
        Member(p, c + new Vector2(20, 10), 16, Color.Hex("#f58cc0"));
        Member(p, c + new Vector2(0, -8), 20, CreatureLooks.Green);
    }

    private static void DrawGoldPile(IPainter p, int kind)
    {
        Ink.Shadow(p, new Vector2(55, 98), new Vector2(40, 7));
        switch (kind)
        {
            case 0:
                // Stacks from the bottom up, from y = 86 to 38, so each coin covers the back of
                // the one below.
                for (int i = 0; i < 5; i++) Coin(p, new Vector2(55, 86 - i * 12), 30);
                break;
            case 1:
                Coin(p, new Vector2(30, 84), 24); Coin(p, new Vector2(78, 84), 24); Coin(p, new Vector2(54, 80), 26);
                Coin(p, new Vector2(40, 60), 24); Coin(p, new Vector2(70, 58), 24); Coin(p, new Vector2(55, 38), 26);
                break;
            default:
                // A sack of gold.
                Ink.Oval(p, new Vector2(55, 70), new Vector2(38, 30), Color.Hex("#c8923a"), 5);
                p.FillPolygon([new Vector2(40, 42), new Vector2(70, 42), new Vector2(80, 22), new Vector2(30, 22)], Ink.Outline);
                p.FillPolygon([new Vector2(43, 39), new Vector2(67, 39), new Vector2(75, 25), new Vector2(35, 25)], Color.Hex("#d9a54a"));
                Coin(p, new Vector2(55, 72), 16);
                break;
        }
    }

    /// <summary>
    /// A coin seen at a slant, its height 0.42 of its width. The face is inset by 4, so r must be
    /// above about 9.5 or its height drops below zero; the smallest used here, 16 on the sack,
    /// leaves 2.7.
    /// </summary>
    private static void Coin(IPainter p, Vector2 c, float r)
    {
        Ink.Oval(p, c, new Vector2(r, r * 0.42f), Color.Hex("#e0a81e"), 3.5f);
        p.FillEllipse(c - new Vector2(0, 2), new Vector2(r - 4, r * 0.42f - 4), Gold);
        p.FillEllipse(c - new Vector2(r * 0.35f, 4), new Vector2(r * 0.3f, 2.5f), Color.Hex("#fff3b0"));
    }

    // ---- consumables and upgrades ----

    private static void DrawConsumable(IPainter p, int i)
    {
        switch (i)
        {
            case 0: Rocket(p); break;
            case 1:
                // This is the coin of ItemLooks, with other parameters than the Coin in this
                // class.
                ItemLooks.Coin(p, 1f, 46, 54, 32);
                Ink.Disc(p, new Vector2(76, 26), 16, Green, 4);
                p.Line(new Vector2(68, 26), new Vector2(84, 26), 5, Ink.White);
                p.Line(new Vector2(76, 18), new Vector2(76, 34), 5, Ink.White);
                break;
            case 2: WingedHeart(p); break;
            case 3: Drop(p, new Vector2(50, 56), 30, Color.Hex("#d9263d")); break;
            default: Shield(p, Color.Hex("#7ee0d8"), true); break;
        }
    }

    private static void DrawUpgradeIcon(IPainter p, string icon)
    {
        switch (icon)
        {
            case "heart":
                Ink.Shape(p, Ink.Heart(new Vector2(50, 52), 74), Red, 5);
                p.FillEllipse(new Vector2(34, 36), new Vector2(9, 6), Red.Lighter(0.55f));
                break;
            case "mutation":
                // A twist of DNA.
                for (int i = 0; i <= 12; i++)
                {
                    // The half width swings with the sine and changes sign, so the strands cross
                    // and swap sides as they go down. The strands below repeat this formula so
                    // that the rungs end on them; change both together.
                    float y = 14 + i * 6, s = MathF.Sin(i * 0.6f) * 22;
                    p.Line(new Vector2(50 - s, y), new Vector2(50 + s, y), 4, Color.Hex("#d7c4ff"));
                }
                var a = new Vector2[13]; var b = new Vector2[13];
                for (int i = 0; i <= 12; i++) { float y = 14 + i * 6, s = MathF.Sin(i * 0.6f) * 22; a[i] = new(50 - s, y); b[i] = new(50 + s, y); }
                Ink.Stroke(p, a, 11, Ink.Outline); Ink.Stroke(p, a, 6, Purple);
                Ink.Stroke(p, b, 11, Ink.Outline); Ink.Stroke(p, b, 6, Color.Hex("#ff7aa2"));
                break;
            case "armor": Shield(p, Color.Hex("#a0a8c0"), false); break;
            case "gold":
                Coin(p, new Vector2(50, 80), 30); Coin(p, new Vector2(50, 66), 30); Coin(p, new Vector2(50, 52), 30);
                Coin(p, new Vector2(50, 38), 30);
                Ink.Disc(p, new Vector2(80, 24), 13, Green, 3.5f);
                p.Line(new Vector2(74, 24), new Vector2(86, 24), 4, Ink.White);
                p.Line(new Vector2(80, 18), new Vector2(80, 30), 4, Ink.White);
                break;
            case "hunger":
                // An hourglass: health runs out slower.
                Ink.Box(p, new Vector2(24, 10), new Vector2(52, 10), 4, WoodDark, 4);
                Ink.Box(p, new Vector2(24, 80), new Vector2(52, 10), 4, WoodDark, 4);
                Ink.Shape(p, [new Vector2(30, 22), new Vector2(70, 22), new Vector2(54, 50), new Vector2(70, 78), new Vector2(30, 78), new Vector2(46, 50)],
                    Color.Hex("#d8f0ff"), 4);
                p.FillPolygon([new Vector2(40, 72), new Vector2(60, 72), new Vector2(50, 58)], Gold);
                p.FillPolygon([new Vector2(38, 30), new Vector2(62, 30), new Vector2(50, 44)], Gold);
                break;
            case "band":
                Member(p, new Vector2(30, 60), 18, Color.Hex("#5aa2f0"));
                Member(p, new Vector2(70, 60), 18, Color.Hex("#f58cc0"));
                Member(p, new Vector2(50, 46), 22, CreatureLooks.Green);
                break;
            case "stack":
                // A lightning bolt over stacked charges.
                for (int i = 0; i < 3; i++) Ink.Box(p, new Vector2(20, 70 - i * 14), new Vector2(60, 10), 5, Purple.Lighter(0.15f * i), 3);
                // Painted after the charges so that the bolt stands in front of them.
                Ink.Shape(p, [new Vector2(56, 6), new Vector2(30, 46), new Vector2(48, 46), new Vector2(40, 74), new Vector2(72, 30), new Vector2(54, 30)], Gold, 4);
                break;
            case "regain":
                Ink.Disc(p, new Vector2(50, 50), 38, Color.Hex("#e8fbe6"), 5);
                p.FillRoundedRect(new Vector2(40, 22), new Vector2(20, 56), 5, Green);
                p.FillRoundedRect(new Vector2(22, 40), new Vector2(56, 20), 5, Green);
                break;
            case "mochivation": Rocket(p); break;
            case "resurrection": WingedHeart(p); break;
            // Takes "bloodlust" and any name without a case, with the same drop as the consumable.
            default: Drop(p, new Vector2(50, 56), 30, Color.Hex("#d9263d")); break;
        }
    }

    private static void Rocket(IPainter p)
    {
        // Turns the upright rocket about the picture's centre by 0.6 radians, about 34 degrees.
        // The pop at the end must match this push, or whatever is drawn next on the same painter
        // would be turned too.
        p.PushTransform(Matrix3x2.CreateRotation(0.6f, new Vector2(50, 50)));
        p.FillPolygon([new Vector2(40, 76), new Vector2(60, 76), new Vector2(50, 98)], Orange);
        p.FillPolygon([new Vector2(44, 76), new Vector2(56, 76), new Vector2(50, 90)], Gold);
        Ink.Shape(p, [new Vector2(36, 60), new Vector2(24, 80), new Vector2(40, 74)], Red, 4);
        Ink.Shape(p, [new Vector2(64, 60), new Vector2(76, 80), new Vector2(60, 74)], Red, 4);
        Ink.Shape(p, [new Vector2(50, 6), new Vector2(64, 30), new Vector2(62, 76), new Vector2(38, 76), new Vector2(36, 30)], Ink.White, 4);
        Ink.Disc(p, new Vector2(50, 40), 8, Blue, 3.5f);
        p.FillPolygon([new Vector2(50, 6), new Vector2(60, 22), new Vector2(40, 22)], Red);
        p.PopTransform();
    }

    private static void WingedHeart(IPainter p)
    {
        Vector2[] wl = [new(36, 44), new(6, 26), new(10, 44), new(4, 54), new(14, 60), new(12, 68), new(34, 62)];
        Vector2[] wr = new Vector2[wl.Length];
        // Mirrors the left wing about x = 50, so 6 becomes 94; only the left one needs editing.
        for (int i = 0; i < wl.Length; i++) wr[i] = new Vector2(100 - wl[i].X, wl[i].Y);
        Ink.Shape(p, wl, Ink.White, 4);
        Ink.Shape(p, wr, Ink.White, 4);
        Ink.Shape(p, Ink.Heart(new Vector2(50, 54), 56), Red, 4);
        Ink.Stroke(p, Ink.Arc(new Vector2(50, 14), new Vector2(18, 6), 0, MathF.Tau, 20), 8, Ink.Outline);
        Ink.Stroke(p, Ink.Arc(new Vector2(50, 14), new Vector2(18, 6), 0, MathF.Tau, 20), 4, Gold);
    }

    private static void Drop(IPainter p, Vector2 c, float r, Color fill)
    {
        var pts = new List<Vector2> { c + new Vector2(0, -r * 1.5f) };
        // The arc passes through the bottom from right to left and goes 0.35 radians above the
        // centre on both sides. Closing the shape joins its ends to the tip with straight sides.
        // With c at (50, 56) and r = 30 the tip is at y = 11.
        pts.AddRange(Ink.Arc(c + new Vector2(0, r * 0.2f), new Vector2(r, r), -0.35f, MathF.PI + 0.35f, 24));
        Ink.Shape(p, pts.ToArray(), fill, 5);
        p.FillEllipse(c + new Vector2(-r * 0.4f, -r * 0.1f), new Vector2(r * 0.22f, r * 0.35f), fill.Lighter(0.5f));
        // Two little fangs.
        p.FillPolygon([c + new Vector2(-12, 14), c + new Vector2(-4, 14), c + new Vector2(-8, 26)], Ink.White);
        // The fangs use fixed offsets that do not grow with r; they fit the radius of 30 that both
        // callers pass.
        p.FillPolygon([c + new Vector2(4, 14), c + new Vector2(12, 14), c + new Vector2(8, 26)], Ink.White);
    }

    private static void Shield(IPainter p, Color face, bool glow)
    {
        // Four discs of shrinking radius, 48 down to 33, build up to about 40 percent in the
        // middle. They go first so that the shield covers their centre.
        if (glow)
            for (int i = 0; i < 4; i++) p.FillCircle(new Vector2(50, 50), 48 - i * 5, face.WithAlpha(0.12f));
        Vector2[] s = [new(50, 8), new(84, 20), new(80, 56), new(50, 92), new(20, 56), new(16, 20)];
        Ink.Shape(p, s, face, 5);
        // Darkens only the half right of x = 50, which reads as a fold down the middle.
        p.FillPolygon([new Vector2(50, 16), new Vector2(76, 25), new Vector2(73, 54), new Vector2(50, 82)], face.Darker(0.15f));
        p.FillEllipse(new Vector2(34, 30), new Vector2(8, 5), face.Lighter(0.5f));
    }

    /// <summary>
    /// Everything but the outline width scales with r, so the same face works from 16 to 22. The
    /// eyes sit right of centre and the pupils right of the eyes, so the creature looks to the
    /// right.
    /// </summary>
    private static void Member(IPainter p, Vector2 c, float r, Color body)
    {
        Ink.Oval(p, c, new Vector2(r, r * 0.92f), body, 4);
        p.FillCircle(c + new Vector2(-r * 0.2f, -r * 0.2f), r * 0.26f, Ink.White);
        p.FillCircle(c + new Vector2(r * 0.35f, -r * 0.2f), r * 0.26f, Ink.White);
        p.FillCircle(c + new Vector2(-r * 0.14f, -r * 0.16f), r * 0.14f, Ink.Outline);
        p.FillCircle(c + new Vector2(r * 0.41f, -r * 0.16f), r * 0.14f, Ink.Outline);
    }
}
