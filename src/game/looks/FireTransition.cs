using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The start button's fire: flames rise from below over the cage in the second before the run loads.
public sealed class FireTransition : Behaviour
{
    public const float RiseTime = 0.8f;
    private Image? _image;
    private RectTransform? _rect;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        _image = GetComponent<Image>();
        _rect = GetComponent<RectTransform>();
        Place(0f);
    }

    protected override void Update()
    {
        _t += Time.UnscaledDelta;
        Place(Ease.OutCubic(_t / RiseTime));
    }

    private void Place(float k)
    {
        if (_rect != null) _rect.AnchoredPosition = new Vector2(0f, Canvas.ReferenceSize.Y * (1f - k));
        if (_image != null) _image.Color = Color.White.WithAlpha(0.5f + 0.5f * k);
    }
}
