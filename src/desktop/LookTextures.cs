using System.Numerics;
using Raylib_cs;
using Quorl.Platform;

namespace Quorl.Desktop;

/// Where a look sits on the GPU: its atlas texture and its texture coordinates.
public readonly record struct LookSprite(Look Look, Texture2D Texture, float U0, float V0, float U1, float V1)
{
    public uint TextureId => Texture.Id;
}

/// Every look of the game, drawn once by the software painter into atlas pages and uploaded as mipmapped
/// textures. Looks the library does not know are reported once each, not every frame.
public sealed class LookTextures : IDisposable
{
    private readonly Dictionary<string, LookSprite> _sprites = new();
    // The draw list names looks by the library's objects: found by their place in the library, no name hashed
    // every frame.
    private readonly LookSprite?[] _byId;
    private readonly List<Texture2D> _textures = new();
    private readonly HashSet<string> _reported = new();
    private readonly ILog _log;

    /// Draws every look on the CPU; needs no window, so it can run while the window opens.
    public static Atlas Bake(LookLibrary looks, int supersample = 4) => Atlas.Build(looks, look => SoftwarePainter.Render(look, supersample));

    public LookTextures(LookLibrary looks, Atlas atlas, ILog log)
    {
        _log = log;
        _byId = new LookSprite?[looks.Count];
        foreach (var page in atlas.Pages) _textures.Add(Upload(page));
        foreach (var (name, r) in atlas.Regions)
        {
            var page = atlas.Pages[r.Page];
            var look = looks.Get(name)!;
            _sprites[name] = new LookSprite(look, _textures[r.Page],
                r.X / (float)page.Width, r.Y / (float)page.Height, (r.X + r.Width) / (float)page.Width, (r.Y + r.Height) / (float)page.Height);
            if (look.Id >= 0 && look.Id < _byId.Length) _byId[look.Id] = _sprites[name];
        }
        PageCount = atlas.Pages.Count;
    }

    public int PageCount { get; }
    public int Count => _sprites.Count;

    public bool TryGet(Look look, out LookSprite sprite)
    {
        if ((uint)look.Id < (uint)_byId.Length && _byId[look.Id] is { } s && ReferenceEquals(s.Look, look)) { sprite = s; return true; }
        return TryGet(look.Name, out sprite);
    }

    public bool TryGet(string? name, out LookSprite sprite)
    {
        if (name != null && _sprites.TryGetValue(name, out sprite)) return true;
        sprite = default;
        if (name != null && _reported.Count < 256 && _reported.Add(name)) _log.Warn($"no look named \"{name}\"; it is not drawn");
        return false;
    }

    private static unsafe Texture2D Upload(AtlasPage page)
    {
        fixed (byte* px = page.Pixels)
        {
            var img = new Raylib_cs.Image { Data = px, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
