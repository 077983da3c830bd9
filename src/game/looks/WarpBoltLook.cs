using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// A warp bolt as it drops: its landing ring gathers while the bolt is still falling, then the bolt strikes bright
/// for the window in which it can hurt, then fades as its object goes out. Restarts each time the gate drops it.
public sealed class WarpBoltLook : Behaviour
{
    public float size = 0.8f;
    private SpriteRenderer? _sr;
    private float _t;

    protected override void Awake() => _sr = GetComponent<SpriteRenderer>();

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        if (_sr == null) return;
        _t += Time.Delta;
        float fall = WarpBullet.FallTime, strike = WarpBullet.StrikeTime;
        float k = size / 0.56f;
        if (_t < fall)
        {
            float u = _t / fall;
            // Coming down: thin and faint, growing toward the strike.
            _sr.VisualScale = new Vector2(k * (0.3f + 0.4f * u), 0.25f + 0.75f * Ease.OutCubic(u));
            _sr.Tint = Color.White.WithAlpha(0.35f + 0.4f * u);
            _sr.Flash = Color.Clear;
        }
        else
        {
            float u = Math.Min(1f, (_t - fall) / strike);
            float flicker = 1f + 0.12f * MathF.Sin(_t * 90f);
            _sr.VisualScale = new Vector2(k * flicker, 1f);
            _sr.Tint = Color.White.WithAlpha(1f - 0.5f * u * u);
            _sr.Flash = Color.White.WithAlpha(0.5f * (1 - u));
        }
    }
}
