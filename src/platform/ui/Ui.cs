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

    /// The rectangle in canvas units, with this object's and its ancestors' scales applied.
    public UiRect Rect
    {
        get
        {
            Resolve(out var layout, out var toCanvas);
            var own = toCanvas.Then(UiMap.About(PivotPoint(layout), Scale));
            return own.Apply(layout);
        }
    }

    /// The product of this object's and its ancestors' scales (text and outlines grow with it).
    public Vector2 CanvasScale
    {
        get
        {
            var s = Scale;
            for (var p = ParentRect; p != null; p = p.ParentRect) s *= p.Scale;
            return s;
        }
    }

    private RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<RectTransform>() is { } r) return r;
            return null;
        }
    }

    private Vector2 PivotPoint(UiRect r) => new(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);

    // Lays this rectangle out, unscaled, in the frame its parent was laid out in, and gives the map from that
    // frame to the canvas (every ancestor's scale about its own pivot).
    private void Resolve(out UiRect layout, out UiMap toCanvas)
    {
        var parent = ParentRect;
        UiRect p;
        if (parent == null)
        {
            p = new UiRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y);
            toCanvas = UiMap.Identity;
        }
        else
        {
            parent.Resolve(out p, out var parentToCanvas);
            toCanvas = parentToCanvas.Then(UiMap.About(parent.PivotPoint(p), parent.Scale));
        }
        float ax0 = p.X + p.Width * AnchorMin.X, ay0 = p.Y + p.Height * AnchorMin.Y;
        float ax1 = p.X + p.Width * AnchorMax.X, ay1 = p.Y + p.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        layout = new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    // x' = x * Factor + Offset on each axis.
    private readonly record struct UiMap(Vector2 Factor, Vector2 Offset)
    {
        public static readonly UiMap Identity = new(Vector2.One, Vector2.Zero);
        public static UiMap About(Vector2 point, Vector2 scale) => new(scale, point - point * scale);
        /// This map applied after `inner`.
        public UiMap Then(UiMap inner) => new(Factor * inner.Factor, Factor * inner.Offset + Offset);
        public UiRect Apply(UiRect r)
        {
            float x0 = r.X * Factor.X + Offset.X, x1 = (r.X + r.Width) * Factor.X + Offset.X;
            float y0 = r.Y * Factor.Y + Offset.Y, y1 = (r.Y + r.Height) * Factor.Y + Offset.Y;
            return new UiRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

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

    /// Where it is drawn and hit; a graphic without one is neither.
    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();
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

/// A pressable button: a click reaches its listeners only while it is interactable, and only from a press that
/// began once the button was showing (and had been for SettleSeconds).
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Action> _onClick = new();
    private double _shownAt;

    public bool Interactable { get; set; } = true;
    /// Real seconds after the button shows before a press counts: a board that opens under a player's finger
    /// takes no tap meant for what was there a moment before. Click() is not held back.
    public float SettleSeconds { get; set; }
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public void AddListener(Action listener) => _onClick.Add(listener);
    public void RemoveAllListeners() => _onClick.Clear();

    /// Clicks it as the pointer would (tests, keyboard shortcuts).
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var l in _onClick.ToArray())
            Hook.Invoke(Scene.Log, (l, button: this), static s => s.l(), static s => $"Button {s.button.GameObject.Name} click handler");
    }

    public void OnPointerDown(PointerEventData e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEventData e) => IsPressed = false;
    public void OnPointerClick(PointerEventData e)
    {
        if (e.PressTime < _shownAt + SettleSeconds) return;
        Click();
    }

    protected internal override void OnEnable() => _shownAt = Time.RealTime;
    public void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; }
}
