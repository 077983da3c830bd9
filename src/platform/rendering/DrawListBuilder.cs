using System.Numerics;

namespace Quorl.Platform;

/// Builds each frame's draw list from a running game: what the camera sees of the world's sprites, sorted
/// by order (ties keep creation order), then the canvases in UI order with every button's state, fill and text
/// line worked out, then the scene's playing clips, then the runtime's overlays. A frame allocates nothing once the texts on screen are known.
public sealed class DrawListBuilder
{
    /// <summary>
    /// Line pitch as a multiple of the font size: at size 20 the lines are 22.4 apart.
    /// </summary>
    public const float LineSpacing = 1.12f;
    // A pressed button sinks this far and darkens this much; a disabled one goes grey.
    public const float PressedSink = 6f;

    private readonly LookLibrary _looks;
    private readonly ITextMeasure _measure;
    private readonly List<Sprite> _sprites = new();
    private readonly List<Graphic> _ui = new();
    private readonly Action<SpriteRenderer> _collect;
    private readonly HashSet<string> _unknown = new();
    private readonly List<string> _wrapScratch = new();
    private readonly Func<float, string, float>[] _measureBy = new Func<float, string, float>[2];
    // The texts on screen as laid out, so that a text that does not change is not fitted again every frame.
    private readonly Dictionary<(string Value, FontKind Font, float Size, float Floor, float Width, float Height), FittedText> _fitted = new();
    private const int MaxFitted = 512;
    private Scene? _scene;
    private float _flashes = 1f;
    private (float L, float B, float R, float T) _view;
    private static readonly Comparison<Sprite> ByOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq);

    private readonly record struct Sprite(int Order, int Seq, SpriteRenderer Renderer, Look Look);

    public DrawListBuilder(LookLibrary looks, ITextMeasure measure)
    {
        _looks = looks;
        _measure = measure;
        _collect = Collect;
        _measureBy[0] = (size, s) => _measure.Width(FontKind.Text, size, s);
        _measureBy[1] = (size, s) => _measure.Width(FontKind.Title, size, s);
    }

    /// The frame the game would show now.
    public DrawList Build(GameRuntime game) { var list = new DrawList(); Build(game, list); return list; }

    public void Build(GameRuntime game, DrawList into)
    {
        into.Clear();
        _flashes = game.Effects.Flashes;
        var scene = game.ActiveScene;
        if (scene != null && !scene.IsUnloaded)
        {
            var cam = scene.MainCamera;
            if (cam != null && (cam.IsDestroyed || !cam.GameObject.ActiveInHierarchy)) cam = null;
            if (cam != null) into.Background = cam.Background;
            // A camera of no height (or a broken one) would zoom to infinity: the world is simply not drawn then.
            if (cam != null && cam.Height > 0 && float.IsFinite(cam.Height)) World(scene, cam, into);
        }
        into.WorldCount = into.ItemList.Count;
        int canvases = 0;
        if (scene != null && !scene.IsUnloaded)
        {
            canvases = Canvases(scene, into, canvases);
            canvases = Videos(scene, into, canvases);
        }
        var ring = game.EventSystem.Ring;
        if (ring != null && scene != null && ring.Scene == scene) Ring(into, game.EventSystem, ring, canvases++);
        if (game.OverlayIfAny is { } overlay)
        {
            canvases = Canvases(overlay, into, canvases);
            if (ring != null && ring.Scene == overlay) Ring(into, game.EventSystem, ring, canvases);
        }
    }

    /// How far the focus ring stands off what it rings, and how wide it is, in canvas units.
    public const float RingGap = 10f, RingWidth = 8f;

    // Over everything of its board, as its own item, so that a test sees where the keys are.
    private static void Ring(DrawList into, EventSystem events, Selectable focused, int canvasIndex)
    {
        var r = focused.Rect;
        into.ItemList.Add(new DrawItem
        {
            Kind = DrawKind.Ring, Source = focused, Rect = new UiRect(r.X - RingGap, r.Y - RingGap, r.Width + 2 * RingGap, r.Height + 2 * RingGap),
            Color = events.RingColor, OutlineColor = events.RingEdge, Outline = RingWidth, CanvasIndex = canvasIndex,
        });
    }

    // ---- world ----

    private void World(Scene scene, Camera cam, DrawList into)
    {
        var (left, bottom, width, height) = cam.View;
        // Stored as edges rather than a size, ready for the culling comparisons in AddSprite.
        _view = (left, bottom, left + width, bottom + height);
        into.View = cam.View;
        var p = cam.Transform.Position;
        into.CameraPosition = new Vector2(p.X, p.Y);
        _scene = scene;
        _sprites.Clear();
        scene.ForEach(_collect);
        _sprites.Sort(ByOrder);
        foreach (var s in _sprites) AddSprite(into, s.Renderer, s.Look);
        // Emptied after use so that the builder does not keep renderers alive between frames.
        _sprites.Clear();
        _scene = null;
    }

    /// <summary>
    /// Runs once for each renderer the scene visits. The list's count at that moment becomes Seq,
    /// so visiting order decides ties; hidden, fully transparent and unknown looks never reach the
    /// sort.
    /// </summary>
    private void Collect(SpriteRenderer sr)
    {
        if (!sr.Visible || sr.Look == null || sr.Tint.A == 0 || !sr.GameObject.ActiveInHierarchy) return;
        var look = LookOf(sr.Look, _scene!);
        if (look != null) _sprites.Add(new Sprite(sr.SortingOrder, _sprites.Count, sr, look));
    }

    private Look? LookOf(string name, Scene scene)
    {
        var look = _looks.Get(name);
        // Each unknown name is logged once per builder, not once per frame, and after 256 such
        // names further ones are passed over silently.
        if (look == null && _unknown.Count < 256 && _unknown.Add(name)) scene.Log.Warn($"no look named \"{name}\"; it is not drawn");
        return look;
    }

    private void AddSprite(DrawList into, SpriteRenderer sr, Look look)
    {
        float ppu = look.PixelsPerUnit;
        float w = look.Width / ppu, h = look.Height / ppu;
        float x0 = -look.Pivot.X * w, x1 = x0 + w;
        float y0 = look.Pivot.Y * h, y1 = y0 - h; // top, bottom (y up)
        if (sr.FlipX) { x0 = -x0; x1 = -x1; }
        if (sr.FlipY) { y0 = -y0; y1 = -y1; }

        var m = sr.Transform.LocalToWorld;
        var vs = sr.VisualScale;
        float rot = sr.VisualRotation * (MathF.PI / 180f);
        float c = MathF.Cos(rot), s = MathF.Sin(rot);
        var off = sr.VisualOffset;
        Vector2 T(float lx, float ly)
        {
            lx *= vs.X; ly *= vs.Y;
            float rx = lx * c - ly * s + off.X, ry = lx * s + ly * c + off.Y;
            return new Vector2(rx * m.M11 + ry * m.M21 + m.M41, rx * m.M12 + ry * m.M22 + m.M42);
        }
        var tl = T(x0, y0); var bl = T(x0, y1); var br = T(x1, y1); var tr = T(x1, y0);

        float minX = MathF.Min(MathF.Min(tl.X, bl.X), MathF.Min(br.X, tr.X)), maxX = MathF.Max(MathF.Max(tl.X, bl.X), MathF.Max(br.X, tr.X));
        float minY = MathF.Min(MathF.Min(tl.Y, bl.Y), MathF.Min(br.Y, tr.Y)), maxY = MathF.Max(MathF.Max(tl.Y, bl.Y), MathF.Max(br.Y, tr.Y));
        if (maxX < _view.L || minX > _view.R || maxY < _view.B || minY > _view.T) return;

        var verts = into.VertexList;
        int start = verts.Count;
        verts.Add(new DrawVertex(tl, new Vector2(0, 0)));
        verts.Add(new DrawVertex(bl, new Vector2(0, 1)));
        verts.Add(new DrawVertex(br, new Vector2(1, 1)));
        verts.Add(new DrawVertex(tr, new Vector2(1, 0)));
        into.ItemList.Add(new DrawItem
        {
            Kind = DrawKind.Sprite, Source = sr, Look = look, VertexStart = start, VertexCount = 4,
            Color = sr.Tint, Flash = _flashes >= 1f ? sr.Flash : sr.Flash.WithAlpha(sr.Flash.Alpha * _flashes), CanvasIndex = -1,
        });
    }

    // ---- clips ----

    private static int Videos(Scene scene, DrawList into, int canvasIndex)
    {
        foreach (var player in scene.PlayingVideos)
        {
            if (player.IsDestroyed || !player.IsActiveAndEnabled || player.Clip == null) continue;
            into.ItemList.Add(new DrawItem
            {
                Kind = DrawKind.Video, Source = player, Rect = new UiRect(0, 0, Canvas.ReferenceSize.X, Canvas.ReferenceSize.Y),
                Color = Color.White, CanvasIndex = canvasIndex++,
            });
        }
        return canvasIndex;
    }

    // ---- canvases ----

    private int Canvases(Scene scene, DrawList into, int canvasIndex)
    {
        UiOrder.Collect(scene, _ui);
        Canvas? canvas = null;
        foreach (var g in _ui)
        {
            var rt = g.RectTransform;
            if (rt == null) continue;
            var own = g.GetComponentInParent<Canvas>();
            if (own != canvas) { canvas = own; canvasIndex++; }
            var rect = rt.Rect;
            var color = g.Color;
            bool grey = false;
            var state = ButtonState.None;
            // A button's state shows on everything inside it: pressed sinks and darkens, disabled goes grey.
            var button = g.GetComponentInParent<Button>();
            if (button != null && button.IsActiveAndEnabled)
            {
                state = ButtonState.Normal;
                if (!button.Interactable && !button.Selected)
                {
                    state = ButtonState.Disabled;
                    if (g is Image) { grey = true; color = color.Darker(0.15f); }
                    else color = color.WithAlpha(color.Alpha * 0.6f);
                }
                else if (button.IsPressed)
                {
                    state = ButtonState.Pressed;
                    rect = rect with { Y = rect.Y + PressedSink };
                    color = color.Darker(0.18f);
                }
            }
            if (color.A == 0) continue;
            var item = new DrawItem { Source = g, Rect = rect, Color = color, Grey = grey, Button = state, CanvasIndex = canvasIndex - 1 };
            switch (g)
            {
                case Image img: AddImage(into, img, item, scene); break;
                case Text text: AddText(into, text, item); break;
            }
        }
        _ui.Clear();
        return canvasIndex;
    }

    private void AddImage(DrawList into, Image img, DrawItem item, Scene scene)
    {
        var rect = item.Rect;
        // An image without a look is a plain coloured rectangle. Only a horizontal fill shortens
        // it; with any other method the whole rectangle is drawn.
        if (img.Look == null)
        {
            item.Kind = DrawKind.Fill;
            if (img.FillMethod == FillMethod.Horizontal) item.Rect = HorizontalPart(rect, img.FillOrigin, img.FillAmount);
            if (item.Rect.Width > 0) into.ItemList.Add(item);
            return;
        }
        var look = LookOf(img.Look, scene);
        if (look == null) return;
        if (img.PreserveAspect)
        {
            // Fits the look inside the rectangle and centres it: a 200×100 look in a 100×100 box
            // becomes 100×50, moved down by 25.
            float aspect = look.Width / (float)look.Height;
            float w = MathF.Min(rect.Width, rect.Height * aspect), h = w / aspect;
            rect = new UiRect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        item.Kind = DrawKind.Image;
        item.Look = look;
        item.Rect = rect;
        var verts = into.VertexList;
        item.VertexStart = verts.Count;
        switch (img.FillMethod)
        {
            case FillMethod.Radial360:
            {
                Span<Vector2> fan = stackalloc Vector2[8];
                // The fan's first point is shared by all its triangles, so n points give n - 2 of
                // them; 5 points add 12 vertices.
                int n = RadialFill.Fan(img.FillOrigin, img.Clockwise, img.FillAmount, fan);
                // Each triangle of the fan is a quad with its last corner repeated, so every image is quads.
                for (int i = 1; i + 1 < n; i++)
                {
                    verts.Add(Corner(rect, fan[0]));
                    verts.Add(Corner(rect, fan[i]));
                    verts.Add(Corner(rect, fan[i + 1]));
                    verts.Add(Corner(rect, fan[i + 1]));
                }
                break;
            }
            default:
            {
                // Crops rather than squeezes, since Corner uses the fraction for position and
                // texture alike. An amount of 0.25 shows 0 to 0.25, or 0.75 to 1 with origin 1,
                // while the item's Rect remains the full picture.
                float a0 = 0, a1 = 1;
                if (img.FillMethod == FillMethod.Horizontal)
                {
                    if (img.FillOrigin == 1) a0 = 1 - img.FillAmount; else a1 = img.FillAmount;
                }
                if (a1 > a0)
                {
                    verts.Add(Corner(rect, new(a0, 0)));
                    verts.Add(Corner(rect, new(a0, 1)));
                    verts.Add(Corner(rect, new(a1, 1)));
                    verts.Add(Corner(rect, new(a1, 0)));
                }
                break;
            }
        }
        item.VertexCount = verts.Count - item.VertexStart;
        // An empty fill added no corners, so no item is recorded.
        if (item.VertexCount > 0) into.ItemList.Add(item);
    }

    private static UiRect HorizontalPart(UiRect r, int origin, float amount) =>
        origin == 1 ? new UiRect(r.X + r.Width * (1 - amount), r.Y, r.Width * amount, r.Height) : r with { Width = r.Width * amount };

    /// A point of the image given as a fraction of its rectangle; the look's texture follows the same fraction.
    private static DrawVertex Corner(UiRect r, Vector2 f) => new(new Vector2(r.X + r.Width * f.X, r.Y + r.Height * f.Y), f);

    private void AddText(DrawList into, Text text, DrawItem item)
    {
        if (string.IsNullOrEmpty(text.Value) || !(text.FontSize > 0) || !float.IsFinite(text.FontSize)) return;
        var rect = item.Rect;
        // A text grows and shrinks with the scale of what holds it (a callout popping in), but is laid out in its
        // box as it stands unscaled, so its lines do not break anew on every frame of a pop.
        var scale = text.RectTransform!.CanvasScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y), k = MathF.Min(sx, sy);
        if (!(k > 1e-4f) || !float.IsFinite(k)) return;
        var fitted = Fit(text.Value, text.Font, text.FontSize, text.MinFontSize, rect.Width / sx, rect.Height / sy);
        float size = fitted.Size * k;
        float lineHeight = size * LineSpacing;
        int n = fitted.Lines.Length;
        float y = rect.Y + (rect.Height - lineHeight * n) / 2 + (lineHeight - size) / 2;
        var lines = into.LineList;
        item.Kind = DrawKind.Text;
        item.LineStart = lines.Count;
        item.LineCount = n;
        item.Font = text.Font;
        item.FontSize = size;
        // The outline thins with the letters, but never to nothing.
        item.Outline = text.Outline <= 0 ? 0 : MathF.Max(MathF.Min(text.Outline, 2f), text.Outline * fitted.Size / text.FontSize) * k;
        item.OutlineColor = text.OutlineColor;
        for (int i = 0; i < n; i++)
        {
            float w = fitted.Widths[i] * k;
            float x = text.Alignment switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            lines.Add(new DrawTextLine(fitted.Lines[i], new Vector2(x, y)));
            y += lineHeight;
        }
        // What does not fit its box even at its floor is cut to it (with room for the outline), not spilled over
        // its neighbours.
        if (!fitted.Fits)
        {
            float m = MathF.Max(0, item.Outline) + size * 0.1f;
            item.Clipped = true;
            item.Clip = new UiRect(rect.X - m, rect.Y - m, rect.Width + 2 * m, rect.Height + 2 * m);
        }
        into.ItemList.Add(item);
    }

    /// How a text of these fonts sits in a box of `width` × `height` canvas units: its lines, their widths and
    /// the size it is drawn at, wrapped and then shrunk to `floor` as the platform's text layout does it.
    public FittedText Fit(string value, FontKind font, float size, float floor, float width, float height)
    {
        var key = (value, font, size, floor, width, height);
        if (_fitted.TryGetValue(key, out var fitted)) return fitted;
        // A counter that changes every frame would grow this without end: start over now and then.
        if (_fitted.Count >= MaxFitted) _fitted.Clear();
        var measure = _measureBy[font == FontKind.Title ? 1 : 0];
        var (at, fits) = TextLayout.Fit(value, width, height, size, floor, LineSpacing, measure, _wrapScratch);
        var lines = _wrapScratch.ToArray();
        _wrapScratch.Clear();
        var widths = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) widths[i] = measure(at, lines[i]);
        fitted = new FittedText(lines, widths, at, fits);
        _fitted[key] = fitted;
        return fitted;
    }
}

/// A text laid out in its box: its lines, each one's width, the size they are drawn at, and whether they fit.
public sealed record FittedText(string[] Lines, float[] Widths, float Size, bool Fits);
