using System.Numerics;
using Raylib_cs;
using Quorl.Platform;
using PColor = Quorl.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Quorl.Desktop;

/// Submits the frame's draw list to Raylib: the world's sprites, then the canvases and clips. What is
/// drawn, in what order, culled, sorted, styled and laid out, the platform has decided; this only turns items
/// into quads and glyphs. Everything is premultiplied alpha, letterboxed into the window with a camera zoom and
/// a scissor, and the bars around the picture show the scene's own background.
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
    private readonly DrawListBuilder _builder;
    private readonly DrawList _list = new();
    private readonly TextLayers _layers = new();
    private readonly StillLayer _still = new();

    public Renderer(LookLibrary library, LookTextures looks, Fonts fonts)
    {
        _looks = looks;
        _fonts = fonts;
        _builder = new DrawListBuilder(library, fonts);
        _effect = Raylib.LoadShaderFromMemory(null, EffectShader);
        _flashLoc = Raylib.GetShaderLocation(_effect, "flash");
        _greyLoc = Raylib.GetShaderLocation(_effect, "grey");
        // Mirrored sprites wind the other way; nothing here is a closed 3D mesh.
        Rlgl.DisableBackfaceCulling();
    }

    public Viewport Viewport { get; private set; }
    public int SpritesDrawn { get; private set; }
    /// The list the last frame was drawn from.
    public DrawList Frame => _list;

    public void Draw(GameRuntime game)
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        _builder.Build(game, _list);
        var list = _list;
        Viewport = Viewport.Fit(sw, sh);
        var vp = Viewport;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Faded texts with an outline are drawn whole into layers first: a fade must not let the outline show
        // through the letters.
        _layers.Prepare(list, vp, this);

        Raylib.ClearBackground(RaylibPainter.Premultiplied(list.Background with { A = 255 }));
        SpritesDrawn = 0;
        if (list.View is { } view) DrawWorld(list, view, vp, sw, sh);
        else
        {
            DrawBackdropBars(list, vp, sw, sh);
            Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
        }

        // What has stood still on the canvases for a while comes from one picture drawn once (a scene with no
        // world only: the cage and its boards), and the rest over it.
        bool still = list.View == null && _still.Prepare(list, vp, sw, sh, this);
        if (still) _still.Draw(sw, sh);
        Raylib.BeginMode2D(new Camera2D(new Vector2(vp.X, vp.Y), Vector2.Zero, 0, vp.Scale));
        for (int i = list.WorldCount; i < list.Items.Count; i++)
            if (!still || !_still.Holds(i)) DrawCanvasItem(list, i, vp);
        Raylib.EndMode2D();

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    // ---- world ----

    /// Where a point lands on the screen: x' = Ax·x + Bx, y' = Ay·y + By.
    private readonly record struct Map(float Ax, float Bx, float Ay, float By)
    {
        public static readonly Map Identity = new(1, 0, 1, 0);
        /// The same, then scaled about and moved on the screen.
        public Map Then(float kx, float ox, float ky, float oy) => new(Ax * kx, Bx * kx + ox, Ay * ky, By * ky + oy);
    }

    private void DrawWorld(DrawList list, (float Left, float Bottom, float Width, float Height) view, Viewport vp, int sw, int sh)
    {
        var p = list.CameraPosition;
        // World units to screen pixels, y flipped (the world's y points up, the screen's down).
        float z = vp.Height / view.Height, cx = vp.X + vp.Width / 2, cy = vp.Y + vp.Height / 2;
        var world = new Map(z, cx - p.X * z, -z, cy + p.Y * z);
        Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
        DrawSprites(list, world, count: true);

        // Letterbox bars show the scene's own world, shaded so the picture still reads as the field: above and
        // below, the picture's edge drawn out (more sky, more ground); beside it, the field near the edge as in
        // a mirror, so hills and trees go on.
        // Back to the picture for what follows (the canvases).
        if (DrawBars(vp, sw, sh, world, (this, list), static (s, map) => s.Item1.DrawSprites(s.list, map, count: false)))
            Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
    }

    // A scene with no world (the cage) fills the bars from its backdrop, the picture laid first over the whole
    // canvas, as the run fills them from its field: its edges drawn out above and below, mirrored beside.
    private void DrawBackdropBars(DrawList list, Viewport vp, int sw, int sh)
    {
        if (list.WorldCount >= list.Items.Count) return;
        ref readonly var it = ref list.ItemSpan[list.WorldCount];
        var r = it.Rect;
        if (it.Kind != DrawKind.Image || r.X > 0.5f || r.Y > 0.5f || r.Width < Canvas.ReferenceSize.X - 1 || r.Height < Canvas.ReferenceSize.Y - 1) return;
        if (!_looks.TryGet(it.Look!, out var ls)) return;
        var canvas = new Map(vp.Scale, vp.X, vp.Scale, vp.Y);
        DrawBars(vp, sw, sh, canvas, (list, ls), static (s, map) => Quad(s.list.VertexSpan, s.list.ItemSpan[s.list.WorldCount], s.ls, map));
        Rlgl.SetTexture(0);
    }

    // The bars round the picture, each shaded and filled by `fill` with the picture's map carried out to it: its
    // edge strip drawn out above and below, mirrored beside. True when any bar was drawn.
    private static bool DrawBars<T>(Viewport vp, int sw, int sh, Map picture, T state, Action<T, Map> fill)
    {
        const float strip = 3;
        float top = vp.Y, bottom = vp.Y + vp.Height, left = vp.X, right = vp.X + vp.Width;
        bool any = false;
        if (top >= 1) Bar(0, 0, sw, (int)top, picture.Then(1, 0, top / strip, top - (top + strip) * top / strip), 46);
        if (sh - bottom >= 1) Bar(0, (int)bottom, sw, sh - (int)bottom, picture.Then(1, 0, (sh - bottom) / strip, bottom - (bottom - strip) * (sh - bottom) / strip), 46);
        if (left >= 1) Bar(0, 0, (int)left, sh, picture.Then(-1, 2 * left, 1, 0), 90);
        if (sw - right >= 1) Bar((int)right, 0, sw - (int)right, sh, picture.Then(-1, 2 * right, 1, 0), 90);
        return any;

        void Bar(int x, int y, int w, int h, Map map, byte shade)
        {
            any = true;
            Raylib.BeginScissorMode(x, y, w, h);
            fill(state, map);
            Raylib.DrawRectangle(x, y, w, h, new RColor((byte)0, (byte)0, (byte)0, shade));
        }
    }

    private void DrawSprites(DrawList list, Map map, bool count)
    {
        var items = list.ItemSpan;
        var vertices = list.VertexSpan;
        for (int i = 0; i < list.WorldCount; i++)
        {
            ref readonly var it = ref items[i];
            if (!_looks.TryGet(it.Look!, out var ls)) continue;
            bool flash = it.Flash.A > 0;
            if (flash) BeginEffect(it.Flash, 0);
            Quad(vertices, it, ls, map);
            if (flash) EndEffect();
            if (count) SpritesDrawn++;
        }
        Rlgl.SetTexture(0);
    }

    /// The item's quads with its look's texture, placed by `map`.
    private static void Quad(ReadOnlySpan<DrawVertex> vertices, in DrawItem it, in LookSprite ls, Map map)
    {
        var col = RaylibPainter.Premultiplied(it.Color);
        Rlgl.CheckRenderBatchLimit(it.VertexCount);
        Rlgl.SetTexture(ls.TextureId);
        // Quads only: a mode change would start a draw with the blank texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int v = 0; v < it.VertexCount; v++)
        {
            ref readonly var dv = ref vertices[it.VertexStart + v];
            Rlgl.TexCoord2f(ls.U0 + (ls.U1 - ls.U0) * dv.Uv.X, ls.V0 + (ls.V1 - ls.V0) * dv.Uv.Y);
            Rlgl.Vertex2f(map.Ax * dv.Position.X + map.Bx, map.Ay * dv.Position.Y + map.By);
        }
        Rlgl.End();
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

    // ---- canvases ----

    private void DrawCanvasItem(DrawList list, int index, Viewport vp)
    {
        ref readonly var it = ref list.ItemSpan[index];
        switch (it.Kind)
        {
            case DrawKind.Fill:
                Raylib.DrawRectangleRec(new Rectangle(it.Rect.X, it.Rect.Y, it.Rect.Width, it.Rect.Height), RaylibPainter.Premultiplied(it.Color));
                break;
            case DrawKind.Image:
                if (!_looks.TryGet(it.Look!, out var ls)) break;
                if (it.Grey) BeginEffect(PColor.Clear, 1);
                Quad(list.VertexSpan, it, ls, Map.Identity);
                if (it.Grey) EndEffect();
                break;
            case DrawKind.Text:
                if (it.Clipped) Clip(it.Clip, vp);
                if (!_layers.TryDraw(index, it)) DrawText(list, it, it.Color, Vector2.Zero);
                if (it.Clipped) Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
                break;
            case DrawKind.Video:
                DrawVideo((VideoPlayer)it.Source, it.Rect);
                break;
            case DrawKind.Ring:
                DrawRing(it);
                break;
        }
    }

    // A gold band edged dark inside and out, its corners rounded like the buttons'.
    private static void DrawRing(in DrawItem it)
    {
        var r = it.Rect;
        float w = it.Outline, edge = 3f;
        var outer = new Rectangle(r.X - edge, r.Y - edge, r.Width + 2 * edge, r.Height + 2 * edge);
        float round = MathF.Min(0.5f, 40f / MathF.Max(1f, MathF.Min(outer.Width, outer.Height)));
        Raylib.DrawRectangleRoundedLinesEx(outer, round, 12, w + 2 * edge, RaylibPainter.Premultiplied(it.OutlineColor));
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), round, 12, w, RaylibPainter.Premultiplied(it.Color));
    }

    private static void Clip(UiRect r, Viewport vp)
    {
        var a = vp.ToScreen(new Vector2(r.X, r.Y));
        var b = vp.ToScreen(new Vector2(r.X + r.Width, r.Y + r.Height));
        int x0 = (int)MathF.Max(a.X, vp.X), y0 = (int)MathF.Max(a.Y, vp.Y);
        int x1 = (int)MathF.Min(b.X, vp.X + vp.Width), y1 = (int)MathF.Min(b.Y, vp.Y + vp.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// A text's outline (twelve offset copies) and letters, in the given colour, shifted by `offset`.
    private void DrawText(DrawList list, in DrawItem it, PColor color, Vector2 offset)
    {
        var font = _fonts.Get(it.Font);
        float size = it.FontSize, spacing = Fonts.Spacing(size);
        var main = RaylibPainter.Premultiplied(color);
        var edge = RaylibPainter.Premultiplied(it.OutlineColor.WithAlpha(it.OutlineColor.Alpha * color.Alpha));
        bool outline = it.Outline > 0 && it.OutlineColor.A > 0;
        for (int l = 0; l < it.LineCount; l++)
        {
            var line = list.Line(it, l);
            var pos = line.Position + offset;
            if (outline)
            {
                for (int k = 0; k < 12; k++)
                {
                    float a = k * MathF.Tau / 12;
                    Raylib.DrawTextEx(font, line.Value, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * it.Outline, size, spacing, edge);
                }
            }
            Raylib.DrawTextEx(font, line.Value, pos, size, spacing, main);
        }
    }

    // ---- clips ----

    private void DrawVideo(VideoPlayer player, UiRect r)
    {
        var clip = player.Clip;
        if (clip == null) return;
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), RColor.Black);
        if (clip.Paint != null)
        {
            _painter.PushTransform(System.Numerics.Matrix3x2.CreateTranslation(r.X, r.Y));
            bool painted = Hook.Invoke(player.Scene.Log, (clip, painter: _painter, time: player.CurrentTime, r.Width, r.Height),
                static s => s.clip.Paint!(s.painter, s.time, s.Width, s.Height), static s => $"video {s.clip.Name} painting");
            _painter.PopTransform();
            if (!painted) player.Stop();
        }
        else
        {
            var font = _fonts.Get(FontKind.Title);
            var w = Fonts.Measure(font, clip.Name, 80);
            Raylib.DrawTextEx(font, clip.Name, new Vector2(r.X + (r.Width - w.X) / 2, r.Y + (r.Height - w.Y) / 2), 80, Fonts.Spacing(80), RColor.White);
        }
    }

    /// Outlined texts that fade, drawn opaque into textures of their own and laid over the frame at their
    /// opacity, so that every premultiplied channel of the whole text (outline and letters) fades alike.
    /// A layer is kept with what it shows, so that a text that shows the same (only its opacity moving, as a
    /// fade does) is drawn into it once, not every frame; and it is laid over the frame from a plain texture
    /// copied from the render target once: the software rasteriser makes every frame that reads a render target
    /// wait for all that was drawn before it (8 to 20 ms a frame in the cage), and a plain texture it reads at once.
    private sealed class TextLayers : IDisposable
    {
        // Enough for every fading text a board shows at once; beyond it the one unused longest is drawn over.
        private const int MaxLayers = 32;

        private sealed class Layer
        {
            public RenderTexture2D Texture;
            public Texture2D Copy;
            public string? Key;
            public int W, H;
            public long LastUsed;
        }

        private readonly List<Layer> _layers = new();
        private readonly Dictionary<string, Layer> _byKey = new(StringComparer.Ordinal);
        private readonly List<(int Index, Layer Layer, Rectangle Canvas)> _ready = new();
        private readonly System.Text.StringBuilder _key = new();
        private long _frame;

        public void Prepare(DrawList list, Viewport vp, Renderer renderer)
        {
            _frame++;
            _ready.Clear();
            for (int i = list.WorldCount; i < list.Items.Count; i++)
            {
                var it = list.Items[i];
                if (it.Kind != DrawKind.Text || it.Color.A == 255 || it.Outline <= 0 || it.OutlineColor.A == 0) continue;
                // The text's box with room for the outline and for glyphs that reach past the line.
                float m = it.Outline + it.FontSize * 0.5f;
                var box = new UiRect(it.Rect.X - m, it.Rect.Y - m, it.Rect.Width + 2 * m, it.Rect.Height + 2 * m);
                int w = Math.Clamp((int)MathF.Ceiling(box.Width * vp.Scale), 1, 4096), h = Math.Clamp((int)MathF.Ceiling(box.Height * vp.Scale), 1, 4096);
                var canvas = new Rectangle(box.X, box.Y, w / vp.Scale, h / vp.Scale);
                string key = KeyOf(list, it, box, vp.Scale, w, h);
                if (_byKey.TryGetValue(key, out var kept) && kept.LastUsed != _frame)
                {
                    kept.LastUsed = _frame;
                    _ready.Add((i, kept, canvas));
                    continue;
                }
                var layer = Free();
                if (layer == null) continue; // every layer is in use this frame: drawn as it is, unfaded
                if (layer.Key != null) _byKey.Remove(layer.Key);
                layer.Key = null;
                var rt = layer.Texture;
                if (rt.Id == 0 || rt.Texture.Width < w || rt.Texture.Height < h)
                {
                    int tw = Math.Max(w, rt.Texture.Width), th = Math.Max(h, rt.Texture.Height);
                    if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
                    rt = Raylib.LoadRenderTexture(tw, th);
                    Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
                    layer.Texture = rt;
                }
                Raylib.BeginTextureMode(rt);
                Raylib.ClearBackground(RColor.Blank);
                Raylib.BeginMode2D(new Camera2D(Vector2.Zero, new Vector2(box.X, box.Y), 0, vp.Scale));
                renderer.DrawText(list, it, it.Color.WithAlpha(1), Vector2.Zero);
                Raylib.EndMode2D();
                Raylib.EndTextureMode();
                var pixels = Raylib.LoadImageFromTexture(rt.Texture);
                if (layer.Copy.Id != 0) Raylib.UnloadTexture(layer.Copy);
                layer.Copy = Raylib.LoadTextureFromImage(pixels);
                Raylib.UnloadImage(pixels);
                Raylib.SetTextureFilter(layer.Copy, TextureFilter.Bilinear);
                layer.Key = key;
                layer.W = w;
                layer.H = h;
                layer.LastUsed = _frame;
                _byKey[key] = layer;
                _ready.Add((i, layer, canvas));
            }
        }

        // What a layer shows: the font, size, outline and colours (not the opacity, which is applied as it is
        // laid over) and every line where it sits in the box, at the screen's scale.
        private string KeyOf(DrawList list, in DrawItem it, UiRect box, float scale, int w, int h)
        {
            var ic = System.Globalization.CultureInfo.InvariantCulture;
            var c = it.Color;
            var o = it.OutlineColor;
            _key.Clear();
            _key.Append(ic, $"{(int)it.Font} {it.FontSize:R} {it.Outline:R} {c.R},{c.G},{c.B} {o.R},{o.G},{o.B},{o.A} {scale:R} {w}x{h}");
            for (int l = 0; l < it.LineCount; l++)
            {
                var line = list.Line(it, l);
                _key.Append(ic, $"\n{line.Position.X - box.X:R},{line.Position.Y - box.Y:R} ").Append(line.Value);
            }
            return _key.ToString();
        }

        // A layer no text has used this frame: a new one while there are few, else the one unused longest.
        private Layer? Free()
        {
            if (_layers.Count < MaxLayers)
            {
                var made = new Layer();
                _layers.Add(made);
                return made;
            }
            Layer? oldest = null;
            foreach (var l in _layers)
                if (l.LastUsed != _frame && (oldest == null || l.LastUsed < oldest.LastUsed)) oldest = l;
            return oldest;
        }

        public bool TryDraw(int index, in DrawItem it)
        {
            foreach (var (i, layer, canvas) in _ready)
            {
                if (i != index) continue;
                var tex = layer.Copy;
                int w = layer.W, h = layer.H;
                // A render texture's rows run bottom-up: the text sits in its last h rows, read flipped.
                var fade = RaylibPainter.ToRaylib(Premultiplied.Fade(PColor.White, it.Color.Alpha));
                Raylib.DrawTexturePro(tex, new Rectangle(0, tex.Height - h, w, -h), canvas, Vector2.Zero, 0, fade);
                return true;
            }
            return false;
        }

        public void Dispose()
        {
            foreach (var l in _layers)
            {
                if (l.Texture.Id != 0) Raylib.UnloadRenderTexture(l.Texture);
                if (l.Copy.Id != 0) Raylib.UnloadTexture(l.Copy);
            }
            _layers.Clear();
            _byKey.Clear();
        }
    }

    /// The canvas items that have looked the same for half a second and that nothing changing is drawn under,
    /// drawn once into a picture of the whole window and laid down first, the rest of the frame over it. Under the
    /// software rasteriser each large translucent panel costs its whole area every frame; the cage's background,
    /// board, cards and labels stand still nearly all the time, so they cost one opaque copy instead. An item
    /// that changes leaves the picture until it has been still again for as long; the picture is drawn again
    /// only once what it holds has stopped changing, and meanwhile the frame is drawn item by item as before.
    private sealed class StillLayer : IDisposable
    {
        private const int StillFrames = 30;

        private readonly Dictionary<(Component, int), (long Hash, int Frames)> _seen = new();
        private readonly Dictionary<Component, int> _nth = new();
        private readonly List<(Component, int)> _gone = new();
        private readonly List<UiRect> _moving = new();
        private bool[] _holds = new bool[64];
        private long _frame;
        // The set the picture holds, by its items' hashes in order, and the one wanted now with how long it stood.
        private long _pictureKey, _wantedKey;
        private int _wantedFrames;
        private RenderTexture2D _target;
        private Texture2D _picture;

        public bool Holds(int index) => _holds[index];

        public bool Prepare(DrawList list, Viewport vp, int sw, int sh, Renderer renderer)
        {
            _frame++;
            int n = list.Items.Count;
            if (_holds.Length < n) _holds = new bool[Math.Max(n, _holds.Length * 2)];
            Array.Clear(_holds, 0, n);
            _moving.Clear();
            _nth.Clear();
            long key = HashCode.Combine(sw, sh, vp.X, vp.Y, vp.Scale);
            int held = 0;
            var items = list.ItemSpan;
            for (int i = list.WorldCount; i < n; i++)
            {
                ref readonly var it = ref items[i];
                long hash = Fingerprint(list, it);
                int nth = _nth.GetValueOrDefault(it.Source);
                _nth[it.Source] = nth + 1;
                var id = (it.Source, nth);
                int frames = _seen.TryGetValue(id, out var was) && was.Hash == hash ? was.Frames + 1 : 0;
                _seen[id] = (hash, frames);
                var box = Box(list, it);
                bool keep = frames >= StillFrames && it.Kind != DrawKind.Video && !(it.Kind == DrawKind.Text && it.Clipped);
                if (keep)
                    foreach (var m in _moving)
                        if (Overlap(m, box)) { keep = false; break; }
                if (!keep) { _moving.Add(box); continue; }
                _holds[i] = true;
                held++;
                key = key * 1_000_003 + hash;
            }
            Forget();
            if (held < 2) { _wantedKey = 0; return false; }
            if (key != _wantedKey) { _wantedKey = key; _wantedFrames = 0; }
            else _wantedFrames++;
            if (key == _pictureKey && _picture.Id != 0) return true;
            // What stands still is still settling: drawn item by item until it has stood a while.
            if (_wantedFrames < StillFrames) return false;
            Paint(list, vp, sw, sh, renderer);
            _pictureKey = key;
            return true;
        }

        // Items of objects no longer drawn are forgotten now and then, so the table follows the scene.
        private void Forget()
        {
            if (_frame % 120 != 0) return;
            _gone.Clear();
            foreach (var (id, v) in _seen) if (id.Item1.IsDestroyed) _gone.Add(id);
            foreach (var id in _gone) _seen.Remove(id);
        }

        private void Paint(DrawList list, Viewport vp, int sw, int sh, Renderer renderer)
        {
            if (_target.Id == 0 || _target.Texture.Width != sw || _target.Texture.Height != sh)
            {
                if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
                _target = Raylib.LoadRenderTexture(sw, sh);
            }
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(RColor.Blank);
            Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)vp.Width, (int)vp.Height);
            Raylib.BeginMode2D(new Camera2D(new Vector2(vp.X, vp.Y), Vector2.Zero, 0, vp.Scale));
            for (int i = list.WorldCount; i < list.Items.Count; i++)
                if (_holds[i]) renderer.DrawCanvasItem(list, i, vp);
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
            // Read from a plain copy: a render target read every frame makes the rasteriser wait for the frame.
            var pixels = Raylib.LoadImageFromTexture(_target.Texture);
            if (_picture.Id != 0) Raylib.UnloadTexture(_picture);
            _picture = Raylib.LoadTextureFromImage(pixels);
            Raylib.UnloadImage(pixels);
        }

        public void Draw(int sw, int sh)
        {
            // Rows of a render target run bottom-up: read flipped, pixel for pixel.
            Raylib.DrawTexturePro(_picture, new Rectangle(0, _picture.Height, _picture.Width, -_picture.Height), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0, RColor.White);
        }

        private static bool Overlap(UiRect a, UiRect b) =>
            a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

        // Where an item can put pixels, in canvas units: its quads' corners, or its rectangle (a text's with room
        // for its outline and for glyphs that reach past the line).
        private static UiRect Box(DrawList list, in DrawItem it)
        {
            if (it.Kind == DrawKind.Image && it.VertexCount > 0)
            {
                var v = list.VertexSpan.Slice(it.VertexStart, it.VertexCount);
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var c in v)
                {
                    x0 = MathF.Min(x0, c.Position.X); y0 = MathF.Min(y0, c.Position.Y);
                    x1 = MathF.Max(x1, c.Position.X); y1 = MathF.Max(y1, c.Position.Y);
                }
                return new UiRect(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2);
            }
            if (it.Kind == DrawKind.Video) return new UiRect(-1e6f, -1e6f, 2e6f, 2e6f);
            float m = it.Kind == DrawKind.Text ? it.Outline + it.FontSize * 0.5f + 1 : 1;
            return new UiRect(it.Rect.X - m, it.Rect.Y - m, it.Rect.Width + 2 * m, it.Rect.Height + 2 * m);
        }

        // Everything about an item that shows.
        private static long Fingerprint(DrawList list, in DrawItem it)
        {
            var h = new HashCode();
            h.Add(it.Kind);
            h.Add(it.Look);
            h.Add(it.Color);
            h.Add(it.Flash);
            h.Add(it.Grey);
            h.Add(it.Rect);
            h.Add(it.Font);
            h.Add(it.FontSize);
            h.Add(it.Outline);
            h.Add(it.OutlineColor);
            h.Add(it.Clipped);
            foreach (var v in list.VertexSpan.Slice(it.VertexStart, it.VertexCount)) h.Add(v);
            for (int l = 0; l < it.LineCount; l++)
            {
                var line = list.Line(it, l);
                h.Add(line.Value);
                h.Add(line.Position);
            }
            return ((long)h.ToHashCode() << 32) ^ it.VertexCount ^ ((long)it.LineCount << 16);
        }

        public void Dispose()
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            if (_picture.Id != 0) Raylib.UnloadTexture(_picture);
        }
    }

    public void Dispose()
    {
        _layers.Dispose();
        _still.Dispose();
        Raylib.UnloadShader(_effect);
    }
}
