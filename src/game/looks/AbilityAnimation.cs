/*
 * Poses the renderers of an ability by their look, computing each pose afresh from clocks. Advance
 * refreshes the renderer set, turns animator triggers into running clocks, steps them, and then
 * works out offset, scale, rotation, flash and tint for each renderer. The clocks _rear, _strike,
 * _chomp and _runningOut hold -1 when idle and seconds since their start otherwise. They are
 * shared by the whole set, so a trigger shows on whichever looks read its clock.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The parts mutations grow and what they fire, told apart by their template look: the locust flaps and rears up
/// ("Attacking"), the overseer hovers and flashes when it fires, the horn jabs ("Strike"), the tail sways and
/// twitches as it catches something ("Strike"), the bubble breathes, spikes spin, balls pulse, the ultralisk
/// gallops, chomps ("Eating") and blinks away as it runs out ("RunningOut"), the summoned members swirl, and the
/// speed lines stream past.
public sealed class AbilityAnimation : IAnimationController
{
    public const float FlapTime = 0.06f, RearTime = 0.4f, StrikeTime = 0.14f, ChompTime = 0.3f;
    public const float RunningOutTime = 6f, LineSpeed = 34f, LineSpan = 24f;

    private readonly RendererSet _set = new();
    private float _t = -1, _phase, _rear = -1, _strike = -1, _chomp = -1, _runningOut = -1;
    /// <summary>
    /// Starts well below zero so that the first call already counts as shown again.
    /// </summary>
    private long _lastFrame = -10;

    public bool RunningOut => _runningOut >= 0;

    public bool OnlyPoses => true;

    public void Advance(Animator animator, float dt)
    {
        _set.Refresh(animator.GameObject);
        long frame = animator.Time.FrameCount;
        // Shown again after a while hidden: a new ride, a new summon; start afresh.
        if (frame - _lastFrame > 2) _runningOut = -1;
        _lastFrame = frame;
        if (_t < 0)
        {
            var p = animator.Transform.Position;
            // Taken once from the place where it first appears, so that abilities in different
            // places do not move in step.
            _phase = Ease.Hash01(p.X, p.Y) * MathF.Tau;
            _t = 0;
        }
        // A trigger that comes while its effect is running starts that effect over from zero.
        if (animator.ConsumeTrigger("Attacking")) _rear = 0;
        if (animator.ConsumeTrigger("Strike")) _strike = 0;
        if (animator.ConsumeTrigger("Eating")) _chomp = 0;
        if (animator.ConsumeTrigger("RunningOut")) _runningOut = 0;
        _t += dt;
        // These three clocks fall back to -1 once they pass their length, which ends the effect
        // without any other signal.
        if (_rear >= 0) _rear = _rear + dt > RearTime ? -1 : _rear + dt;
        if (_strike >= 0) _strike = _strike + dt > StrikeTime ? -1 : _strike + dt;
        if (_chomp >= 0) _chomp = _chomp + dt > ChompTime ? -1 : _chomp + dt;
        // This one has no end of its own; RunningOut stays true until a gap in the frames resets
        // it.
        if (_runningOut >= 0) _runningOut += dt;

        float t = _t + _phase;
        for (int i = 0; i < _set.Count; i++)
        {
            var sr = _set[i];
            // The switch goes by the base look because the locust case changes sr.Look; going by
            // the current look would lose the locust on its flap frame.
            var look = _set.BaseLook(i);
            if (look == null) continue;
            Vector2 offset = Vector2.Zero, scale = Vector2.One;
            float rotation = 0;
            var flash = Color.Clear;
            var tint = Color.White;
            switch (look)
            {
                case MutationLooks.Locust:
                    // The looks take turns every 0.06 s: at t = 0.13 the whole part is 2, which is
                    // even, so Locust shows.
                    if (sr.Look != null) sr.Look = ((int)(t / FlapTime) & 1) == 0 ? MutationLooks.Locust : MutationLooks.LocustFlap;
                    break;
                case MutationLooks.LocustPerch:
                    offset = new Vector2(0, MathF.Sin(t * 3f) * 0.02f);
                    if (_rear >= 0)
                    {
                        // Half a sine wave, zero at both ends, so the pose starts and ends without
                        // a jump. Halfway, at 0.2 s, k is 1: scale 1.15 by 1.25, tilted 18
                        // degrees.
                        float k = MathF.Sin(MathF.PI * _rear / RearTime);
                        scale = new Vector2(1 + 0.15f * k, 1 + 0.25f * k);
                        rotation = 18 * k;
                    }
                    break;
                case MutationLooks.OverLordLook:
                    offset = new Vector2(0, MathF.Sin(t * 1.1f) * 0.15f);
                    rotation = MathF.Sin(t * 0.7f) * 3f;
                    break;
                case MutationLooks.Overseer:
                    offset = new Vector2(MathF.Sin(t * 1.3f) * 0.05f, MathF.Sin(t * 2.1f) * 0.09f);
                    // Fades evenly from 0.7 to nothing over RearTime.
                    if (_rear >= 0) flash = Color.Hex("#b8fff4").WithAlpha(0.7f * (1 - _rear / RearTime));
                    break;
                case MutationLooks.ResolveBubble:
                    float b = 1 + 0.04f * MathF.Sin(t * 5f);
                    scale = new Vector2(b, b);
                    tint = Color.White.WithAlpha(0.8f + 0.2f * MathF.Sin(t * 9f));
                    break;
                case MutationLooks.Spike:
                    rotation = t * 400f % 360f;
                    break;
                case MutationLooks.Ball:
                    float s = 1 + 0.07f * MathF.Sin(t * 6f);
                    scale = new Vector2(s, s);
                    break;
                case MutationLooks.Plasma:
                    float g = 1 + 0.12f * MathF.Sin(t * 40f);
                    // Height is the inverse of width, so the area holds while it quivers: 1.12
                    // wide goes with about 0.89 high.
                    scale = new Vector2(g, 1 / g);
                    break;
                case MutationLooks.Ultralisk:
                    offset = new Vector2(0, MathF.Abs(MathF.Sin(t * 9f)) * 0.08f);
                    rotation = MathF.Sin(t * 9f) * 1.5f;
                    if (_chomp >= 0)
                    {
                        float k = MathF.Sin(MathF.PI * _chomp / ChompTime);
                        scale = new Vector2(1 + 0.06f * k, 1 - 0.05f * k);
                    }
                    if (_runningOut >= 0)
                    {
                        // It blinks faster and faster as its time runs out.
                        float u = MathF.Min(1, _runningOut / RunningOutTime);
                        // The factor is 2 at the start, 7 after 3 s and 12 from 6 s on, where u is
                        // capped.
                        float hz = 2 + 10 * u;
                        tint = Color.White.WithAlpha(MathF.Sin(_runningOut * hz * MathF.Tau) > 0 ? 1f : 0.35f);
                    }
                    break;
                case MutationLooks.SpeedLine:
                    // The index shifts each line about 16.8 units along the span, so lines do not
                    // lie on top of each other.
                    float lane = i * 2.399f;
                    // Runs from +12 down to -12 and jumps back, one crossing taking about 0.7 s.
                    offset = new Vector2(-((t * LineSpeed + lane * 7f) % LineSpan) + LineSpan / 2, 0);
                    break;
                default:
                    if (look.StartsWith("mut.horn.", StringComparison.Ordinal))
                    {
                        offset = new Vector2(0, MathF.Sin(t * 3f) * 0.015f);
                        if (_strike >= 0)
                        {
                            float k = MathF.Sin(MathF.PI * _strike / StrikeTime);
                            // Added to the sway, not put in its place, so the horn does not jump
                            // when a jab begins.
                            offset += new Vector2(0.14f * k, 0);
                            flash = Color.White.WithAlpha(0.6f * k);
                        }
                    }
                    else if (look.StartsWith("mut.tail.", StringComparison.Ordinal))
                    {
                        // It sways, and twitches with a flash of its magnet as it catches something.
                        rotation = MathF.Sin(t * 2.6f) * 7f;
                        if (_strike >= 0)
                        {
                            float k = MathF.Sin(MathF.PI * _strike / StrikeTime);
                            rotation -= 10f * k;
                            flash = Color.Hex("#ff9a9a").WithAlpha(0.6f * k);
                        }
                    }
                    else if (LookCatalog.MemberFramesOf(look) != null)
                    {
                        // Summoned members swirl round their places.
                        float w = t * 4f + i * 1.7f;
                        offset = new Vector2(MathF.Cos(w) * 0.12f, MathF.Sin(w * 1.3f) * 0.14f);
                        rotation = MathF.Sin(w) * 8f;
                    }
                    break;
            }
            // All five are written on each pass from neutral defaults, so a finished effect leaves
            // nothing behind. The tint multiplies the base tint to keep the renderer's own colour.
            sr.VisualOffset = offset;
            sr.VisualScale = scale;
            sr.VisualRotation = rotation;
            sr.Flash = flash;
            sr.Tint = _set.BaseTint(i) * tint;
        }
    }
}
