using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Rounds the ends of a radial ring that empties: a cap under each end of the arc, at the top where the sweep
/// starts and where the fill stops. The ring's fill is set by whoever counts down; this only follows it.
/// Put the caps under the ring (earlier siblings, same centre) so the arc's cut edge sits on a half disc.
public sealed class CountdownRingAnimation(Image ring, RectTransform startCap, RectTransform endCap) : IAnimationController
{
    public void Advance(Animator animator, float dt)
    {
        float fill = ring.Visible && ring.IsActiveAndEnabled ? ring.FillAmount : 0f;
        // A full ring is closed and an empty one has no ends.
        bool open = fill > 0.001f && fill < 0.999f;
        Show(startCap, open);
        Show(endCap, open);
        if (!open) return;
        var rt = ring.RectTransform;
        if (rt == null) return;
        float radius = rt.SizeDelta.X * UiLooks.RingRadius / UiLooks.RingPx;
        float dir = ring.Clockwise ? 1f : -1f;
        float start = (ring.FillOrigin % 4 + 4) % 4 * MathF.PI / 2;
        startCap.AnchoredPosition = rt.AnchoredPosition + At(start, radius);
        endCap.AnchoredPosition = rt.AnchoredPosition + At(start + dir * fill * MathF.Tau, radius);
    }

    /// A point on the ring at angle a, clockwise from the top, in canvas units (y down).
    public static Vector2 At(float a, float radius) => new(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);

    private static void Show(RectTransform cap, bool on)
    {
        if (cap.GameObject.GetComponent<Image>() is { } img) img.Visible = on;
    }

    /// Builds a ring with its track and round ends under `parent`, centred at `at`; returns the ring's image,
    /// whose FillAmount the caller counts down.
    public static Image Build(Transform parent, Vector2 at, float size, Color colour, Color track)
    {
        Image Part(string name, string look, float side)
        {
            return UiKit.Picture(parent, name, look, at: at, size: new(side, side));
        }
        Part("Countdown Track", LookCatalog.Ring, size).Color = track;
        float capSide = size * UiLooks.RingCapPx / UiLooks.RingPx;
        var startCap = Part("Countdown Start", LookCatalog.RingCap, capSide);
        var endCap = Part("Countdown End", LookCatalog.RingCap, capSide);
        startCap.Color = endCap.Color = colour;
        var ring = Part("Countdown", LookCatalog.Ring, size);
        ring.FillMethod = FillMethod.Radial360;
        ring.Color = colour;
        var anim = ring.GameObject.AddComponent<Animator>();
        anim.UnscaledTime = true;
        anim.Controller = new CountdownRingAnimation(ring, startCap.RectTransform!, endCap.RectTransform!);
        return ring;
    }
}
