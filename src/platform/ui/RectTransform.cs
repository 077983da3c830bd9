using System.Numerics;

namespace Quorl.Platform;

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
