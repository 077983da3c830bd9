using System.Numerics;
using Raylib_cs;
using Quorl.Platform;

namespace Quorl.Desktop;

/// The two bundled fonts, rasterised once at a large size into mipmapped, premultiplied textures so that
/// text stays crisp at every size the canvas scales it to.
public sealed class Fonts : IDisposable, ITextMeasure
{
    public const int BakeSize = 96;
    public const string TextFile = "Comfortaa-Bold.ttf";
    public const string TitleFile = "CherryBomb-Regular.otf";

    private readonly Font _text;
    private readonly Font _title;

    /// Rasterises both fonts on the CPU (glyphs, atlas, premultiplied RGBA and its mip levels), with no window
    /// needed, so that it runs on another core while the window opens; the constructor then only uploads.
    public static Baked Bake(string directory)
    {
        var codepoints = Codepoints();
        var text = Task.Run(() => BakeOne(Path.Combine(directory, TextFile), codepoints));
        var title = BakeOne(Path.Combine(directory, TitleFile), codepoints);
        return new Baked(text.GetAwaiter().GetResult(), title);
    }

    public Fonts(Baked baked, ILog log)
    {
        ArgumentNullException.ThrowIfNull(baked);
        _text = Upload(baked.Text, log);
        _title = Upload(baked.Title, log);
    }

    public Font Get(FontKind kind) => kind == FontKind.Title ? _title : _text;

    /// Printable ASCII, Latin-1 and the few typographic marks the game's texts may use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x20AC, 0x2022, 0x2605]);
        return list.ToArray();
    }

    /// One font's glyphs and atlas, made on the CPU. The glyph data and rectangles are raylib's, handed to the
    /// font that uploads them (and freed with it).
    public sealed unsafe class BakedFont
    {
        internal BakedFont(string path, GlyphInfo* glyphs, Rectangle* recs, int count, MipChain atlas)
        {
            Path = path;
            Glyphs = glyphs;
            Recs = recs;
            Count = count;
            Atlas = atlas;
        }

        public string Path { get; }
        internal GlyphInfo* Glyphs { get; }
        internal Rectangle* Recs { get; }
        public int Count { get; }
        public MipChain Atlas { get; }
    }

    public sealed record Baked(BakedFont Text, BakedFont Title);

    /// Widths of text as the bundled fonts draw it, from their baked glyphs alone, with no window (the label
    /// tests): raylib measures from the glyphs' advances and never reads the texture, which it only asks to exist.
    public sealed class Metrics(Baked baked) : ITextMeasure
    {
        private readonly Font _text = Measuring(baked.Text), _title = Measuring(baked.Title);

        private static unsafe Font Measuring(BakedFont b) => new()
        {
            BaseSize = BakeSize, GlyphCount = b.Count, GlyphPadding = GlyphPadding, Recs = b.Recs, Glyphs = b.Glyphs,
            Texture = new Texture2D { Id = uint.MaxValue },
        };

        public float Width(FontKind font, float size, string text) => Measure(font == FontKind.Title ? _title : _text, text, size).X;
    }

    // What raylib's LoadFontEx does, less the upload: the glyphs at the bake size packed with its padding.
    private static unsafe BakedFont BakeOne(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file missing: {path}", path);
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BakeSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"font {path} could not be read");
        Rectangle* recs = null;
        var img = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BakeSize, GlyphPadding, 0);
        if (img.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            throw new InvalidDataException($"font {path} could not be laid out");
        }
        // The glyph atlas comes as grey + alpha with straight alpha; everything is drawn premultiplied.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new byte[img.Width * img.Height * 4];
        new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba);
        Raylib.UnloadImage(img);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            byte a = rgba[i + 3];
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
        return new BakedFont(path, glyphs, recs, codepoints.Length, MipChain.Of(rgba, img.Width, img.Height));
    }

    // raylib's padding around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    private static unsafe Font Upload(BakedFont baked, ILog log)
    {
        var tex = UploadChain(baked.Atlas);
        var font = new Font
        {
            BaseSize = BakeSize,
            GlyphCount = baked.Count,
            GlyphPadding = GlyphPadding,
            Texture = tex,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
        if (!Raylib.IsFontValid(font)) throw new InvalidDataException($"font {baked.Path} could not be read");
        log.Debug($"font {Path.GetFileName(baked.Path)}: {font.GlyphCount} glyphs, atlas {tex.Width}×{tex.Height}");
        return font;
    }

    /// Uploads a picture with the mip levels made for it on the CPU, filtered trilinearly.
    public static unsafe Texture2D UploadChain(MipChain chain)
    {
        fixed (byte* px = chain.Pixels)
        {
            var img = new Raylib_cs.Image { Data = px, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            return tex;
        }
    }

    public static float Spacing(float size) => size * 0.01f;

    public static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    public float Width(FontKind font, float size, string text) => Measure(Get(font), text, size).X;

    public void Dispose()
    {
        Raylib.UnloadFont(_text);
        Raylib.UnloadFont(_title);
    }
}
