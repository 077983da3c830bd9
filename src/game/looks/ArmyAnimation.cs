/*
 * Animates army looks from a Style that For picks by look. Advance consumes the triggers, steps
 * the clocks and calls Pose for each renderer. Pose shows blast, flame jet and missile renderers
 * only while their clocks call for them, and treats the rest as the main look. Effect clocks hold
 * -1 when idle and seconds since their start otherwise; _burst is never set back, so a controller
 * bursts once.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// How the army moves on screen, one controller configured per kind of look (see For):
/// frames cycle (wheels, rotors, flames, blinking lights; vehicles only while they roll), a hover bobs, marks
/// pulse; "Collide" and "Explode" burst (a shot turns into its spark, a mine into its blast); "Online" lights a
/// flame jet for its burst; "Attack"/"Attacking" kick back; "MoveIt" drops the strike's missile, whose blast
/// follows a second later; a walker's flash bursts on its own after its fuse.
public sealed class ArmyAnimation : IAnimationController
{
    /// <summary>
    /// Zero in Bob, Pulse, Spin or Fuse switches that effect off, but FrameTime must stay above
    /// zero because Pose divides by it.
    /// </summary>
    public sealed record Style
    {
        public float FrameTime { get; init; } = 0.1f;
        public bool FramesWhileMoving { get; init; }
        public float Bob { get; init; }
        public float Pulse { get; init; }
        public float Spin { get; init; }
        /// The burst swaps the main look for this one (a shot's spark); otherwise a renderer of BurstPart shows.
        public string? BurstSwap { get; init; }
        public float BurstTime { get; init; } = 0.45f;
        public float BurstScale { get; init; } = 1f;
        public bool TwoStage { get; init; }
        public float Fuse { get; init; }
        public float OnlineTime { get; init; }
        public bool Recoil { get; init; }
        public bool Drop { get; init; }
        public bool SpawnPop { get; init; }
    }

    public const float DropTime = 1f, DropHeight = 7f;

    private readonly Style _style;
    private readonly RendererSet _set = new();
    private Rigidbody2D? _body;
    /// <summary>
    /// Tells a search not yet made from one that found no body, so the parents are searched only
    /// once.
    /// </summary>
    private bool _bodyLooked;
    private float _t, _frameClock, _burst = -1, _charge = -1, _online = -1, _recoil = -1, _drop = -1;
    private int _frame;

    public ArmyAnimation(Style style) => _style = style;

    public bool Bursting => _burst >= 0;

    public bool OnlyPoses => true;

    public void Advance(Animator animator, float dt)
    {
        _set.Refresh(animator.GameObject);
        if (!_bodyLooked)
        {
            _bodyLooked = true;
            _body = animator.GameObject.GetComponentInParent<Rigidbody2D>();
        }
        // Kept in a local because both branches below need the answer, and consuming takes the
        // trigger away.
        bool explode = animator.ConsumeTrigger("Explode");
        // With TwoStage the first Explode only starts the charge and a later one bursts; Collide
        // bursts at once. A burst already running is not restarted.
        if (animator.ConsumeTrigger("Collide") || (explode && (!_style.TwoStage || _charge >= 0))) { if (_burst < 0) _burst = 0; }
        else if (explode) _charge = 0;
        if (animator.ConsumeTrigger("Online")) _online = 0;
        // The single | evaluates both sides, so both triggers are consumed; with || an Attacking
        // left over would kick again on the next call.
        if (animator.ConsumeTrigger("Attack") | animator.ConsumeTrigger("Attacking")) _recoil = 0;
        if (animator.ConsumeTrigger("MoveIt")) _drop = 0;

        _t += dt;
        if (_burst >= 0) _burst += dt;
        if (_charge >= 0) _charge += dt;
        if (_online >= 0) _online = _online + dt > _style.OnlineTime ? -1 : _online + dt;
        if (_recoil >= 0) _recoil = _recoil + dt > 0.3f ? -1 : _recoil + dt;
        if (_drop >= 0) _drop += dt;
        // The fuse counts from the first Advance. _t stays past it afterwards, so the _burst test
        // is what keeps the blast from restarting each frame.
        if (_style.Fuse > 0 && _t >= _style.Fuse && _burst < 0) _burst = 0;
        if (_drop >= DropTime && _burst < 0) _burst = 0;

        // Rolling means faster than 0.1 units a second. Without a body, frames that need movement
        // stand still.
        bool moving = !_style.FramesWhileMoving || (_body != null && _body.Velocity.LengthSquared() > 0.01f);
        // A clock apart from _t, so wheels stop on their frame and go on from it while bobbing and
        // pulsing continue.
        if (moving) _frameClock += dt;

        for (int i = 0; i < _set.Count; i++) Pose(i);
    }

    private void Pose(int i)
    {
        var sr = _set[i];
        var baseLook = _set.BaseLook(i);
        var tint = _set.BaseTint(i);
        if (baseLook == null) return;

        if (baseLook is ArmyLooks.Blast or ArmyLooks.NukeBlast)
        {
            sr.Visible = _burst >= 0 && _burst < _style.BurstTime;
            if (!sr.Visible) return;
            float u = _burst / _style.BurstTime;
            // Swells from 0.35 to 1.1 times BurstScale in the first 35% of the burst, then holds.
            float s = _style.BurstScale * (0.35f + 0.75f * Ease.OutBack(Math.Min(1f, u / 0.35f)));
            sr.VisualScale = new Vector2(s, s);
            sr.VisualRotation = 25f * u;
            // Opaque for the first half, then fading out evenly: at u = 0.75 the alpha is 0.5.
            sr.Tint = tint * Color.White.WithAlpha(u < 0.5f ? 1f : 1f - (u - 0.5f) / 0.5f);
            return;
        }
        if (baseLook == ArmyLooks.FlameJet)
        {
            sr.Visible = _online >= 0;
            if (!sr.Visible) return;
            float u = _online / _style.OnlineTime;
            // The jet opens over the first 20% of OnlineTime, holds, and closes over the last 15%.
            float grow = Ease.OutCubic(Math.Min(1f, u / 0.2f)) * (u > 0.85f ? 1f - (u - 0.85f) / 0.15f : 1f);
            sr.VisualScale = new Vector2(grow, 0.7f + 0.3f * grow);
            sr.VisualOffset = new Vector2(1.2f * (1 - grow), 0);
            sr.Look = ArmyLooks.Frame(baseLook, (int)(_t / 0.06f) % 3);
            return;
        }
        if (baseLook == ArmyLooks.NukeMissile)
        {
            sr.Visible = _drop >= 0 && _burst < 0;
            if (!sr.Visible) return;
            float u = Math.Min(1f, _drop / DropTime);
            // Squaring u makes the missile speed up as it falls: 7 units up at first, 5.25 after
            // half a second, 0 at DropTime, when the burst starts and hides it.
            sr.VisualOffset = new Vector2(0, DropHeight * (1 - u * u));
            return;
        }

        // The main look.
        if (_burst >= 0 && _style.BurstSwap == null && HasBurstPart())
        {
            // Hidden for good, since _burst does not go back. With neither a swap look nor a blast
            // renderer, the main look stays in view.
            sr.Visible = false;
            return;
        }
        Vector2 offset = Vector2.Zero, scale = Vector2.One;
        float rotation = 0;
        var flash = Color.Clear;
        string look = baseLook;
        if (ArmyLooks.FrameCounts.TryGetValue(baseLook, out int frames))
        {
            // Wraps round the frame count: with three frames of 0.1 s, a clock of 0.75 gives 7 %
            // 3, frame 1.
            _frame = (int)(_frameClock / _style.FrameTime) % frames;
            look = ArmyLooks.Frame(baseLook, _frame);
        }
        if (_style.Bob > 0) offset.Y += MathF.Sin(_t * 2.6f) * _style.Bob;
        if (_style.Pulse > 0)
        {
            float rate = _drop >= 0 ? 14f : 5f;
            float k = 1 + _style.Pulse * MathF.Sin(_t * rate);
            scale *= new Vector2(k, k);
            if (_style.Fuse > 0)
            {
                // A flash's mark grows in, then blinks faster as it nears its blast.
                float u = Math.Min(1f, _t / _style.Fuse);
                scale *= new Vector2(0.4f + 0.6f * Ease.OutCubic(u * 2f), 0.4f + 0.6f * Ease.OutCubic(u * 2f));
                flash = Color.White.WithAlpha(MathF.Sin(_t * (6f + 20f * u)) > 0.6f ? 0.5f : 0f);
            }
        }
        if (_style.Spin != 0) rotation += _t * _style.Spin;
        if (_style.SpawnPop && _t < 0.08f)
        {
            // Starts wide and flat, 1.2 by 0.5, and reaches its normal shape after 0.08 s.
            float k = 0.5f + 0.5f * (_t / 0.08f);
            scale *= new Vector2(1.4f - 0.4f * k, k);
            flash = Color.White.WithAlpha(0.7f * (1 - _t / 0.08f));
        }
        // Offsets add and scales multiply, but each block replaces flash, so the order decides
        // which one shows: recoil wins over the charge, and the charge over the pop.
        if (_charge >= 0 && _burst < 0)
        {
            float k = 1.15f + 0.15f * MathF.Sin(_charge * 40f);
            scale *= new Vector2(k, k);
            flash = Color.White.WithAlpha(0.35f + 0.25f * MathF.Sin(_charge * 40f));
        }
        if (_recoil >= 0)
        {
            // Strongest at the start and gone after 0.3 s, pushing the look to the right.
            float k = 1 - _recoil / 0.3f;
            offset.X += 0.16f * k;
            scale *= new Vector2(1 + 0.06f * k, 1 - 0.04f * k);
            flash = Color.White.WithAlpha(0.45f * k);
        }
        var alpha = 1f;
        // Must come after the other effects, as it replaces their look, scale, rotation and flash;
        // only the offset carries over.
        if (_burst >= 0 && _style.BurstSwap != null)
        {
            look = _style.BurstSwap;
            float u = Math.Min(1f, _burst / _style.BurstTime);
            float s = _style.BurstScale * (0.5f + 0.9f * Ease.OutBack(Math.Min(1f, u / 0.3f)));
            scale = new Vector2(s, s);
            rotation = 40f * u;
            // Still 0.75 halfway through and 0 at the end. u is capped at 1, so the spark then
            // stays fully transparent although Visible is true.
            alpha = 1f - u * u;
            flash = Color.Clear;
        }
        sr.Visible = true;
        sr.VisualOffset = offset;
        sr.VisualScale = scale;
        sr.VisualRotation = rotation;
        sr.Flash = flash;
        sr.Tint = tint * Color.White.WithAlpha(alpha);
        sr.Look = look;
    }

    private bool HasBurstPart()
    {
        for (int i = 0; i < _set.Count; i++)
            if (_set.BaseLook(i) is ArmyLooks.Blast or ArmyLooks.NukeBlast) return true;
        return false;
    }

    /// The controller for an animator whose first look is `look`, or null when it is not one of the army's.
    public static ArmyAnimation? For(string look) => look switch
    {
        ArmyLooks.ShotBullet or ArmyLooks.ShotShock or ArmyLooks.ShotShard or ArmyLooks.ShotBazooka =>
            new(new Style { BurstSwap = ArmyLooks.Hit, BurstTime = 0.35f, SpawnPop = true, FrameTime = 0.05f }),
        ArmyLooks.ShotBlaster => new(new Style { TwoStage = true, BurstSwap = ArmyLooks.Hit, BurstScale = 1.6f, Spin = 180f, SpawnPop = true }),
        ArmyLooks.Yamato => new(new Style { Pulse = 0.08f, Spin = 90f, BurstScale = 1.25f, BurstTime = 0.7f }),
        ArmyLooks.FlashMark => new(new Style { Pulse = 0.05f, Fuse = ExplosionFlash.Delay, BurstTime = 0.6f, BurstScale = 1.05f }),
        ArmyLooks.NukeMark => new(new Style { Pulse = 0.04f, BurstTime = 0.5f, BurstScale = 1.0f }),
        ArmyLooks.Mine => new(new Style { FrameTime = 0.4f, BurstTime = 0.5f, BurstScale = 0.9f }),
        ArmyLooks.FireBall => new(new Style { FrameTime = 0.07f }),
        ArmyLooks.FlameCrawler => new(new Style { OnlineTime = FlameThrower.BurstTime, Bob = 0.02f }),
        ArmyLooks.WarpGate => new(new Style { Bob = 0.04f }),
        ArmyLooks.WarpGlow => new(new Style { Pulse = 0.1f, Spin = 40f }),
        ArmyLooks.Tank => new(new Style { FrameTime = 0.08f, FramesWhileMoving = true }),
        ArmyLooks.Thor => new(new Style { FrameTime = 0.16f, FramesWhileMoving = true, Recoil = true }),
        ArmyLooks.Cruiser => new(new Style { FrameTime = 0.12f, Bob = 0.12f }),
        ArmyLooks.CruiserMark => new(new Style { Pulse = 0.12f, Spin = 60f }),
        ArmyLooks.Heli => new(new Style { FrameTime = 0.05f, Bob = 0.1f }),
        ArmyLooks.Rider => new(new Style { FrameTime = 0.06f, Bob = 0.05f, BurstSwap = ArmyLooks.Blast, BurstScale = 0.8f, BurstTime = 0.5f }),
        _ => null,
    };
}
