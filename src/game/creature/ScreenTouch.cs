using Quorl.Platform;

namespace Quorl.Game;

/// The invisible full-screen surface under the run's buttons. The steer keys count as a finger on it:
/// the band sinks only when neither the pointer nor a steer key is held.
public class ScreenTouch : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public QuorlMoving? lm;

    private bool _pointerDown;

    public void OnPointerDown(PointerEventData e)
    {
        _pointerDown = true;
        lm?.ScreenTouch();
    }

    public void OnPointerUp(PointerEventData e)
    {
        _pointerDown = false;
        if (!Scene.Input.SteerHeld) lm?.ScreenRelease();
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.SteerPressed) lm?.ScreenTouch();
        else if (input.SteerReleased && !_pointerDown) lm?.ScreenRelease();
    }
}
