/*
 * Times DrawListBuilder.Build by itself and prints one row per sprite count, then one line for the
 * cage scene. Each scene gets its own game, builder and list, while the looks are loaded once and
 * shared. TimeBuilds advances the game a frame before every build, so the list is built from a
 * state that has just moved on. It leaves the last build in the list, which Cage then reads to
 * describe what was timed.
 */
using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The platform's share of drawing a frame, headless: building the draw list (cull, sort, lay out) for the
/// window benchmark's scene of N moving sprites, and for the cage as it opens (its boards, labels and buttons).
public static class DrawListBench
{
    public static int Run(BenchOptions options)
    {
        int frames = options.Frames ?? (options.Quick ? 300 : 2000);
        Console.WriteLine($"draw list, {frames} frames after {options.WarmUp:F1} s of warm-up");
        Console.WriteLine("  sprites   build mean us   p50 us   p99 us   bytes/frame");
        var looks = GameSetup.Looks();
        foreach (int n in new[] { 1000, 2500 })
        {
            var game = new GameRuntime(GameServices.ForTests(seed: 3));
            game.Scenes.LoadNew(ShowcaseScene.BenchName, s => ShowcaseScene.BuildBench(s, n));
            var builder = new DrawListBuilder(looks, FixedTextMeasure.Instance);
            var list = new DrawList();
            var (times, mean, bytes) = TimeBuilds(options, frames, game, builder, list);
            // The times come back sorted, so an index is a percentile: with 2000 frames, p50 is
            // times[1000] and p99 is times[1980].
            Console.WriteLine($"  {n,7}   {mean,13:F1}  {times[frames / 2],7:F1}  {times[(int)(frames * 0.99)],7:F1}   {bytes / (double)frames,11:F1}");
        }
        Cage(options, frames, looks);
        return 0;
    }

    private static void Cage(BenchOptions options, int frames, LookLibrary looks)
    {
        using var data = new TemporaryDataDirectory();
        var game = GameSetup.Create(new GameServices { Log = new BenchLog(), Random = new SeededRandom(options.Seed), DataDirectory = data });
        game.Scenes.LoadNow(ShopScene.Name);
        var builder = new DrawListBuilder(looks, FixedTextMeasure.Instance);
        var list = new DrawList();
        var (times, mean, bytes) = TimeBuilds(options, frames, game, builder, list);
        int texts = 0, images = 0, glyphs = 0, faded = 0, clipped = 0;
        // Must follow TimeBuilds, which fills the list; the counts describe its last measured
        // frame only.
        foreach (var it in list.Items)
        {
            if (it.Kind == DrawKind.Image) images++;
            // Items that are neither image nor text count only in the total.
            if (it.Kind != DrawKind.Text) continue;
            texts++;
            if (it.Color.A < 255 && it.Outline > 0 && it.OutlineColor.A > 0) faded++;
            if (it.Clipped) clipped++;
            // A character with a visible outline counts 13 times, so a line of 10 characters adds
            // 130, or 10 without one.
            for (int l = 0; l < it.LineCount; l++) glyphs += list.Line(it, l).Value.Length * (it.Outline > 0 && it.OutlineColor.A > 0 ? 13 : 1);
        }
        Console.WriteLine($"  the cage: {list.Items.Count} items ({images} images, {texts} texts of which {faded} fade with an outline and {clipped} are clipped, {glyphs} glyphs to draw with the outlines' copies): build mean {mean:F1} us, p50 {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us, {bytes / (double)frames:F1} bytes/frame");
    }

    // Builds the draw list of each of `frames` frames after a warm-up: each build's time sorted, their mean, and the
    // bytes the frames allocated.
    private static (double[] Sorted, double Mean, long Bytes) TimeBuilds(BenchOptions options, int frames, GameRuntime game, DrawListBuilder builder, DrawList list)
    {
        BenchKit.WarmUp(options.WarmUp, 300, () => { game.Frame(1f / 60f); builder.Build(game, list); });
        var times = new double[frames];
        // Read after the times array is allocated, which keeps it out of the count. The game's own
        // frame is inside the count, though outside the timed span, so bytes/frame covers update
        // and build together on this thread.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            game.Frame(1f / 60f);
            long t = Stopwatch.GetTimestamp();
            builder.Build(game, list);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double mean = times.Average();
        Array.Sort(times);
        return (times, mean, bytes);
    }
}
