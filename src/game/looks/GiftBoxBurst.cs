using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The box at the heart of a gift board: each time the board shows, it pops up, shakes, and bursts open in a
/// flash of rays just before the cards are dealt. Real time, as the run's board shows on a frozen run.
public sealed class GiftBoxBurst : Behaviour
{
    public const float PopTime = 0.2f, ShakeTime = 0.2f, BurstTime = 0.2f;
    public const float Total = PopTime + ShakeTime + BurstTime;

    public Image? box;
    public Image? rays;
    public AudioSource? source;
    public AudioClip? openSound;

    private float _t;

    protected override void OnEnable()
    {
        _t = 0;
        source?.PlayOneShot(openSound);
        Apply();
    }

    protected override void Update()
    {
        if (_t > Total) return;
        _t += Time.UnscaledDelta;
        Apply();
    }

    private void Apply()
    {
        if (box?.RectTransform is not { } b) return;
        float t = _t;
        float scale, alpha = 1f, rayScale = 0f, rayAlpha = 0f;
        Vector2 shift = Vector2.Zero;
        if (t < PopTime) scale = MathF.Max(0.01f, Ease.OutBack(t / PopTime));
        else if (t < PopTime + ShakeTime)
        {
            float u = (t - PopTime) / ShakeTime;
            scale = 1f + 0.06f * MathF.Sin(u * MathF.PI * 6f);
            shift = new Vector2(MathF.Sin(u * MathF.PI * 8f) * 10f, 0);
        }
        else
        {
            float u = Ease.Clamp01((t - PopTime - ShakeTime) / BurstTime);
            scale = 1f + 0.6f * u;
            alpha = 1f - u;
            rayScale = 0.6f + 1.4f * Ease.OutCubic(u);
            rayAlpha = 1f - u;
        }
        b.Scale = new Vector2(scale, scale);
        b.AnchoredPosition = shift;
        box.Color = Color.White.WithAlpha(alpha);
        box.Visible = t <= Total;
        if (rays?.RectTransform is { } r)
        {
            r.Scale = new Vector2(rayScale, rayScale);
            rays.Color = Color.White.WithAlpha(rayAlpha);
            rays.Visible = rayAlpha > 0;
        }
    }
}
