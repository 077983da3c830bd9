using Quorl.Platform;

namespace Quorl.Game;

/// A worn hat or eyewear follows the member it sits on: its bob, squash, tint and flash.
public sealed class CosmeticFollow : Behaviour
{
    public SpriteRenderer? member;
    private SpriteRenderer? _own;

    protected override void Start() => _own = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_own == null || member == null) return;
        _own.VisualOffset = member.VisualOffset;
        _own.VisualScale = member.VisualScale;
        _own.VisualRotation = member.VisualRotation;
        _own.Tint = member.Tint;
        _own.Flash = member.Flash;
    }
}
