/*
 * Draws the showcase sprites and UI art in code and registers each drawing under a name. AddTo
 * fills a LookLibrary with entries that pair a name and a pixel size with a painter callback; a
 * scene then refers to a drawing by its name alone, so both sides have to use the same string. The
 * callbacks paint in pixel coordinates with y running down, back to front, so a later shape covers
 * an earlier one and the order of the calls is part of the picture.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The looks of the showcase scene: a few creatures, a coin, a bullet, a glowing orb and the UI pieces.
/// Bold dark outlines, flat colours with one highlight, soft shadows.
public static class ShowcaseLooks
{
    public static readonly Color Outline = Palette.Outline;
    public static readonly Color Shadow = Color.Hex("#2b1d2e40");

    public const string BlobGreen = "showcase.blob.green";
    public const string BlobBlue = "showcase.blob.blue";
    public const string BlobPink = "showcase.blob.pink";
    public const string BlobOrange = "showcase.blob.orange";
    public const string Coin = "showcase.coin";
    public const string Bullet = "showcase.bullet";
    public const string Orb = "showcase.orb";
    public const string Ground = "showcase.ground";
    public const string Hill = "showcase.hill";
    public const string Cloud = "showcase.cloud";
    public const string Button = "showcase.button";
    public const string ButtonGreen = "showcase.button.green";
    public const string Panel = "showcase.panel";
    public const string BarBack = "showcase.bar.back";
    public const string BarFill = "showcase.bar.fill";
    public const string Ring = "showcase.ring";
    public const string RingBack = "showcase.ring.back";
    /// <summary>
    /// SmokeScene writes this name out as a literal instead of using the constant, so a change here
    /// has to be made there as well.
    /// </summary>
    public const string SmokeBall = "smoke.ball";

    public static void AddTo(LookLibrary lib)
    {
        lib.Add(Blob(BlobGreen, Color.Hex("#6cd66a")));
        lib.Add(Blob(BlobBlue, Color.Hex("#5aa2f0")));
        lib.Add(Blob(BlobPink, Color.Hex("#f58cc0")));
        lib.Add(Blob(BlobOrange, Color.Hex("#f7a23b")));
        lib.Add(new Look(Coin, 96, 96, DrawCoin));
        lib.Add(new Look(Bullet, 96, 40, DrawBullet));
        lib.Add(new Look(Orb, 80, 80, DrawOrb));
        // The pivot on the top edge makes a tile's position the height of its grass line, so
        // creatures placed near the same y stand on it.
        lib.Add(new Look(Ground, 256, 220, DrawGround, new Vector2(0.5f, 0f)));
        lib.Add(new Look(Hill, 512, 384, DrawHill));
        lib.Add(new Look(Cloud, 240, 120, DrawCloud));
        // The size is given twice, to the look and to the painter, and the two must agree or the
        // button no longer fits its canvas.
        lib.Add(new Look(Button, 400, 140, p => DrawButton(p, 400, 140, Color.Hex("#f7a23b"))));
        lib.Add(new Look(ButtonGreen, 400, 140, p => DrawButton(p, 400, 140, Color.Hex("#5cc45a"))));
        lib.Add(new Look(Panel, 320, 200, DrawPanel));
        lib.Add(new Look(BarBack, 600, 64, p => DrawBar(p, 600, 64, Color.Hex("#3b2f45"))));
        lib.Add(new Look(BarFill, 600, 64, p => DrawBar(p, 600, 64, Color.Hex("#ff6f91"))));
        lib.Add(new Look(Ring, 200, 200, p => DrawRing(p, Palette.Gold)));
        lib.Add(new Look(RingBack, 200, 200, p => DrawRing(p, Color.Hex("#3b2f45"))));
        lib.Add(new Look(SmokeBall, 96, 96, p => { p.FillCircle(new(48, 48), 44, Outline); p.FillCircle(new(48, 48), 38, Palette.Gold); }));
    }

    /// A round creature with big eyes, rosy cheeks and an antenna.
    public static Look Blob(string name, Color body) => new(name, 128, 136, DrawBlob(body), new Vector2(0.5f, 0.9f));

    /// <summary>
    /// Returns a painter bound to one body colour, so the four creatures share this drawing. The
    /// body outline ends at 24 + 98 = 122 of 136 pixels, about 0.9, which is the pivot Blob passes:
    /// a blob's position is where it stands, and scaling it leaves its base in place.
    /// </summary>
    private static Action<IPainter> DrawBlob(Color body) => p =>
    {
        var light = body.Lighter(0.35f);
        p.FillEllipse(new(64, 126), new(44, 8), Shadow);
        // Antenna, then body: outline first, the fill inset by the outline's width.
        p.Line(new(64, 30), new(70, 12), 6, Outline);
        p.FillCircle(new(71, 11), 9, Outline);
        p.FillCircle(new(71, 11), 5.5f, Color.Hex("#ff5d73"));
        p.FillRoundedRect(new(12, 24), new(104, 98), 44, Outline);
        // The corner radius shrinks by the same 6 pixels as the inset, 44 to 38, which keeps the
        // outline equally thick round the corners.
        p.FillRoundedRect(new(18, 30), new(92, 86), 38, body);
        p.FillRoundedRect(new(18, 98), new(92, 18), 9, body.Darker(0.18f));
        p.FillEllipse(new(44, 46), new(14, 8), light);
        // Eyes.
        foreach (var x in new[] { 48f, 80f })
        {
            p.FillCircle(new(x, 66), 14, Outline);
            p.FillCircle(new(x, 66), 10.5f, Color.White);
            // Pupils and glints sit right of the eye's centre, so the creature looks right; Patrol
            // counts on that when it turns the sprite.
            p.FillCircle(new(x + 1.5f, 67), 5.5f, Outline);
            p.FillCircle(new(x + 3.5f, 64), 2f, Color.White);
        }
        p.FillEllipse(new(34, 86), new(8, 5), Color.Hex("#ff7a9a90"));
        p.FillEllipse(new(94, 86), new(8, 5), Color.Hex("#ff7a9a90"));
        p.Line(new(58, 88), new(64, 92), 3.5f, Outline);
        p.Line(new(64, 92), new(70, 88), 3.5f, Outline);
    };

    private static void DrawCoin(IPainter p)
    {
        p.FillCircle(new(48, 48), 44, Outline);
        p.FillCircle(new(48, 48), 39, Color.Hex("#e59b1c"));
        p.FillCircle(new(48, 46), 33, Color.Hex("#ffc93c"));
        p.StrokeCircle(new(48, 46), 28, 3, Color.Hex("#e59b1c"));
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, the top, and steps by 36, with radii 19 and 8 in turn: point
            // 0 is a tip at (48, 28), point 1 a notch near (52.7, 40.5).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 19 : 8;
            star[i] = new Vector2(48 + MathF.Cos(a) * r, 47 + MathF.Sin(a) * r);
        }
        p.FillPolygon(star, Color.Hex("#fff1a8"));
        p.FillEllipse(new(34, 30), new(7, 4), Color.Hex("#fff7d0"));
    }

    private static void DrawBullet(IPainter p)
    {
        Span<Vector2> trail = stackalloc Vector2[] { new(2, 20), new(40, 10), new(40, 30) };
        p.FillPolygon(trail, Color.Hex("#ffb84d80"));
        p.FillRoundedRect(new(32, 6), new(60, 28), 14, Outline);
        p.FillRoundedRect(new(36, 10), new(52, 20), 10, Color.Hex("#ffb020"));
        p.FillRoundedRect(new(42, 12), new(36, 6), 3, Color.Hex("#ffe08a"));
    }

    private static void DrawOrb(IPainter p)
    {
        // Eight faint discs, radius 38 down to 20.5, pile up toward the middle: the rim gets one
        // layer of 0.06, the centre all eight, about 0.39 with ordinary blending.
        for (int i = 0; i < 8; i++) p.FillCircle(new(40, 40), 38 - i * 2.5f, Color.Hex("#ff4d8d").WithAlpha(0.06f));
        p.FillCircle(new(40, 40), 20, Outline);
        p.FillCircle(new(40, 40), 16, Color.Hex("#ff4d8d"));
        p.FillCircle(new(40, 40), 8, Color.White);
    }

    private static void DrawGround(IPainter p)
    {
        p.FillRect(new(0, 0), new(256, 220), Color.Hex("#8a5a3c"));
        p.FillRect(new(0, 0), new(256, 30), Color.Hex("#5fbf4a"));
        p.FillRect(new(0, 30), new(256, 8), Color.Hex("#3f8f34"));
        for (int i = 0; i < 5; i++) p.FillEllipse(new(26 + i * 52, 90 + (i % 2) * 60), new(12, 7), Color.Hex("#6e4630"));
    }

    private static void DrawHill(IPainter p)
    {
        p.FillEllipse(new(256, 192), new(250, 188), Color.Hex("#9fd8a0"));
        p.FillEllipse(new(200, 64), new(60, 20), Color.Hex("#b9e6b4"));
    }

    private static void DrawCloud(IPainter p)
    {
        var c = Color.Hex("#ffffffe0");
        p.FillCircle(new(80, 70), 40, c);
        p.FillCircle(new(130, 52), 46, c);
        p.FillCircle(new(176, 74), 36, c);
        p.FillRoundedRect(new(44, 70), new(170, 40), 20, c);
    }

    private static void DrawButton(IPainter p, int w, int h, Color face)
    {
        p.FillRoundedRect(new(4, 14), new(w - 8, h - 16), 34, Shadow);
        p.FillRoundedRect(new(2, 2), new(w - 4, h - 10), 34, Outline);
        p.FillRoundedRect(new(8, 8), new(w - 16, h - 22), 28, face.Darker(0.25f));
        // Shares its top with the darker shape but is 10 pixels shorter, which leaves that shape
        // showing as a lip along the bottom.
        p.FillRoundedRect(new(8, 8), new(w - 16, h - 32), 28, face);
        p.FillRoundedRect(new(30, 16), new(w - 60, 14), 7, face.Lighter(0.35f));
    }

    private static void DrawPanel(IPainter p)
    {
        p.FillRoundedRect(new(4, 10), new(312, 186), 30, Shadow);
        p.FillRoundedRect(new(0, 0), new(320, 190), 30, Outline);
        p.FillRoundedRect(new(6, 6), new(308, 178), 25, Palette.Cream);
    }

    private static void DrawBar(IPainter p, int w, int h, Color fill)
    {
        p.FillRoundedRect(new(0, 0), new(w, h), h / 2f, Outline);
        p.FillRoundedRect(new(6, 6), new(w - 12, h - 12), h / 2f - 6, fill);
        p.FillRoundedRect(new(20, 12), new(w - 40, 8), 4, fill.Lighter(0.4f));
    }

    private static void DrawRing(IPainter p, Color fill)
    {
        // Both strokes run along radius 84: the outline covers 69 to 99, just inside the 100
        // available, and the colour 74 to 94, leaving a 5 pixel edge on either side.
        p.StrokeCircle(new(100, 100), 84, 30, Outline);
        p.StrokeCircle(new(100, 100), 84, 20, fill);
    }
}
