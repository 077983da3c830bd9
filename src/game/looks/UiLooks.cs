using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The interface pieces, in canvas pixels of the 1920 × 1080 reference. Bar fills share the back's canvas
/// and sit inside its border, so a fill laid over its back on the same rectangle lines up.
internal static class UiLooks
{
    public const float O = 7f; // UI outline
    public const int BarW = 600, BarH = 56, BarInset = 9;

    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(LookCatalog.Panel, 800, 560, Panel));
        lib.Add(new Look(LookCatalog.Button, 360, 128, p => Button(p, 360, 128, Color.Hex("#f7a23b"))));
        lib.Add(new Look(LookCatalog.PauseButton, 128, 128, Pause));
        lib.Add(new Look(LookCatalog.BarBack, BarW, BarH, BarBack));
        lib.Add(new Look(LookCatalog.BarHealth, BarW, BarH, p => BarFill(p, Color.Hex("#ff5d73"))));
        lib.Add(new Look(LookCatalog.BarMutation, BarW, BarH, p => BarFill(p, Color.Hex("#9b6bff"))));
        lib.Add(new Look(LookCatalog.IconGold, 96, 96, p => ItemLooks.Coin(p, 1f, 48, 46, 36)));
        lib.Add(new Look(LookCatalog.IconDistance, 96, 96, Flag));
        lib.Add(new Look(LookCatalog.IconHeart, 96, 96, Heart));
        lib.Add(new Look(LookCatalog.Ring, 200, 200, Ring));
        lib.Add(new Look(LookCatalog.White, 16, 16, p => p.FillRect(Vector2.Zero, new Vector2(16, 16), Color.White)));
    }

    private static void Panel(IPainter p)
    {
        var cream = Color.Hex("#fff1d6");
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

    private static void Heart(IPainter p)
    {
        var red = Color.Hex("#ff5d73");
        Ink.Shadow(p, new Vector2(48, 88), new Vector2(24, 5));
        Ink.Shape(p, Ink.Heart(new Vector2(48, 46), 72), red, 5);
        p.FillEllipse(new Vector2(32, 30), new Vector2(9, 6), red.Lighter(0.55f));
    }

    private static void Ring(IPainter p)
    {
        // White so a tint gives it any colour; the dark rims keep it legible on any background.
        var c = new Vector2(100, 100);
        p.StrokeCircle(c, 84, 30, Ink.Outline);
        p.StrokeCircle(c, 84, 18, Color.White);
        p.StrokeCircle(c, 88, 4, Color.White.Darker(0.08f));
    }
}
