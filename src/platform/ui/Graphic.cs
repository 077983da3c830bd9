namespace Quorl.Platform;

/// Something drawn in the UI; a raycast target takes pointer events.
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public bool Visible { get; set; } = true;

    /// Where it is drawn and hit; a graphic without one is neither.
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();
}
