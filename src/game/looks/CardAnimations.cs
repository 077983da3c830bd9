using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A mutation card on the board, in real time (the board opens with the run paused): "Deal" slides it up into
/// place, one card after another, "Chosen" gives it a little hop and "Hover" lifts it while the pointer is on it. Cards move rather than scale: their texts
/// keep their size.
public sealed class CardAnimation : IAnimationController
{
    public const float DealTime = 0.34f, DealStagger = 0.08f, ChosenTime = 0.3f, DealDrop = 760f, Hop = 28f;
    public const float HoverLift = 18f, HoverRate = 12f;
    private float _deal = -1, _chosen = -1, _hover;
    private Vector2? _home;

    public void Advance(Animator animator, float dt)
    {
        var rt = animator.GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        _home ??= rt.AnchoredPosition;
        var card = animator.GameObject.GetComponent<MutationCard>();
        if (animator.ConsumeTrigger("Deal")) _deal = -(card?.index ?? 0) * DealStagger;
        if (animator.ConsumeTrigger("Chosen")) _chosen = 0;
        // Eases toward the pointer's choice instead of jumping.
        float want = animator.GetBool("Hover") ? 1 : 0;
        _hover += (want - _hover) * Ease.Clamp01(dt * HoverRate);
        float y = -HoverLift * _hover;
        if (_deal > -1)
        {
            _deal += dt;
            y += _deal <= 0 ? DealDrop : DealDrop * (1 - Ease.OutBack(_deal / DealTime));
            if (_deal >= DealTime) _deal = -1;
        }
        if (_chosen >= 0)
        {
            _chosen += dt;
            y -= Hop * MathF.Sin(MathF.PI * Ease.Clamp01(_chosen / ChosenTime));
            if (_chosen >= ChosenTime) _chosen = -1;
        }
        rt.AnchoredPosition = _home.Value + new Vector2(0, y);
    }
}

/// The folded-paper view of a card that was not chosen: creased, folded, crumpled, gone, while it shrinks away.
public sealed class CardFoldAnimation : IAnimationController
{
    private float _t = -1;

    public void Advance(Animator animator, float dt)
    {
        var img = animator.GameObject.GetComponent<Image>();
        var rt = animator.GameObject.GetComponent<RectTransform>();
        if (img == null || rt == null) return;
        if (animator.ConsumeTrigger("Fold")) _t = 0;
        if (_t < 0) return;
        _t += dt;
        float u = Ease.Clamp01(_t / MutationCard.FoldSeconds);
        int frame = Math.Min(MutationLooks.FoldFrames - 1, (int)(u * MutationLooks.FoldFrames));
        img.Look = MutationLooks.CardFold(frame);
        float s = 1 - 0.5f * u * u;
        rt.Scale = new Vector2(s, s);
        rt.AnchoredPosition = new Vector2(0, 140 * u * u);
        img.Color = Color.White.WithAlpha(1 - Ease.Clamp01((u - 0.75f) * 4));
    }
}

/// The glow behind the chosen card: it swells in and throbs.
public sealed class CardGlowAnimation : IAnimationController
{
    private float _t;

    public void Advance(Animator animator, float dt)
    {
        var img = animator.GameObject.GetComponent<Image>();
        var rt = animator.GameObject.GetComponent<RectTransform>();
        if (img == null || rt == null) return;
        if (!img.Visible) { _t = 0; return; }
        _t += dt;
        float s = 0.9f + 0.1f * Ease.OutCubic(_t / 0.2f) + 0.03f * MathF.Sin(_t * 14f);
        rt.Scale = new Vector2(s, s);
        img.Color = Color.White.WithAlpha(0.75f + 0.25f * MathF.Sin(_t * 10f));
    }
}
