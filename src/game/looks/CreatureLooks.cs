/*
 * Paints a round creature in several body colours and five faces, and registers each combination
 * as a look under the catalog's frame names. Register pairs catalog colours with body colours by
 * index and hands the library a drawing callback for each face. Every callback ends in Draw, which
 * layers shadow, antenna, body and cheeks the same way each time and then lets the face pick eyes
 * and mouth. Coordinates are pixels on a square canvas with y growing downwards, and later strokes
 * cover earlier ones.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The band's members: fuzzy round creatures with big eyes and a wide mouth, facing right (the way the band eats).
internal static class CreatureLooks
{
    /// <summary>
    /// A new value needs a case in both switches of Draw, which have no default and would leave the
    /// face blank, and its own Add call in Register.
    /// </summary>
    public enum Face { Idle, Blink, Eat, Hurt, Dead }

    public const int Size = 112;
    /// <summary>
    /// Eyes, mouth, cheeks and highlights are offsets from this point, but the shadow and antenna
    /// use absolute coordinates and stay put if it moves.
    /// </summary>
    private static readonly Vector2 Body = new(56, 62);
    private static readonly Vector2 Radii = new(40, 37);

    public static readonly Color Green = Color.Hex("#6cd66a");

    // The band's members come in a few colours; "quorl.member" is the green one.
    private static readonly Color[] Colours =
        [Green, Color.Hex("#5aa2f0"), Color.Hex("#f58cc0"), Color.Hex("#f7a23b"), Color.Hex("#9d7bf0")];

    public static void Register(LookLibrary lib)
    {
        // The catalog sets the count, so Colours needs an entry at every index it reaches, in the
        // same order; a shorter array throws here.
        for (int i = 0; i < LookCatalog.MemberColours.Count; i++)
        {
            var f = LookCatalog.MemberFramesOf(LookCatalog.MemberColours[i])!;
            var c = Colours[i];
            Add(lib, f.Idle, c, Face.Idle);
            Add(lib, f.Blink, c, Face.Blink);
            Add(lib, f.Eat, c, Face.Eat);
            Add(lib, f.Hurt, c, Face.Hurt);
            Add(lib, f.Dead, c, Face.Dead);
        }
    }

    private static void Add(LookLibrary lib, string name, Color colour, Face face) =>
        lib.Add(new Look(name, Size, Size, p => Draw(p, colour, face), new Vector2(0.5f, 0.55f)));

    public static void Draw(IPainter p, Color body, Face face)
    {
        var light = body.Lighter(0.45f);
        var dark = body.Darker(0.22f);
        Ink.Shadow(p, new Vector2(56, 103), new Vector2(34, 6));

        // Antenna with its bobble, behind the head.
        Ink.Stroke(p, [new(58, 32), new(61, 20), new(66, 13)], 5 + 2 * Ink.W, Ink.Outline);
        Ink.Stroke(p, [new(58, 32), new(61, 20), new(66, 13)], 5, dark);
        Ink.Disc(p, new Vector2(67, 12), 6, Color.Hex("#ff7aa2"), 4);
        p.FillCircle(new Vector2(65, 10), 2, Color.Hex("#ffd0de"));

        var shape = Ink.Gumdrop(Body, Radii, 3.4f, 0.035f, 22);
        Ink.Shape(p, shape, body);
        // Darker belly edge and one highlight.
        p.FillEllipse(Body + new Vector2(0, 27), new Vector2(30, 8), dark.WithAlpha(0.55f));
        p.FillEllipse(Body + new Vector2(-20, -20), new Vector2(10, 6), light);
        p.FillCircle(Body + new Vector2(-9, -28), 3, light);

        // Cheeks.
        var blush = Color.Hex("#ff7f9a").WithAlpha(0.7f);
        p.FillEllipse(Body + new Vector2(-24, 8), new Vector2(7, 4.5f), blush);
        p.FillEllipse(Body + new Vector2(30, 8), new Vector2(6, 4.5f), blush);

        // The eyes land at x 47 and 73, whose midpoint of 60 is 4 right of the body's centre,
        // which turns the face to the right.
        var le = Body + new Vector2(-9, -9);
        var re = Body + new Vector2(17, -9);
        switch (face)
        {
            case Face.Idle:
            case Face.Eat:
                OpenEye(p, le);
                OpenEye(p, re);
                break;
            case Face.Blink:
                ClosedEye(p, le);
                ClosedEye(p, re);
                break;
            case Face.Hurt:
                // The side flips the chevron: 1 puts the left eye's tip at x 53 and -1 the right
                // eye's at 67, so both point inwards.
                Squint(p, le, 1);
                Squint(p, re, -1);
                break;
            case Face.Dead:
                Cross(p, le);
                Cross(p, re);
                break;
        }

        var m = Body + new Vector2(5, 13);
        switch (face)
        {
            case Face.Idle:
            case Face.Blink:
                Ink.Stroke(p, Ink.Arc(m, new Vector2(13, 7), 0.15f, MathF.PI - 0.15f, 12), 4.5f, Ink.Outline);
                break;
            case Face.Eat:
                // Wide open: dark mouth, tongue, two little teeth.
                p.FillEllipse(m + new Vector2(0, 4), new Vector2(19, 15), Ink.Outline);
                // Radii 4 smaller than the ellipse beneath leave a dark lip 4 wide; tongue and
                // teeth must follow or this would cover them.
                p.FillEllipse(m + new Vector2(0, 4), new Vector2(15, 11), Color.Hex("#7a2438"));
                p.FillEllipse(m + new Vector2(2, 11), new Vector2(10, 5), Color.Hex("#ff7aa2"));
                p.FillPolygon([m + new Vector2(-9, -6), m + new Vector2(-3, -6), m + new Vector2(-6, 0)], Ink.White);
                p.FillPolygon([m + new Vector2(4, -6), m + new Vector2(10, -6), m + new Vector2(7, 0)], Ink.White);
                break;
            case Face.Hurt:
                Ink.Stroke(p, [m + new Vector2(-10, 4), m + new Vector2(-5, 0), m + new Vector2(0, 4), m + new Vector2(5, 0), m + new Vector2(10, 4)], 4.5f, Ink.Outline);
                break;
            case Face.Dead:
                Ink.Stroke(p, [m + new Vector2(-9, 3), m + new Vector2(9, 3)], 4.5f, Ink.Outline);
                break;
        }
    }

    private static void OpenEye(IPainter p, Vector2 c)
    {
        Ink.Disc(p, c, 10.5f, Ink.White, 3.5f);
        // The pupil sits right of centre so the creature looks ahead, and the glint comes last to
        // stay on top of it.
        p.FillCircle(c + new Vector2(2.5f, 1), 6, Ink.Outline);
        p.FillCircle(c + new Vector2(0.5f, -1.5f), 2.4f, Ink.White);
    }

    private static void ClosedEye(IPainter p, Vector2 c) =>
        Ink.Stroke(p, Ink.Arc(c + new Vector2(0, -2), new Vector2(8, 6), 0.2f, MathF.PI - 0.2f, 10), 4.5f, Ink.Outline);

    private static void Squint(IPainter p, Vector2 c, int side) =>
        Ink.Stroke(p, [c + new Vector2(-6 * side, -6), c + new Vector2(6 * side, 0), c + new Vector2(-6 * side, 6)], 4.5f, Ink.Outline);

    private static void Cross(IPainter p, Vector2 c)
    {
        p.Line(c + new Vector2(-6, -6), c + new Vector2(6, 6), 4.5f, Ink.Outline);
        p.Line(c + new Vector2(6, -6), c + new Vector2(-6, 6), 4.5f, Ink.Outline);
    }
}
