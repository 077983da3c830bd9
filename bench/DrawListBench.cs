/*
 * Measures how long DrawListBuilder.Build takes on a scene of moving sprites, at two sprite
 * counts. Each count gets a runtime, a builder and a list of its own, all kept through the warm-up
 * and the measured frames. A measured frame first advances the game, outside the timing, and then
 * times the build. The byte count brackets the whole loop, so it includes what the game's frame
 * allocates.
 */
using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The platform's share of drawing a frame, headless: building the draw list (cull, sort, lay out) for the
/// window benchmark's scene of N moving sprites.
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
            // The warm-up runs the same pair of calls as the measured loop, at least 300 times.
            BenchKit.WarmUp(options.WarmUp, 300, () => { game.Frame(1f / 60f); builder.Build(game, list); });
            var times = new double[frames];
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
            // Sorting loses the frame order and leaves percentiles to be read by index: of 2000
            // frames, p99 is times[1980].
            Array.Sort(times);
            Console.WriteLine($"  {n,7}   {mean,13:F1}  {times[frames / 2],7:F1}  {times[(int)(frames * 0.99)],7:F1}   {bytes / (double)frames,11:F1}");
        }
        return 0;
    }
}
