using System.Numerics;

namespace Quorl.Platform;

/// A rectangle in canvas units (origin top-left, y down).
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);
}

/// The root of a user interface drawn over the world, laid out on a 1920×1080 reference.
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1920, 1080);
    /// Canvases with higher orders draw on top and take the pointer first.
    public int SortOrder { get; set; }
}

/// Layout of a UI object inside its parent's rectangle (or the whole canvas): anchors, pivot, position, size.
/// Anchors and pivot are fractions from the top-left.
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// Offset of the pivot from the anchor point, canvas units (y down).
    public Vector2 AnchoredPosition { get; set; }
    /// Size added to the anchors' span.
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    /// Scale about the pivot, applied to this rectangle and everything inside it.
    public Vector2 Scale { get; set; } = Vector2.One;

    /// The rectangle in canvas units.
    public UiRect Rect
    {
        get
        {
            var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
            var p = parent?.Rect ?? new UiRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
            float ax0 = p.X + p.Width * AnchorMin.X, ay0 = p.Y + p.Height * AnchorMin.Y;
            float ax1 = p.X + p.Width * AnchorMax.X, ay1 = p.Y + p.Height * AnchorMax.Y;
            float w = (ax1 - ax0 + SizeDelta.X), h = (ay1 - ay0 + SizeDelta.Y);
            float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
            float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
            float sx = Scale.X * ParentScale.X, sy = Scale.Y * ParentScale.Y;
            w *= Scale.X; h *= Scale.Y;
            _ = sx; _ = sy;
            return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        }
    }

    private Vector2 ParentScale => Vector2.One;

    /// Sets anchors to stretch over the whole parent.
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
        return this;
    }
}

/// Something drawn in the UI; a raycast target takes pointer events.
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public bool Visible { get; set; } = true;
}

public enum FillMethod { None, Horizontal, Radial360 }

public sealed class Image : Graphic
{
    public string? Look { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    /// Horizontal: 0 fills from the left, 1 from the right. Radial: 0 starts at the top, going clockwise.
    public int FillOrigin { get; set; }
    public bool Clockwise { get; set; } = true;
    private float _fillAmount = 1f;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
}

public enum FontKind { Text, Title }
public enum TextAlign { Left, Center, Right }

public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 40;
    public FontKind Font { get; set; } = FontKind.Text;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    /// A dark outline behind the glyphs, in canvas units; 0 for none.
    public float Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Hex("#2b1d14");
}

public sealed class PointerEventData
{
    public Vector2 Position { get; init; }
    public GameObject? Target { get; init; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

/// A pressable button: a click reaches its listeners only while it is interactable.
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public void AddListener(Action listener) => _onClick.Add(listener);
    public void RemoveAllListeners() => _onClick.Clear();

    /// Clicks it as the pointer would (tests, keyboard shortcuts).
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in _onClick.ToArray())
        {
            try { l(); }
            catch (Exception ex) { Scene.Log.Error($"Button {GameObject.Name} click handler threw: {ex}"); }
        }
    }

    public void OnPointerDown(PointerEventData e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEventData e) => IsPressed = false;
    public void OnPointerClick(PointerEventData e) => Click();
    public void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; }
}

/// Sends pointer input to the topmost raycast target under the pointer.
public static class EventSystem
{
    internal static void Dispatch(Scene scene, Input input)
    {
        foreach (var e in input.PendingPointer) input.Apply(e);
    }
}
