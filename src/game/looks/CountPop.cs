using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// Makes a label pop when its text changes (prices, counts, the purse), so a change is seen as it happens.
/// Runs on real time: the cage may be entered with the game still frozen from the run's end.
public sealed class CountPop : Behaviour
{
    public const float Length = 0.28f;
    public float strength = 0.35f;

    private Text? _text;
    private RectTransform? _rect;
    private string? _last;
    private float _t = -1f;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        _rect = GetComponent<RectTransform>();
        _last = _text?.Value;
    }

    protected override void Update()
    {
        if (_text == null || _rect == null) return;
        if (!string.Equals(_text.Value, _last, StringComparison.Ordinal))
        {
            _last = _text.Value;
            _t = 0f;
        }
        if (_t < 0f) return;
        _t += Time.UnscaledDelta;
        float k = _t >= Length ? 0f : MathF.Sin(MathF.PI * _t / Length);
        _rect.Scale = new Vector2(1f + strength * k, 1f + strength * k);
        if (_t >= Length) _t = -1f;
    }
}
