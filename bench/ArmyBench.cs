using System.Diagnostics;
using Quorl.Game;
using Quorl.Platform;

namespace Quorl.Bench;

/// The army at its densest: the whole game (run and cage) played headless by the autopilot with every run starting
/// at `--distance N` (default 4000), for `--minutes N` of frames at 60 fps (default 10). `--sturdy` keeps the band
/// alive, so that the whole measure is one run at its distance's density; `--wave` sends the army a unit every
/// half second of game time as well, and `--grown` gives the band every mutation at level 3 besides.
/// Each minute it prints the run's live objects, its bodies, the army's objects queued off the field to the right,
/// the game seconds simulated per wall second of update in that minute and the live heap (after a collection, not
/// timed). At the end: one frame's update while the run plays (p50, p99, max), game seconds per wall second, the
/// bytes allocated per frame, the peak of live objects (and what it was made of) and how many units of each kind
/// came on. The measure runs on all cores and again with every thread of the process on one core (`--cores`
/// picks one of them); each is preceded by a run of the same seed, unmeasured, for the warm-up time and then
/// until the JIT has gone quiet, so that the one-core figure is not shared with the JIT's background work.
public static class ArmyBench
{
    // The field's right edge is at x = 10; the lanes and the air point sit just past it.
    private const float FieldRight = 12f;

    public static int Run(BenchOptions options)
    {
        int frames = (int)(options.Minutes * 60 * 60);
        string what = options.Grown ? ", the band grown, a unit every half second" : options.Wave ? ", a unit every half second" : "";
        Console.WriteLine($"army: {options.Minutes} min of frames at 60 fps, every run from distance {options.Distance}{(options.Sturdy ? ", the band sturdy" : "")}{what}, seed {options.Seed}");
        Measured? all = null, one = null;
        if (options.Cores != "one")
        {
            WarmUp(options);
            all = Measure(options, frames, minuteLines: true);
        }
        if (options.Cores != "all")
        {
            using var pin = OneCore.Pin();
            if (!pin.Pinned) Console.WriteLine("army: the threads could not be put on one core; the one-core figure is all cores again");
            WarmUp(options);
            one = Measure(options, frames, minuteLines: all == null);
        }
        var m = all ?? one!;
        Console.WriteLine($"army: {m.Runs} runs; one frame's update while the run plays: p50 {m.P50:F3} ms, p99 {m.P99:F3} ms, max {m.Max:F1} ms");
        if (all != null) Console.WriteLine($"army: all cores: while the run plays, {all.PlaySeconds:F0} game s in {all.PlayWall:F2} s of update = {all.Rate:F0} game s per wall s ({all.Wall:F1} wall s in all)");
        if (one != null) Console.WriteLine($"army: one core:  while the run plays, {one.PlaySeconds:F0} game s in {one.PlayWall:F2} s of update = {one.Rate:F0} game s per wall s ({one.Wall:F1} wall s in all; p50 {one.P50:F3} ms, p99 {one.P99:F3} ms)");
        Console.WriteLine($"army: allocated per frame while the run plays: {m.AllocatedPerFrame} bytes on average");
        Console.WriteLine($"army: peak live objects in the run scene {m.PeakRun} (any scene {m.PeakAny}), peak bodies {m.PeakBodies}; live heap {m.FirstHeap / 1e6:F1} MB after the first minute, peak {m.PeakHeap / 1e6:F1} MB");
        Console.WriteLine($"army: at the run's peak, top-level objects by name: {m.PeakWhat}");
        Console.WriteLine($"army: spawned: {m.Census.Summary()}");
        int errors = (all?.Log.ErrorCount ?? 0) + (one?.Log.ErrorCount ?? 0);
        Console.WriteLine($"army: errors logged {errors}");
        foreach (var e in (all ?? one)!.Log.FirstErrors.Concat(one?.Log.FirstErrors ?? []).Take(3)) Console.WriteLine("  " + e);
        return errors > 0 ? 1 : 0;
    }

    private static void WarmUp(BenchOptions options)
    {
        if (options.WarmUp <= 0) return;
        using var warmData = new TemporaryDataDirectory();
        var warm = new HeadlessHost(NewGame(options, warmData));
        BenchKit.WarmUpUntilSettled(options.WarmUp, () => warm.Run(60));
    }

    private sealed class Measured
    {
        public required BenchLog Log { get; init; }
        public ArmyCensus Census { get; } = new();
        public List<double> RunFrames { get; } = new();
        public int Runs, PeakRun, PeakAny, PeakBodies;
        public string PeakWhat = "";
        public double PlaySeconds, PlayWall, Wall;
        public long FirstHeap, PeakHeap, AllocatedPerFrame;
        public double Rate => PlaySeconds / Math.Max(1e-9, PlayWall);
        public double P50 => P(0.5);
        public double P99 => P(0.99);
        public double Max => RunFrames.Count == 0 ? 0 : RunFrames[^1];
        private double P(double p) => RunFrames.Count == 0 ? 0 : RunFrames[Math.Min(RunFrames.Count - 1, (int)(RunFrames.Count * p))];
    }

