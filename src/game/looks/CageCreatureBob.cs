/*
 * Moves the cage creature by a sine offset from the home position read once in Start, so a
 * position set elsewhere later is overwritten by the next Update.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The creature in the cage breathes and blinks; its cosmetics are children and move with it.
public sealed class CageCreatureBob : Behaviour
{
    private RectTransform? _rect;
    private Image? _image;
    private Vector2 _home;
    private float _t;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _image = GetComponent<Image>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        _t += Time.UnscaledDelta;
        float w = MathF.Sin(_t * 3.2f);
        _rect.AnchoredPosition = _home + new Vector2(0, w * 6f);
        _rect.Scale = new Vector2(1f + 0.025f * MathF.Cos(_t * 3.2f), 1f - 0.025f * MathF.Cos(_t * 3.2f));
        // The blink look shows for the last 0.13 seconds of each 3.4, about four per cent of the
        // time.
        if (_image != null) _image.Look = _t % 3.4f > 3.27f ? LookCatalog.MemberBlink : LookCatalog.Member;
    }
}
