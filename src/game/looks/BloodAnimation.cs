using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The blood splat: bursts out, then goes over its half-second life. Red at half opacity over the meadow's
/// green reads as a brown stain, so it stays nearly whole for most of the fade and shrinks as it goes: what is
/// seen is a red splat that drains away, not mud.
public sealed class BloodAnimation : IAnimationController
{
    public const float BurstTime = 0.12f, Life = 0.5f;

    private readonly RendererSet _set = new();
    private float _t = -1, _turn;

    public bool OnlyPoses => true;

    public void Advance(Animator animator, float dt)
    {
        _set.Refresh(animator.GameObject);
        if (_t < 0)
        {
            var p = animator.Transform.Position;
            _turn = Ease.Hash01(p.X, p.Y) * 360f;
            _t = 0;
        }
        else _t = MathF.Min(Life, _t + dt);
        float burst = Ease.OutBack(_t / BurstTime);
        float k = _t < BurstTime ? 0 : (_t - BurstTime) / (Life - BurstTime);
        float s = (0.3f + 0.8f * burst) * (1 - 0.35f * k);
        float fade = 1 - k * k;
        _set.SetAll(new Vector2(0, -0.25f * (_t / Life)), new Vector2(s, s), _turn, Color.Clear, Color.White.WithAlpha(Ease.Clamp01(fade)));
    }
}
