using System.Numerics;
using Raylib_cs;
using Quorl.Platform;
using PColor = Quorl.Platform.Color;
using PImage = Quorl.Platform.Image;
using RColor = Raylib_cs.Color;

namespace Quorl.Desktop;

/// Draws a scene: the world's sprites by sorting order (ties keep creation order), playing videos, then the
/// canvases in UI order, then the sponsor clip when one shows. Everything is premultiplied alpha, letterboxed
/// into the window with a camera zoom and a scissor.
public sealed class Renderer : IDisposable
{
    // Premultiplied texel × vertex colour, then turned grey (disabled buttons) and mixed towards a flash colour.
    private const string EffectShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 flash;
        uniform float grey;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec3 rgb = mix(t.rgb, vec3(dot(t.rgb, vec3(0.299, 0.587, 0.114))), grey);
            finalColor = vec4(mix(rgb, flash.rgb * t.a, flash.a), t.a);
        }
        """;

    private readonly LookTextures _looks;
    private readonly Fonts _fonts;
    private readonly RaylibPainter _painter = new();
    private readonly Shader _effect;
    private readonly int _flashLoc, _greyLoc;
    private readonly List<Graphic> _ui = new();
    private readonly List<Item> _items = new();
    private readonly List<string> _lines = new();
    // Wrapped lines of the texts on screen, so that a text that does not change is not split again every frame.
    private readonly Dictionary<(string Value, FontKind Kind, float Size, float Width), string[]> _wrapped = new();
    private const int MaxWrapped = 512;
    private readonly string[] _countdownLabels = new string[100];
    private readonly string[] _skipInLabels = new string[100];
    private readonly Action<SpriteRenderer> _collect;
    private (float L, float B, float R, float T) _view;
    private static readonly Comparison<Item> ByOrder = (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Seq.CompareTo(b.Seq);

    private readonly record struct Item(int Order, int Seq, SpriteRenderer Renderer, LookSprite Sprite);

    public Renderer(LookTextures looks, Fonts fonts)
    {
        _looks = looks;
        _fonts = fonts;
        _effect = Raylib.LoadShaderFromMemory(null, EffectShader);
        _flashLoc = Raylib.GetShaderLocation(_effect, "flash");
        _greyLoc = Raylib.GetShaderLocation(_effect, "grey");
        _collect = Collect;
        // Mirrored sprites wind the other way; nothing here is a closed 3D mesh.
        Rlgl.DisableBackfaceCulling();
    }

    public Viewport Viewport { get; private set; }
    public int SpritesDrawn { get; private set; }

    public void Draw(GameRuntime game, VideoScreen video, SponsorClipAds? ads)
    {
        Viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var vp = Viewport;
        Raylib.ClearBackground(RColor.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);

        var scene = game.ActiveScene;
        var cam = scene?.MainCamera;
        if (cam != null && (cam.IsDestroyed || !cam.GameObject.ActiveInHierarchy)) cam = null;
        Raylib.DrawRectangle((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height, RaylibPainter.Premultiplied(cam?.Background ?? PColor.Black));

        SpritesDrawn = 0;
        // A camera of no height (or a broken one) would zoom to infinity: the world is simply not drawn then.
        if (scene != null && cam != null && cam.Height > 0 && float.IsFinite(cam.Height)) DrawWorld(scene, cam, vp);

        Raylib.BeginMode2D(new Camera2D(new Vector2(vp.X, vp.Y), Vector2.Zero, 0, vp.Scale));
        video.Prune();
        foreach (var player in video.Playing) DrawVideo(player);
        if (scene != null) DrawUi(scene);
        if (ads is { IsShowing: true }) DrawSponsorClip(ads);
        Raylib.EndMode2D();

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    // ---- world ----

    private void DrawWorld(Scene scene, Camera cam, Viewport vp)
    {
        var (left, bottom, width, height) = cam.View;
        _view = (left, bottom, left + width, bottom + height);
        var p = cam.Transform.Position;
        // The world's y points up; the screen's down. Sprites are emitted at (x, -y).
        Raylib.BeginMode2D(new Camera2D(new Vector2(vp.X + vp.Width / 2, vp.Y + vp.Height / 2), new Vector2(p.X, -p.Y), 0, vp.Height / cam.Height));
        _items.Clear();
        scene.ForEach(_collect);
        _items.Sort(ByOrder);
        foreach (var it in _items) DrawSprite(it.Renderer, it.Sprite);
        Rlgl.SetTexture(0);
        Raylib.EndMode2D();
    }

    private void Collect(SpriteRenderer sr)
    {
        if (!sr.Visible || sr.Look == null || sr.Tint.A == 0 || !sr.GameObject.ActiveInHierarchy) return;
        if (!_looks.TryGet(sr.Look, out var sprite)) return;
        _items.Add(new Item(sr.SortingOrder, _items.Count, sr, sprite));
    }

    private void DrawSprite(SpriteRenderer sr, in LookSprite ls)
    {
        var look = ls.Look;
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

        bool flash = sr.Flash.A > 0;
        if (flash) BeginEffect(sr.Flash, 0);
        var col = RaylibPainter.Premultiplied(sr.Tint);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(ls.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(ls.U0, ls.V0); Rlgl.Vertex2f(tl.X, -tl.Y);
        Rlgl.TexCoord2f(ls.U0, ls.V1); Rlgl.Vertex2f(bl.X, -bl.Y);
        Rlgl.TexCoord2f(ls.U1, ls.V1); Rlgl.Vertex2f(br.X, -br.Y);
        Rlgl.TexCoord2f(ls.U1, ls.V0); Rlgl.Vertex2f(tr.X, -tr.Y);
        Rlgl.End();
        if (flash) EndEffect();
        SpritesDrawn++;
    }

    private void BeginEffect(PColor flash, float grey)
    {
        Raylib.BeginShaderMode(_effect);
        Raylib.SetShaderValue(_effect, _flashLoc, new Vector4(flash.R / 255f, flash.G / 255f, flash.B / 255f, flash.A / 255f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_effect, _greyLoc, grey, ShaderUniformDataType.Float);
    }

    private static void EndEffect()
    {
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    // ---- UI ----

    private void DrawUi(Scene scene)
    {
        UiOrder.Collect(scene, _ui);
        foreach (var g in _ui)
        {
            var rt = g.GetComponent<RectTransform>();
            if (rt == null) continue;
            var rect = rt.Rect;
            var color = g.Color;
            bool grey = false;
            // A button's state shows on everything inside it: pressed sinks and darkens, disabled goes grey.
            var button = g.GetComponentInParent<Button>();
            if (button != null && button.IsActiveAndEnabled)
            {
                if (!button.Interactable)
                {
                    if (g is PImage) { grey = true; color = color.Darker(0.15f); }
                    else color = color.WithAlpha(color.Alpha * 0.6f);
                }
                else if (button.IsPressed)
                {
                    rect = rect with { Y = rect.Y + 6 };
                    color = color.Darker(0.18f);
                }
            }
            if (color.A == 0) continue;
            switch (g)
            {
                case PImage img: DrawImage(img, rect, color, grey); break;
                case Text text: DrawText(text, rect, color); break;
            }
        }
        _ui.Clear();
    }

    private void DrawImage(PImage img, UiRect rect, PColor color, bool grey)
    {
        if (img.Look == null)
        {
            var r = img.FillMethod == FillMethod.Horizontal ? HorizontalPart(rect, img.FillOrigin, img.FillAmount) : rect;
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), RaylibPainter.Premultiplied(color));
            return;
        }
        if (!_looks.TryGet(img.Look, out var ls)) return;
        if (img.PreserveAspect)
        {
            float aspect = ls.Look.Width / (float)ls.Look.Height;
            float w = MathF.Min(rect.Width, rect.Height * aspect), h = w / aspect;
            rect = new UiRect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        if (grey) BeginEffect(PColor.Clear, 1);
        var col = RaylibPainter.Premultiplied(color);
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.SetTexture(ls.TextureId);
        switch (img.FillMethod)
        {
            case FillMethod.Radial360:
            {
                Span<Vector2> fan = stackalloc Vector2[8];
                int n = RadialFill.Fan(img.FillOrigin, img.Clockwise, img.FillAmount, fan);
                // Each triangle of the fan goes out as a quad with its last corner repeated: the batch stays in
                // quad mode, which keeps the texture bound (a mode change starts a draw with the blank texture).
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                for (int i = 1; i + 1 < n; i++)
                {
                    Vertex(ls, rect, fan[0]);
                    Vertex(ls, rect, fan[i]);
                    Vertex(ls, rect, fan[i + 1]);
                    Vertex(ls, rect, fan[i + 1]);
                }
                Rlgl.End();
                break;
            }
            default:
            {
                float a0 = 0, a1 = 1;
                if (img.FillMethod == FillMethod.Horizontal)
                {
                    if (img.FillOrigin == 1) a0 = 1 - img.FillAmount; else a1 = img.FillAmount;
                }
                if (a1 > a0)
                {
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Vertex(ls, rect, new(a0, 0));
                    Vertex(ls, rect, new(a0, 1));
                    Vertex(ls, rect, new(a1, 1));
                    Vertex(ls, rect, new(a1, 0));
                    Rlgl.End();
                }
                break;
            }
        }
        if (grey) EndEffect();
    }

    private static UiRect HorizontalPart(UiRect r, int origin, float amount) =>
        origin == 1 ? new UiRect(r.X + r.Width * (1 - amount), r.Y, r.Width * amount, r.Height) : r with { Width = r.Width * amount };

    /// A point of the image given as a fraction of its rectangle; the texture follows the same fraction.
    private static void Vertex(in LookSprite ls, UiRect r, Vector2 f)
    {
        Rlgl.TexCoord2f(ls.U0 + (ls.U1 - ls.U0) * f.X, ls.V0 + (ls.V1 - ls.V0) * f.Y);
        Rlgl.Vertex2f(r.X + r.Width * f.X, r.Y + r.Height * f.Y);
    }

    private void DrawText(Text text, UiRect rect, PColor color)
    {
        if (string.IsNullOrEmpty(text.Value) || !(text.FontSize > 0)) return;
        DrawTextBlock(text.Value, text.Font, text.FontSize, text.Alignment, rect, color, text.Outline, text.OutlineColor.WithAlpha(text.OutlineColor.Alpha * color.Alpha));
    }

    private void DrawTextBlock(string value, FontKind kind, float size, TextAlign align, UiRect rect, PColor color, float outline, PColor outlineColor)
    {
        var font = _fonts.Get(kind);
        var lines = Wrapped(value, kind, font, size, rect.Width);
        float lineHeight = size * 1.12f;
        float y = rect.Y + (rect.Height - lineHeight * lines.Length) / 2 + (lineHeight - size) / 2;
        var main = RaylibPainter.Premultiplied(color);
        var edge = RaylibPainter.Premultiplied(outlineColor);
        float spacing = Fonts.Spacing(size);
        foreach (var line in lines)
        {
            float w = Fonts.Measure(font, line, size).X;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) / 2,
            };
            var pos = new Vector2(x, y);
            if (outline > 0 && outlineColor.A > 0)
            {
                for (int k = 0; k < 12; k++)
                {
                    float a = k * MathF.Tau / 12;
                    Raylib.DrawTextEx(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, edge);
                }
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, main);
            y += lineHeight;
        }
    }

    private string[] Wrapped(string value, FontKind kind, Font font, float size, float width)
    {
        var key = (value, kind, size, width);
        if (_wrapped.TryGetValue(key, out var lines)) return lines;
        // A counter that changes every frame would grow this without end: start over now and then.
        if (_wrapped.Count >= MaxWrapped) _wrapped.Clear();
        TextLayout.Wrap(value, width, s => Fonts.Measure(font, s, size).X, _lines);
        lines = _lines.ToArray();
        _lines.Clear();
        _wrapped[key] = lines;
        return lines;
    }

    private static string Label(string[] cache, int n, Func<int, string> make)
    {
        if (n < 0 || n >= cache.Length) return make(n);
        return cache[n] ??= make(n);
    }

    // ---- overlays ----

    private void DrawVideo(VideoPlayer player)
    {
        var clip = player.Clip;
        if (clip == null) return;
        Raylib.DrawRectangle(0, 0, 1920, 1080, RColor.Black);
        if (clip.Paint != null)
        {
            try { clip.Paint(_painter, player.CurrentTime, 1920, 1080); }
            catch (Exception e) { player.Scene.Log.Error($"video {clip.Name} failed to paint: {e.Message}"); player.Stop(); }
        }
        else DrawTextBlock(clip.Name, FontKind.Title, 80, TextAlign.Center, new UiRect(0, 0, 1920, 1080), PColor.White, 0, PColor.Clear);
    }

    private void DrawSponsorClip(SponsorClipAds ads)
    {
        float t = ads.Elapsed;
        var p = _painter;
        p.FillRect(Vector2.Zero, new(1920, 1080), ClipShade);
        // The "clip": bouncing bubbles in the game's colours.
        var colours = BubbleColours;
        for (int i = 0; i < 10; i++)
        {
            float x = 960 + MathF.Sin(t * (0.7f + i * 0.13f) + i) * (300 + i * 55);
            float y = 560 + MathF.Cos(t * (1.1f + i * 0.07f) + i * 2) * (120 + i * 18);
            float r = 46 + (i % 3) * 18;
            p.FillCircle(new(x, y + 8), r, BubbleShadow);
            p.FillCircle(new(x, y), r, Ink);
            p.FillCircle(new(x, y), r - 7, colours[i % colours.Length]);
            p.FillCircle(new(x - r * 0.35f, y - r * 0.35f), r * 0.2f, Shine);
        }
        DrawTextBlock("Sponsor clip", FontKind.Title, 110, TextAlign.Center, new UiRect(0, 120, 1920, 140), PColor.White, 6, Ink);
        DrawTextBlock("Thanks for watching! Your reward is on its way.", FontKind.Text, 44, TextAlign.Center, new UiRect(0, 270, 1920, 60), Cream, 0, PColor.Clear);

        // Countdown in a ring that empties.
        var c = new Vector2(1920 - 130, 130);
        p.FillCircle(c, 70, Ink);
        p.StrokeCircle(c, 56, 14, RingTrack);
        float frac = ads.Remaining / ads.Length;
        int seg = (int)(48 * frac);
        for (int i = 0; i < seg; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 48, a1 = -MathF.PI / 2 + (i + 1) * MathF.Tau / 48;
            p.Line(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 56, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 56, 12, RingFill);
        }
        DrawTextBlock(Label(_countdownLabels, ads.CountdownSeconds, static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), FontKind.Title, 64, TextAlign.Center,
            new UiRect(c.X - 70, c.Y - 70, 140, 140), PColor.White, 0, PColor.Clear);

        var b = SponsorClipAds.SkipButton;
        bool can = ads.CanSkip;
        var face = can ? (ads.SkipHeld ? SkipHeldFace : SkipFace) : SkipWaitFace;
        float sink = ads.SkipHeld ? 6 : 0;
        p.FillRoundedRect(new(b.X, b.Y + 10), new(b.Width, b.Height), 32, ButtonShadow);
        p.FillRoundedRect(new(b.X, b.Y + sink), new(b.Width, b.Height), 32, Ink);
        p.FillRoundedRect(new(b.X + 7, b.Y + 7 + sink), new(b.Width - 14, b.Height - 14), 26, face);
        var label = can ? "Skip" : Label(_skipInLabels, Math.Max(1, (int)MathF.Ceiling(ads.SkipAfter - t)), static n => $"Skip in {n}");
        DrawTextBlock(label, FontKind.Title, can ? 60 : 44, TextAlign.Center, b with { Y = b.Y + sink - 4 }, PColor.White, 3, Ink);
    }

    // The sponsor clip's colours, parsed once rather than every frame it shows.
    private static readonly PColor ClipShade = PColor.Hex("#1d1330f0"), Ink = PColor.Hex("#2b1d2e"), Cream = PColor.Hex("#fff4dc"),
        BubbleShadow = PColor.Hex("#00000040"), Shine = PColor.Hex("#ffffff90"), RingTrack = PColor.Hex("#3b2f45"), RingFill = PColor.Hex("#ffd166"),
        SkipFace = PColor.Hex("#f7a23b"), SkipHeldFace = PColor.Hex("#d9822b"), SkipWaitFace = PColor.Hex("#7a7485"), ButtonShadow = PColor.Hex("#00000050");
    private static readonly PColor[] BubbleColours =
        { PColor.Hex("#6cd66a"), PColor.Hex("#5aa2f0"), PColor.Hex("#f58cc0"), PColor.Hex("#f7a23b"), PColor.Hex("#ffd166") };

    public void Dispose() => Raylib.UnloadShader(_effect);
}
