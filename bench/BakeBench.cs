using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// Start-up's bake, headless: every look drawn by the software painter and packed into atlas pages with their
/// mip levels, as the window does while it opens. Prints the wall time of each round (the first one includes
/// the JIT, as a launch does), and the three looks that take longest on their own, which bound how fast the
/// bake can get on many cores.
public static class BakeBench
{
    public static int Run(BenchOptions options)
    {
        int rounds = options.Quick ? 2 : 5;
        var looks = GameSetup.Looks();
        var times = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            var atlas = Atlas.Build(looks, look => SoftwarePainter.Render(look, 4));
            double drawn = sw.Elapsed.TotalMilliseconds;
            var pages = new MipChain[atlas.Pages.Count];
            Parallel.For(0, pages.Length, i => pages[i] = MipChain.Of(atlas.Pages[i].Pixels, atlas.Pages[i].Width, atlas.Pages[i].Height));
            times.Add(sw.Elapsed.TotalMilliseconds);
            long used = atlas.Regions.Values.Sum(g => (long)g.Width * g.Height);
            long area = atlas.Pages.Sum(p => (long)p.Width * p.Height);
            Console.WriteLine($"bake: round {r + 1}: {looks.Count} looks drawn and packed in {drawn:F0} ms, with mip levels {sw.Elapsed.TotalMilliseconds:F0} ms; {atlas.Pages.Count} pages, {100.0 * used / area:F0} % of their area used");
        }
        var single = looks.All.Select(l =>
        {
            var sw = Stopwatch.StartNew();
            SoftwarePainter.Render(l, 4);
            return (l.Name, Ms: sw.Elapsed.TotalMilliseconds);
        }).OrderByDescending(x => x.Ms).ToList();
        var images = looks.All.Select(l => new AtlasImage(l.Name, l.Width, l.Height, SoftwarePainter.Render(l, 4))).ToList();
        var packing = Stopwatch.StartNew();
        Atlas.Pack(images);
        Console.WriteLine($"bake: packing alone {packing.Elapsed.TotalMilliseconds:F0} ms");
        Console.WriteLine($"bake: all looks one after another {single.Sum(x => x.Ms):F0} ms; longest: {string.Join(", ", single.Take(3).Select(x => $"{x.Name} {x.Ms:F0} ms"))}");
        times.Sort();
        Console.WriteLine($"bake: rounds min {times[0]:F0} ms, median {times[times.Count / 2]:F0} ms, max {times[^1]:F0} ms");
        return 0;
    }
}
