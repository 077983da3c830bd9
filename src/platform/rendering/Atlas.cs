namespace Quorl.Platform;

/// Where one picture sits in an atlas: its page and its pixel rectangle there.
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// One page of an atlas: premultiplied RGBA pixels, row by row from the top.
public sealed class AtlasPage
{
    internal AtlasPage(int width, int height) : this(width, height, new byte[width * height * 4]) { }

    internal AtlasPage(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}

/// A picture to pack: a name and its RGBA pixels (width × height × 4 bytes).
public readonly record struct AtlasImage(string Name, int Width, int Height, byte[] Rgba);

/// Pictures packed into a few large pages so that the renderer draws from a handful of textures.
/// Pictures are packed on shelves, tallest first; a gap of transparent pixels keeps neighbours from
/// bleeding into each other when the pages are mipmapped. A picture too big for a page gets a page of its own.
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasRegion> _regions = new();
    private readonly List<AtlasPage> _pages = new();

    private Atlas() { }

    public IReadOnlyList<AtlasPage> Pages => _pages;
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    public bool TryGet(string name, out AtlasRegion region) => _regions.TryGetValue(name, out region);

    /// An atlas packed before (kept on disk, say): its pages' pixels and where each picture sits. Every region
    /// must lie inside its page.
    public static Atlas FromPages(IReadOnlyList<(int Width, int Height, byte[] Pixels)> pages, IEnumerable<KeyValuePair<string, AtlasRegion>> regions)
    {
        ArgumentNullException.ThrowIfNull(pages);
        ArgumentNullException.ThrowIfNull(regions);
        var atlas = new Atlas();
        foreach (var (w, h, px) in pages)
        {
            if (w <= 0 || h <= 0 || px == null || px.LongLength != 4L * w * h)
                throw new ArgumentException($"an atlas page of {w}×{h} needs {4L * w * h} bytes, not {px?.LongLength ?? 0}", nameof(pages));
            atlas._pages.Add(new AtlasPage(w, h, px));
        }
        foreach (var (name, r) in regions)
        {
            if (r.Page < 0 || r.Page >= atlas._pages.Count || r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0
                || r.X + r.Width > atlas._pages[r.Page].Width || r.Y + r.Height > atlas._pages[r.Page].Height)
                throw new ArgumentException($"atlas region \"{name}\" {r} lies outside its page", nameof(regions));
            if (!atlas._regions.TryAdd(name, r)) throw new ArgumentException($"atlas region \"{name}\" is given twice", nameof(regions));
        }
        return atlas;
    }

