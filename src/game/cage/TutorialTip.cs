using Quorl.Platform;

namespace Quorl.Game;

// The cage's first-visit hint: it stays until the player presses anything, or for twelve seconds.
public sealed class TutorialTip : Behaviour
{
    public float seconds = 12f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.UnscaledDelta;
        if (_t >= seconds || Scene.Input.PointerWentDown) GameObject.SetActive(false);
    }
}
