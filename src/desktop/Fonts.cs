using System.Numerics;
using Raylib_cs;
using Quorl.Platform;
using PColor = Quorl.Platform.Color;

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

    public Fonts(string directory, ILog log)
    {
        var codepoints = Codepoints();
        _text = Load(Path.Combine(directory, TextFile), codepoints, log);
        _title = Load(Path.Combine(directory, TitleFile), codepoints, log);
    }

    public Font Get(FontKind kind) => kind == FontKind.Title ? _title : _text;

    /// Printable ASCII, Latin-1 and the few typographic marks the game's texts may use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x20AC, 0x2022, 0x2605 });
        return list.ToArray();
    }

    private static unsafe Font Load(string path, int[] codepoints, ILog log)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font file missing: {path}", path);
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        // A font that fails to load comes back as raylib's small built-in one.
        if (!Raylib.IsFontValid(font) || font.BaseSize != BakeSize)
            throw new InvalidDataException($"font {path} could not be read");
        // The glyph texture comes as grey + alpha with straight alpha; everything is drawn premultiplied,
        // so rebuild it as premultiplied RGBA with mipmaps.
        var img = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        byte* px = (byte*)img.Data;
        long n = (long)img.Width * img.Height;
        for (long i = 0; i < n; i++)
        {
            byte a = px[i * 4 + 3];
            px[i * 4] = (byte)(px[i * 4] * a / 255);
            px[i * 4 + 1] = (byte)(px[i * 4 + 1] * a / 255);
            px[i * 4 + 2] = (byte)(px[i * 4 + 2] * a / 255);
        }
        Raylib.UnloadTexture(font.Texture);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        log.Debug($"font {Path.GetFileName(path)}: {font.GlyphCount} glyphs, atlas {tex.Width}×{tex.Height}");
        return font;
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
