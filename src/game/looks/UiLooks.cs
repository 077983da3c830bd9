using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The interface pieces, in canvas pixels of the 1920 × 1080 reference. Bar fills share the back's canvas
/// and sit inside its border, so a fill laid over its back on the same rectangle lines up.
internal static class UiLooks
{
    public const float O = 7f; // UI outline
    public const int BarW = 600, BarH = 56, BarInset = 9;
    /// The ring's band, in the ring look's 200 px: where it runs and how wide its dark rim is.
    public const float RingRadius = 84f, RingRim = 15f, RingBand = 9f;
    public const int RingPx = 200, RingCapPx = 40;

    /// The primary choice (go on playing, take the reward) is warm orange; the secondary one is a quiet cream.
    public static readonly Color PrimaryFace = Color.Hex("#f7a23b");
    public static readonly Color SecondaryFace = Color.Hex("#f3e6cf");

    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(LookCatalog.Panel, 800, 560, Panel));
        lib.Add(new Look(LookCatalog.Button, 360, 128, p => Button(p, 360, 128, PrimaryFace)));
        lib.Add(new Look(LookCatalog.ButtonSecondary, 360, 128, p => SecondaryButton(p, 360, 128)));
        lib.Add(new Look(LookCatalog.BadgeClip, 132, 60, ClipBadge));
        lib.Add(new Look(LookCatalog.PauseButton, 128, 128, Pause));
        lib.Add(new Look(LookCatalog.BarBack, BarW, BarH, BarBack));
        lib.Add(new Look(LookCatalog.BarHealth, BarW, BarH, p => BarFill(p, Color.Hex("#ff5d73"))));
        lib.Add(new Look(LookCatalog.BarMutation, BarW, BarH, p => BarFill(p, Color.Hex("#9b6bff"))));
        lib.Add(new Look(LookCatalog.BarChip, BarW, BarH, p => BarFill(p, Color.White)));
        lib.Add(new Look(LookCatalog.IconGold, 96, 96, p => ItemLooks.Coin(p, 1f, 48, 46, 36)));
        lib.Add(new Look(LookCatalog.IconDistance, 96, 96, Flag));
        lib.Add(new Look(LookCatalog.IconHeart, 96, 96, Heart));
        lib.Add(new Look(LookCatalog.IconMutation, 96, 96, Helix));
        lib.Add(new Look(LookCatalog.IconGear, 96, 96, Gear));
        lib.Add(new Look(LookCatalog.Ring, 200, 200, Ring));
        lib.Add(new Look(LookCatalog.RingCap, RingCapPx, RingCapPx, RingCap));
        lib.Add(new Look(LookCatalog.White, 16, 16, p => p.FillRect(Vector2.Zero, new Vector2(16, 16), Color.White)));
    }

    private static void Panel(IPainter p)
    {
        var cream = Palette.Paper;
        p.FillRoundedRect(new Vector2(14, 26), new Vector2(776, 526), 44, Ink.Outline.WithAlpha(0.25f));
        p.FillRoundedRect(new Vector2(8, 8), new Vector2(776, 526), 44, Ink.Outline);
        p.FillRoundedRect(new Vector2(8 + O, 8 + O), new Vector2(776 - 2 * O, 526 - 2 * O), 44 - O, cream);
        p.FillRoundedRect(new Vector2(8 + O, 8 + O), new Vector2(776 - 2 * O, 60), 38, Color.Hex("#ffe2a8"));
        p.FillRoundedRect(new Vector2(8 + O, 40 + O), new Vector2(776 - 2 * O, 30), 0, Color.Hex("#ffe2a8"));
        p.FillRoundedRect(new Vector2(34, 86), new Vector2(724, 420), 28, Color.Hex("#f6e0b8"));
        p.FillEllipse(new Vector2(90, 36), new Vector2(40, 9), Color.Hex("#fffaf0"));
    }

    public static void Button(IPainter p, float w, float h, Color face)
    {
        float r = h * 0.36f;
        p.FillRoundedRect(new Vector2(4, 12), new Vector2(w - 8, h - 14), r, Ink.Outline.WithAlpha(0.25f));
        p.FillRoundedRect(new Vector2(2, 2), new Vector2(w - 4, h - 10), r, Ink.Outline);
        p.FillRoundedRect(new Vector2(2 + O, 2 + O), new Vector2(w - 4 - 2 * O, h - 10 - 2 * O), r - O, face.Darker(0.2f));
        p.FillRoundedRect(new Vector2(2 + O, 2 + O), new Vector2(w - 4 - 2 * O, h - 18 - 2 * O), r - O, face);
        p.FillRoundedRect(new Vector2(2 + O + r * 0.5f, 2 + O + 8), new Vector2(w * 0.4f, 12), 6, face.Lighter(0.45f));
    }

    // Flatter and paler than the primary button, so that of two choices the eye goes to the other first.
    private static void SecondaryButton(IPainter p, float w, float h)
    {
        float r = h * 0.36f;
        const float o = 5f;
        p.FillRoundedRect(new Vector2(4, 10), new Vector2(w - 8, h - 14), r, Ink.Outline.WithAlpha(0.18f));
        p.FillRoundedRect(new Vector2(2, 2), new Vector2(w - 4, h - 12), r, Ink.Outline);
        p.FillRoundedRect(new Vector2(2 + o, 2 + o), new Vector2(w - 4 - 2 * o, h - 12 - 2 * o), r - o, SecondaryFace.Darker(0.12f));
        p.FillRoundedRect(new Vector2(2 + o, 2 + o), new Vector2(w - 4 - 2 * o, h - 17 - 2 * o), r - o, SecondaryFace);
    }

    // The small tag on a rewarded choice: a play mark for "this plays a clip"; its word is a label on top.
    private static void ClipBadge(IPainter p)
    {
        var face = Color.Hex("#9b6bff");
        p.FillRoundedRect(new Vector2(3, 7), new Vector2(126, 50), 25, Ink.Outline.WithAlpha(0.25f));
        Ink.Box(p, new Vector2(7, 6), new Vector2(118, 42), 21, face, 5);
        p.FillRoundedRect(new Vector2(20, 10), new Vector2(60, 8), 4, face.Lighter(0.45f));
        Vector2[] play = [new(22, 16), new(22, 38), new(40, 27)];
        Ink.Shape(p, play, Ink.White, 3);
    }

    private static void Pause(IPainter p)
    {
        var c = new Vector2(64, 62);
        var face = Color.Hex("#5aa2f0");
        p.FillCircle(c + new Vector2(0, 5), 58, Ink.Outline.WithAlpha(0.25f));
        p.FillCircle(c, 56, Ink.Outline);
        p.FillCircle(c, 56 - O, face.Darker(0.2f));
        p.FillCircle(c + new Vector2(0, -4), 56 - O - 3, face);
        p.FillEllipse(c + new Vector2(-18, -28), new Vector2(14, 7), face.Lighter(0.45f));
        Ink.Box(p, c + new Vector2(-20, -22), new Vector2(13, 40), 5, Ink.White, 5);
        Ink.Box(p, c + new Vector2(7, -22), new Vector2(13, 40), 5, Ink.White, 5);
    }

    private static void BarBack(IPainter p)
    {
        p.FillRoundedRect(new Vector2(0, 0), new Vector2(BarW, BarH), BarH / 2f, Ink.Outline);
        p.FillRoundedRect(new Vector2(O - 2, O - 2), new Vector2(BarW - 2 * O + 4, BarH - 2 * O + 4), BarH / 2f - O, Color.Hex("#4a3b55"));
        p.FillRoundedRect(new Vector2(O - 2, BarH / 2f), new Vector2(BarW - 2 * O + 4, BarH / 2f - O + 2), 10, Color.Hex("#3d3047"));
    }

    private static void BarFill(IPainter p, Color fill)
    {
        var tl = new Vector2(BarInset, BarInset);
        var size = new Vector2(BarW - 2 * BarInset, BarH - 2 * BarInset);
        float r = size.Y / 2;
        p.FillRoundedRect(tl, size, r, fill.Darker(0.18f));
        p.FillRoundedRect(tl, size - new Vector2(0, 6), r - 3, fill);
        p.FillRoundedRect(tl + new Vector2(r, 5), new Vector2(size.X - 2 * r, 7), 3.5f, fill.Lighter(0.45f));
    }

    private static void Flag(IPainter p)
    {
        var red = Color.Hex("#ff5d73");
        Ink.Shadow(p, new Vector2(40, 88), new Vector2(22, 5));
        Ink.Box(p, new Vector2(24, 10), new Vector2(8, 76), 4, Color.Hex("#8a5a36"), 5);
        Vector2[] cloth = [new(32, 14), new(52, 10), new(74, 18), new(80, 16), new(78, 44), new(56, 42), new(32, 48)];
        Ink.Shape(p, cloth, red, 5);
        p.FillPolygon([new(36, 18), new(52, 15), new(70, 22), new(44, 26)], red.Lighter(0.45f));
        Ink.Disc(p, new Vector2(28, 10), 6, Color.Hex("#ffd34d"), 4);
    }

    // The settings' mark: a cog of eight teeth with a hole in its middle.
    private static void Gear(IPainter p)
    {
        var c = new Vector2(48, 46);
        var teeth = new Vector2[32];
        for (int i = 0; i < teeth.Length; i++)
        {
            float a = MathF.Tau * (i - 0.5f) / teeth.Length;
            float r = i % 4 < 2 ? 40 : 30;
            teeth[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Ink.Shadow(p, new Vector2(48, 90), new Vector2(26, 5));
        Ink.Shape(p, teeth, Color.Hex("#9aa6b8"), 5);
        Ink.Disc(p, c, 13, Color.Hex("#fff1d6"), 5);
    }

    private static void Heart(IPainter p)
    {
        var red = Color.Hex("#ff5d73");
        Ink.Shadow(p, new Vector2(48, 88), new Vector2(24, 5));
        Ink.Shape(p, Ink.Heart(new Vector2(48, 46), 72), red, 5);
        p.FillEllipse(new Vector2(32, 30), new Vector2(9, 6), red.Lighter(0.55f));
    }

    // The mutation bar's mark: a twist of two strands with rungs, the way the heart marks health.
    private static void Helix(IPainter p)
    {
        var purple = Color.Hex("#9b6bff");
        Ink.Shadow(p, new Vector2(48, 88), new Vector2(24, 5));
        Ink.Disc(p, new Vector2(48, 46), 36, purple, 5);
        p.FillEllipse(new Vector2(34, 26), new Vector2(10, 6), purple.Lighter(0.5f));
        const int n = 24;
        var a = new Vector2[n + 1];
        var b = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float y = 20 + 52 * t, s = MathF.Sin(t * MathF.Tau * 1.25f + 0.6f) * 15;
            a[i] = new Vector2(48 + s, y);
            b[i] = new Vector2(48 - s, y);
        }
        for (int i = 2; i < n; i += 4) p.Line(a[i], b[i], 4, Ink.White.WithAlpha(0.85f));
        Ink.Stroke(p, a, 11, Ink.Outline);
        Ink.Stroke(p, b, 11, Ink.Outline);
        Ink.Stroke(p, a, 5, Ink.White);
        Ink.Stroke(p, b, 5, Color.Hex("#ffd0f0"));
    }

    private static void Ring(IPainter p)
    {
        // White so a tint gives it any colour; the dark rims keep it legible on any background.
        var c = new Vector2(RingPx / 2f, RingPx / 2f);
        p.StrokeCircle(c, RingRadius, 2 * RingRim, Ink.Outline);
        p.StrokeCircle(c, RingRadius, 2 * RingBand, Color.White);
        p.StrokeCircle(c, RingRadius + 4, 4, Color.White.Darker(0.08f));
    }

    // A round end for the ring's band, laid under the ring where an arc stops so that it ends in a half disc.
    private static void RingCap(IPainter p)
    {
        var c = new Vector2(RingCapPx / 2f, RingCapPx / 2f);
        p.FillCircle(c, RingRim, Ink.Outline);
        p.FillCircle(c, RingBand, Color.White);
    }
}
