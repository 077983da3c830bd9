/*
 * Each Advance call turns consumed triggers into a slide target or a restarted shake clock, then
 * moves the panel and purse. Timing uses the unscaled delta, not dt, so motion continues while
 * game time is frozen. Without a purse, only the slide runs.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The ad-gold offer panel and the purse it hangs from: "Adcoming" slides the panel in from the left edge,
/// "ComingHome" slides it out again, "Shake" shakes the purse when a payment is refused.
public sealed class OfferPanelAnimation : IAnimationController
{
    public const float SlideTime = 0.45f, ShakeTime = 0.4f;

    private readonly RectTransform _panel;
    private readonly RectTransform? _purse;
    private readonly Vector2 _shown, _hidden;
    private Vector2 _purseHome;
    private float _slide; // 0 hidden .. 1 shown
    private float _target;
    /// <summary>
    /// Seconds into the shake; negative means idle.
    /// </summary>
    private float _shake = -1f;

    public OfferPanelAnimation(RectTransform panel, RectTransform? purse, Vector2 shown, Vector2 hidden)
    {
        _panel = panel;
        _purse = purse;
        _shown = shown;
        _hidden = hidden;
        // Captured once, so the purse must be at rest here; shakes offset from this point and
        // return to it.
        _purseHome = purse?.AnchoredPosition ?? Vector2.Zero;
        _panel.AnchoredPosition = hidden;
    }

    public bool Showing => _target > 0.5f;

    public void Advance(Animator animator, float dt)
    {
        float real = animator.Time.UnscaledDelta;
        if (animator.ConsumeTrigger("Adcoming")) _target = 1f;
        if (animator.ConsumeTrigger("ComingHome")) _target = 0f;
        if (animator.ConsumeTrigger("Shake")) _shake = 0f;

        float step = real / SlideTime;
        // Clamping lands exactly on the target, and a reversal continues from the current
        // progress.
        _slide = _target > _slide ? MathF.Min(_target, _slide + step) : MathF.Max(_target, _slide - step);
        float e = Ease.OutBack(_slide);
        // Vector2.Lerp does not clamp, so OutBack can carry the panel past _shown before settling.
        _panel.AnchoredPosition = Vector2.Lerp(_hidden, _shown, _target > 0.5f ? e : Ease.OutCubic(_slide));
        _panel.GameObject.SetActive(_slide > 0f);

        if (_purse == null) return;
        if (_shake >= 0f)
        {
            _shake += real;
            float k = 1f - _shake / ShakeTime;
            // Swing fades linearly: at 0.2 s k is 0.5, giving at most 7 units.
            _purse.AnchoredPosition = _purseHome + new Vector2(MathF.Sin(_shake * 60f) * 14f * MathF.Max(0f, k), 0f);
            if (_shake >= ShakeTime) { _shake = -1f; _purse.AnchoredPosition = _purseHome; }
        }
    }
}
