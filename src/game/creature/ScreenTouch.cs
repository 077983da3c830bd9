using Quorl.Platform;

namespace Quorl.Game;

/// The invisible full-screen surface under the run's buttons. The steer keys count as a finger on it and come
/// the same way, before the physics steps: the band sinks only when neither the pointer nor a steer key is held.
public class ScreenTouch : Behaviour, IPointerDownHandler, IPointerUpHandler, IKeyDownHandler, IKeyUpHandler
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
        if (!SteerKeys.Held(Scene)) lm?.ScreenRelease();
    }

    public void OnKeyDown(KeyEventData e)
    {
        if (SteerKeys.Is(Scene, e.Key)) lm?.ScreenTouch();
    }

    public void OnKeyUp(KeyEventData e)
    {
        if (SteerKeys.Is(Scene, e.Key) && !SteerKeys.Held(Scene) && !_pointerDown) lm?.ScreenRelease();
    }
}
