using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The army at its densest: the whole game (run and cage) played headless by the autopilot with every run starting
/// at `--distance N` (default 4000), for `--minutes N` of frames at 60 fps (default 10). Reports one frame's
/// update in the run (p50, p99, max), game seconds simulated per wall second while the run plays, the peak of
/// live objects in the run scene, the live managed heap each minute (after a collection, not timed) and how many
/// units of each kind of the army came on. A run of the same seed plays first, unmeasured, for the warm-up time.
/// `--sturdy` keeps the band alive, so that the whole measure is one run at its distance's density.
public static class ArmyBench
{
    public static int Run(BenchOptions options)
    {
        int frames = (int)(options.Minutes * 60 * 60);
        if (options.WarmUp > 0)
        {
            using var warmData = new TemporaryDataDirectory();
            var warm = new HeadlessHost(NewGame(options, warmData));
            BenchKit.WarmUp(options.WarmUp, 0, () => warm.Run(60));
        }

        using var data = new TemporaryDataDirectory();
        var game = NewGame(options, data);
        var host = new HeadlessHost(game);
        var census = new ArmyCensus();
        var runFrames = new List<double>(frames);
        int peakRun = 0, peakAny = 0, runs = 0;
        string peakWhat = "";
        double playSeconds = 0, playWall = 0;
        long firstHeap = 0, peakHeap = 0;
        Scene? lastScene = null;
        Console.WriteLine($"army: {options.Minutes} min of frames at 60 fps, every run from distance {options.Distance}, seed {options.Seed}");
        Console.WriteLine("  minute  distance  run objects  live heap MB");
        long allocated = 0, allocFrames = 0;
        var wall = Stopwatch.StartNew();
        for (int f = 1; f <= frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Run(1);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            var scene = game.ActiveScene!;
            bool inRun = scene.Name == PlayGroundScene.Name;
            if (inRun && scene != lastScene) runs++;
            lastScene = scene;
            peakAny = Math.Max(peakAny, scene.ObjectCount);
            if (inRun)
            {
                // Frames of a paused run (a board up after a death) are not the army's density.
                if (game.Time.FrameDelta > 0)
                {
                    runFrames.Add(ms);
                    playSeconds += game.Time.FrameDelta;
                    playWall += ms / 1000;
                    allocated += bytes;
                    allocFrames++;
                }
                census.Observe(scene);
                if (scene.ObjectCount > peakRun)
                {
                    peakRun = scene.ObjectCount;
                    peakWhat = string.Join(", ", scene.Objects.Where(o => !o.IsDestroyed && o.Transform.Parent?.GameObject.Name is null or "Enemies")
                        .GroupBy(o => o.Name).OrderByDescending(g => g.Count()).Take(8).Select(g => $"{g.Key} {g.Count()}"));
                }
            }
            if (f % 3600 == 0)
            {
                wall.Stop();
                long heap = BenchKit.LiveHeap();
                wall.Start();
                if (firstHeap == 0) firstHeap = heap;
                peakHeap = Math.Max(peakHeap, heap);
                Console.WriteLine($"  {f / 3600,6}  {game.Instance<GameController>()?.distance,8}  {(inRun ? scene.ObjectCount : 0),11}  {heap / 1e6,12:F1}");
            }
        }
        wall.Stop();
        runFrames.Sort();
        double P(double p) => runFrames.Count == 0 ? 0 : runFrames[Math.Min(runFrames.Count - 1, (int)(runFrames.Count * p))];
        var log = (BenchLog)game.Log;
        Console.WriteLine($"army: {runs} runs; one frame's update while the run plays: p50 {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {runFrames.LastOrDefault():F1} ms");
        Console.WriteLine($"army: while the run plays, {playSeconds:F0} game s in {playWall:F2} s of update = {playSeconds / Math.Max(1e-9, playWall):F0} game s per wall s ({wall.Elapsed.TotalSeconds:F1} wall s in all)");
        Console.WriteLine($"army: allocated per frame while the run plays: {allocated / Math.Max(1, allocFrames)} bytes on average");
        Console.WriteLine($"army: peak live objects in the run scene {peakRun} (any scene {peakAny}); live heap {firstHeap / 1e6:F1} MB after the first minute, peak {peakHeap / 1e6:F1} MB");
        Console.WriteLine($"army: at the run's peak, top-level objects by name: {peakWhat}");
        Console.WriteLine($"army: spawned: {census.Summary()}");
        Console.WriteLine($"army: errors logged {log.ErrorCount}");
        foreach (var e in log.FirstErrors.Take(3)) Console.WriteLine("  " + e);
        return log.ErrorCount > 0 ? 1 : 0;
    }

    // The whole game as the desktop starts it headless, saving into a directory of its own; a run entered from the
    // cage is played as quickly as the first, so that every run is as dense as the distance makes it.
    private static GameRuntime NewGame(BenchOptions options, IDataDirectory data)
    {
        var log = new BenchLog();
        var game = GameSetup.Create(new GameServices { Log = log, Random = new SeededRandom(options.Seed), DataDirectory = data, Unseen = true },
            new GameOptions(Autopilot: true, AutopilotReaction: options.Reaction, StartDistance: options.Distance, CageRunReaction: options.Reaction));
        game.Scenes.LoadNow(PlayGroundScene.Name);
        if (options.Sturdy)
        {
            var band = PlayGroundScene.RefsOf(game.ActiveScene)!.Creature.band.stats;
            band.GameObject.AddComponent<Sturdy>();
        }
        return game;
    }

    // Keeps the band's health far above any hit, so one run lasts the whole measure.
    private sealed class Sturdy : Behaviour
    {
        protected internal override void Update()
        {
            var stats = GetComponent<QuorlStatsController>();
            if (stats != null && stats.maxHP < 100_000) stats.IncreaseHP(1_000_000);
        }
    }
}
