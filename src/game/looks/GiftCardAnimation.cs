using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A gift card: "Deal" pops it in face down (staggered by its float "Order"), "Click" turns it over with a
/// squeeze through its edge and a pop, "Return" turns it back. Face-up cards of four or five stars ("Stars")
/// glow with a slowly breathing burst. Runs on real time: the boards show while the run is frozen.
public sealed class GiftCardAnimation : IAnimationController
{
    public const float FlipTime = 0.4f, DealTime = 0.35f, DealStagger = 0.08f;

    private float _flip = -1, _deal = -1, _t;
    private bool _faceUp, _target;

    public bool FaceUp => _faceUp;
    public bool Turning => _flip >= 0;

    public void Advance(Animator animator, float dt)
    {
        var go = animator.GameObject;
        if (animator.ConsumeTrigger("Deal"))
        {
            // A new deal starts face down, whatever the last board left.
            animator.ResetTrigger("Return");
            _faceUp = _target = false;
            _flip = -1;
            // The board's box bursts first; the cards come out of it one after another.
            _deal = -(GiftBoxBurst.Total + animator.GetFloat("Order") * DealStagger);
        }
        if (animator.ConsumeTrigger("Click") && !_target) { _target = true; _flip = 0; }
        if (animator.ConsumeTrigger("Return") && _target) { _target = false; _flip = 0; }
        _t += dt;

        float sx = 1, s = 1;
        if (_flip >= 0)
        {
            _flip += dt;
            float u = Ease.Clamp01(_flip / FlipTime);
            // Through the edge at the half: the other side shows from there on.
            sx = MathF.Abs(MathF.Cos(u * MathF.PI));
            if (u >= 0.5f) _faceUp = _target;
            s = 1 + 0.12f * MathF.Sin(u * MathF.PI);
            if (u >= 1) { _flip = -1; sx = 1; }
        }
        if (_deal < DealTime)
        {
            _deal += dt;
            float u = Ease.Clamp01(_deal / DealTime);
            s *= u <= 0 ? 0.01f : MathF.Max(0.01f, Ease.OutBack(u));
        }
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) rt.Scale = new Vector2(sx * s, s);
        // Not out of the box yet: nothing of the card shows.
        if (_deal < 0) { Hide(go); return; }
        ShowSide(go, _faceUp, animator.GetFloat("Stars"), _t);
    }

    private static void Hide(GameObject card)
    {
        if (card.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        var face = card.Transform.Find("Face");
        if (face != null && face.GameObject.ActiveSelf) face.GameObject.SetActive(false);
    }

    // The card's own image is its back (and stays its pointer target); "Face" holds everything of the front.
    private static void ShowSide(GameObject card, bool faceUp, float stars, float t)
    {
        var back = card.GetComponent<Image>();
        if (back != null) back.Color = faceUp ? Color.Clear : Color.White;
        var face = card.Transform.Find("Face");
        if (face == null) return;
        if (face.GameObject.ActiveSelf != faceUp) face.GameObject.SetActive(faceUp);
        if (!faceUp) return;
        var burst = face.Find("Burst")?.GameObject.GetComponent<RectTransform>();
        if (burst != null)
        {
            bool glow = stars >= 4;
            var img = burst.GameObject.GetComponent<Image>();
            if (img != null) img.Visible = glow;
            float k = 1 + 0.08f * MathF.Sin(t * 3f);
            burst.Scale = new Vector2(k, k);
        }
        // Gold shows beside a coin; a new cosmetic or a charge is not gold.
        var coin = face.Find("Coin")?.GameObject.GetComponent<Image>();
        if (coin != null) coin.Visible = card.GetComponent<GiftCard>()?.ShowsGold ?? true;
        var row = face.Find("Stars");
        if (row == null) return;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var img = row.GetChild(i).GameObject.GetComponent<Image>();
            if (img != null) img.Look = i < stars ? GiftLooks.Star : GiftLooks.StarEmpty;
        }
    }
}
