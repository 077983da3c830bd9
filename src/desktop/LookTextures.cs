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

    /// The looks drawn and packed, with every page's mip levels.
    public sealed record Baked(Atlas Atlas, MipChain[] Pages);

    /// Draws every look on the CPU and makes the pages' mip levels there too; needs no window, so it runs on
    /// other cores while the window opens, and the window's thread only uploads.
    public static Baked Bake(LookLibrary looks, int supersample = Supersample)
    {
        var atlas = Atlas.Build(looks, look => SoftwarePainter.Render(look, supersample), PageSize, Padding);
        return WithMips(atlas);
    }

    public const int Supersample = 4, PageSize = 2048, Padding = 4;

    /// The pages' mip levels, a page per core.
    public static Baked WithMips(Atlas atlas)
    {
        var pages = new MipChain[atlas.Pages.Count];
        Parallel.For(0, pages.Length, i => pages[i] = MipChain.Of(atlas.Pages[i].Pixels, atlas.Pages[i].Width, atlas.Pages[i].Height));
        return new Baked(atlas, pages);
    }

    public LookTextures(LookLibrary looks, Baked baked, ILog log)
    {
        _log = log;
        _byId = new LookSprite?[looks.Count];
        var atlas = baked.Atlas;
        foreach (var page in baked.Pages) _textures.Add(Upload(page));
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

    private static Texture2D Upload(MipChain page)
    {
        var tex = Fonts.UploadChain(page);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
