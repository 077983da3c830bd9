/*
 * Builds a 1.1 second clip that is painted afresh from whatever time it is asked for. Make hands
 * Paint to a VideoClip, and Paint keeps no state between calls, so moments can be drawn in any
 * order. Each frame goes from back to front: backdrop, ring of bubbles, then the creature, which
 * is skipped until it has some size.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The short clip the cage plays as it opens: the band's colours burst out from the middle and a Quorl pops up
/// in their ring, waving. Painted live from a handful of shapes, so it costs nothing to keep.
public static class CageClip
{
    public const float Length = 1.1f;

    private static readonly Color[] Bubbles =
        [Color.Hex("#f7a23b"), Color.Hex("#5aa2f0"), Color.Hex("#ff5d73"), Color.Hex("#5cc46b"), Color.Hex("#9b6bff"), Color.Hex("#ffd34d")];
    private static readonly Color Back = Color.Hex("#3b2553"), BackLight = Color.Hex("#6a3f8f"), Body = Color.Hex("#7fd36b");

    public static VideoClip Make() => new("cage.welcome", Length, Paint);

    private static void Paint(IPainter p, float t, float w, float h)
    {
        var c = new Vector2(w / 2, h / 2);
        p.FillRect(Vector2.Zero, new Vector2(w, h), Back);
        float u = Ease.Clamp01(t / Length);
        p.FillCircle(c, 200 + 900 * Ease.OutCubic(u), BackLight.WithAlpha(0.35f));
        for (int i = 0; i < 18; i++)
        {
            float a = MathF.Tau * i / 18 + u * 0.8f;
            // The i % 3 term holds the second and third bubble of each trio back by 0.06 and 0.12,
            // so the ring leaves in three waves; even the last is fully out at u = 1.12 / 1.3,
            // about 0.86.
            float r = 120 + 760 * Ease.OutCubic(Ease.Clamp01(u * 1.3f - (i % 3) * 0.06f));
            var at = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.62f);
            float size = 34 + (i % 3) * 16;
            p.FillCircle(at + new Vector2(0, 6), size, Ink.Outline.WithAlpha(0.25f));
            Ink.Disc(p, at, size, Bubbles[i % Bubbles.Length], 7);
            p.FillCircle(at - new Vector2(size * 0.35f, size * 0.35f), size * 0.22f, Color.White.WithAlpha(0.7f));
        }
        // The Quorl pops in with an overshoot and bobs.
        float pop = Ease.OutBack(Ease.Clamp01(u * 2.2f - 0.2f));
        // The clamp holds the pop at its start until u passes 0.09 and ends it near 0.55.
        // Returning before PushTransform keeps the push and pop paired and avoids a scale of
        // almost nothing.
        if (pop <= 0.01f) return;
        float bob = MathF.Sin(t * 9f) * 10 * pop;
        var body = c + new Vector2(0, 40 + bob);
        p.PushTransform(Matrix3x2.CreateScale(pop, pop, body));
        Ink.Shadow(p, body + new Vector2(0, 150), new Vector2(150, 24));
        Ink.Shape(p, Ink.Gumdrop(body, new Vector2(170, 140), 2.4f, 0.03f), Body, 9);
        p.FillEllipse(body + new Vector2(-70, -80), new Vector2(36, 16), Color.White.WithAlpha(0.45f));
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = body + new Vector2(side * 55, -20);
            Ink.Disc(p, eye, 30, Ink.White, 7);
            p.FillCircle(eye + new Vector2(side * 4, 6), 15, Ink.Outline);
            p.FillCircle(eye + new Vector2(side * 4 - 5, 0), 5, Color.White);
        }
        p.FillEllipse(body + new Vector2(0, 55), new Vector2(40, 18 + 10 * MathF.Abs(MathF.Sin(t * 6))), Ink.Outline);
        // A waving arm.
        float wave = MathF.Sin(t * 12f) * 0.5f;
        var shoulder = body + new Vector2(150, 10);
        // Angle -1.1 points up and to the right because y grows downward; wave swings it half a
        // radian either way.
        var hand = shoulder + new Vector2(MathF.Cos(-1.1f + wave) * 90, MathF.Sin(-1.1f + wave) * 90);
        Ink.Stroke(p, [shoulder, hand], 44, Ink.Outline);
        Ink.Stroke(p, [shoulder, hand], 28, Body);
        p.PopTransform();
    }
}
