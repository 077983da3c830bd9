using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage's gift box: while it holds boxes ("Shake"), it hops and wiggles every couple of seconds to be opened.
public sealed class GiftBoxAnimation : IAnimationController
{
    public const float Period = 1.8f, HopTime = 0.45f;

    private float _t;

    public void Advance(Animator animator, float dt)
    {
        var rt = animator.GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        if (!animator.GetBool("Shake"))
        {
            _t = 0;
            rt.Scale = Vector2.One;
            return;
        }
        _t = (_t + dt) % Period;
        if (_t > HopTime) { rt.Scale = Vector2.One; return; }
        float u = _t / HopTime;
        // Squash, stretch up, and settle with a small wobble.
        float k = MathF.Sin(u * MathF.PI * 3f) * (1 - u);
        rt.Scale = new Vector2(1 - 0.12f * k, 1 + 0.14f * k);
    }
}
