using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A foot soldier's "Graphics": armed soldiers stand and breathe; "Running" (the trigger, or the "Running" speed
/// float above zero) starts the run cycle; "Hurt" flashes white and knocks the soldier back; "Eaten" shrinks and
/// spins it. Every renderer under the animator moves together, so helmets, shields and the rifle stay on the body.
/// The looks face left, toward the band; a soldier mirrored by its transform is flipped back so it always faces
/// the way it runs (FaceLeft false leaves FlipX to the template).
public sealed class MarineAnimation : IAnimationController
{
    public const float HurtTime = 0.3f, EatenTime = 0.4f, FrameTime = 0.09f;
    private static readonly Color HurtWhite = Color.Hex("#ffffff");

    private readonly RendererSet _set = new();
    private float _t, _run, _hurt = -1, _eaten = -1, _kick = -1;
    private bool _runningLatched;

    public bool FaceLeft { get; set; } = true;
    public bool Running { get; private set; }
    public bool Eaten => _eaten >= 0;
    public int RunFrame { get; private set; }

    public bool OnlyPoses => true;

    public void Advance(Animator animator, float dt)
    {
        _set.Refresh(animator.GameObject);
        if (animator.ConsumeTrigger("Running")) _runningLatched = true;
        if (animator.ConsumeTrigger("Hurt")) _hurt = 0;
        if (animator.ConsumeTrigger("Eaten")) _eaten = 0;
        // A sniper calling in a strike: the rifle kicks back.
        if (animator.ConsumeTrigger("Attacking")) _kick = 0;
        float speed = animator.GetFloat("Running");
        Running = _runningLatched || speed > 0.01f;

        _t += dt;
        if (_hurt >= 0) _hurt = _hurt + dt > HurtTime ? -1 : _hurt + dt;
        if (_eaten >= 0) _eaten = MathF.Min(EatenTime, _eaten + dt);
        if (_kick >= 0) _kick = _kick + dt > HurtTime ? -1 : _kick + dt;

        // Legs turn over faster for faster soldiers, within reason.
        float pace = speed > 0.01f ? Math.Clamp(speed / 3f, 0.7f, 1.6f) : 1f;
        string frame = LookCatalog.MarineBody;
        Vector2 offset = Vector2.Zero, scale = Vector2.One;
        float rotation = 0;
        var flash = Color.Clear;
        if (Running && _eaten < 0)
        {
            _run += dt * pace;
            RunFrame = (int)(_run / FrameTime) % LookCatalog.MarineRunFrames;
            frame = LookCatalog.MarineRun(RunFrame);
            offset = new Vector2(0, (RunFrame % 2 == 1 ? 0.03f : 0f));
            rotation = 4; // leaning into the run (toward the left)
        }
        else if (!Running)
        {
            float b = MathF.Sin(_t * 3f);
            scale = new Vector2(1 - 0.015f * b, 1 + 0.02f * b);
        }

        if (_hurt >= 0)
        {
            float k = 1 - _hurt / HurtTime;
            flash = HurtWhite.WithAlpha(0.85f * k);
            // Knocked away from the band (toward world +x), tipping back.
            offset += new Vector2(0.14f * k, 0.04f * k);
            rotation += -12 * k;
            scale *= new Vector2(1 - 0.08f * k, 1 + 0.08f * k);
        }
        if (_kick >= 0)
        {
            float k = 1 - _kick / HurtTime;
            offset += new Vector2(0.1f * k, 0.02f * k);
            rotation += -6 * k;
        }
        if (_eaten >= 0)
        {
            float e = _eaten / EatenTime;
            float s = 1 - 0.85f * Ease.OutCubic(e);
            scale = new Vector2(s, s);
            rotation = 540 * e * e;
            flash = HurtWhite.WithAlpha(0.5f * (1 - e));
        }
        // Offsets and turns above are in world terms; a mirrored transform turns them round again.
        bool mirrored = animator.Transform.LocalToWorld.M11 < 0;
        if (mirrored)
        {
            offset.X = -offset.X;
            rotation = -rotation;
        }
        var tint = _eaten >= 0 ? Color.White.WithAlpha(1 - 0.6f * (_eaten / EatenTime)) : Color.White;
        _set.SetAll(offset, scale, rotation, flash, tint, FaceLeft ? mirrored : null);
        _set.SetFrame(LookCatalog.MarineBody, frame);
    }
}
