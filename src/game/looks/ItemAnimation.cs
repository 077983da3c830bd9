using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Field items, told apart by their template look: the coin spins, food floats and wobbles ("Falling" swings it
/// harder while it drops), meat and the gift box bob; "Eaten" shrinks any of them away.
public sealed class ItemAnimation : IAnimationController
{
    public const float FallTime = 1.2f, EatenTime = 0.25f, CoinFrameTime = 0.08f;

    private readonly RendererSet _set = new();
    private float _t = -1, _fall = -1, _eaten = -1, _phase;

    public bool Eaten => _eaten >= 0;
    public bool Falling => _fall >= 0;

    public bool OnlyPoses => true;

    public void Advance(Animator animator, float dt)
    {
        _set.Refresh(animator.GameObject);
        if (_t < 0)
        {
            // Neighbouring items should not bob in step; their spawn position is as good a seed as any.
            var p = animator.Transform.Position;
            _phase = Ease.Hash01(p.X, p.Y) * MathF.Tau;
            _t = 0;
        }
        if (animator.ConsumeTrigger("Falling")) _fall = 0;
        if (animator.ConsumeTrigger("Eaten")) _eaten = 0;
        _t += dt;
        if (_fall >= 0) _fall = _fall + dt > FallTime ? -1 : _fall + dt;
        if (_eaten >= 0) _eaten = MathF.Min(EatenTime, _eaten + dt);

        for (int i = 0; i < _set.Count; i++)
        {
            var sr = _set[i];
            var look = _set.BaseLook(i);
            if (look == null) continue;
            float t = _t + _phase;
            Vector2 offset = Vector2.Zero, scale = Vector2.One;
            float rotation = 0;
            if (look == LookCatalog.Coin)
            {
                int f = (int)((t + 10f) / CoinFrameTime) % LookCatalog.CoinFrames;
                if (sr.Look != null) sr.Look = LookCatalog.CoinFrame(f);
                offset = new Vector2(0, MathF.Sin(t * 4f) * 0.04f);
            }
            else if (look.StartsWith("item.food.", StringComparison.Ordinal))
            {
                offset = new Vector2(0, MathF.Sin(t * 3f) * 0.05f);
                rotation = MathF.Sin(t * 2.2f) * 6;
                if (_fall >= 0)
                {
                    float k = 1 - _fall / FallTime;
                    rotation += MathF.Sin(_fall * 14f) * 22 * k;
                    scale = new Vector2(1 - 0.1f * k * MathF.Sin(_fall * 20f), 1 + 0.1f * k * MathF.Sin(_fall * 20f));
                }
            }
            else
            {
                // Meat, the gift box and anything else that floats on the field.
                offset = new Vector2(0, MathF.Sin(t * 3.4f) * 0.05f);
                rotation = MathF.Sin(t * 1.7f) * 4;
                if (look == LookCatalog.Box)
                {
                    float beat = MathF.Max(0, MathF.Sin(t * 5f));
                    scale = new Vector2(1 + 0.05f * beat, 1 + 0.05f * beat);
                }
            }
            var tint = Color.White;
            if (_eaten >= 0)
            {
                float e = _eaten / EatenTime;
                float s = (1 - e) * (1 + 0.3f * MathF.Sin(MathF.PI * MathF.Min(1, e * 2)));
                scale = new Vector2(s, s);
                tint = Color.White.WithAlpha(1 - e);
            }
            sr.VisualOffset = offset;
            sr.VisualScale = scale;
            sr.VisualRotation = rotation;
            sr.Tint = _set.BaseTint(i) * tint;
        }
    }
}
