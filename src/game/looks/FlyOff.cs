using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The overlord takes the band away: it rises with a wobble and flies off the top right of the view.
public sealed class FlyOff : Behaviour
{
    private RectTransform? _rect;
    private Vector2 _start;
    private float _t;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        _start = _rect?.AnchoredPosition ?? Vector2.Zero;
        _t = 0f;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        _t += Time.UnscaledDelta;
        // A short hover over the cage, then away up to the right before the run loads.
        float k = MathF.Max(0f, _t - 0.25f);
        k *= k;
        _rect.AnchoredPosition = _start + new Vector2(1100f * k, -900f * k + MathF.Sin(_t * 14f) * 10f);
        float s = 1f + 0.4f * MathF.Min(_t, 1f);
        _rect.Scale = new Vector2(s, s);
    }
}
