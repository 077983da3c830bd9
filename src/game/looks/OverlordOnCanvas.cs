using System.Numerics;
using Quorl.Platform;

namespace Quorl.Game;

/// The cage's overlord is drawn on the transition canvas, above the fire, but it flies by its own body like any
/// overlord: this carries the body's way through the world over to the canvas, at the run's scale (the view's 20
/// units across the 1920 of the reference canvas), y turned down.
public sealed class OverlordOnCanvas : Behaviour
{
    public const float CanvasUnitsPerWorldUnit = 1920f / 20f;

    private RectTransform? _rect;
    private Vector2 _anchored;
    private Vector2 _world;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        _anchored = _rect?.AnchoredPosition ?? Vector2.Zero;
        _world = Transform.Position2D;
    }

    protected override void Update()
    {
        if (_rect == null) return;
        var moved = (Transform.Position2D - _world) * CanvasUnitsPerWorldUnit;
        _rect.AnchoredPosition = _anchored + new Vector2(moved.X, -moved.Y);
    }
}