    public static Atlas Pack(IEnumerable<AtlasImage> images, int pageSize = 2048, int padding = 4)
    {
        if (pageSize < 16) throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, "atlas pages must be at least 16 pixels wide");
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), padding, "padding cannot be negative");
        var list = images.ToList();
        var names = new HashSet<string>();
        foreach (var img in list)
        {
            if (img.Width <= 0 || img.Height <= 0)
                throw new ArgumentException($"atlas image \"{img.Name}\" has no pixels ({img.Width}×{img.Height})", nameof(images));
            if (img.Rgba == null || img.Rgba.Length != img.Width * img.Height * 4)
                throw new ArgumentException($"atlas image \"{img.Name}\" holds {img.Rgba?.Length ?? 0} bytes, expected {img.Width * img.Height * 4}", nameof(images));
            if (!names.Add(img.Name)) throw new ArgumentException($"atlas image \"{img.Name}\" is given twice", nameof(images));
        }

        // Looks of one family ("field.", "marine.", "ui." …) are drawn together, so they go on the same pages
        // as far as they fit: a scene then switches textures, and the renderer draw calls, far less often.
        // Within a family, tallest first packs shelves tightly; names break ties so that the layout never
        // depends on input order.
        list.Sort((a, b) =>
        {
            int family = string.CompareOrdinal(Family(a.Name), Family(b.Name));
            if (family != 0) return family;
            return a.Height != b.Height ? b.Height.CompareTo(a.Height)
                : a.Width != b.Width ? b.Width.CompareTo(a.Width) : string.CompareOrdinal(a.Name, b.Name);
        });

        var atlas = new Atlas();
        var shelves = new List<Shelf>();
        int shared = -1;
        foreach (var img in list)
        {
            int w = img.Width + padding, h = img.Height + padding;
            if (w + padding > pageSize || h + padding > pageSize)
            {
                var own = new AtlasPage(img.Width + 2 * padding, img.Height + 2 * padding);
                atlas._pages.Add(own);
                atlas.Place(img, atlas._pages.Count - 1, padding, padding, padding / 2);
                continue;
            }
            if (shared < 0) { atlas._pages.Add(new AtlasPage(pageSize, pageSize)); shared = atlas._pages.Count - 1; }
            if (!TryPlace(shelves, w, h, pageSize, padding, out int x, out int y))
            {
                // This page is full: later pictures go to a fresh one.
                atlas._pages.Add(new AtlasPage(pageSize, pageSize));
                shared = atlas._pages.Count - 1;
                shelves.Clear();
                TryPlace(shelves, w, h, pageSize, padding, out x, out y);
            }
            atlas.Place(img, shared, x, y, padding / 2);
        }
        return atlas;
    }

    private static string Family(string name)
    {
        int dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    /// Rasterises every look with `render` (pixels at the look's own size, premultiplied) and packs them.
    /// Looks are drawn in parallel: each is independent, and start-up time matters. The biggest go first and each
    /// worker takes one look at a time, so that a big look neither starts last nor queues behind others on one
    /// worker while the rest stand idle.
    public static Atlas Build(LookLibrary looks, Func<Look, byte[]> render, int pageSize = 2048, int padding = 4)
    {
        var all = looks.All.ToArray();
        var images = new AtlasImage[all.Length];
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var order = Enumerable.Range(0, all.Length).OrderByDescending(i => (long)all[i].Width * all[i].Height).ThenBy(i => i).ToArray();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), i =>
        {
            var look = all[i];
            try { images[i] = new AtlasImage(look.Name, look.Width, look.Height, render(look)); }
            catch (Exception e) { failures.Add($"look \"{look.Name}\" failed to draw: {e.Message}"); }
        });
        if (!failures.IsEmpty) throw new InvalidOperationException(string.Join("; ", failures.OrderBy(f => f, StringComparer.Ordinal)));
        return Pack(images, pageSize, padding);
    }

    private sealed class Shelf
    {
        public int Y, Height, UsedWidth;
    }

    private static bool TryPlace(List<Shelf> shelves, int w, int h, int pageSize, int padding, out int x, out int y)
    {
        foreach (var s in shelves)
        {
            if (h <= s.Height && s.UsedWidth + w <= pageSize)
            {
                x = s.UsedWidth; y = s.Y;
                s.UsedWidth += w;
                return true;
            }
        }
        int top = shelves.Count == 0 ? padding : shelves[^1].Y + shelves[^1].Height;
        if (top + h > pageSize) { x = y = 0; return false; }
        var shelf = new Shelf { Y = top, Height = h, UsedWidth = padding + w };
        shelves.Add(shelf);
        x = padding; y = top;
        return true;
    }

    // The edge pixels are repeated `extrude` pixels into the gap, so that filtering at a picture's border blends
    // with its own colour rather than with transparency: tiles laid edge to edge then show no seam. Pictures with
    // transparent borders are unchanged by it.
    private void Place(AtlasImage img, int page, int x, int y, int extrude)
    {
        var p = _pages[page];
        int rowBytes = img.Width * 4;
        for (int row = 0; row < img.Height; row++)
            Buffer.BlockCopy(img.Rgba, row * rowBytes, p.Pixels, ((y + row) * p.Width + x) * 4, rowBytes);
        extrude = Math.Min(extrude, Math.Min(x, y));
        for (int row = 0; row < img.Height; row++)
        {
            int line = (y + row) * p.Width;
            for (int e = 1; e <= extrude; e++)
            {
                Buffer.BlockCopy(p.Pixels, (line + x) * 4, p.Pixels, (line + x - e) * 4, 4);
                if (x + img.Width - 1 + e < p.Width)
                    Buffer.BlockCopy(p.Pixels, (line + x + img.Width - 1) * 4, p.Pixels, (line + x + img.Width - 1 + e) * 4, 4);
            }
        }
        int left = x - extrude, span = Math.Min(img.Width + 2 * extrude, p.Width - left) * 4;
        for (int e = 1; e <= extrude; e++)
        {
            Buffer.BlockCopy(p.Pixels, (y * p.Width + left) * 4, p.Pixels, ((y - e) * p.Width + left) * 4, span);
            if (y + img.Height - 1 + e < p.Height)
                Buffer.BlockCopy(p.Pixels, ((y + img.Height - 1) * p.Width + left) * 4, p.Pixels, ((y + img.Height - 1 + e) * p.Width + left) * 4, span);
        }
        _regions[img.Name] = new AtlasRegion(page, x, y, img.Width, img.Height);
    }
}
