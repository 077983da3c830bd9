/*
 * Defines the army's pictures: their names, their frame counts and the code that paints them.
 * Register hands the library one draw delegate per look, with a canvas size and sometimes a pivot,
 * and lists the names; animation code then switches pictures by name through Frame and
 * FrameCounts. The painters work in canvas pixels with Y growing downwards and paint from back to
 * front, so the order of their calls decides what covers what.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The army in the house style: chunky olive-and-steel machines with bold outlines, hot orange shots, violet
/// energy for the blaster, the warp gate and the cruiser's shell, and red for anything that marks where a blow
/// will land. Units face left (toward the band); shots point right, along the direction they fly.
internal static class ArmyLooks
{
    public const string ShotBullet = "army.shot.bullet", ShotShock = "army.shot.shock", ShotShard = "army.shot.shard";
    public const string ShotBazooka = "army.shot.bazooka", ShotBlaster = "army.shot.blaster", Yamato = "army.shot.yamato";
    public const string Hit = "army.fx.hit", Spark = "army.fx.spark", Blast = "army.fx.blast";
    public const string FlashMark = "army.flash.mark", NukeMark = "army.nuke.mark", NukeMissile = "army.nuke.missile", NukeBlast = "army.fx.nuke";
    public const string FireBall = "army.fire.ball", FlameCrawler = "army.flame.crawler", FlameJet = "army.flame.jet";
    public const string Mine = "army.mine", WarpGate = "army.warp.gate", WarpGlow = "army.warp.glow", WarpBolt = "army.warp.bolt";
    public const string Tank = "army.tank", Thor = "army.thor", Cruiser = "army.cruiser", CruiserMark = "army.cruiser.mark";
    public const string Heli = "army.heli", Rider = "army.rider";
    /// The red edges of the view after a hit, one look per side: only the edges are drawn, not the whole view.
    public const string EdgeTop = "fx.edge.top", EdgeBottom = "fx.edge.bottom", EdgeLeft = "fx.edge.left", EdgeRight = "fx.edge.right";
    public const string WeaponPistol = "marine.weapon.pistol", WeaponBazooka = "marine.weapon.bazooka", WeaponBlaster = "marine.weapon.blaster";
    public const string WeaponShock = "marine.weapon.shock", WeaponSniper = "marine.weapon.sniper", WeaponFlamer = "marine.weapon.flamer";
    public const string GhostHood = "marine.hood.ghost";

    /// Looks that cycle frames, and how many: frame k of "x" is "x.k" (frame 0 is "x" itself).
    public static readonly Dictionary<string, int> FrameCounts = new()
    {
        [FireBall] = 3, [FlameJet] = 3, [Mine] = 2, [Tank] = 2, [Thor] = 4, [Heli] = 2, [Rider] = 2, [ShotBazooka] = 2, [Cruiser] = 2,
    };

    /// <summary>
    /// Frame 0 returns the name without a lookup, so it works for looks that have no frames. A
    /// higher k needs an entry in FrameCounts and must be below its count, or the lookup throws.
    /// </summary>
    public static string Frame(string look, int k) => k == 0 ? look : FrameNames[look][k];

    /// <summary>
    /// Built once so that asking for a frame during animation makes no new string; "army.mine"
    /// becomes "army.mine" and "army.mine.1". It must stay below FrameCounts, because static fields
    /// are initialised in the order they are written and this one reads the other.
    /// </summary>
    private static readonly Dictionary<string, string[]> FrameNames =
        FrameCounts.ToDictionary(kv => kv.Key, kv => Enumerable.Range(0, kv.Value).Select(k => k == 0 ? kv.Key : $"{kv.Key}.{k}").ToArray());

    /// <summary>
    /// Any name not listed, the plain bullet's included, gets the bullet look.
    /// </summary>
    public static string ShotLook(string shot) => shot switch
    {
        "shot.shock" => ShotShock,
        "shot.shard" => ShotShard,
        "shot.bazooka" => ShotBazooka,
        _ => ShotBullet,
    };

    private static readonly Color Olive = Color.Hex("#6f8f3a"), OliveDark = Color.Hex("#4f6a28");
    private static readonly Color Steel = Color.Hex("#8e9aa8"), SteelDark = Color.Hex("#5d6673"), Gun = Color.Hex("#4a4f5a");
    private static readonly Color Hot = Color.Hex("#ff9f1c"), HotCore = Color.Hex("#fff3b0"), Red = Color.Hex("#ff4d4d");
    private static readonly Color Violet = Color.Hex("#a45cff"), VioletLight = Color.Hex("#e4c8ff"), Cyan = Color.Hex("#5ee0ff");
    private static readonly Color Skin = Color.Hex("#f6c89a");

    /// <summary>
    /// Empty until Register has run, which puts the finished list in place at its end.
    /// </summary>
    public static IReadOnlyList<string> Names { get; private set; } = [];

    public static void Register(LookLibrary lib)
    {
        var names = new List<string>();
        // Every look goes through here, so the library and the list of names cannot drift apart.
        void Add(string name, int w, int h, Action<IPainter> draw, Vector2? pivot = null)
        {
            lib.Add(new Look(name, w, h, draw, pivot));
            names.Add(name);
        }
        Add(ShotBullet, 48, 28, p => Slug(p, Hot, HotCore, 48, 28));
        Add(ShotShock, 52, 30, p => Bolt(p, Cyan, 52, 30));
        Add(ShotShard, 36, 24, p => Slug(p, Violet, VioletLight, 36, 24));
        // The copy in f is needed because a lambda captures the loop variable itself and, if run
        // after the loop, would see its final value of 2. The loop's bound must match FrameCounts:
        // with fewer turns here, Frame would return a name that was never registered.
        for (int k = 0; k < 2; k++) { int f = k; Add(Frame(ShotBazooka, k), 96, 44, p => Rocket(p, f)); }
        Add(ShotBlaster, 72, 72, BlasterOrb);
        Add(Yamato, 150, 150, YamatoOrb);
        Add(Hit, 90, 90, p => Burst(p, new Vector2(45, 45), 38, Hot, HotCore, 8));
        Add(Spark, 120, 120, p => Burst(p, new Vector2(60, 60), 52, Red, Color.Hex("#ffd6d6"), 10));
        Add(Blast, 280, 280, p => Explosion(p, new Vector2(140, 140), 120));
        Add(NukeBlast, 560, 560, p => Explosion(p, new Vector2(280, 280), 250, true));
        Add(FlashMark, 300, 300, p => Target(p, new Vector2(150, 150), 140, Red, false));
        Add(NukeMark, 520, 520, p => Target(p, new Vector2(260, 260), 250, Color.Hex("#ffd23f"), true));
        Add(CruiserMark, 200, 200, p => Target(p, new Vector2(100, 100), 90, Red, false));
        // The pivot is a fraction of the canvas from its top left: 0.92 of 190 is about 175, next
        // to the nose at 176, so the missile's position is where its tip lands.
        Add(NukeMissile, 80, 190, Missile, new Vector2(0.5f, 0.92f));
        for (int k = 0; k < 3; k++) { int f = k; Add(Frame(FireBall, k), 260, 160, p => Fire(p, 260, 160, f)); }
        // The jet shares the ball's painter but starts one phase later.
        for (int k = 0; k < 3; k++) { int f = k; Add(Frame(FlameJet, k), 320, 140, p => Fire(p, 320, 140, f + 1)); }
        Add(FlameCrawler, 240, 170, Crawler, new Vector2(0.5f, 0.6f));
        for (int k = 0; k < 2; k++) { int f = k; Add(Frame(Mine, k), 110, 90, p => MineLook(p, f == 1), new Vector2(0.5f, 0.5f)); }
        // 0.75 of 300 is 225, at the foot of the pylons, so the gate stands on its position.
        Add(WarpGate, 220, 300, Gate, new Vector2(0.5f, 0.75f));
        Add(WarpGlow, 300, 340, Glow, new Vector2(0.5f, 0.7f));
        Add(WarpBolt, 120, 640, BoltColumn, new Vector2(0.5f, 0.93f));
        for (int k = 0; k < 2; k++) { int f = k; Add(Frame(Tank, k), 280, 190, p => TankLook(p, f), new Vector2(0.5f, 0.62f)); }
        for (int k = 0; k < 4; k++) { int f = k; Add(Frame(Thor, k), 280, 380, p => ThorLook(p, f), new Vector2(0.5f, 0.78f)); }
        for (int k = 0; k < 2; k++) { int f = k; Add(Frame(Cruiser, k), 520, 240, p => CruiserLook(p, f)); }
        for (int k = 0; k < 2; k++) { int f = k; Add(Frame(Heli, k), 340, 200, p => HeliLook(p, f)); }
        for (int k = 0; k < 2; k++) { int f = k; Add(Frame(Rider, k), 220, 140, p => RiderLook(p, f)); }
        Add(EdgeTop, 192, 24, p => Edge(p, 192, 24, 0));
        Add(EdgeBottom, 192, 24, p => Edge(p, 192, 24, 1));
        Add(EdgeLeft, 24, 108, p => Edge(p, 24, 108, 2));
        Add(EdgeRight, 24, 108, p => Edge(p, 24, 108, 3));
        // Weapons and hood use the marine's canvas size and one common pivot, so an overlay placed
        // at the soldier's position lines up without an offset.
        var marine = new Vector2(0.5f, 0.5f);
        Add(WeaponPistol, MarineLooks.W, MarineLooks.H, PistolLook, marine);
        Add(WeaponBazooka, MarineLooks.W, MarineLooks.H, BazookaLook, marine);
        Add(WeaponBlaster, MarineLooks.W, MarineLooks.H, BlasterLook, marine);
        Add(WeaponShock, MarineLooks.W, MarineLooks.H, ShockLook, marine);
        Add(WeaponSniper, MarineLooks.W, MarineLooks.H, SniperLook, marine);
        Add(WeaponFlamer, MarineLooks.W, MarineLooks.H, FlamerLook, marine);
        Add(GhostHood, MarineLooks.W, MarineLooks.H, HoodLook, marine);
        Names = names;
    }

    // ---- shots ----

    private static void Slug(IPainter p, Color body, Color core, float w, float h)
    {
        // Sizes are fractions of the canvas, which lets one painter serve both the bullet and the
        // smaller shard. The centre sits right of the middle to leave room for the trail.
        var c = new Vector2(w * 0.58f, h / 2);
        // A short glowing trail behind, the slug in front.
        p.FillEllipse(new Vector2(w * 0.36f, h / 2), new Vector2(w * 0.32f, h * 0.2f), body.WithAlpha(0.35f));
        Ink.Oval(p, c, new Vector2(w * 0.3f, h * 0.26f), body, 3.5f);
        p.FillEllipse(c + new Vector2(w * 0.05f, -h * 0.05f), new Vector2(w * 0.16f, h * 0.12f), core);
    }

    private static void Bolt(IPainter p, Color col, float w, float h)
    {
        // The ends are inset by 9 pixels so that the 12-pixel stroke is not cut off at the canvas
        // edge.
        Vector2[] zig = [new(9, h * 0.55f), new(w * 0.32f, h * 0.32f), new(w * 0.48f, h * 0.66f), new(w * 0.7f, h * 0.36f), new(w - 9, h * 0.5f)];
        // The same path is stroked three times, each time thinner: 12 under 7 leaves 2.5 pixels of
        // outline on each side, and 3 on top makes the white core.
        Ink.Stroke(p, zig, 12, Ink.Outline);
        Ink.Stroke(p, zig, 7, col);
        Ink.Stroke(p, zig, 3, Ink.White);
    }

    private static void Rocket(IPainter p, int frame)
    {
        // Exhaust at the back (left), nose to the right.
        float flame = frame == 0 ? 1f : 0.7f;
        // Frame 1 shrinks the flame to 0.7 of its size, so alternating the two frames makes it
        // flicker. The body is painted later and covers the front of the exhaust.
        p.FillEllipse(new Vector2(16, 22), new Vector2(16 * flame, 9 * flame), Hot.WithAlpha(0.8f));
        p.FillEllipse(new Vector2(20, 22), new Vector2(9 * flame, 5), HotCore);
        Ink.Shape(p, [new(30, 10), new(42, 14), new(42, 30), new(30, 34)], Red.Darker(0.1f), 3);
        Ink.Box(p, new Vector2(36, 14), new Vector2(38, 16), 5, OliveDark, 3.5f);
        Ink.Shape(p, [new(72, 14), new(90, 22), new(72, 30)], Red, 3.5f);
        p.FillRect(new Vector2(40, 16), new Vector2(30, 3), Olive.Lighter(0.35f));
    }

    private static void BlasterOrb(IPainter p)
    {
        var c = new Vector2(36, 36);
        p.FillCircle(c, 33, Violet.WithAlpha(0.25f));
        Ink.Disc(p, c, 20, Violet, 4);
        p.FillCircle(c, 12, VioletLight);
        p.FillEllipse(c + new Vector2(-6, -7), new Vector2(5, 3.5f), Ink.White);
        p.StrokeCircle(c, 28, 3, VioletLight.WithAlpha(0.7f));
    }

    private static void YamatoOrb(IPainter p)
    {
        var c = new Vector2(75, 75);
        // Four faint discs with radii 72, 63, 54 and 45 lie over each other, so the glow grows
        // denser inwards, to about 40% opacity where all four overlap.
        for (int i = 0; i < 4; i++) p.FillCircle(c, 72 - i * 9, Color.Hex("#ff5fd2").WithAlpha(0.12f));
        Ink.Disc(p, c, 38, Color.Hex("#ff5fd2"), 5);
        p.FillCircle(c, 27, Color.Hex("#ffb3ec"));
        p.FillCircle(c, 15, Ink.White);
        for (int i = 0; i < 6; i++)
        {
            // Six rays stand 60 degrees apart, turned by 0.3 radians so that none lies exactly
            // level. They start at 44, just outside the orb's radius of 38.
            float a = MathF.Tau * i / 6 + 0.3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(c + d * 44, c + d * 62, 5, Color.Hex("#ffd1f4"));
        }
    }

    private static void Burst(IPainter p, Vector2 c, float r, Color outer, Color inner, int points)
    {
        Ink.Shape(p, Ink.Star(c, r, r * 0.55f, points), outer, 4);
        // The inner star is smaller and turned 0.2 radians from straight up, since -π/2 points
        // upwards when Y grows downwards.
        p.FillPolygon(Ink.Star(c, r * 0.6f, r * 0.32f, points, -MathF.PI / 2 + 0.2f), inner);
        p.FillCircle(c, r * 0.2f, Ink.White);
    }

    private static void Explosion(IPainter p, Vector2 c, float r, bool mushroom = false)
    {
        if (mushroom)
        {
            // A stalk and a cap of smoke over the fireball.
            Ink.Box(p, c + new Vector2(-r * 0.16f, -r * 0.2f), new Vector2(r * 0.32f, r * 0.75f), r * 0.12f, Color.Hex("#b06a4a"), 6);
        }
        // Each puff is a centre and a radius in fractions of r, so the same cloud serves the blast
        // at 120 and the nuke at 250.
        var puffs = new (float x, float y, float s)[] { (-0.45f, 0.1f, 0.5f), (0.45f, 0.12f, 0.48f), (0f, -0.35f, 0.55f), (-0.3f, -0.25f, 0.42f), (0.32f, -0.28f, 0.44f), (0f, 0.2f, 0.6f) };
        // All the outlined discs come first and the smaller hot ones after them, so the fills
        // cover most of the outlines between puffs and the heap reads as one cloud. With r = 120
        // the largest puff has a radius of about 65, then 49.
        foreach (var (x, y, s) in puffs) Ink.Disc(p, c + new Vector2(x, y) * r, s * r * 0.9f, Color.Hex("#e85d2c"), 6);
        foreach (var (x, y, s) in puffs) p.FillCircle(c + new Vector2(x, y) * r * 0.9f, s * r * 0.68f, Hot);
        p.FillCircle(c + new Vector2(0, -0.05f * r), r * 0.38f, Color.Hex("#ffd23f"));
        p.FillCircle(c + new Vector2(0, -0.05f * r), r * 0.2f, HotCore);
        p.FillEllipse(c + new Vector2(-0.25f * r, -0.45f * r), new Vector2(r * 0.12f, r * 0.07f), Ink.White.WithAlpha(0.8f));
    }

    private static void Target(IPainter p, Vector2 c, float r, Color col, bool hazard)
    {
        p.FillCircle(c, r, col.WithAlpha(0.14f));
        // The stroke is 8 wide and centred at r - 4, so its outer edge falls exactly on r. The
        // coloured ring on top is 5 wide and leaves 1.5 pixels of outline on either side.
        p.StrokeCircle(c, r - 4, 8, Ink.Outline.WithAlpha(0.7f));
        p.StrokeCircle(c, r - 4, 5, col);
        p.StrokeCircle(c, r * 0.55f, 5, col.WithAlpha(0.8f));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 2 * i;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The four cross lines run from 0.3 r to 12 short of r, which is 27 to 78 for the
            // cruiser's mark, leaving the middle free for the dot or the trefoil.
            p.Line(c + d * r * 0.3f, c + d * (r - 12), 7, col);
        }
        if (hazard)
        {
            // The trefoil of a strike.
            for (int i = 0; i < 3; i++)
            {
                float a = -MathF.PI / 2 + MathF.Tau * i / 3;
                // Each blade is an arc of 0.9 radians at 0.42 r, closed by one point near the
                // centre. Blades stand 120 degrees apart, the first pointing up.
                var pts = Ink.Arc(c, new Vector2(r * 0.42f, r * 0.42f), a - 0.45f, a + 0.45f, 10).ToList();
                pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.12f);
                p.FillPolygon(pts.ToArray(), col.WithAlpha(0.85f));
            }
            p.FillCircle(c, r * 0.07f, col);
        }
        else p.FillCircle(c, 8, col);
    }

    private static void Missile(IPainter p)
    {
        // Nose down; fins at the top.
        Ink.Shape(p, [new(22, 20), new(40, 4), new(58, 20)], Red, 4);
        Ink.Box(p, new Vector2(28, 18), new Vector2(24, 130), 10, Color.Hex("#e8ecef"), 4);
        p.FillRect(new Vector2(28, 60), new Vector2(24, 12), Color.Hex("#ffd23f"));
        Ink.Shape(p, [new(28, 148), new(40, 176), new(52, 148)], Red, 4);
        p.FillRect(new Vector2(31, 26), new Vector2(4, 110), Ink.White);
    }

    private static void Fire(IPainter p, float w, float h, int frame)
    {
        // A cone of flame that widens to the left, licking in three phases.
        float k = 1 + 0.08f * MathF.Sin(frame * 2.1f);
        var tip = new Vector2(w - 8, h / 2);
        var pts = new List<Vector2> { tip };
        int n = 14;
        for (int i = 0; i <= n; i++)
        {
            // The angle runs from π/2 to 3π/2, the left half of an ellipse, going from its bottom
            // round to its top. With the tip added first, the points form a closed cone that opens
            // to the left.
            float a = MathF.PI / 2 + MathF.PI * i / n;
            float wob = 1 + 0.1f * MathF.Sin(i * 1.9f + frame * 1.7f);
            pts.Add(new Vector2(w * 0.3f + MathF.Cos(a) * w * 0.26f * wob, h / 2 + MathF.Sin(a) * h * 0.36f * k * wob));
        }
        Ink.Shape(p, pts.ToArray(), Color.Hex("#ff6b2c"), 4);
        // Scaling towards the tip instead of the centre keeps the inner layers gathered at the
        // nozzle. On the 260-wide canvas the tip is at x = 252, so a point at x = 78 moves to
        // about 133.
        var mid = pts.Select(q => tip + (q - tip) * 0.72f + new Vector2(6, 0)).ToArray();
        p.FillPolygon(mid, Hot);
        var core = pts.Select(q => tip + (q - tip) * 0.42f + new Vector2(4, 0)).ToArray();
        p.FillPolygon(core, HotCore);
    }

    private static void Wheel(IPainter p, Vector2 c, float r, int frame)
    {
        Ink.Disc(p, c, r, Color.Hex("#3a3f48"), 4);
        p.FillCircle(c, r * 0.5f, Steel);
        // Each frame turns the spoke by 45 degrees. The line runs through the centre, so it looks
        // the same again after four steps.
        float a = frame * MathF.PI / 4;
        p.Line(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.45f, c - new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.45f, 3, SteelDark);
    }

    private static void Crawler(IPainter p)
    {
        Ink.Shadow(p, new Vector2(120, 150), new Vector2(95, 10));
        Wheel(p, new Vector2(70, 128), 20, 0);
        // The second wheel gets frame 1 so that the two spokes do not stand parallel.
        Wheel(p, new Vector2(170, 128), 20, 1);
        Ink.Shape(p, [new(36, 120), new(40, 84), new(84, 62), new(200, 62), new(214, 84), new(214, 120)], Olive);
        p.FillRect(new Vector2(86, 66), new Vector2(110, 8), Olive.Lighter(0.3f));
        // Fuel tank on the back, the nozzle pointing forward (left).
        Ink.Disc(p, new Vector2(178, 54), 22, Red.Darker(0.1f));
        p.FillEllipse(new Vector2(172, 46), new Vector2(8, 5), Red.Lighter(0.5f));
        Ink.Box(p, new Vector2(8, 82), new Vector2(44, 14), 5, Gun, 4);
        Ink.Disc(p, new Vector2(15, 89), 8, SteelDark, 3.5f);
        // The driver's dome.
        Ink.Oval(p, new Vector2(118, 56), new Vector2(26, 18), Cyan.Darker(0.2f));
        p.FillEllipse(new Vector2(110, 50), new Vector2(9, 5), Ink.White.WithAlpha(0.8f));
    }

    private static void MineLook(IPainter p, bool lit)
    {
        var c = new Vector2(55, 58);
        Ink.Shadow(p, c + new Vector2(0, 22), new Vector2(40, 7));
        // Angles from π to 2π give the upper half of the ellipse, as Y grows downwards; the flat
        // box below hides the dome's lower edge.
        Ink.Shape(p, Ink.Arc(c + new Vector2(0, 10), new Vector2(40, 30), MathF.PI, MathF.Tau, 30), SteelDark);
        Ink.Box(p, new Vector2(12, 64), new Vector2(86, 10), 4, Gun, 4);
        for (int i = 0; i < 3; i++) Ink.Disc(p, new Vector2(34 + i * 21, 48), 4, Steel, 3);
        // The lamp is the only difference between the two frames; its halo is painted over it when
        // lit.
        Ink.Disc(p, c + new Vector2(0, -26), 9, lit ? Red : Red.Darker(0.5f), 4);
        if (lit) p.FillCircle(c + new Vector2(0, -26), 16, Red.WithAlpha(0.3f));
    }

    private static void Gate(IPainter p)
    {
        var c = new Vector2(110, 130);
        Ink.Shadow(p, new Vector2(110, 228), new Vector2(80, 10));
        // Two pylons and a ring of violet energy between them.
        Ink.Shape(p, [new(28, 226), new(42, 40), new(62, 40), new(66, 226)], SteelDark);
        Ink.Shape(p, [new(154, 226), new(158, 40), new(178, 40), new(192, 226)], SteelDark);
        // The ring comes after the pylons and overlaps their inner edges, so it seems to hang in
        // front of them. The ellipses then shrink round one centre, dark and then bright, to
        // suggest depth.
        Ink.Oval(p, c, new Vector2(64, 84), Violet);
        p.FillEllipse(c, new Vector2(48, 68), Color.Hex("#3a1d6e"));
        p.FillEllipse(c, new Vector2(30, 48), Violet.Darker(0.2f));
        p.FillEllipse(c, new Vector2(14, 24), VioletLight);
        Ink.Disc(p, new Vector2(52, 34), 10, VioletLight, 4);
        Ink.Disc(p, new Vector2(168, 34), 10, VioletLight, 4);
    }

    private static void Glow(IPainter p)
    {
        // The centre's height of 238 is 0.7 of the canvas, the same as the pivot given in
        // Register, so the glow spreads round its own position. If one changes, the other must
        // follow.
        var c = new Vector2(150, 238);
        for (int i = 0; i < 5; i++) p.FillEllipse(c, new Vector2(140 - i * 22, 95 - i * 15), Violet.WithAlpha(0.13f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            // Squashing Y to 0.7 lays the ring of rays flat, in keeping with the ellipses.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.7f);
            p.Line(c + d * 60, c + d * 120, 6, VioletLight.WithAlpha(0.7f));
        }
    }

    private static void BoltColumn(IPainter p)
    {
        // A landing ring at the foot (the pivot), the bolt coming down from above.
        var foot = new Vector2(60, 595);
        p.FillEllipse(foot, new Vector2(56, 22), Violet.WithAlpha(0.3f));
        p.StrokeCircle(foot, 20, 5, VioletLight);
        var zig = new List<Vector2>();
        // Points swing 14 pixels to either side, except the last, which gets no swing: 22 + 12 ×
        // 47.75 = 595 puts it right on the foot.
        for (int i = 0; i <= 12; i++) zig.Add(new Vector2(60 + (i % 2 == 0 ? -14 : 14) * (i == 12 ? 0 : 1), 22 + i * 47.75f));
        var pts = zig.ToArray();
        Ink.Stroke(p, pts, 30, Violet.WithAlpha(0.35f));
        Ink.Stroke(p, pts, 16, Ink.Outline);
        Ink.Stroke(p, pts, 10, Violet);
        Ink.Stroke(p, pts, 4, Ink.White);
    }

    private static void TankLook(IPainter p, int frame)
    {
        Ink.Shadow(p, new Vector2(140, 172), new Vector2(120, 12));
        // Treads.
        Ink.Box(p, new Vector2(34, 120), new Vector2(212, 46), 23, Color.Hex("#3a3f48"));
        // Adding the index turns each wheel 45 degrees from its neighbour, and adding the frame
        // turns them all together.
        for (int i = 0; i < 5; i++) Wheel(p, new Vector2(62 + i * 39, 143), 14, frame + i);
        // Frame 1 moves the cleats 9 pixels, nearly half their spacing of 19, so two frames are
        // enough to show the tread running. The last cleat then ends at 246, exactly the end of
        // the tread.
        for (int i = 0; i < 11; i++) p.FillRect(new Vector2(40 + i * 19 + frame * 9, 117), new Vector2(7, 5), SteelDark);
        // Hull and turret with the barrel pointing left.
        Ink.Shape(p, [new(30, 120), new(50, 86), new(236, 86), new(252, 120)], Olive);
        p.FillRect(new Vector2(56, 90), new Vector2(170, 7), Olive.Lighter(0.3f));
        Ink.Box(p, new Vector2(14, 62), new Vector2(104, 16), 6, OliveDark);
        Ink.Box(p, new Vector2(7, 58), new Vector2(16, 24), 4, OliveDark.Darker(0.2f), 4);
        Ink.Shape(p, Ink.Arc(new Vector2(150, 86), new Vector2(54, 44), MathF.PI, MathF.Tau, 24), Olive.Darker(0.05f));
        p.FillEllipse(new Vector2(136, 64), new Vector2(18, 8), Olive.Lighter(0.4f));
        Ink.Disc(p, new Vector2(150, 60), 6, Color.Hex("#f3c644"), 3);
    }

    private static void ThorLook(IPainter p, int frame)
    {
        // The four frames put the sine at 0, 1, 0 and -1. Frame 1 raises the far leg by 16, frame
        // 3 the near one, and on frames 0 and 2 both feet are down.
        float ph = frame * MathF.PI / 2;
        Ink.Shadow(p, new Vector2(140, 364), new Vector2(110, 12));
        // Legs: the far one darker, stepping against the near one.
        void Leg(float x, float lift, Color col)
        {
            var hip = new Vector2(x, 230);
            // Knee and foot rise together while the hip stays put, so only the thigh changes its
            // angle. The hip at 230 ends up under the body, which reaches down to 240 and is
            // painted later.
            var knee = new Vector2(x - 14, 290 - lift);
            var foot = new Vector2(x + 4, 350 - lift);
            Ink.Stroke(p, [hip, knee, foot], 30 + 2 * Ink.W, Ink.Outline);
            Ink.Stroke(p, [hip, knee, foot], 30, col);
            Ink.Box(p, foot + new Vector2(-34, -8), new Vector2(64, 18), 8, SteelDark);
        }
        // The far leg goes first so that the near leg can pass in front of it.
        Leg(175, MathF.Max(0, MathF.Sin(ph)) * 16, SteelDark);
        Leg(110, MathF.Max(0, -MathF.Sin(ph)) * 16, Steel);
        // The body: a heavy hull with shoulder cannons.
        Ink.Box(p, new Vector2(60, 120), new Vector2(170, 120), 34, Steel);
        p.FillRoundedRect(new Vector2(76, 130), new Vector2(70, 18), 9, Steel.Lighter(0.35f));
        Ink.Box(p, new Vector2(96, 86), new Vector2(90, 50), 20, SteelDark);
        Ink.Oval(p, new Vector2(120, 108), new Vector2(18, 12), Cyan);
        p.FillEllipse(new Vector2(114, 104), new Vector2(6, 4), Ink.White);
        for (int side = 0; side < 2; side++)
        {
            // Two cannons, one above the other, at 106 and 168.
            float y = 106 + side * 62;
            Ink.Box(p, new Vector2(14, y), new Vector2(96, 26), 10, Gun);
            Ink.Disc(p, new Vector2(16, y + 13), 11, SteelDark, 4);
            p.FillCircle(new Vector2(16, y + 13), 5, Ink.Outline);
        }
        Ink.Disc(p, new Vector2(210, 150), 22, Color.Hex("#f3c644"));
        p.FillPolygon(Ink.Star(new Vector2(210, 150), 12, 5, 5), Color.Hex("#d08a1a"));
    }

    private static void CruiserLook(IPainter p, int frame)
    {
        // A long hull, nose to the left, engines glowing at the back.
        float glow = frame == 0 ? 1f : 0.8f;
        // The engines are painted before the hull, which ends at x = 492 and covers their front
        // half, so only the glow behind the ship shows. Frame 1 shrinks the outer glow to 0.8 and
        // leaves the white core alone.
        for (int i = 0; i < 3; i++)
        {
            var e = new Vector2(482, 92 + i * 34);
            p.FillEllipse(e + new Vector2(10, 0), new Vector2(24 * glow, 12 * glow), Cyan.WithAlpha(0.55f));
            p.FillEllipse(e + new Vector2(8, 0), new Vector2(12, 7), Ink.White);
        }
        Ink.Shape(p, [new(20, 120), new(120, 70), new(300, 56), new(470, 66), new(492, 96), new(492, 160), new(460, 186), new(300, 196), new(120, 170)], Steel);
        Ink.Shape(p, [new(150, 70), new(210, 30), new(380, 26), new(420, 60)], SteelDark);
        p.FillPolygon([new(60, 118), new(130, 86), new(300, 76), new(300, 96), new(130, 108)], Steel.Lighter(0.35f));
        Ink.Box(p, new Vector2(230, 36), new Vector2(70, 18), 8, Cyan.Darker(0.25f), 4);
        for (int i = 0; i < 5; i++) p.FillCircle(new Vector2(180 + i * 52, 150), 7, Color.Hex("#ffd23f"));
        Ink.Box(p, new Vector2(6, 118), new Vector2(60, 22), 8, Gun, 4);
        Ink.Disc(p, new Vector2(18, 129), 12, Color.Hex("#ff5fd2"), 4);
        p.Line(new Vector2(160, 176), new Vector2(420, 176), 6, SteelDark);
    }

    private static void HeliLook(IPainter p, int frame)
    {
        // Tail to the right, cockpit to the left; the rotor a blur in two phases.
        Ink.Box(p, new Vector2(180, 86), new Vector2(130, 22), 10, OliveDark);
        Ink.Disc(p, new Vector2(312, 90), 18, Color.Hex("#3a3f48"), 4);
        // The tail rotor is 40 long on frame 0 and 24 on frame 1, which looks like turning.
        p.Line(new Vector2(312, 70 + frame * 8), new Vector2(312, 110 - frame * 8), 6, Steel);
        Ink.Shape(p, Ink.Gumdrop(new Vector2(140, 112), new Vector2(100, 52), 2.2f), Olive);
        Ink.Oval(p, new Vector2(80, 104), new Vector2(34, 26), Cyan.Darker(0.15f));
        p.FillEllipse(new Vector2(70, 96), new Vector2(12, 8), Ink.White.WithAlpha(0.8f));
        p.FillRect(new Vector2(110, 122), new Vector2(90, 24), OliveDark);
        Ink.Stroke(p, [new Vector2(70, 180), new Vector2(220, 180)], 8, Ink.Outline);
        p.Line(new Vector2(100, 162), new Vector2(96, 180), 6, Ink.Outline);
        p.Line(new Vector2(190, 162), new Vector2(194, 180), 6, Ink.Outline);
        Ink.Box(p, new Vector2(130, 46), new Vector2(20, 16), 4, SteelDark, 4);
        // The main rotor alternates between a half-width of 150 and 110 round x = 165. The faint
        // ellipse gives the blur and the line, at 0.9 of the width, the blade.
        float half = frame == 0 ? 150 : 110;
        p.FillEllipse(new Vector2(165, 40), new Vector2(half, 7), SteelDark.WithAlpha(0.55f));
        p.Line(new Vector2(165 - half * 0.9f, 40), new Vector2(165 + half * 0.9f, 40), 5, Ink.Outline.WithAlpha(0.75f));
    }

    private static void RiderLook(IPainter p, int frame)
    {
        // A rocket with a rider astride it; the flame at the back (right).
        float f = frame == 0 ? 1f : 0.75f;
        // The flame goes behind the rocket's body, which reaches x = 180, so only its right part
        // can be seen.
        p.FillEllipse(new Vector2(196, 88), new Vector2(22 * f, 12 * f), Hot);
        p.FillEllipse(new Vector2(190, 88), new Vector2(10 * f, 6), HotCore);
        Ink.Box(p, new Vector2(40, 74), new Vector2(140, 28), 14, Color.Hex("#e8ecef"));
        Ink.Shape(p, [new(42, 76), new(8, 88), new(42, 100)], Red);
        Ink.Shape(p, [new(150, 74), new(176, 54), new(182, 74)], Red, 4);
        p.FillRect(new Vector2(70, 78), new Vector2(80, 5), Ink.White);
        // The rider: legs astride, body leaning forward, goggles on.
        Ink.Stroke(p, [new Vector2(110, 74), new Vector2(96, 96)], 12, Ink.Outline);
        Ink.Stroke(p, [new Vector2(110, 74), new Vector2(96, 96)], 7, OliveDark);
        Ink.Box(p, new Vector2(96, 36), new Vector2(32, 40), 12, Olive);
        Ink.Disc(p, new Vector2(100, 30), 16, Skin);
        Ink.Shape(p, Ink.Arc(new Vector2(100, 26), new Vector2(18, 16), MathF.PI, MathF.Tau, 16), OliveDark, 4);
        Ink.Box(p, new Vector2(84, 24), new Vector2(20, 9), 4, Cyan, 3);
        Ink.Stroke(p, [new Vector2(98, 50), new Vector2(76, 70)], 9, Ink.Outline);
        Ink.Stroke(p, [new Vector2(98, 50), new Vector2(76, 70)], 5, Olive);
    }

    // Red fading away from one edge of the view: 0 top, 1 bottom, 2 left, 3 right.
    private static void Edge(IPainter p, float w, float h, int side)
    {
        const int bands = 12;
        bool across = side < 2;
        float depth = across ? h : w;
        for (int i = 0; i < bands; i++)
        {
            // The opacity falls with the square of the distance from the edge: 0.5 at the first
            // band, 0.125 at the seventh, close to nothing at the last.
            float a = 0.5f * MathF.Pow(1 - i / (float)bands, 2);
            // Depth is measured across the strip, so it is the height for top and bottom and the
            // width for the sides. Each band is 0.01 wider than its step, which closes the
            // hairline gaps between neighbours.
            float t = depth * i / bands, s = depth / bands + 0.01f;
            var col = Red.WithAlpha(a);
            switch (side)
            {
                case 0: p.FillRect(new Vector2(0, t), new Vector2(w, s), col); break;
                // Bottom and right mirror the offset, so band 0, the strongest, still touches the
                // outer edge of the view.
                case 1: p.FillRect(new Vector2(0, h - t - s), new Vector2(w, s), col); break;
                case 2: p.FillRect(new Vector2(t, 0), new Vector2(s, h), col); break;
                default: p.FillRect(new Vector2(w - t - s, 0), new Vector2(s, h), col); break;
            }
        }
    }

    // ---- soldier weapons, drawn on the soldier's own canvas (barrels to the left) ----

    private static void Hands(IPainter p, Vector2 a, Vector2 b)
    {
        // The weapon painters call this last, so that the hands close over the grip.
        Ink.Disc(p, a, 5, Skin, 3.5f);
        Ink.Disc(p, b, 5, Skin, 3.5f);
    }

    private static void PistolLook(IPainter p)
    {
        Ink.Box(p, new Vector2(18, 80), new Vector2(28, 10), 3, Gun, 4);
        Ink.Box(p, new Vector2(38, 86), new Vector2(9, 14), 3, Gun.Darker(0.2f), 3);
        p.FillRect(new Vector2(22, 81), new Vector2(20, 2.5f), Gun.Lighter(0.4f));
        Hands(p, new Vector2(42, 92), new Vector2(36, 88));
    }

    private static void BazookaLook(IPainter p)
    {
        // A tube on the shoulder, a rocket's red nose peeking out at the front.
        Ink.Box(p, new Vector2(14, 58), new Vector2(92, 20), 9, OliveDark);
        p.FillRect(new Vector2(24, 61), new Vector2(70, 4), Olive.Lighter(0.3f));
        // The nose sticks out to x = 5, past the front of the tube at 14, so the rocket shows from
        // the side.
        Ink.Shape(p, [new(16, 60), new(5, 68), new(16, 76)], Red, 3);
        Ink.Box(p, new Vector2(50, 76), new Vector2(9, 14), 3, Gun, 3);
        Hands(p, new Vector2(40, 84), new Vector2(62, 84));
    }

    private static void BlasterLook(IPainter p)
    {
        Ink.Box(p, new Vector2(14, 78), new Vector2(52, 16), 7, Color.Hex("#5b3d8c"), 4);
        Ink.Disc(p, new Vector2(16, 86), 8, Violet, 4);
        p.FillCircle(new Vector2(16, 86), 4, VioletLight);
        p.FillRect(new Vector2(28, 80), new Vector2(30, 3), VioletLight.WithAlpha(0.8f));
        Hands(p, new Vector2(40, 92), new Vector2(60, 90));
    }

    private static void ShockLook(IPainter p)
    {
        Ink.Box(p, new Vector2(16, 76), new Vector2(58, 16), 5, Gun, 4);
        Ink.Shape(p, [new(6, 74), new(20, 78), new(20, 90), new(6, 94)], Cyan.Darker(0.2f), 3);
        // The three cells stand 12 apart and are painted over the barrel, to x = 60, well inside
        // its end at 74.
        for (int i = 0; i < 3; i++) p.FillRect(new Vector2(30 + i * 12, 79), new Vector2(6, 10), Cyan);
        Hands(p, new Vector2(38, 90), new Vector2(66, 88));
    }

    private static void SniperLook(IPainter p)
    {
        Ink.Box(p, new Vector2(5, 80), new Vector2(76, 8), 3, Gun, 4);
        // The scope is a separate box that ends at y = 78, just above the barrel at 80, with its
        // lens at the front end on the left.
        Ink.Box(p, new Vector2(30, 70), new Vector2(26, 8), 3, Color.Hex("#2b2f36"), 3);
        p.FillCircle(new Vector2(31, 74), 3, Cyan);
        Ink.Shape(p, [new(70, 80), new(96, 78), new(98, 92), new(74, 90)], Color.Hex("#3a3f48"), 4);
        Hands(p, new Vector2(38, 90), new Vector2(70, 88));
    }

    private static void FlamerLook(IPainter p)
    {
        // The fuel tank on the back, a hose to the nozzle in front.
        Ink.Box(p, new Vector2(78, 56), new Vector2(26, 46), 12, Red.Darker(0.1f));
        p.FillRoundedRect(new Vector2(82, 60), new Vector2(7, 30), 3, Red.Lighter(0.45f));
        // The hose begins inside the tank's area and is painted after it, so it seems to come out
        // of the tank before it curves forward to the nozzle.
        Ink.Stroke(p, [new Vector2(86, 98), new Vector2(70, 104), new Vector2(48, 96)], 6, Ink.Outline);
        Ink.Box(p, new Vector2(10, 82), new Vector2(46, 11), 4, Gun, 4);
        Ink.Disc(p, new Vector2(10, 87), 6, Hot, 3);
        Hands(p, new Vector2(40, 92), new Vector2(54, 90));
    }

    private static void HoodLook(IPainter p)
    {
        var c = new Vector2(60, 35);
        Ink.Shape(p, Ink.Arc(c, new Vector2(27, 26), MathF.PI, MathF.Tau, 30), Color.Hex("#3c4652"));
        // The visor spans x = 30 to 70, left of the hood's centre at 60, because the soldier looks
        // left. It is painted after the hood and covers part of its lower edge.
        Ink.Box(p, new Vector2(30, 32), new Vector2(40, 11), 5, Color.Hex("#2b2f36"), 4);
        p.FillRect(new Vector2(34, 35), new Vector2(22, 5), Cyan);
        p.FillEllipse(c + new Vector2(-8, -14), new Vector2(8, 4), Color.Hex("#6d7a88"));
    }
}
