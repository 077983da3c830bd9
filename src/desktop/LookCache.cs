using System.IO.Compression;
using Quorl.Platform;

namespace Quorl.Desktop;

/// Start-up's baked looks, kept between launches under the digest of what they draw (LookDigest), so that a
/// launch whose looks are unchanged reads the atlas instead of drawing every look again. It lives in the user's
/// cache directory, never in the data directory, and holds one atlas: a new one removes the old. Anything read
/// back is checked before it is used (its digest, every size, every region against the library); a file that
/// does not pass is ignored and replaced, so the worst a bad file can do is cost one bake.
public sealed class LookCache
{
    public const string EnvironmentVariable = "QUORL_CACHE_DIR";
    private static readonly byte[] Magic = "QUORL-LOOKS\0"u8.ToArray();
    private const int Version = 1;
    // Far above what the game bakes (7 pages of 2048²), far below what would hurt to allocate.
    private const int MaxPages = 64, MaxSide = 8192, MaxRegions = 100_000, MaxName = 512;
    private const long MaxFile = 1L << 30;

    private readonly ILog _log;

    public LookCache(string directory, ILog log)
    {
        Directory = Path.GetFullPath(directory);
        _log = log;
    }

    public string Directory { get; }

    /// $QUORL_CACHE_DIR, else $XDG_CACHE_HOME/quorl (when absolute), else ~/.cache/quorl; null without a home.
    public static string? Resolve(string? commandLine, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        var xdg = env("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorl");
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrWhiteSpace(home) ? null : Path.Combine(home, ".cache", "quorl");
    }

    public string PathFor(byte[] digest) => Path.Combine(Directory, $"looks-{Convert.ToHexStringLower(digest, 0, 16)}.atlas");

    /// The atlas kept under this digest, with its mip levels made again; null when there is none that passes.
    public LookTextures.Baked? TryLoad(byte[] digest, LookLibrary looks)
    {
        var path = PathFor(digest);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            // Only a plain file of a believable size: not a link planted in its place, not a device.
            if (info.LinkTarget != null || (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device)) != 0 || info.Length > MaxFile)
                throw new InvalidDataException("not a plain file of a believable size");
            var bytes = File.ReadAllBytes(path);
            return Decode(bytes, digest, looks);
        }
        catch (Exception e) when (Unusable(e))
        {
            _log.Warn($"the looks kept in {LogText.Quote(path)} cannot be used ({(e is AggregateException a ? a.InnerExceptions[0].Message : e.Message)}); they are drawn again");
            return null;
        }
    }

    // A file that is damaged, cut short, locked or not what it claims; a page's failure comes from its own core.
    private static bool Unusable(Exception e) => e is AggregateException a
        ? a.InnerExceptions.All(Unusable)
        : e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException;

    private static LookTextures.Baked Decode(byte[] bytes, byte[] digest, LookLibrary looks)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != Version)
            throw new InvalidDataException("not a kept atlas of this version");
        if (!reader.ReadBytes(digest.Length).AsSpan().SequenceEqual(digest)) throw new InvalidDataException("kept for other looks");
        int pageCount = reader.ReadInt32();
        if (pageCount is < 1 or > MaxPages) throw new InvalidDataException($"{pageCount} pages");
        var sizes = new (int W, int H, int Packed)[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            int w = reader.ReadInt32(), h = reader.ReadInt32(), packed = reader.ReadInt32();
            if (w is < 1 or > MaxSide || h is < 1 or > MaxSide || packed < 0) throw new InvalidDataException($"page {i} is {w}×{h}, {packed} bytes");
            sizes[i] = (w, h, packed);
        }
        int regionCount = reader.ReadInt32();
        if (regionCount != looks.Count || regionCount > MaxRegions) throw new InvalidDataException($"{regionCount} looks, not {looks.Count}");
        var regions = new List<KeyValuePair<string, AtlasRegion>>(regionCount);
        for (int i = 0; i < regionCount; i++)
        {
            string name = reader.ReadString();
            if (name.Length > MaxName || looks.Get(name) is not { } look) throw new InvalidDataException($"a look that is not in the game");
            var r = new AtlasRegion(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
            if (r.Width != look.Width || r.Height != look.Height) throw new InvalidDataException($"look {name} kept at another size");
            regions.Add(new(name, r));
        }
        long start = reader.BaseStream.Position;
        var offsets = new long[pageCount];
        for (int i = 0; i < pageCount; i++)
        {
            offsets[i] = start;
            start += sizes[i].Packed;
        }
        if (start != bytes.Length) throw new InvalidDataException("the pages do not fill the file");
        var pages = new (int, int, byte[])[pageCount];
        // Each page on a core of its own, as they were drawn.
        Parallel.For(0, pageCount, i =>
        {
            var (w, h, packed) = sizes[i];
            var px = new byte[4 * w * h];
            using var z = new ZLibStream(new MemoryStream(bytes, (int)offsets[i], packed, writable: false), CompressionMode.Decompress);
            z.ReadExactly(px);
            if (z.ReadByte() != -1) throw new InvalidDataException($"page {i} holds more than its pixels");
            pages[i] = (w, h, px);
        });
        // Duplicates, regions outside their page: the atlas refuses them.
        var atlas = Atlas.FromPages(pages, regions);
        return LookTextures.WithMips(atlas);
    }

    /// Keeps this atlas under its digest, replacing whatever the directory held before. A failure is logged and
    /// costs only the next launch's speed.
    public void Save(byte[] digest, Atlas atlas)
    {
        var path = PathFor(digest);
        try
        {
            var dir = System.IO.Directory.CreateDirectory(Directory);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var packed = new byte[atlas.Pages.Count][];
            Parallel.For(0, packed.Length, i =>
            {
                using var ms = new MemoryStream();
                using (var z = new ZLibStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(atlas.Pages[i].Pixels);
                packed[i] = ms.ToArray();
            });
            using var file = new MemoryStream();
            using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(digest);
                w.Write(atlas.Pages.Count);
                for (int i = 0; i < packed.Length; i++)
                {
                    w.Write(atlas.Pages[i].Width);
                    w.Write(atlas.Pages[i].Height);
                    w.Write(packed[i].Length);
                }
                w.Write(atlas.Regions.Count);
                foreach (var (name, r) in atlas.Regions.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    w.Write(name);
                    w.Write(r.Page);
                    w.Write(r.X);
                    w.Write(r.Y);
                    w.Write(r.Width);
                    w.Write(r.Height);
                }
                foreach (var p in packed) w.Write(p);
            }
            AtomicFileWriter.Default.Replace(path, file.GetBuffer().AsSpan(0, (int)file.Length));
            // One atlas is kept: those of older looks go.
            foreach (var old in System.IO.Directory.EnumerateFiles(Directory, "looks-*.atlas"))
                if (!string.Equals(Path.GetFullPath(old), path, StringComparison.Ordinal)) File.Delete(old);
            _log.Debug($"looks kept in {path} for the next launch");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"the looks could not be kept in {LogText.Quote(path)}: {e.Message}");
        }
    }
}
