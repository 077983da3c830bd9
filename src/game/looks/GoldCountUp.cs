using System.Globalization;
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The purse's number: gold that comes in counts up to the new sum while a "+N" rises beside it and fades, so
/// a player back from a run sees what the run brought; gold spent shows at once. Runs on real time: the cage
/// may be entered with the game still frozen from the run's end.
public sealed class GoldCountUp : Behaviour
{
    public const float CountSeconds = 1.1f, GainSeconds = 1.8f;

    public Text? value;
    public Text? gain;

    private int _shown = -1, _from, _to, _gained;
    private float _t = -1f;

    /// The purse now holds `gold`.
    public void Show(int gold)
    {
        if (_shown < 0 || gold <= _shown)
        {
            _shown = _from = _to = gold;
            _t = -1f;
            Write(gold);
            return;
        }
        if (gold == _to) return;
        // A second addition while counting carries on from where the count is.
        _gained = _t >= 0 ? _gained + (gold - _to) : gold - _shown;
        _from = _shown;
        _to = gold;
        _t = 0f;
        if (gain != null)
        {
            gain.Value = "+" + _gained.ToString(CultureInfo.InvariantCulture);
            gain.Visible = true;
        }
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.UnscaledDelta;
        float u = Ease.Clamp01(_t / CountSeconds);
        int now = _from + (int)MathF.Round((_to - _from) * Ease.OutCubic(u));
        if (now != _shown) { _shown = now; Write(now); }
        if (gain != null && gain.RectTransform is { } rt)
        {
            float g = Ease.Clamp01(_t / GainSeconds);
            gain.Color = gain.Color.WithAlpha(g < 0.7f ? 1f : 1f - (g - 0.7f) / 0.3f);
            rt.AnchoredPosition = _gainAt - new Vector2(0, 30f * Ease.OutCubic(g));
            if (g >= 1f) gain.Visible = false;
        }
        if (u >= 1f && _t >= GainSeconds) _t = -1f;
    }

    private Vector2 _gainAt;

    protected override void Start()
    {
        if (gain?.RectTransform is { } rt) _gainAt = rt.AnchoredPosition;
    }

    private void Write(int gold)
    {
        if (value != null) value.Value = gold.ToString(CultureInfo.InvariantCulture);
    }
}
