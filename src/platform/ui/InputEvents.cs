using System.Numerics;

namespace Quorl.Platform;

public sealed class PointerEventData
{
    /// Canvas units (1920×1080, origin top-left, y down).
    public Vector2 Position { get; init; }
    /// Where the pointer went down last.
    public Vector2 PressPosition { get; init; }
    /// When it went down, in the game's real seconds (Time.RealTime): what a press began before, it was not meant for.
    public double PressTime { get; init; }
    /// The raycast target under the pointer, before bubbling to the handler.
    public GameObject? Target { get; init; }
}

public sealed class KeyEventData
{
    public Key Key { get; init; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IKeyDownHandler { void OnKeyDown(KeyEventData e); }
public interface IKeyUpHandler { void OnKeyUp(KeyEventData e); }
