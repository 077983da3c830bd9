/*
 * Draws the foot soldier and his gear as separate looks that stack into one figure. Register adds
 * a standing body, one body per run frame and each helmet, shield and rifle to the library, with
 * the drawing methods as callbacks. The parts line up only because they share W, H and Pivot and
 * use the same fixed canvas coordinates, so moving a body feature means checking the gear over it.
 * Coordinates are canvas pixels with y down, and within a method later calls paint over earlier
 * ones.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Chunky toy troopers facing left, toward the band. Every part (body, helmets, shields, rifle) is drawn on the
/// same canvas with the same pivot, so a part's holder sits at local position zero and lines up with the body.
internal static class MarineLooks
{
    /// <summary>
    /// Shared by body and gear alike. Changing the size or pivot for one look alone would shift it
    /// against the others.
    /// </summary>
    public const int W = 120, H = 140;
    public static readonly Vector2 Pivot = new(0.5f, 0.5f);

    private static readonly Color Uniform = Color.Hex("#6f8f3a");
    private static readonly Color UniformDark = Color.Hex("#54702a");
    private static readonly Color Skin = Color.Hex("#f6c89a");
    private static readonly Color Boot = Color.Hex("#5a3a26");
    private static readonly Color Hair = Color.Hex("#7a4a2a");
    /// <summary>
    /// Centre of the face. The helmets measure from here too, so moving it carries them along,
    /// while shield and rifle have fixed points of their own.
    /// </summary>
    private static readonly Vector2 Head = new(60, 44);

    public static void Register(LookLibrary lib)
    {
        lib.Add(new Look(LookCatalog.MarineBody, W, H, p => Body(p, -1), Pivot));
        for (int i = 0; i < LookCatalog.MarineRunFrames; i++)
        {
            // A for loop has a single i that all its lambdas would share, and a drawing made after
            // the loop would see its final value. The copy gives each look its own frame.
            int f = i;
            lib.Add(new Look(LookCatalog.MarineRun(i), W, H, p => Body(p, f), Pivot));
        }
        lib.Add(new Look(LookCatalog.HelmetFine, W, H, FineHelmet, Pivot));
        lib.Add(new Look(LookCatalog.HelmetViking, W, H, VikingHelmet, Pivot));
        lib.Add(new Look(LookCatalog.Shield, W, H, p => Shield(p, false), Pivot));
        lib.Add(new Look(LookCatalog.ShieldThorn, W, H, p => Shield(p, true), Pivot));
        lib.Add(new Look(LookCatalog.Rifle, W, H, Rifle, Pivot));
    }

    /// frame -1 stands; 0..3 is the run cycle.
    private static void Body(IPainter p, int frame)
    {
        Ink.Shadow(p, new Vector2(60, 131), new Vector2(30, 6));
        // A quarter turn per frame, so four frames make one full stride. The standing frame -1
        // takes zero here and has its own foot positions below.
        float phase = frame < 0 ? 0 : frame * MathF.PI / 2;
        // The whole soldier bobs in the controller, so the torso stays put here and the parts line up with it.
        const float bob = 0;
        var up = new Vector2(0, bob);

        // Legs: the far leg first, darker.
        Vector2 hipA = new Vector2(54, 102) + up, hipB = new Vector2(67, 102) + up;
        Vector2 footA, footB;
        if (frame < 0) { footA = new(52, 125); footB = new(70, 125); }
        else
        {
            // The feet are half a cycle apart. Frame 0 has both at x = 60 with A lifted 7 px,
            // frame 1 spreads them to 45 and 75 on the ground, frame 2 lifts B, and frame 3
            // spreads them the other way. Max keeps a foot from sinking below 125.
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            footA = new Vector2(60 - s * 15, 125 - MathF.Max(0, c) * 7);
            footB = new Vector2(60 + s * 15, 125 - MathF.Max(0, -c) * 7);
        }
        // Drawn before the torso, whose box reaches down to y = 106 and so covers the hips at 102.
        Leg(p, hipB, footB, UniformDark);
        Leg(p, hipA, footA, Uniform);

        // Back arm (behind the torso, swinging against the front one).
        float swing = frame < 0 ? 0 : MathF.Sin(phase) * 8;
        var backHand = new Vector2(78 - swing, 92) + up;
        // The wide dark stroke goes first and the coloured one over it, which leaves a border of
        // Ink.W on each side. Leg does the same.
        Ink.Stroke(p, [new Vector2(74, 72) + up, backHand], 10 + 2 * Ink.W, Ink.Outline);
        Ink.Stroke(p, [new Vector2(74, 72) + up, backHand], 10, UniformDark);
        Ink.Disc(p, backHand, 5, Skin, 3.5f);

        // Torso with belt and a pocket.
        Ink.Box(p, new Vector2(40, 64) + up, new Vector2(40, 42), 13, Uniform);
        p.FillRoundedRect(new Vector2(44, 66) + up, new Vector2(10, 16), 5, Uniform.Lighter(0.25f));
        p.FillRect(new Vector2(40, 92) + up, new Vector2(40, 6), Color.Hex("#4a2e1e"));
        Ink.Box(p, new Vector2(56, 91) + up, new Vector2(8, 8), 2, Color.Hex("#f3c644"), 2);

        // Head: ear, face, hair (under any helmet).
        var h = Head + up;
        Ink.Disc(p, h + new Vector2(19, 4), 5.5f, Skin, 4);
        Ink.Disc(p, h, 22, Skin);
        p.FillEllipse(h + new Vector2(2, -13), new Vector2(19, 9), Hair);
        p.FillEllipse(h + new Vector2(-9, -14), new Vector2(8, 3), Hair.Lighter(0.25f));
        p.FillEllipse(h + new Vector2(-8, -1), new Vector2(2.8f, 3.8f), Ink.Outline);
        p.FillEllipse(h + new Vector2(4, -1), new Vector2(2.8f, 3.8f), Ink.Outline);
        p.FillCircle(h + new Vector2(-8.5f, -2.5f), 1f, Ink.White);
        p.FillCircle(h + new Vector2(3.5f, -2.5f), 1f, Ink.White);
        Ink.Stroke(p, [h + new Vector2(-7, 9), h + new Vector2(-3, 10.5f), h + new Vector2(1, 9)], 3, Ink.Outline);
        p.FillEllipse(h + new Vector2(-15, 6), new Vector2(4, 2.5f), Color.Hex("#ff8f8f").WithAlpha(0.7f));
        p.FillEllipse(h + new Vector2(8, 6), new Vector2(4, 2.5f), Color.Hex("#ff8f8f").WithAlpha(0.7f));

        // Front arm, reaching forward.
        var hand = new Vector2(38 + swing, 88) + up;
        Ink.Stroke(p, [new Vector2(48, 72) + up, hand], 10 + 2 * Ink.W, Ink.Outline);
        Ink.Stroke(p, [new Vector2(48, 72) + up, hand], 10, Uniform);
        Ink.Disc(p, hand, 5, Skin, 3.5f);
    }

    /// <summary>
    /// Both lines go down before the boot, so the boot covers the end of the leg. The boot sits 3
    /// px left of the foot point, toward the way the soldier faces.
    /// </summary>
    private static void Leg(IPainter p, Vector2 hip, Vector2 foot, Color cloth)
    {
        p.Line(hip, foot, 11 + 2 * Ink.W, Ink.Outline);
        p.Line(hip, foot, 11, cloth);
        Ink.Oval(p, foot + new Vector2(-3, 1), new Vector2(8, 4.5f), Boot, 3.5f);
    }

    /// <summary>
    /// The upper half of an ellipse: from π to 2π the sine is negative, which is up when y points
    /// down.
    /// </summary>
    private static Vector2[] Dome(Vector2 c, Vector2 r) => Ink.Arc(c, r, MathF.PI, MathF.Tau, 40);

    private static void FineHelmet(IPainter p)
    {
        var col = Color.Hex("#5f7d2e");
        var c = Head + new Vector2(0, -9);
        Ink.Shape(p, Dome(c + new Vector2(0, 1), new Vector2(27, 26)), col);
        // The brim juts out over the face, toward the front (left).
        Ink.Box(p, c + new Vector2(-36, -2), new Vector2(64, 9), 4.5f, col.Darker(0.15f), 4);
        p.FillEllipse(c + new Vector2(-9, -16), new Vector2(9, 5), col.Lighter(0.4f));
        Ink.Stroke(p, Ink.Arc(c + new Vector2(0, 1), new Vector2(20, 18), MathF.PI * 1.15f, MathF.PI * 1.85f, 12), 3, col.Darker(0.25f));
        // A small badge at the front.
        Ink.Disc(p, c + new Vector2(-13, -9), 3.5f, Color.Hex("#f3c644"), 2.5f);
    }

    private static void VikingHelmet(IPainter p)
    {
        var steel = Color.Hex("#b9c3cf");
        var horn = Color.Hex("#f3e6c4");
        var c = Head + new Vector2(0, -9);
        // Horns behind the dome, curling up and out.
        Ink.Shape(p, [c + new Vector2(-20, -6), c + new Vector2(-32, -10), c + new Vector2(-38, -22), c + new Vector2(-35, -29), c + new Vector2(-29, -20), c + new Vector2(-17, -16)], horn, 4);
        Ink.Shape(p, [c + new Vector2(20, -6), c + new Vector2(32, -10), c + new Vector2(38, -22), c + new Vector2(35, -29), c + new Vector2(29, -20), c + new Vector2(17, -16)], horn, 4);
        Ink.Shape(p, Dome(c, new Vector2(25, 24)), steel);
        Ink.Box(p, c + new Vector2(-27, -5), new Vector2(54, 9), 3, Color.Hex("#d9a441"), 4);
        p.Line(c + new Vector2(0, -23), c + new Vector2(0, -6), 4, steel.Darker(0.25f));
        p.FillEllipse(c + new Vector2(-9, -15), new Vector2(7, 4), steel.Lighter(0.5f));
        foreach (var x in new[] { -18f, -6f, 6f, 18f }) p.FillCircle(c + new Vector2(x, -0.5f), 1.8f, Color.Hex("#8a5e1e"));
    }

    /// <summary>
    /// Draws both shields. Thorns change the face colour, add spikes behind it and put a steel boss
    /// where the plain one has a star.
    /// </summary>
    private static void Shield(IPainter p, bool thorns)
    {
        var c = new Vector2(34, 90);
        var face = thorns ? Color.Hex("#a0523d") : Color.Hex("#4d7fd1");
        var shape = Ink.Gumdrop(c, new Vector2(17, 25), 1.4f);
        if (thorns)
        {
            var steel = Color.Hex("#d7dde5");
            for (int i = 0; i < 8; i++)
            {
                // Eight spikes evenly round, turned by 0.2 radians so that none points straight
                // along an axis.
                float a = MathF.Tau * i / 8 + 0.2f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var n = new Vector2(-d.Y, d.X);
                // The root lies on an ellipse of 15 × 22, inside the 17 × 25 shield, so the face
                // drawn afterwards covers it. The tip is 13 px further out; the leftmost ends near
                // x = 7, still on the canvas.
                var b = c + d * new Vector2(15, 22);
                Ink.Shape(p, [b + n * 5, b + d * 13, b - n * 5], steel, 3);
            }
        }
        Ink.Shape(p, shape, face);
        var rim = Ink.Gumdrop(c, new Vector2(11, 18), 1.4f);
        p.FillPolygon(rim, face.Lighter(0.18f));
        if (thorns) Ink.Disc(p, c, 5, Color.Hex("#d7dde5"), 3);
        else p.FillPolygon(Ink.Star(c, 8, 3.5f, 5), Color.Hex("#f3c644"));
        p.FillEllipse(c + new Vector2(-7, -13), new Vector2(4, 6), face.Lighter(0.5f));
    }

    /// <summary>
    /// Laid out for the standing body: its left hand at (40, 88) falls 2 px from that body's own
    /// front hand at (38, 88) and covers it. A run frame swings that hand by up to 8 px, and the
    /// two would part.
    /// </summary>
    private static void Rifle(IPainter p)
    {
        var metal = Color.Hex("#4a4f5a");
        var wood = Color.Hex("#9a6232");
        // Stock at the back (right), barrel pointing left.
        Ink.Shape(p, [new(62, 80), new(84, 78), new(88, 92), new(66, 90)], wood, 4);
        Ink.Box(p, new Vector2(22, 78), new Vector2(44, 10), 3, metal, 4);
        Ink.Box(p, new Vector2(6, 80), new Vector2(18, 5), 2, metal, 4);
        Ink.Box(p, new Vector2(44, 87), new Vector2(7, 10), 2, metal.Darker(0.2f), 3);
        p.FillRect(new Vector2(26, 79), new Vector2(34, 2.5f), metal.Lighter(0.35f));
        // The hands hold it.
        Ink.Disc(p, new Vector2(40, 88), 5, Skin, 3.5f);
        Ink.Disc(p, new Vector2(64, 87), 5, Skin, 3.5f);
    }
}
