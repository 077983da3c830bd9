/*
 * Tests the atlas cache by saving small baked atlases into a directory of its own and loading them
 * again. Library draws three looks, Digest gives the key a file is stored under, and Bake paints
 * the atlas that goes with it; a test saves under that key and then asks TryLoad for it with a
 * look library to match. TryLoad answers null both when there is no file and when the file is
 * refused, so the tests tell these apart by the warnings in _log.
 */
using System.Numerics;
using Quorl.Platform;

namespace Quorl.Desktop.Tests;

/// The looks kept between launches: the same pixels come back; anything else (other looks, a damaged or
/// planted file) is refused, said once in the log, and drawn again.
public sealed class LookCacheTests : IDisposable
{
    /// <summary>
    /// The random name gives each test its own directory, since xUnit makes a new instance per
    /// test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorl-cache-test-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLog _log = new();

    public void Dispose()
    {
        // The tests that save nothing may leave no directory behind, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Only the dot's colour varies, so two libraries given different colours differ in that one
    /// look.
    /// </summary>
    private static LookLibrary Library(Color dot)
    {
        var lib = new LookLibrary();
        lib.Add(new Look("a.dot", 24, 20, p => p.FillCircle(new Vector2(12, 10), 8, dot)));
        lib.Add(new Look("a.bar", 40, 8, p => p.FillRoundedRect(new Vector2(1, 1), new Vector2(38, 6), 3, Color.Hex("#336699"))));
        lib.Add(new Look("b.big", 300, 90, p => p.Line(new Vector2(5, 5), new Vector2(295, 85), 6, Color.Hex("#aa2200"))));
        return lib;
    }

    /// <summary>
    /// The numbers repeat those in Bake. Change one without the other and the digest no longer
    /// describes the atlas saved under it.
    /// </summary>
    private static byte[] Digest(LookLibrary lib) => LookDigest.Of(lib, 2, 256, 2);

    private static Atlas Bake(LookLibrary lib) => Atlas.Build(lib, l => SoftwarePainter.Render(l, 2), 256, 2);

    [Fact]
    public void A_kept_atlas_comes_back_with_the_same_pixels_and_places_and_replaces_the_one_before()
    {
        var lib = Library(Color.Hex("#ffcc00"));
        var cache = new LookCache(_dir, _log);
        var atlas = Bake(lib);
        var digest = Digest(lib);
        // Nothing is saved yet, so this null is a plain miss; the last assertion of the test also
        // proves that a miss logs no warning.
        Assert.Null(cache.TryLoad(digest, lib));

        var older = Library(Color.Hex("#00ccff"));
        // The older looks are saved first, so that the single file left afterwards shows that
        // saving the newer ones removed theirs.
        cache.Save(Digest(older), Bake(older));
        cache.Save(digest, atlas);
        Assert.Equal(new[] { cache.PathFor(digest) }, Directory.GetFiles(_dir));

        var back = cache.TryLoad(digest, lib)!;
        Assert.Equal(atlas.Pages.Count, back.Atlas.Pages.Count);
        for (int i = 0; i < atlas.Pages.Count; i++) Assert.Equal(atlas.Pages[i].Pixels, back.Atlas.Pages[i].Pixels);
        // Sorted by key on both sides, because the order in which regions are listed is not part
        // of what is being checked.
        Assert.Equal(atlas.Regions.OrderBy(r => r.Key), back.Atlas.Regions.OrderBy(r => r.Key));
        // The loaded Pages hold the mip chain and not just the base pixels, so they are compared
        // with a chain computed afresh from the original atlas.
        Assert.Equal(MipChain.Of(atlas.Pages[0].Pixels, atlas.Pages[0].Width, atlas.Pages[0].Height).Pixels, back.Pages[0].Pixels);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Looks_that_draw_anything_differently_have_another_digest()
    {
        // The same colour in two separate libraries must give equal digests, so the digest has to
        // depend on what is drawn and not on the objects. One step of blue, 00 to 01, is enough to
        // change it.
        var one = Digest(Library(Color.Hex("#ffcc00")));
        Assert.Equal(one, Digest(Library(Color.Hex("#ffcc00"))));
        Assert.NotEqual(one, Digest(Library(Color.Hex("#ffcc01"))));
        Assert.NotEqual(one, LookDigest.Of(Library(Color.Hex("#ffcc00")), 4, 256, 2));
    }

    // Each spoils a good file in its own way; none may be used, and each is said in the log.
    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("other looks")]
    [InlineData("region outside")]
    [InlineData("link")]
    public void A_spoilt_or_planted_file_is_refused_and_drawn_again(string how)
    {
        var lib = Library(Color.Hex("#ffcc00"));
        var cache = new LookCache(_dir, _log);
        var digest = Digest(lib);
        cache.Save(digest, Bake(lib));
        var path = cache.PathFor(digest);
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length - 10)]); break;
            // XOR with a mask that is not zero is certain to change the byte, whatever it held.
            // The length stays the same, so only the content can give the damage away.
            case "flipped": bytes[^20] ^= 0x5A; File.WriteAllBytes(path, bytes); break;
            case "other looks":
                // A file under the right name that does not hold every look the game has.
                lib.Add(new Look("c.extra", 4, 4, p => { }));
                break;
            // IndexOfRegion gives the place of the length byte. Adding 1 for that byte, 5 for
            // "a.bar" and 4 for the bytes between the name and x lands 10 bytes further on. A
            // change to the file's layout has to be followed here.
            case "region outside":
                // The first region's x, far outside its page.
                int at = IndexOfRegion(bytes, "a.bar") + 1 + "a.bar".Length + 4;
                BitConverter.TryWriteBytes(bytes.AsSpan(at), 100_000);
                File.WriteAllBytes(path, bytes);
                break;
            // The link leads to the same good bytes, so it is refused for being a link and not for
            // what it holds.
            case "link":
                var elsewhere = Path.Combine(_dir, "elsewhere");
                File.Move(path, elsewhere);
                File.CreateSymbolicLink(path, elsewhere);
                break;
        }
        Assert.Null(cache.TryLoad(digest, lib));
        // Exactly one such warning: a silent refusal fails here, and so does one that is reported
        // twice.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("cannot be used", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds a name by the length byte in front of it, which is why the search starts at 1.
    /// Requiring that byte avoids a match inside a longer name, and a name that is missing throws,
    /// so that a test does not go on to damage the wrong bytes.
    /// </summary>
    private static int IndexOfRegion(byte[] bytes, string name)
    {
        var needle = System.Text.Encoding.UTF8.GetBytes(name);
        for (int i = 1; i + needle.Length <= bytes.Length; i++)
            if (bytes[i - 1] == needle.Length && bytes.AsSpan(i, needle.Length).SequenceEqual(needle)) return i - 1;
        throw new InvalidOperationException(name + " not found");
    }

    [Fact]
    public void The_cache_directory_is_the_users_cache_never_the_data_directory()
    {
        // A made-up environment, so that the variables of the machine running the test play no
        // part.
        string? Env(string k) => k switch { "XDG_CACHE_HOME" => "/x/cache", "HOME" => "/home/p", "XDG_DATA_HOME" => "/x/data", _ => null };
        // The assertions give the order of choice: a given directory, then the game's own
        // variable, then XDG_CACHE_HOME, then .cache under HOME. A relative XDG_CACHE_HOME is
        // passed over, as the second one shows.
        Assert.Equal("/x/cache/quorl", LookCache.Resolve(null, Env));
        Assert.Equal("/home/p/.cache/quorl", LookCache.Resolve(null, k => k == "HOME" ? "/home/p" : k == "XDG_CACHE_HOME" ? "relative" : null));
        Assert.Equal("/q/c", LookCache.Resolve(null, k => k == LookCache.EnvironmentVariable ? "/q/c" : Env(k)));
        Assert.Equal("/given", LookCache.Resolve("/given", Env));
        var o = CommandLine.Parse(["--cache-dir", "/tmp/c", "--no-cache"]);
        Assert.Equal("/tmp/c", o.CacheDir);
        Assert.True(o.NoCache);
    }
}