    private static Measured Measure(BenchOptions options, int frames, bool minuteLines)
    {
        using var data = new TemporaryDataDirectory();
        var game = NewGame(options, data);
        var host = new HeadlessHost(game);
        var m = new Measured { Log = (BenchLog)game.Log };
        var queued = new List<GameObject>();
        var armyLayers = LayerMask.Of(GameLayers.Enemy) | LayerMask.Of(GameLayers.Hazard);
        Scene? lastScene = null;
        if (minuteLines) Console.WriteLine("  minute  distance  run objects  bodies  queued right  farthest marker x  spawn interval s  game s/wall s  live heap MB");
        long allocated = 0, allocFrames = 0;
        double minuteSeconds = 0, minuteWall = 0;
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
            if (inRun && scene != lastScene) m.Runs++;
            lastScene = scene;
            m.PeakAny = Math.Max(m.PeakAny, scene.ObjectCount);
            if (inRun)
            {
                // Frames of a paused run (a board up after a death) are not the army's density.
                if (game.Time.FrameDelta > 0)
                {
                    m.RunFrames.Add(ms);
                    m.PlaySeconds += game.Time.FrameDelta;
                    m.PlayWall += ms / 1000;
                    minuteSeconds += game.Time.FrameDelta;
                    minuteWall += ms / 1000;
                    allocated += bytes;
                    allocFrames++;
                }
                m.Census.Observe(scene);
                if (scene.ObjectCount > m.PeakRun)
                {
                    m.PeakRun = scene.ObjectCount;
                    m.PeakWhat = string.Join(", ", scene.Objects.Where(o => !o.IsDestroyed && o.Transform.Parent?.GameObject.Name is null or "Enemies")
                        .GroupBy(o => o.Name).OrderByDescending(g => g.Count()).Take(8).Select(g => $"{g.Key} {g.Count()}"));
                }
                if (f % 60 == 0) m.PeakBodies = Math.Max(m.PeakBodies, scene.Physics.BodyCount);
            }
            if (f % 3600 == 0)
            {
                wall.Stop();
                long heap = BenchKit.LiveHeap();
                if (m.FirstHeap == 0) m.FirstHeap = heap;
                m.PeakHeap = Math.Max(m.PeakHeap, heap);
                int bodies = inRun ? scene.Physics.BodyCount : 0;
                queued.Clear();
                if (inRun) scene.CollectOnLayers(armyLayers, queued);
                int right = queued.Count(o => !armyLayers.Contains(o.Transform.Parent?.GameObject.Layer ?? 0) && o.Transform.Position.X > FieldRight);
                // Each call-down moves its lane's marker 20 to the right for good, and every later unit of that
                // lane starts there.
                float marker = 0, interval = 0;
                if (inRun && game.Instance<EnemySpawner>() is { } es)
                {
                    interval = es.spawnSpeed;
                    foreach (var t in es.middleLinesPoses) marker = Math.Max(marker, t.Position.X);
                    if (es.airPoses != null) marker = Math.Max(marker, es.airPoses.Position.X);
                }
                if (minuteLines)
                    Console.WriteLine($"  {f / 3600,6}  {game.Instance<GameController>()?.distance,8}  {(inRun ? scene.ObjectCount : 0),11}  {bodies,6}  {right,12}  {marker,17:F0}  {interval,16:F2}  {minuteSeconds / Math.Max(1e-9, minuteWall),13:F0}  {heap / 1e6,12:F1}");
                minuteSeconds = minuteWall = 0;
                wall.Start();
            }
        }
        wall.Stop();
        m.Wall = wall.Elapsed.TotalSeconds;
        m.RunFrames.Sort();
        m.AllocatedPerFrame = allocated / Math.Max(1, allocFrames);
        return m;
    }

    // The whole game as the desktop starts it headless, saving into a directory of its own; a run entered from the
    // cage is played as quickly as the first, so that every run is as dense as the distance makes it.
    private static GameRuntime NewGame(BenchOptions options, IDataDirectory data)
    {
        var game = GameSetup.Create(new GameServices { Log = new BenchLog(), Random = new SeededRandom(options.Seed), DataDirectory = data, Unseen = true },
            new GameOptions(Autopilot: true, AutopilotReaction: options.Reaction, StartDistance: options.Distance, CageRunReaction: options.Reaction,
                Grown: options.Grown));
        game.Scenes.LoadNow(PlayGroundScene.Name);
        var scene = game.ActiveScene!;
        if (options.Wave && !options.Grown) scene.CreateObject("Mutation Drill").AddComponent<MutationDrill>().grow = false;
        if (options.Sturdy) PlayGroundScene.RefsOf(scene)!.Creature.band.stats.GameObject.AddComponent<Sturdy>();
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
