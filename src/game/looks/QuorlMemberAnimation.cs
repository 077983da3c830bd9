using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The band's members: an idle bob and blink; "Eating" chomps, "Hurt" flashes red and squashes, "Die" flattens
/// and greys, "Revive" pops them back. Put one on the animator above the members (or on a member itself);
/// every member renderer under it (any colour) reacts, each a little out of step with the others.
/// The band dies with the game frozen (time scale 0), so dying and reviving run on real time when game time stops.
public sealed class QuorlMemberAnimation : IAnimationController
{
    public const float EatTime = 0.36f, HurtTime = 0.35f, DieTime = 0.6f, ReviveTime = 0.5f;
    private static readonly Color HurtRed = Color.Hex("#ff3b3b");
    private static readonly Color ReviveGlow = Color.Hex("#fff3b0");
    private static readonly Color DeadGrey = Color.Hex("#a09aa6");

    private readonly RendererSet _set = new();
    private float _t, _eat = -1, _hurt = -1, _die = -1, _revive = -1;

    public bool Dead { get; private set; }

    public bool OnlyPoses => true;

    public void Advance(Animator animator, float dt)
    {
        _set.Refresh(animator.GameObject);
        if (animator.ConsumeTrigger("Die")) { Dead = true; _die = 0; _eat = _hurt = _revive = -1; }
        if (animator.ConsumeTrigger("Revive")) { Dead = false; _revive = 0; _die = -1; }
        if (animator.ConsumeTrigger("Eating") && !Dead) _eat = 0;
        if (animator.ConsumeTrigger("Hurt") && !Dead) _hurt = 0;

        float real = dt > 0 ? dt : animator.Time.UnscaledDelta;
        _t += dt;
        if (_eat >= 0) _eat = _eat + dt > EatTime ? -1 : _eat + dt;
        if (_hurt >= 0) _hurt = _hurt + dt > HurtTime ? -1 : _hurt + dt;
        if (_die >= 0 && _die < DieTime) _die = MathF.Min(DieTime, _die + real);
        if (_revive >= 0) _revive = _revive + real > ReviveTime ? -1 : _revive + real;

        for (int i = 0; i < _set.Count; i++)
        {
            var frames = LookCatalog.MemberFramesOf(_set.BaseLook(i));
            if (frames == null) continue;
            var sr = _set[i];
            float phase = i * 1.7f;
            Vector2 offset = Vector2.Zero, scale = Vector2.One;
            float rotation = 0;
            var flash = Color.Clear;
            var tint = Color.White;
            string frame = frames.Idle;

            if (Dead)
            {
                float d = Ease.OutCubic(_die / DieTime);
                scale = new Vector2(1 + 0.3f * d, 1 - 0.62f * d);
                offset = new Vector2(0, -0.36f * d);
                // Dead members fade well back: under the board that follows, they must not read as a band still
                // in play.
                tint = Color.Lerp(Color.White, DeadGrey.WithAlpha(0.4f), d);
                frame = frames.Dead;
            }
            else
            {
                float w = MathF.Sin(_t * 5f + phase);
                offset = new Vector2(0, w * 0.035f);
                scale = new Vector2(1 + 0.03f * MathF.Cos(_t * 5f + phase), 1 - 0.03f * MathF.Cos(_t * 5f + phase));
                float period = 3.1f + (i % 3) * 0.7f;
                if ((_t + phase) % period > period - 0.13f) frame = frames.Blink;
                if (_eat >= 0)
                {
                    frame = _eat % 0.18f < 0.11f ? frames.Eat : frames.Idle;
                    float k = MathF.Sin(MathF.PI * _eat / EatTime);
                    scale *= new Vector2(1 + 0.12f * k, 1 + 0.06f * k);
                }
                if (_hurt >= 0)
                {
                    float k = 1 - _hurt / HurtTime;
                    flash = HurtRed.WithAlpha(0.75f * k);
                    scale *= new Vector2(1 + 0.2f * k, 1 - 0.2f * k);
                    offset += new Vector2(MathF.Sin(_hurt * 70f) * 0.05f * k, 0);
                    if (_eat < 0) frame = frames.Hurt;
                }
                if (_revive >= 0)
                {
                    float r = _revive / ReviveTime;
                    float pop = Ease.OutBack(r);
                    scale *= new Vector2(1.3f - 0.3f * pop, 0.38f + 0.62f * pop);
                    flash = ReviveGlow.WithAlpha(0.8f * (1 - r));
                    rotation = MathF.Sin(r * MathF.PI * 2) * 8 * (1 - r);
                }
            }
            sr.VisualOffset = offset;
            sr.VisualScale = scale;
            sr.VisualRotation = rotation;
            sr.Flash = flash;
            sr.Tint = _set.BaseTint(i) * tint;
            if (sr.Look != null) sr.Look = frame;
        }
    }
}
