using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The battlefield: a ground tile that wraps left-right, and three background layers for depth.
/// Every tile is 20 units wide (place two, 20 apart) and wraps without a seam; the sky fills the 20 × 11.25 view.
/// Where they sit, with the ground's surface at y = -4.2:
///   ground: position 0.7 below the surface (the middle of its 1.4-unit body), grass line 0.7 above it;
///   mid:    position at y = -1.6, centre pivot, its meadow's bottom on the surface;
///   far:    position at y = 0.8, centre pivot, its hills' bottom on the surface;
///   sky:    centred on the camera.
internal static class FieldLooks
{
    public const int GroundPx = 2000, GroundH = 256, GrassTop = 32;
    public const float GroundBelowSurface = 0.7f;
    public const int FarPx = 1024, FarH = 512;
    public const int MidPx = 2000, MidH = 520;
    public const int MeadowPx = 2000, MeadowH = 480;
    public const int RecordFlagW = 200, RecordFlagH = 320;

    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(LookCatalog.Ground, GroundPx, GroundH, Ground, new Vector2(0.5f, (GrassTop + GroundBelowSurface * 100) / GroundH)));
        // A smooth gradient needs few pixels: 256 × 144 stretched over the whole view.
        lib.Add(new Look(LookCatalog.Sky, 256, 144, Sky, new Vector2(0.5f, 0.5f), 256 / 20f));
        // Soft and far away, so half the pixel density is plenty.
        lib.Add(new Look(LookCatalog.Far, FarPx, FarH, Far, new Vector2(0.5f, 0.5f), FarPx / 20f));
        lib.Add(new Look(LookCatalog.Mid, MidPx, MidH, Mid, new Vector2(0.5f, 0.5f)));
        // Pivot on the back edge: the tile sits with its top on the field's far line.
        lib.Add(new Look(LookCatalog.Meadow, MeadowPx, MeadowH, Meadow, new Vector2(0.5f, 0f)));
        // Pivot at the foot of the pole: the flag stands where the record was set.
        lib.Add(new Look(LookCatalog.RecordFlag, RecordFlagW, RecordFlagH, RecordFlag, new Vector2(30f / RecordFlagW, 1f - 8f / RecordFlagH)));
    }

    // The record's flag: a tall pole planted in the field with a gold pennant and a star on it.
    private static void RecordFlag(IPainter p)
    {
        var gold = Palette.Gold;
        Ink.Shadow(p, new Vector2(34, 310), new Vector2(30, 7));
        Ink.Box(p, new Vector2(22, 20), new Vector2(16, 292), 8, Color.Hex("#8a5a36"), 6);
        Vector2[] cloth = [new(38, 30), new(110, 22), new(188, 44), new(150, 84), new(190, 126), new(104, 118), new(38, 128)];
        Ink.Shape(p, cloth, gold, 6);
        p.FillPolygon([new(44, 36), new(108, 30), new(160, 46), new(60, 52)], gold.Lighter(0.5f));
        Ink.Shape(p, Ink.Star(new Vector2(96, 78), 30, 13, 5), Color.Hex("#ff5d73"), 5);
        Ink.Disc(p, new Vector2(30, 20), 12, Color.Hex("#ffd34d"), 5);
    }

    // The field seen from a little above: pale at the back, richer toward the front, with tufts, flowers and
    // stones that grow with nearness, so the six lanes read as depth.
    private static void Meadow(IPainter p)
    {
        float w = MeadowPx, h = MeadowH;
        var back = Color.Hex("#9ee08a");
        var front = Color.Hex("#4fb552");
        Ink.Gradient(p, Vector2.Zero, new Vector2(w, h), back, front, 48);
        // Mown stripes across the field, wider toward the front.
        for (int k = 0; k < 6; k++)
        {
            float y0 = h * (k * k) / 42f + 26, y1 = h * ((k + 0.5f) * (k + 0.5f)) / 42f + 26;
            if (y0 >= h) break;
            p.FillRect(new Vector2(0, y0), new Vector2(w, Math.Min(y1, h) - y0), Color.Hex("#ffffff").WithAlpha(0.07f));
        }
        Ink.Wrapped(p, w, q =>
        {
            for (int i = 0; i < 70; i++)
            {
                float depth = Hash(i + 700);
                float y = 20 + depth * depth * (h - 40);
                float x = Hash(i + 800) * w;
                float s = 0.45f + depth * 0.9f;
                var b = new Vector2(x, y);
                Vector2[] tuft = [b + new Vector2(-10, 0) * s, b + new Vector2(-5, -14) * s, b + new Vector2(0, -4) * s, b + new Vector2(5, -18) * s, b + new Vector2(9, -4) * s, b + new Vector2(13, -12) * s, b + new Vector2(16, 0) * s];
                Ink.Shape(q, tuft, Color.Lerp(back, front, depth).Darker(0.12f), 2.5f + depth * 1.5f);
            }
            for (int i = 0; i < 22; i++)
            {
                float depth = Hash(i + 900);
                float y = 30 + depth * (h - 60);
                var c = new Vector2(Hash(i + 1000) * w, y);
                float s = 0.6f + depth * 0.7f;
                var petal = i % 3 == 0 ? Color.Hex("#ffffff") : i % 3 == 1 ? Color.Hex("#ffd34d") : Color.Hex("#ff9ec4");
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.Tau * k / 5;
                    Ink.Disc(q, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5 * s, 3.2f * s, petal, 1.5f);
                }
                q.FillCircle(c, 3 * s, Color.Hex("#f08a3d"));
            }
            for (int i = 0; i < 9; i++)
            {
                float depth = Hash(i + 1100);
                var c = new Vector2(Hash(i + 1200) * w, 50 + depth * (h - 90));
                float r = 7 + depth * 9;
                q.FillEllipse(c + new Vector2(2, r * 0.5f), new Vector2(r * 1.5f, r * 0.45f), Palette.Outline.WithAlpha(0.15f));
                Ink.Oval(q, c, new Vector2(r * 1.4f, r), Color.Hex("#c9c2b8"), 2.5f + depth);
                q.FillEllipse(c - new Vector2(r * 0.4f, r * 0.35f), new Vector2(r * 0.45f, r * 0.22f), Color.Hex("#ece7df"));
            }
        });
        // The far edge, where the meadow meets the trees.
        p.FillRect(new Vector2(0, 0), new Vector2(w, 6), back.Lighter(0.2f));
    }

    private static float Hash(int i) => ((MathF.Sin(i * 12.9898f + 78.233f) * 43758.547f) % 1f + 1f) % 1f;

    private static void Ground(IPainter p)
    {
        var earth = Color.Hex("#b8794a");
        var earthDark = Color.Hex("#9a6238");
        var grass = Color.Hex("#5cc45a");
        float w = GroundPx;
        p.FillRect(new Vector2(0, GrassTop), new Vector2(w, GroundH - GrassTop), earth);
        Ink.Gradient(p, new Vector2(0, GroundH - 90), new Vector2(w, 90), earth, earthDark, 12);
        // Strata and pebbles, placed by a fixed hash so the tile is the same every start.
        Ink.Wrapped(p, w, q =>
        {
            for (int i = 0; i < 46; i++)
            {
                float x = Hash(i) * w, y = GrassTop + 50 + Hash(i + 100) * (GroundH - GrassTop - 70);
                float r = 6 + Hash(i + 200) * 10;
                Ink.Oval(q, new Vector2(x, y), new Vector2(r * 1.4f, r), i % 3 == 0 ? Color.Hex("#d49a6a") : earthDark, 3.5f);
                q.FillEllipse(new Vector2(x - r * 0.4f, y - r * 0.35f), new Vector2(r * 0.45f, r * 0.25f), Color.Hex("#e6b98d"));
            }
        });
        // The grass: a band with a scalloped lower edge and tufts on top, one bump every 64 px.
        const int bumps = 32;
        var lower = new Vector2[bumps * 8 + 2];
        int n = 0;
        for (int i = 0; i <= bumps * 8; i++)
        {
            float x = w * i / (bumps * 8f);
            float y = GrassTop + 34 + 8 * MathF.Abs(MathF.Sin(MathF.PI * x / (w / bumps)));
            lower[n++] = new Vector2(x, y);
        }
        Ink.Wrapped(p, w, q =>
        {
            for (int i = 0; i + 1 < n; i++) q.Line(lower[i], lower[i + 1], 2 * Ink.W, Ink.Outline);
        });
        var band = new Vector2[n + 2];
        for (int i = 0; i < n; i++) band[i] = lower[n - 1 - i];
        band[n] = new Vector2(0, GrassTop - 2);
        band[n + 1] = new Vector2(w, GrassTop - 2);
        p.FillPolygon(band, grass);
        p.FillRect(new Vector2(0, GrassTop - 2), new Vector2(w, 10), grass.Lighter(0.25f));
        p.FillRect(new Vector2(0, GrassTop - 2 - Ink.W), new Vector2(w, Ink.W), Ink.Outline);
        Ink.Wrapped(p, w, q =>
        {
            for (int i = 0; i < 40; i++)
            {
                float x = Hash(i + 300) * w;
                var b = new Vector2(x, GrassTop - 4);
                Vector2[] tuft = [b + new Vector2(-10, 0), b + new Vector2(-5, -14), b + new Vector2(0, -4), b + new Vector2(5, -18), b + new Vector2(9, -4), b + new Vector2(13, -12), b + new Vector2(16, 0)];
                Ink.Shape(q, tuft, grass, 3.5f);
            }
            for (int i = 0; i < 14; i++)
            {
                float x = Hash(i + 500) * w;
                var c = new Vector2(x, GrassTop - 6);
                var petal = i % 2 == 0 ? Color.Hex("#ffffff") : Color.Hex("#ffd34d");
                q.Line(c, c + new Vector2(0, 6), 3, Color.Hex("#3f8f3a"));
                for (int k = 0; k < 5; k++)
                {
                    float a = MathF.Tau * k / 5;
                    Ink.Disc(q, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5, 3.2f, petal, 2);
                }
                q.FillCircle(c, 3, Color.Hex("#f08a3d"));
            }
        });
    }

    private static void Sky(IPainter p)
    {
        Ink.Gradient(p, Vector2.Zero, new Vector2(256, 144), Color.Hex("#5ab4e6"), Color.Hex("#c9ecf7"), 72);
        p.FillCircle(new Vector2(212, 24), 10, Color.Hex("#fff6c8").WithAlpha(0.3f));
        p.FillCircle(new Vector2(212, 24), 6, Color.Hex("#fff3b0"));
        Cloud(p, new Vector2(50, 34), 1f);
        Cloud(p, new Vector2(140, 22), 0.7f);
        Cloud(p, new Vector2(110, 60), 0.55f);
    }

    private static void Cloud(IPainter p, Vector2 c, float s)
    {
        var white = Color.Hex("#ffffff").WithAlpha(0.9f);
        p.FillEllipse(c + new Vector2(0, 6) * s, new Vector2(26, 7) * s, white);
        p.FillCircle(c + new Vector2(-12, 1) * s, 9 * s, white);
        p.FillCircle(c + new Vector2(2, -3) * s, 12 * s, white);
        p.FillCircle(c + new Vector2(15, 2) * s, 8 * s, white);
    }

    private static void Far(IPainter p)
    {
        float w = FarPx;
        // Two rows of hills, pale with distance; each is a sum of sines with whole periods across the tile.
        Hills(p, w, 330, 50, Color.Hex("#a7d8c9"), 2, 0.4f, 2.5f);
        Hills(p, w, 400, 40, Color.Hex("#8cc7a5"), 3, 1.3f, 3f);
    }

    private static void Hills(IPainter p, float w, float baseY, float amp, Color fill, int k, float phase, float outline)
    {
        const int n = 256;
        var pts = new Vector2[n + 3];
        for (int i = 0; i <= n; i++)
        {
            float x = w * i / n;
            float t = MathF.Tau * x / w;
            float y = baseY - amp * (0.6f * MathF.Sin(k * t + phase) + 0.4f * MathF.Sin((2 * k + 1) * t + phase * 2.3f));
            pts[i] = new Vector2(x, y);
        }
        pts[n + 1] = new Vector2(w, FarH);
        pts[n + 2] = new Vector2(0, FarH);
        p.FillPolygon(pts, fill);
        for (int i = 0; i < n; i++) p.Line(pts[i], pts[i + 1], outline, fill.Darker(0.3f));
    }

    // Farther back than the field, so paler and with a softer outline than the things the band meets.
    private static readonly Color MidLine = Color.Hex("#3f6b5a");

    private static void Mid(IPainter p)
    {
        float w = MidPx;
        var leaf = Color.Hex("#78c48a");
        var rock = Color.Hex("#b9b8b0");
        var meadow = Color.Hex("#86cf8e");
        Ink.Wrapped(p, w, q =>
        {
            for (int i = 0; i < 9; i++)
            {
                float x = (i + 0.3f * Hash(i + 700)) * w / 9;
                float s = 0.75f + Hash(i + 800) * 0.4f;
                Tree(q, new Vector2(x, MidH - 40), s, Color.Lerp(leaf, Color.Hex("#66b88a"), Hash(i + 900)));
            }
            for (int i = 0; i < 7; i++)
            {
                float x = (i + 0.55f + 0.2f * Hash(i + 1000)) * w / 7;
                float s = 0.55f + Hash(i + 1100) * 0.45f;
                var c = new Vector2(x, MidH - 44 - 14 * s);
                Soft(q, Ink.Gumdrop(c, new Vector2(42, 30) * s, 4f), rock);
                q.FillEllipse(c + new Vector2(-14, -12) * s, new Vector2(12, 6) * s, rock.Lighter(0.4f));
                Bush(q, new Vector2(x + 46 * s, MidH - 40), s * 0.8f, leaf.Lighter(0.1f));
            }
        });
        // A meadow along the bottom, so no sky shows between the hills and the ground.
        const int n = 128;
        var pts = new Vector2[n + 3];
        for (int i = 0; i <= n; i++)
        {
            float x = w * i / n;
            pts[i] = new Vector2(x, MidH - 50 + 6 * MathF.Sin(MathF.Tau * 6 * x / w));
        }
        pts[n + 1] = new Vector2(w, MidH);
        pts[n + 2] = new Vector2(0, MidH);
        p.FillPolygon(pts, meadow);
        for (int i = 0; i < n; i++) p.Line(pts[i], pts[i + 1], 4, MidLine);
    }

    private static void Soft(IPainter p, ReadOnlySpan<Vector2> pts, Color fill)
    {
        p.FillPolygon(pts, MidLine);
        for (int i = 0; i < pts.Length; i++) p.Line(pts[i], pts[(i + 1) % pts.Length], 7, MidLine);
        p.FillPolygon(pts, fill);
    }

    private static void Tree(IPainter p, Vector2 foot, float s, Color leaf)
    {
        var trunk = Color.Hex("#9a7456");
        p.FillRoundedRect(foot + new Vector2(-10, -120) * s - new Vector2(3.5f, 3.5f), new Vector2(20, 120) * s + new Vector2(7, 7), 6 * s + 3.5f, MidLine);
        p.FillRoundedRect(foot + new Vector2(-10, -120) * s, new Vector2(20, 120) * s, 6 * s, trunk);
        var c = foot + new Vector2(0, -170) * s;
        (Vector2 o, float r)[] puffs = [(new(-40, 20), 42), (new(40, 22), 40), (new(0, -18), 55), (new(-6, 30), 44)];
        foreach (var (o, r) in puffs) p.FillCircle(c + o * s, r * s + 3.5f, MidLine);
        foreach (var (o, r) in puffs) p.FillCircle(c + o * s, r * s, leaf);
        p.FillEllipse(c + new Vector2(-18, -40) * s, new Vector2(18, 10) * s, leaf.Lighter(0.35f));
    }

    private static void Bush(IPainter p, Vector2 foot, float s, Color leaf)
    {
        (Vector2 o, float r)[] puffs = [(new(-22, -16), 20), (new(0, -26), 26), (new(22, -16), 20)];
        foreach (var (o, r) in puffs) p.FillCircle(foot + o * s, r * s + 3.5f, MidLine);
        foreach (var (o, r) in puffs) p.FillCircle(foot + o * s, r * s, leaf);
        p.FillRect(foot + new Vector2(-44, -12) * s, new Vector2(88, 12) * s, leaf);
        p.FillEllipse(foot + new Vector2(-6, -38) * s, new Vector2(9, 5) * s, leaf.Lighter(0.35f));
    }
}
